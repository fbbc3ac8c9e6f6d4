using Corvane.Engine.Rendering;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>Vertex buffers living on a graphics device. Dispose releases them.</summary>
public sealed class GpuMesh : IDisposable
{
    private readonly IGraphicsDevice _device;

    internal GpuMesh(IGraphicsDevice device, uint id, int vertexCount)
    {
        _device = device;
        Id = id;
        VertexCount = vertexCount;
    }

    /// <summary>The device's own name for the buffers.</summary>
    public uint Id { get; }

    public int VertexCount { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>The device the buffers live on.</summary>
    public IGraphicsDevice Device => _device;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteMesh(this);
    }
}
