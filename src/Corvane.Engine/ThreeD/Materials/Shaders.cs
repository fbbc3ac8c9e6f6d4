/*
 * Keeps a process-wide table of shaders by name, filled with the engine's own when the class is
 * first used and open to additions through Register. Lookups go by exact, case-sensitive name:
 * Find gives null for an unknown one, while FindOrStandIn makes and remembers a substitute built
 * from Standard. Both tables are read and written under one lock, so calls may come from several
 * threads.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.ThreeD.Materials;

/// <summary>
/// Shaders by name. The engine's: "Standard" (lit, the default), "Unlit/Texture", "Unlit/Color",
/// "Unlit/Transparent", "Sprites/Default", "Skybox/Procedural"; the application registers its own.
/// </summary>
public static class Shaders
{
    public const string StandardName = "Standard";
    public const string SkyboxName = "Skybox/Procedural";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Shader> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Shader> StandIns = new(StringComparer.Ordinal);

    /// <summary>
    /// Field initialisers run before this body, so the lock and tables exist by the first Register
    /// call.
    /// </summary>
    static Shaders()
    {
        // The fragment shaders multiply by this colour, so white leaves the texture unchanged. One
        // dictionary serves several shaders; changing it would change the defaults of them all.
        var white = new Dictionary<string, Color> { [Material.ColorProperty] = Color.White };
        string[] main = [Material.MainTextureProperty];
        Standard = new Shader(StandardName, BuiltInShaderSource.Vertex, BuiltInShaderSource.LitFragment)
        {
            DefaultColors = white,
            TextureProperties = main,
        };
        Register(Standard);
        Register(new Shader("Unlit/Texture", BuiltInShaderSource.Vertex, BuiltInShaderSource.TextureFragment) { DefaultColors = white, TextureProperties = main });
        Register(new Shader("Unlit/Color", BuiltInShaderSource.Vertex, BuiltInShaderSource.ColorFragment) { DefaultColors = white });
        Register(new Shader("Unlit/Transparent", BuiltInShaderSource.Vertex, BuiltInShaderSource.TextureFragment)
        {
            DefaultColors = white,
            TextureProperties = main,
            Blend = BlendMode.Alpha,
            RenderQueue = Shader.TransparentQueue,
        });
        Register(new Shader("Sprites/Default", BuiltInShaderSource.Vertex, BuiltInShaderSource.TextureFragment)
        {
            DefaultColors = white,
            TextureProperties = main,
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            RenderQueue = Shader.TransparentQueue,
        });
        // Culling is off because the camera sits inside the sky box. Exposure multiplies the final
        // colour, so 1 leaves it as computed.
        Register(new Shader(SkyboxName, BuiltInShaderSource.Vertex, BuiltInShaderSource.SkyFragment)
        {
            Cull = CullMode.Off,
            DefaultFloats = new Dictionary<string, float> { ["_Exposure"] = 1f },
            DefaultColors = new Dictionary<string, Color>
            {
                ["_SkyTint"] = new(0.45f, 0.62f, 0.85f),
                ["_GroundColor"] = new(0.37f, 0.35f, 0.33f),
            },
        });
    }

    /// <summary>The default lit shader.</summary>
    public static Shader Standard { get; }

    /// <summary>Adds or replaces a shader under its name.</summary>
    public static void Register(Shader shader)
    {
        lock (Gate) Registered[shader.Name] = shader;
    }

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate) return Registered.GetValueOrDefault(name);
    }

    /// <summary>The registered shader, or the stand-in of that name (one per name) that draws like <see cref="Standard"/>.</summary>
    public static Shader FindOrStandIn(string name)
    {
        lock (Gate)
        {
            if (Registered.TryGetValue(name, out var shader)) return shader;
            // Lookup and creation share one lock, so callers asking for the same unknown name get
            // the same instance and share its compiled programs.
            if (!StandIns.TryGetValue(name, out var standIn)) StandIns[name] = standIn = Shader.StandIn(name, Standard);
            return standIn;
        }
    }

    /// <summary>Names of every registered shader.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return [.. Registered.Keys]; }
    }
}
