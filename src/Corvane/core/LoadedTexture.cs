using Corvane.Engine.Rendering;

namespace Corvane.Core;

/// <summary>A texture from the file cache; a readable one keeps a copy of its pixels the application can read and change.</summary>
public sealed class LoadedTexture(Texture texture, PixelImage? pixels) : IDisposable
{
    public Texture Texture { get; } = texture;

    /// <summary>The pixels of a readable texture, or null.</summary>
    public PixelImage? Pixels { get; } = pixels;

    public bool IsReadable => Pixels is not null;

    public void Dispose() => Texture.Dispose();
}
