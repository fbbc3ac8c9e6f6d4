using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>A light on a node: a directional light shines along the node's forward, a point light from its position.</summary>
public sealed class Light : Component
{
    /// <summary>Lights a shader is given at most.</summary>
    public const int MaxLights = 4;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    protected override void OnEnable() => World3D.Of(Loop).Lights.Add(this);

    protected override void OnDisable() => World3D.Of(Loop).Lights.Remove(this);
}
