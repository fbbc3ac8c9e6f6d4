using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Effects;

namespace Corvane.UI.Effects;

/// <summary>The high-pass and contrast look that a template can carry on its camera.</summary>
#pragma warning disable CA1707 // the name templates refer to the component by
public sealed class Dervik_CFX_MovieHighPass : CameraEffect
#pragma warning restore CA1707
{
    /// <summary>Contrast about mid grey applied after the high pass.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>Distance in pixels of the neighbours the detail is measured against.</summary>
    public float HighPassRange { get; set; } = 1f;

    /// <inheritdoc />
    protected override string ShaderName => EffectShaders.HighPassName;

    /// <inheritdoc />
    protected override void WriteParameters(ShaderUniforms uniforms)
    {
        uniforms.Set("_HighPassRange", HighPassRange);
        uniforms.Set("_Contrast", Contrast);
    }
}
