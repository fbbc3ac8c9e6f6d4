using Corvane.Engine.Rendering;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>
/// An off-screen target a camera draws into. Its <see cref="Texture"/> holds rows top first like
/// every other texture, so a UI image shows it the right way up. Dispose releases it.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private readonly IGraphicsDevice _device;

    internal RenderTexture(IGraphicsDevice device, uint id, Texture texture)
    {
        _device = device;
        Id = id;
        Texture = texture;
    }

    /// <summary>The device's own name for the target.</summary>
    public uint Id { get; }

    /// <summary>The colour texture that receives the drawing.</summary>
    public Texture Texture { get; }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsDisposed { get; private set; }

    /// <summary>Reads the pixels drawn so far, rows top first.</summary>
    public PixelImage Read()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return _device.ReadRenderTexture(this);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteRenderTexture(this);
    }
}
