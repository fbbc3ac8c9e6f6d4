using Corvane.Engine.Rendering;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>A compiled shader program on a graphics device. Dispose releases it.</summary>
public sealed class GpuShader : IDisposable
{
    private readonly IGraphicsDevice _device;

    internal GpuShader(IGraphicsDevice device, uint id, string name)
    {
        _device = device;
        Id = id;
        Name = name;
    }

    /// <summary>The device's own name for the program.</summary>
    public uint Id { get; }

    /// <summary>The shader name it was compiled for.</summary>
    public string Name { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The device the program lives on.</summary>
    public IGraphicsDevice Device => _device;

    /// <summary>Uniform locations looked up so far, kept by the device that owns the program.</summary>
    internal Dictionary<string, int> Locations { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<string, UniformKind> _lastWritten = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a zero for every uniform the previous draw with this program set and this one does
    /// not: a program keeps uniform values between draws, and a material without a property must
    /// not show the value of the material drawn before it.
    /// </summary>
    internal void ZeroStaleUniforms(ShaderUniforms uniforms)
    {
        foreach (var (name, kind) in _lastWritten)
            if (!uniforms.Contains(name)) uniforms.Set(name, UniformValue.Zero(kind));
        _lastWritten.Clear();
        foreach (var (name, value) in uniforms.Values) _lastWritten[name] = value.Kind;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteShader(this);
    }
}

