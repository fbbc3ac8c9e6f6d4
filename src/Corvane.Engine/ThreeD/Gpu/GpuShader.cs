using Corvane.Engine.Rendering;

namespace Corvane.Engine.ThreeD.Gpu;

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

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteShader(this);
    }
}

/// <summary>Thrown when GLSL source does not compile or link.</summary>
public sealed class ShaderCompileException(string shaderName, string detail)
    : Exception($"Shader '{shaderName}' did not compile: {detail}")
{
    public string ShaderName { get; } = shaderName;
}
