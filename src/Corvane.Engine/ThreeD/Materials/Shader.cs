using System.Runtime.CompilerServices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.ThreeD.Materials;

/// <summary>
/// A named GLSL 330 program with the defaults its materials start from: culling, blending,
/// render queue and property values. Compiled on first use on a device.
/// </summary>
public sealed class Shader : IDisposable
{
    /// <summary>Queue from which materials draw as transparent, back to front, without depth writes.</summary>
    public const int TransparentQueue = 3000;

    // A program per device: tests run loops with their own devices side by side.
    private readonly ConditionalWeakTable<IGraphicsDevice, GpuShader> _programs = new();
    private ShaderCompileException? _failure;

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>True for a stand-in made for a shader name nobody registered; it draws like the default lit shader.</summary>
    public bool IsStandIn { get; private init; }

    public CullMode Cull { get; init; } = CullMode.Back;
    public BlendMode Blend { get; init; } = BlendMode.Opaque;
    public int RenderQueue { get; init; } = 2000;

    /// <summary>Property values a new material of this shader starts with.</summary>
    public IReadOnlyDictionary<string, float> DefaultFloats { get; init; } = new Dictionary<string, float>();

    /// <summary>Colour and vector values a new material starts with.</summary>
    public IReadOnlyDictionary<string, Color> DefaultColors { get; init; } = new Dictionary<string, Color>();

    /// <summary>Texture properties a new material offers (unset, scale 1, offset 0).</summary>
    public IReadOnlyList<string> TextureProperties { get; init; } = [];

    /// <summary>A stand-in for a shader of that name that has not been registered (yet).</summary>
    public static Shader StandIn(string name, Shader fallback) => new(name, fallback.VertexSource, fallback.FragmentSource)
    {
        IsStandIn = true,
        Cull = fallback.Cull,
        DefaultFloats = fallback.DefaultFloats,
        DefaultColors = fallback.DefaultColors,
        TextureProperties = fallback.TextureProperties,
    };

    /// <summary>The program on the device, or null when the source did not compile (reported once).</summary>
    internal GpuShader? ProgramFor(IGraphicsDevice device, Action<Exception> report)
    {
        if (_failure is not null) return null;
        if (_programs.TryGetValue(device, out var program) && !program.IsDisposed) return program;
        try
        {
            program = device.CompileShader(Name, VertexSource, FragmentSource);
            _programs.AddOrUpdate(device, program);
            return program;
        }
        catch (ShaderCompileException e)
        {
            _failure = e;
            report(e);
            return null;
        }
    }

    /// <summary>Releases the compiled program; it compiles again when drawn.</summary>
    public void Dispose()
    {
        foreach (var (_, program) in _programs) program.Dispose();
        _programs.Clear();
    }

    public override string ToString() => Name;
}
