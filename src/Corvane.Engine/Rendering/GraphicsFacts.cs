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
    /// <summary>Stencil bits of the screen's buffer, or null when the device did not answer.</summary>
    public int? StencilBits { get; init; }

    /// <summary>How far textures whose sides are no powers of two are supported, or null when the device does not tell.</summary>
    public NonPowerOfTwoSupport? NonPowerOfTwo { get; init; }

    /// <summary>Whether compute shaders can run, or null when the device does not tell.</summary>
    public bool? ComputeShaders { get; init; }

    /// <summary>Whether depth textures, which shadow maps are drawn into, are supported, or null when the device does not tell.</summary>
    public bool? Shadows { get; init; }

    /// <summary>Whether sparse (partly resident) textures are supported, or null when the device lists no extensions.</summary>
    public bool? SparseTextures { get; init; }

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

    /// <summary>
    /// The facts with what an OpenGL context's version and extensions tell: textures of any size
    /// from OpenGL 2.0 (ES 3.0; ES 2.0 only without mip maps or repeat), compute shaders from 4.3
    /// (ES 3.1), depth textures from 1.4 (ES 3.0), each also through its extension; sparse textures
    /// only through theirs. A version text that does not read leaves what no extension tells
    /// unknown, as an empty extension list leaves the sparse textures.
    /// </summary>
    public GraphicsFacts WithOpenGL(int? stencilBits, IReadOnlySet<string> extensions)
    {
        var es = Version.StartsWith("OpenGL ES", StringComparison.Ordinal);
        var version = ApiVersion(es ? Version["OpenGL ES".Length..] : Version);
        bool? From(int major, int minor, int esMajor, int esMinor, params string[] names) =>
            names.Any(extensions.Contains) ? true
            : version is null ? null
            : version >= (es ? new System.Version(esMajor, esMinor) : new System.Version(major, minor));
        var fullNpot = From(2, 0, 3, 0, "GL_ARB_texture_non_power_of_two", "GL_OES_texture_npot");
        return this with
        {
            StencilBits = stencilBits,
            NonPowerOfTwo = fullNpot switch
            {
                true => NonPowerOfTwoSupport.Full,
                false => es ? NonPowerOfTwoSupport.Restricted : NonPowerOfTwoSupport.None,
                null => null,
            },
            ComputeShaders = From(4, 3, 3, 1, "GL_ARB_compute_shader"),
            Shadows = From(1, 4, 3, 0, "GL_ARB_depth_texture", "GL_OES_depth_texture"),
            SparseTextures = extensions.Count == 0 ? null : extensions.Contains("GL_ARB_sparse_texture") || extensions.Contains("GL_EXT_sparse_texture"),
        };
    }

    // "4.5 (Core Profile) Mesa 24.0" gives 4.5; a text that does not start with major.minor gives null.
    private static System.Version? ApiVersion(string text)
    {
        var digits = new string([.. text.TrimStart().TakeWhile(c => char.IsDigit(c) || c == '.')]).Split('.');
        return digits.Length >= 2 && int.TryParse(digits[0], out var major) && int.TryParse(digits[1], out var minor) ? new System.Version(major, minor) : null;
    }
}

/// <summary>How far a device supports textures whose sides are no powers of two.</summary>
public enum NonPowerOfTwoSupport
{
    /// <summary>Not at all.</summary>
    None,

    /// <summary>Without mip maps and repeated wrapping.</summary>
    Restricted,

    /// <summary>As any other texture.</summary>
    Full,
}
