using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Effects;

/// <summary>Draws one texture through a shader over a viewport of the screen or of a target.</summary>
internal static class FullScreenPass
{
    // One quad per device: a mesh keeps the GPU copy of one device.
    private static readonly ConditionalWeakTable<IGraphicsDevice, Mesh> Quads = new();

    /// <summary>The plain copy used when an effect has no shader.</summary>
    public static readonly Shader Copy = new("Hidden/FullScreenCopy", EffectShaderSource.Vertex, EffectShaderSource.CopyFragment);

    [ThreadStatic] private static ShaderUniforms? _uniforms;

    /// <summary>
    /// Draws <paramref name="source"/> (the part <paramref name="sourceRect"/> of it, as fractions
    /// with v up) into <paramref name="viewport"/> of <paramref name="target"/> (null = the screen).
    /// </summary>
    public static void Draw(IGraphicsDevice device, Texture source, Vector4 sourceRect, RenderTexture? target, Rect viewport,
        Shader shader, CameraEffect? parameters, Action<Exception> report)
    {
        if ((shader.ProgramFor(device, report) ?? Copy.ProgramFor(device, report)) is not { } program) return;
        var quad = Quads.GetValue(device, _ => MeshShapes.Quad(new Vector3(-1, -1, 0), new Vector3(2, 0, 0), new Vector3(0, 2, 0), uvPerUnit: 0.5f, name: "FullScreen"));
        var (gpu, ranges) = quad.Upload(device);
        var uniforms = _uniforms ??= new ShaderUniforms();
        uniforms.Clear();
        uniforms.Set("_MainTex", source);
        uniforms.Set("_MainTex_ST", sourceRect);
        uniforms.Set("_MainTex_TexelSize", new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        parameters?.Write(uniforms);
        program.ZeroStaleUniforms(uniforms);
        device.BeginView(new ViewSettings(target, viewport, ViewClear.Nothing, Color.Black, Matrix4x4.Identity, Matrix4x4.Identity));
        try { device.DrawMesh(gpu, ranges[0], program, new DrawSettings(Matrix4x4.Identity, CullMode.Off, BlendMode.Opaque, DepthWrite: false, DepthTest: false), uniforms); }
        finally { device.EndView(); }
    }
}
