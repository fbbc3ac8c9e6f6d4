using Corvane.Engine.Maths;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Paving;

/// <summary>
/// The tiled surface shaders: "MyShader/Zhuan" (unlit, rooms seen from inside), "MyShader/ZhuanDiffuse"
/// (lit by the room's lights, rooms seen from outside) and "MyShader/PHZhuan" (the medallion centre,
/// whose field span is given in metres). Registered with the engine under those names.
/// </summary>
public static class SurfaceShaders
{
    public const string Zhuan = "MyShader/Zhuan";
    public const string ZhuanDiffuse = "MyShader/ZhuanDiffuse";
    public const string PHZhuan = "MyShader/PHZhuan";

    private static readonly Lazy<bool> Registration = new(RegisterAll);

    /// <summary>Registers the three shaders once.</summary>
    public static void Register() => _ = Registration.Value;

    /// <summary>
    /// Gives the material the shader's value of every property it lacks, so a surface re-bound to a
    /// tile shader starts with the joint defaults (width 1, direction 2, joint colour) instead of zeros.
    /// </summary>
    public static void FillDefaults(Material material)
    {
        var shader = material.Shader;
        foreach (var (name, value) in shader.DefaultFloats)
            if (!material.HasProperty(name)) material.SetFloat(name, value);
        foreach (var (name, value) in shader.DefaultColors)
            if (!material.HasProperty(name)) material.SetColor(name, value);
    }

    private static bool RegisterAll()
    {
        var vertex = Source("Surface.vert");
        var common = Source("TileSurface.glsl");
        // The medallion centre differs only in its span unit: metres.
        foreach (var (name, file, spanUnit) in new[] { (Zhuan, "Zhuan.frag", "1.0"), (ZhuanDiffuse, "ZhuanDiffuse.frag", "1.0"), (PHZhuan, "Zhuan.frag", "1000.0") })
            Shaders.Register(new Shader(name, "#version 330\n#define SPAN_UNIT " + spanUnit + "\n" + vertex, "#version 330\n" + common + "\n" + Source(file))
            {
                Cull = CullMode.Off,
                TextureProperties = [Material.MainTextureProperty],
                DefaultFloats = new Dictionary<string, float>
                {
                    [SurfaceProperties.OpenZF] = 0,
                    [SurfaceProperties.ZFWidth] = ZhuanFeng.Start.ZFWidth,
                    [SurfaceProperties.ZFType] = 0,
                    [SurfaceProperties.TypeWidth] = 0,
                    [SurfaceProperties.TypeDirection] = ZhuanFeng.Start.TypeDirection,
                    [SurfaceProperties.Angle] = 0,
                    [SurfaceProperties.LightMapOn] = 0,
                    [SurfaceProperties.LightMapWorld] = 0,
                },
                DefaultColors = new Dictionary<string, Color>
                {
                    [Material.ColorProperty] = Color.White,
                    [SurfaceProperties.ZFColor] = ZFController.DefaultPalette[0],
                    [SurfaceProperties.ZhuanFeng] = Color.Clear,
                },
            });
        return true;
    }

    private static string Source(string file)
    {
        using var stream = typeof(SurfaceShaders).Assembly.GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"The shader source {file} is not built into the application.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
