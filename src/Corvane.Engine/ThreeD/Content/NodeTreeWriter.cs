/*
 * Each Write uses its own instance. The constructor numbers the whole tree first, then Node,
 * Component and Value turn it into JSON recursively and look up references in that numbering, so a
 * field may name a node that is written later. NodeTreeReader reads the result back.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Engine.Maths;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>Authored node trees as JSON; node references become the numbers given to the nodes of the tree.</summary>
internal sealed class NodeTreeWriter
{
    /// <summary>
    /// Keyed by object identity, so two nodes with equal names still get separate numbers.
    /// </summary>
    private readonly Dictionary<NodeDefinition, int> _ids = new(ReferenceEqualityComparer.Instance);

    private NodeTreeWriter(IEnumerable<NodeDefinition> roots)
    {
        // Numbers follow depth-first order from 0: a root with children a and c, where a holds b,
        // gives root 0, a 1, b 2, c 3. The same object placed under two parents would need two
        // ids, so it is refused.
        foreach (var node in roots.SelectMany(r => r.SelfAndDescendants()))
            if (!_ids.TryAdd(node, _ids.Count)) throw new ArgumentException($"Node '{node.Name}' appears twice in the tree.");
    }

    public static JsonArray Write(IReadOnlyList<NodeDefinition> roots)
    {
        var writer = new NodeTreeWriter(roots);
        return new JsonArray(roots.Select(r => (JsonNode?)writer.Node(r)).ToArray());
    }

    /// <summary>
    /// The id lookup cannot miss as long as the tree is unchanged since the constructor walked it.
    /// </summary>
    private JsonObject Node(NodeDefinition node) => new()
    {
        ["id"] = _ids[node],
        ["name"] = node.Name,
        ["tag"] = node.Tag,
        ["layer"] = node.Layer,
        ["active"] = node.Active,
        ["position"] = BundleJson.Of(node.Position),
        ["rotation"] = BundleJson.Of(node.Rotation),
        ["scale"] = BundleJson.Of(node.Scale),
        ["components"] = new JsonArray(node.Components.Select(c => (JsonNode?)Component(node, c)).ToArray()),
        ["children"] = new JsonArray(node.Children.Select(c => (JsonNode?)Node(c)).ToArray()),
    };

    /// <summary>
    /// The text handed to Value names the field, component type and node, so an error deep inside a
    /// list or record still points to the authored field.
    /// </summary>
    private JsonObject Component(NodeDefinition node, ComponentDefinition component) => new()
    {
        ["type"] = component.TypeName,
        ["enabled"] = component.Enabled,
        ["fields"] = new JsonObject(component.Fields.Select(f =>
            KeyValuePair.Create(f.Key, Value(f.Value, $"field '{f.Key}' of '{component.TypeName}' on '{node.Name}'")))),
    };

    /// <summary>
    /// The order of the cases matters. A string, a node definition and a record are all enumerable,
    /// so they must come before the list case, or they would be written as arrays. A dictionary
    /// counts as a record only if it implements IDictionary&lt;string, object?&gt;. Enums are
    /// stored by name, which FieldValueReader parses back.
    /// </summary>
    private JsonNode? Value(object? value, string where) => value switch
    {
        null => null,
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        Enum e => JsonValue.Create(e.ToString()),
        int or long or short or byte or uint => JsonValue.Create(Convert.ToInt64(value)),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        Vector2 v => BundleJson.Of(v),
        Vector3 v => BundleJson.Of(v),
        Vector4 v => BundleJson.Of(v),
        Quaternion q => BundleJson.Of(q),
        Color c => BundleJson.Of(c),
        NodeDefinition n => new JsonObject
        {
            [BundleJson.NodeKey] = _ids.TryGetValue(n, out var id) ? id : throw new ArgumentException($"The {where} names node '{n.Name}', which is not in the tree."),
        },
        AssetRef a => new JsonObject { [BundleJson.AssetKey] = a.Name },
        IDictionary<string, object?> record => new JsonObject(record.Select(p => KeyValuePair.Create(p.Key, Value(p.Value, where)))),
        IEnumerable list => new JsonArray(list.Cast<object?>().Select(v => Value(v, where)).ToArray()),
        _ => throw new ArgumentException($"The {where} holds a {value.GetType().Name}, which a bundle cannot store."),
    };
}
