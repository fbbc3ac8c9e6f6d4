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
        var image = new PixelImage(Width, Height, GC.AllocateUninitializedArray<byte>(Width * Height * 4));
        ReadInto(image);
        return image;
    }

    /// <summary>Reads the pixels drawn so far into an image of the target's size, so one buffer serves many reads.</summary>
    public void ReadInto(PixelImage image)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (image.Width != Width || image.Height != Height)
            throw new ArgumentException($"The target is {Width}×{Height}, the image {image.Width}×{image.Height}.", nameof(image));
        _device.ReadRenderTexture(this, image.Rgba);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteRenderTexture(this);
    }
}
