namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// An authored component: registered type name, enabled flag and field values by field name.
/// Values: numbers, texts, booleans, enums, vectors, quaternions, colours, lists, nested records
/// (a dictionary of field values), <see cref="NodeDefinition"/> (a reference to a node of the same tree,
/// or to that node's component when the field is a component type) and <see cref="AssetRef"/>.
/// </summary>
public sealed class ComponentDefinition(string typeName)
{
    public string TypeName { get; } = typeName;
    public bool Enabled { get; init; } = true;
    public Dictionary<string, object?> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>A field value (used by object initialisers: <c>["Mesh"] = new AssetRef("Floor")</c>).</summary>
    public object? this[string field]
    {
        get => Fields.GetValueOrDefault(field);
        set => Fields[field] = value;
    }
}
