using System.Collections;
using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>
/// An authored node for a bundle's scene or template: name, tag, layer name, active flag,
/// transform, components and children. Build trees with collection initialisers.
/// </summary>
public sealed class NodeDefinition(string name) : IEnumerable<NodeDefinition>
{
    public string Name { get; set; } = name;
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer name; the loader gives unknown names a free layer number.</summary>
    public string Layer { get; set; } = "Default";

    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    public List<ComponentDefinition> Components { get; } = [];
    public List<NodeDefinition> Children { get; } = [];

    public void Add(NodeDefinition child) => Children.Add(child);
    public void Add(ComponentDefinition component) => Components.Add(component);

    /// <summary>This node and its descendants, depth first.</summary>
    public IEnumerable<NodeDefinition> SelfAndDescendants() => Children.SelectMany(c => c.SelfAndDescendants()).Prepend(this);

    /// <summary>The first descendant (or this node) with the name.</summary>
    public NodeDefinition? Find(string name) => SelfAndDescendants().FirstOrDefault(n => n.Name == name);

    public IEnumerator<NodeDefinition> GetEnumerator() => Children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
