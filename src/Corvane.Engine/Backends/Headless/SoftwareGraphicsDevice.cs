using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.Backends.Headless;

/// <summary>
/// Draws the 2-D calls in software into an off-screen bitmap, so that headless runs and tests can
/// take real screenshots of the UI without a window or a GPU. A frame's calls are kept and
/// rasterised only when its pixels are read, so frames nobody looks at cost no drawing.
/// </summary>
public sealed partial class SoftwareGraphicsDevice : IGraphicsDevice
{
    private readonly Dictionary<uint, SKBitmap> _textures = [];
    private readonly Dictionary<uint, SKImage> _images = [];
    private SKBitmap _frame;
    private SKCanvas _canvas;
    private uint _nextId = 1;

    public SoftwareGraphicsDevice(int width = 1280, int height = 800)
    {
        _frame = new SKBitmap(width, height);
        _canvas = new SKCanvas(_frame);
    }

    public int Width => _frame.Width;
    public int Height => _frame.Height;
    public bool IsHeadless => true;

    private readonly PendingDraws _pending = new();

    /// <summary>
    /// The software rasteriser: no GPU, textures of any size as large as an array of pixels can be;
    /// it keeps no stencil and draws no shadow maps or compute work.
    /// </summary>
    public GraphicsFacts Facts { get; } = new("Corvane", "Software rasteriser", "Software", "", SoftwareTextureLimit, SoftwareTextureLimit, 0, 1, 1)
    {
        StencilBits = 0, NonPowerOfTwo = NonPowerOfTwoSupport.Full, ComputeShaders = false, Shadows = false, SparseTextures = false,
    };

    private static readonly int SoftwareTextureLimit = (int)Math.Sqrt(Array.MaxLength / 4.0);

    /// <summary>Number of textures alive on the device.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Changes the surface size, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        _pending.Discard();
        _canvas.Dispose();
        _frame.Dispose();
        _frame = new SKBitmap(width, height);
        _canvas = new SKCanvas(_frame);
    }

    // Drawing in software samples no mipmaps: the chain's image is the texture.
    public Texture CreateTexture(MipChain chain, TextureOptions options) => CreateTexture(chain.Width, chain.Height, chain.Rgba, options);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureOptions options)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba[..(width * height * 4)].CopyTo(PixelSpan(bitmap));
        var id = _nextId++;
        _textures[id] = bitmap;
        return new Texture(this, id, width, height, options);
    }

    void IGraphicsDevice.UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var bitmap = _textures[texture.Id];
        var target = PixelSpan(bitmap);
        for (var row = 0; row < height; row++)
            rgba.Slice(row * width * 4, width * 4).CopyTo(target[(((y + row) * bitmap.Width + x) * 4)..]);
        bitmap.NotifyPixelsChanged();
        RetireImage(texture.Id);
    }

    void IGraphicsDevice.DeleteTexture(Texture texture)
    {
        // The bitmap may go at once: draws waiting to be rasterised hold their own image of it.
        if (_textures.Remove(texture.Id, out var bitmap)) bitmap.Dispose();
        RetireImage(texture.Id);
    }

    public void BeginFrame(Color clear)
    {
        _pending.Discard();
        _pending.Clear(ToSk(clear));
    }

    public void EndFrame() { }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (vertices.Length < 3) return;
        _pending.Triangles(texture, texture is null ? null : ImageOf(texture), vertices);
    }

    // Rasterises one recorded draw call; the image is the texture's as it was when the call was made.
    internal void Rasterise(Texture? texture, SKImage? image, ReadOnlySpan<Vertex2D> vertices)
    {
        var positions = new SKPoint[vertices.Length];
        var colors = new SKColor[vertices.Length];
        var uvs = texture is null ? null : new SKPoint[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            positions[i] = new SKPoint(vertices[i].Position.X, vertices[i].Position.Y);
            colors[i] = ToSk(vertices[i].Color);
            if (uvs is not null) uvs[i] = new SKPoint(vertices[i].Uv.X * texture!.Width, vertices[i].Uv.Y * texture.Height);
        }
        using var paint = new SKPaint { IsAntialias = false };
        if (texture is not null)
        {
            var tile = texture.Options.Wrap == TextureWrap.Repeat ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp;
            var sampling = texture.Options.Filter == TextureFilter.Nearest
                ? new SKSamplingOptions(SKFilterMode.Nearest)
                : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            paint.Shader = image!.ToShader(tile, tile, sampling);
        }
        // Vertex colours tint the texture; without one they are the colour drawn.
        var blend = texture is null ? SKBlendMode.Dst : SKBlendMode.Modulate;
        _canvas.DrawVertices(SKVertexMode.Triangles, positions, uvs, colors, blend, null, paint);
    }

    public void PushClip(Rect rect) => _pending.PushClip(SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height));

    public void PopClip() => _pending.PopClip();

    public PixelImage ReadFrame()
    {
        _pending.Rasterise(this, _canvas);
        _canvas.Flush();
        return PixelImage.FromBitmap(_frame);
    }

    public void Dispose()
    {
        _pending.Discard();
        foreach (var bitmap in _textures.Values) bitmap.Dispose();
        foreach (var image in _images.Values) image.Dispose();
        _textures.Clear();
        _images.Clear();
        _canvas.Dispose();
        _frame.Dispose();
    }

    // A texture's image changes or goes: draws still waiting to be rasterised keep the old one.
    private void RetireImage(uint textureId)
    {
        if (_images.Remove(textureId, out var stale)) _pending.Retire(stale);
    }

    private SKImage ImageOf(Texture texture)
    {
        if (!_images.TryGetValue(texture.Id, out var image))
        {
            image = SKImage.FromBitmap(_textures[texture.Id]);
            _images[texture.Id] = image;
        }
        return image;
    }

    private static unsafe Span<byte> PixelSpan(SKBitmap bitmap) =>
        new((void*)bitmap.GetPixels(), bitmap.ByteCount);

    private static SKColor ToSk(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
