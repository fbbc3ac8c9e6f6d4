using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.ThreeD.Content;

/// <summary>An authored material: shader name, optional culling and queue, and property values by name.</summary>
public sealed class MaterialDefinition(string shader)
{
    public string Shader { get; } = shader;
    public CullMode? Cull { get; init; }
    public int? RenderQueue { get; init; }
    public Dictionary<string, float> Floats { get; init; } = [];
    public Dictionary<string, Color> Colors { get; init; } = [];
    public Dictionary<string, Vector4> Vectors { get; init; } = [];
    public Dictionary<string, TextureRef> Textures { get; init; } = [];
}
