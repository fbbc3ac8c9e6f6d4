using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Engine.ThreeD.Effects;

/// <summary>
/// A full-screen image effect on the camera of its node: every frame that camera draws is drawn
/// first into an off-screen image and then through the effect's shader, which reads the image as
/// "_MainTex" (texel size in "_MainTex_TexelSize": 1/width, 1/height, width, height). Effects of
/// one camera run in the order of their components. Without its shader the effect passes the
/// picture through unchanged.
/// </summary>
public abstract class CameraEffect : Component
{
    /// <summary>Name the effect looks its shader up by when it starts.</summary>
    protected abstract string ShaderName { get; }

    /// <summary>The shader found when the effect started, or null (the frame passes through).</summary>
    public Shader? Shader { get; private set; }

    /// <summary>Sets the shader's parameters for this frame; called before every pass.</summary>
    protected abstract void WriteParameters(ShaderUniforms uniforms);

    internal void Write(ShaderUniforms uniforms) => WriteParameters(uniforms);

    // Looked up on first use as well, so a camera that draws before the first update already shows the effect.
    internal Shader? ResolveShader() => Shader ??= Shaders.Find(ShaderName);

    protected override void Start() => ResolveShader();
}
