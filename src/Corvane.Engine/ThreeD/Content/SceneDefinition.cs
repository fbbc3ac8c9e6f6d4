using Corvane.Engine.Maths;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>An authored scene: root nodes, and the lighting applied to the world when it loads.</summary>
public sealed class SceneDefinition
{
    public List<NodeDefinition> Roots { get; init; } = [];

    /// <summary>Ambient light; null keeps the world's.</summary>
    public Color? AmbientLight { get; init; }

    /// <summary>Material asset of the sky box; null keeps the world's.</summary>
    public string? Skybox { get; init; }
}
