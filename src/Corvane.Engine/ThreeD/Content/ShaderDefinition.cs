/*
 * Carries a shader's two sources and starting values to ShaderJson.Write; the defaults for
 * culling, blending and queue equal those ShaderJson.Read uses for absent keys, so the two sets
 * must change together.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>An authored shader: GLSL 330 sources and the defaults its materials start from.</summary>
public sealed class ShaderDefinition(string vertex, string fragment)
{
    public string Vertex { get; } = vertex;
    public string Fragment { get; } = fragment;
    public CullMode Cull { get; init; } = CullMode.Back;
    public BlendMode Blend { get; init; } = BlendMode.Opaque;
    public int RenderQueue { get; init; } = 2000;
    public Dictionary<string, float> Floats { get; init; } = [];
    public Dictionary<string, Color> Colors { get; init; } = [];
    public List<string> Textures { get; init; } = [];
}
