/*
 * Reflection drives the conversion of bundle JSON into component fields. Fill finds the member for
 * each JSON property and passes the value to Read, which settles null and error text before
 * ReadValue picks a conversion by type. ReadValue calls back into Read for list items and
 * dictionary values, and into Fill for nested objects, so nesting is followed by recursion.
 * References to nodes and components go through the id map given to the constructor, so the whole
 * tree must exist before Fill is called.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// Turns the JSON of a field into a value of the field's type and assigns it: public fields and
/// settable properties, and get-only collections that are filled in place.
/// </summary>
/// <remarks>
/// The members are found by reflection on the component types and their field types. The
/// application is published with only the framework's assemblies trimmed (see Corvane.csproj), so
/// every member of the engine's, the application's and their libraries' types is kept.
/// </remarks>
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Component and field types come from untrimmed assemblies.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component and field types come from untrimmed assemblies.")]
internal sealed class FieldValueReader(IReadOnlyDictionary<int, Node> nodes, Func<string, AssetType, object> assetByName)
{
    /// <summary>Assigns every field of the JSON object to the target's members of the same name.</summary>
    public void Fill(object target, JsonElement fields, string where)
    {
        foreach (var field in fields.EnumerateObject())
        {
            // An unknown name is an error and not skipped, so a misspelt or renamed field stops
            // the load.
            var member = Member(target.GetType(), field.Name)
                ?? throw new FormatException($"{where} has no public field or property '{field.Name}'.");
            // The path grows with each level: field "speed" under "component Spin on 'Fan'" is
            // reported as "component Spin on 'Fan'.speed".
            var at = $"{where}.{field.Name}";
            switch (member)
            {
                case FieldInfo f:
                    f.SetValue(target, Read(field.Value, f.FieldType, at));
                    break;
                case PropertyInfo { CanWrite: true } p:
                    p.SetValue(target, Read(field.Value, p.PropertyType, at));
                    break;
                // Reached when the property has no setter. The element type comes from the
                // declared type, so a property declared as IReadOnlyList<T> can be filled too,
                // provided the object behind it implements IList.
                case PropertyInfo p when p.GetValue(target) is IList list && ElementType(p.PropertyType) is { } element:
                    // Clearing first makes the JSON replace what the constructor put there: [1, 2]
                    // over a default of [9] gives [1, 2], not [9, 1, 2].
                    list.Clear();
                    foreach (var item in Items(field.Value, at)) list.Add(Read(item, element, at));
                    break;
                default:
                    throw new FormatException($"{at} cannot be set.");
            }
        }
    }

    /// <summary>
    /// The match is case-sensitive and includes inherited members. A field wins over a property of
    /// the same name.
    /// </summary>
    private static MemberInfo? Member(Type type, string name) =>
        (MemberInfo?)type.GetField(name, BindingFlags.Public | BindingFlags.Instance)
        ?? type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// JSON null is settled here and does not reach ReadValue: it gives 0 for an int, but null for
    /// an int? or a class.
    /// </summary>
    public object? Read(JsonElement json, Type type, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
            return type.IsValueType && underlying is null ? Activator.CreateInstance(type) : null;
        // From here int? is treated as int; reflection accepts the boxed int when it assigns the
        // nullable member.
        type = underlying ?? type;
        try
        {
            return ReadValue(json, type, where);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
        {
            // Read nests, so an error may pass through several of these handlers. The inner path
            // starts with the outer one, so a message already carrying "X.a" is not prefixed again
            // with "X". A ContentBundleException is not in the filter and goes through unchanged.
            throw new FormatException(e.Message.StartsWith(where, StringComparison.Ordinal) ? e.Message : $"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The tests run from the specific to the general. Vectors, quaternions and colours must be
    /// matched before the last branch, which would otherwise take them as plain structs and look
    /// for their members by name.
    /// </summary>
    private object? ReadValue(JsonElement json, Type type, string where)
    {
        if (type == typeof(string)) return json.GetString();
        if (type == typeof(bool)) return json.GetBoolean();
        if (type == typeof(int)) return json.GetInt32();
        if (type == typeof(long)) return json.GetInt64();
        if (type == typeof(float)) return json.GetSingle();
        if (type == typeof(double)) return json.GetDouble();
        // Names must match in case, and a combination such as "A, B", as NodeTreeWriter writes it
        // for flags, is parsed as well. A number is converted without a check that the enum
        // defines it.
        if (type.IsEnum)
            return json.ValueKind == JsonValueKind.String ? Enum.Parse(type, json.GetString()!) : Enum.ToObject(type, json.GetInt64());
        if (type == typeof(Vector2)) return BundleJson.Vector2(json, where);
        if (type == typeof(Vector3)) return BundleJson.Vector3(json, where);
        if (type == typeof(Vector4)) return BundleJson.Vector4(json, where);
        if (type == typeof(Quaternion)) return BundleJson.Quaternion(json, where);
        if (type == typeof(Color)) return BundleJson.Color(json, where);
        if (type == typeof(Node)) return NodeRef(json, where);
        // A component is referred to by its node's id. The first component on the node that fits
        // the field's type is taken, so a field of a base type accepts a derived one.
        if (typeof(Component).IsAssignableFrom(type))
        {
            var node = NodeRef(json, where);
            return node.Components.FirstOrDefault(type.IsInstanceOfType)
                ?? throw new FormatException($"{where} names node '{node.Name}', which has no {type.Name}.");
        }
        // Asset types are matched exactly; a field declared with a derived type does not count as
        // an asset.
        if (AssetTypeOf(type) is { } assetType)
        {
            var name = BundleJson.Optional(json, BundleJson.AssetKey)?.GetString()
                ?? throw new FormatException($"{where} must name an asset as {{\"{BundleJson.AssetKey}\": name}}.");
            return assetByName(name, assetType);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // The items are read before the array is made because its length must be known. They
            // share the path of the list, so an error names the list but not the position.
            var items = Items(json, where).Select(i => Read(i, element, where)).ToArray();
            var array = Array.CreateInstanceFromArrayType(type, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
            return array;
        }
        if (ElementType(type) is { } listElement)
        {
            // The list is made as the member's own type: a type built while the application runs may
            // have no compiled code, as the application is compiled ahead of time.
            if (type.IsInterface) throw new FormatException($"{where} is a list declared by an interface; a bundle fills a List, an array, or a list it can fill in place.");
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(json, where)) list.Add(Read(item, listElement, where));
            return list;
        }
        // Only Dictionary itself with string keys is accepted. Values are set through the indexer,
        // so the last of two equal names wins.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var p in json.EnumerateObject()) dictionary[p.Name] = Read(p.Value, type.GetGenericArguments()[1], $"{where}.{p.Name}");
            return dictionary;
        }
        // What remains is filled member by member, and members the JSON leaves out keep the values
        // the constructor gave them.
        if (json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            // This must stay typed as object: a struct is boxed here, and Fill writes into that
            // same box. Unboxing it first would send the values into a copy.
            var record = Activator.CreateInstance(type)!;
            Fill(record, json, where);
            return record;
        }
        throw new FormatException($"{where} is a {type.Name}, which a bundle cannot fill.");
    }

    /// <summary>
    /// Ids have meaning only within the tree being read, since the map holds no other nodes.
    /// </summary>
    private Node NodeRef(JsonElement json, string where)
    {
        var id = BundleJson.Optional(json, BundleJson.NodeKey)?.GetInt32()
            ?? throw new FormatException($"{where} must name a node as {{\"{BundleJson.NodeKey}\": id}}.");
        return nodes.TryGetValue(id, out var node) ? node : throw new FormatException($"{where} names node {id}, which is not in the tree.");
    }

    private static IEnumerable<JsonElement> Items(JsonElement json, string where) =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw new FormatException($"{where} must be a list.");

    private static AssetType? AssetTypeOf(Type type) =>
        type == typeof(Mesh) ? AssetType.Mesh
        : type == typeof(Texture) ? AssetType.Texture
        : type == typeof(Material) ? AssetType.Material
        : type == typeof(Shader) ? AssetType.Shader
        : null;

    /// <summary>
    /// The interfaces are listed for the sake of properties filled in place; ReadValue rejects them
    /// because it would have to create an instance. A class derived from List&lt;T&gt; gives null
    /// here, as only the definition itself is compared.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>)
            ? type.GetGenericArguments()[0]
            : null;
    }
}
