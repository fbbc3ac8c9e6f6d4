/*
 * Read runs the passes over one shared id map. BuildNode creates the nodes recursively and records
 * their ids, then Walk pairs each node with its JSON again so that components can be added. Their
 * field values wait in a list until FieldValueReader can resolve references against the complete
 * tree.
 */
using System.Text.Json;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// Builds detached node trees from their JSON: first every node, then every component, then the
/// field values, so references may point anywhere in the tree. Nothing runs until the caller
/// attaches the roots to a loaded scene.
/// </summary>
internal static class NodeTreeReader
{
    public static IReadOnlyList<Node> Read(JsonElement roots, Func<string, AssetType, object> assetByName)
    {
        var nodes = new Dictionary<int, Node>();
        var pending = new List<(Component Component, JsonElement Fields, string Where)>();
        // ToList forces the lazy query to run now, and once. Without it the id map would not be
        // filled before the next pass, and each enumeration would build new nodes.
        var built = roots.EnumerateArray().Select(r => BuildNode(r, null, nodes)).ToList();
        foreach (var (node, json) in Walk(built, roots))
            foreach (var component in BundleJson.Optional(json, "components")?.EnumerateArray() ?? [])
            {
                var typeName = BundleJson.Required(component, "type").GetString()!;
                var where = $"component {typeName} on '{node.Path}'";
                var type = ComponentRegistry.Find(typeName)
                    ?? throw new FormatException($"node '{node.Path}' has a component of type '{typeName}', which is not registered.");
                var instance = (Component)Activator.CreateInstance(type)!;
                node.AddComponent(instance);
                instance.Enabled = BundleJson.Optional(component, "enabled")?.GetBoolean() ?? true;
                // Fields are held back because a component on the first node may refer to one on
                // the last, which has not been created yet.
                if (BundleJson.Optional(component, "fields") is { } fields) pending.Add((instance, fields, where));
            }
        var values = new FieldValueReader(nodes, assetByName);
        foreach (var (component, fields, where) in pending) values.Fill(component, fields, where);
        return built;
    }

    private static Node BuildNode(JsonElement json, Node? parent, Dictionary<int, Node> nodes)
    {
        var node = new Node(BundleJson.Required(json, "name").GetString()!);
        // Attached before the rest is read, so that the paths in error messages include the
        // ancestors.
        parent?.AddChild(node);
        // The id is optional, but a node without one cannot be the target of a reference.
        if (BundleJson.Optional(json, "id") is { } id && !nodes.TryAdd(id.GetInt32(), node))
            throw new FormatException($"node id {id.GetInt32()} is used twice.");
        node.Tag = BundleJson.Optional(json, "tag")?.GetString() ?? "Untagged";
        // A number is used as it stands, a name is turned into a number by LayerMask, and a
        // missing layer means 0.
        node.Layer = BundleJson.Optional(json, "layer") is { } layer
            ? layer.ValueKind == JsonValueKind.Number ? layer.GetInt32() : LayerMask.Define(layer.GetString()!)
            : 0;
        // Checked after both forms have been resolved: 31 is the last layer allowed and 32 fails.
        if (node.Layer is < 0 or > 31) throw new FormatException($"node '{node.Path}' has layer {node.Layer}, outside 0–31.");
        if (BundleJson.Optional(json, "position") is { } p) node.LocalPosition = BundleJson.Vector3(p, $"position of '{node.Path}'");
        if (BundleJson.Optional(json, "rotation") is { } r) node.LocalRotation = BundleJson.Quaternion(r, $"rotation of '{node.Path}'");
        if (BundleJson.Optional(json, "scale") is { } s) node.LocalScale = BundleJson.Vector3(s, $"scale of '{node.Path}'");
        foreach (var child in BundleJson.Optional(json, "children")?.EnumerateArray() ?? []) BuildNode(child, node, nodes);
        if (BundleJson.Optional(json, "active")?.GetBoolean() == false) node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Nodes and JSON are paired by index, which relies on BuildNode adding children in JSON order.
    /// The walk is lazy and interleaved with the adding of components, so child lists must not
    /// change while it runs.
    /// </summary>
    private static IEnumerable<(Node Node, JsonElement Json)> Walk(IReadOnlyList<Node> nodes, JsonElement array)
    {
        var i = 0;
        foreach (var json in array.EnumerateArray())
        {
            var node = nodes[i++];
            yield return (node, json);
            if (BundleJson.Optional(json, "children") is { } children)
                foreach (var pair in Walk(node.Children, children)) yield return pair;
        }
    }
}
