using System.Numerics;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Effects;

namespace Corvane.UI.Effects;

/// <summary>The sharpening effect on a camera; its strength follows the reflection panel's slider.</summary>
public sealed class BeautifyBasic : CameraEffect
{
    /// <summary>The sharpening strength.</summary>
    public float Sharpen { get; set; } = 1.5f;

    /// <inheritdoc />
    protected override string ShaderName => EffectShaders.SharpenName;

    /// <inheritdoc />
    protected override void WriteParameters(ShaderUniforms uniforms) => uniforms.Set("_Sharpen", new Vector4(Sharpen, 0.035f, 0.5f, 1f));
}
