using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>
/// The pixels of a tile texture (rows top first, one pixel per millimetre of tile) with the
/// device texture made from them on first use: repeating, trilinear, with mip maps, so tiles far
/// away do not shimmer.
/// </summary>
public sealed class TileImage
{
    private static readonly TextureOptions SurfaceOptions = new(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true);
    private Texture? _texture;
    private byte[]? _jpeg;
    private Task<byte[]?>? _encoding;
    private Task<MipChain>? _levels;

    public TileImage(PixelImage pixels) => Pixels = pixels;

    /// <summary>Pixels decoded from <paramref name="jpeg"/>, which is kept as their record.</summary>
    public TileImage(PixelImage pixels, byte[] jpeg) : this(pixels) => _jpeg = jpeg;

    public PixelImage Pixels { get; }
    public int Width => Pixels.Width;
    public int Height => Pixels.Height;

    /// <summary>
    /// The pixels as a full-quality JPEG, encoded once: every paving records the texture it
    /// replaces and the one it lays, so a texture laid once is recorded twice.
    /// </summary>
    public byte[]? Jpeg() => _jpeg ??= _encoding?.GetAwaiter().GetResult() ?? TileJpeg.Encode(Pixels);

    /// <summary>
    /// Starts the JPEG record and the texture's mip maps on worker threads for pixels that will be
    /// laid soon, so they overlap the work before the paving asks for them; both are the same
    /// either way.
    /// </summary>
    public void EncodeAhead()
    {
        if (_jpeg is null && _encoding is null) _encoding = Task.Run(() => TileJpeg.Encode(Pixels));
        if (_texture is null) _levels ??= Task.Run(() => MipChain.Of(Pixels));
    }

    /// <summary>The device texture when it has been made.</summary>
    public Texture? Texture => _texture;

    /// <summary>The texture on the device, made once.</summary>
    public Texture TextureOn(IGraphicsDevice device)
    {
        if (_texture is { IsDisposed: false } texture) return texture;
        // The mip maps come from here, not from the device: a software renderer's own generation
        // holds the frame the first time it meets a new kind of texture.
        var levels = _levels?.GetAwaiter().GetResult() ?? MipChain.Of(Pixels);
        _levels = null;
        return _texture = device.CreateTexture(levels, SurfaceOptions);
    }
}

/// <summary>A tile texture under a name: the product id, or the paving descriptor of what was laid.</summary>
public sealed record PavingTexture(string Name, TileImage Image)
{
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>The same pixels under another name.</summary>
    public PavingTexture Named(string name) => this with { Name = name };
}
