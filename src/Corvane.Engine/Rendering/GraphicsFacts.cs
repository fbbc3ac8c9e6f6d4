namespace Corvane.Engine.Rendering;

/// <summary>What the drawing device tells about itself: its maker, renderer, API and shading-language versions and its texture limits.</summary>
public sealed record GraphicsFacts(
    string Vendor,
    string Renderer,
    string Version,
    string ShadingLanguage,
    int MaxTextureSize,
    int MaxCubeMapSize,
    int Max3DTextureSize,
    int MaxTextureUnits,
    int MaxRenderTargets)
{
    /// <summary>The shader level in the "major × 10 + minor" form ("3.30" gives 33), or 0 when the version text does not start with a number.</summary>
    public int ShaderLevel
    {
        get
        {
            var text = ShadingLanguage.TrimStart();
            var parts = new string([.. text.TakeWhile(c => char.IsDigit(c) || c == '.')]).Split('.');
            if (parts.Length < 2 || !int.TryParse(parts[0], out var major) || parts[1].Length == 0 || !int.TryParse(parts[1][..1], out var minor)) return 0;
            return major * 10 + minor;
        }
    }

    /// <summary>True for Mesa's software rasterisers (llvmpipe, softpipe, swrast), which draw on the CPU.</summary>
    public bool IsSoftware =>
        Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || Renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
}
