namespace Corvane.Engine.Rendering;

/// <summary>How a texture is sampled.</summary>
public enum TextureFilter { Nearest, Linear, Trilinear }

/// <summary>What happens outside the 0–1 texture coordinates.</summary>
public enum TextureWrap { Clamp, Repeat }

/// <summary>Sampling settings of a texture.</summary>
public readonly record struct TextureOptions(TextureFilter Filter = TextureFilter.Linear, TextureWrap Wrap = TextureWrap.Clamp, bool Mipmaps = false)
{
    public static readonly TextureOptions Default = new();
}

/// <summary>An RGBA image living on a graphics device. Dispose releases it.</summary>
public class Texture : IDisposable
{
    private readonly IGraphicsDevice _device;

    protected internal Texture(IGraphicsDevice device, uint id, int width, int height, TextureOptions options)
    {
        _device = device;
        Id = id;
        Width = width;
        Height = height;
        Options = options;
    }

    /// <summary>The device's own name for the texture.</summary>
    public uint Id { get; }

    public int Width { get; }
    public int Height { get; }
    public TextureOptions Options { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Replaces a region of the texture with RGBA pixels (width × height × 4 bytes).</summary>
    public void Update(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), "The region lies outside the texture.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixels for the region.", nameof(rgba));
        _device.UpdateTexture(this, x, y, width, height, rgba);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.DeleteTexture(this);
        GC.SuppressFinalize(this);
    }
}
