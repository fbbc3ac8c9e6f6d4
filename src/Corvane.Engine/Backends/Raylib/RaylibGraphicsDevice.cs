/*
 * Turns textures, triangles and clip rectangles into rlgl calls on the window's context. The
 * public draw and clip calls add a step to a frame record and hand it to PlayUnlessRecording,
 * while the methods ending in Now issue the GL work. New textures pass through Register, which
 * sets their sampling and enters them in the table that deletion and Dispose work from. Because
 * rlgl batches triangles, code that changes, frees or reads pixels flushes the batch first.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using TextureFilter = Corvane.Engine.Rendering.TextureFilter;
using Color = Corvane.Engine.Maths.Color;
using TextureWrap = Corvane.Engine.Rendering.TextureWrap;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>Draws on the window's OpenGL context through Raylib's batched immediate mode.</summary>
public sealed partial class RaylibGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Each entry is already intersected with those beneath it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Live textures by OpenGL id; an entry here is what entitles DeleteTexture to free that id.
    /// </summary>
    private readonly Dictionary<uint, Texture> _textures = [];

    /// <summary>
    /// Turns the rate into seconds per frame, about 0.0167 for 60; zero or less gives 0 rather than
    /// an infinite or negative length.
    /// </summary>
    internal RaylibGraphicsDevice(int targetFps) => _frameLength = targetFps > 0 ? 1.0 / targetFps : 0;

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool IsHeadless => false;

    private GraphicsFacts? _facts;

    /// <summary>Read from the OpenGL context the first time they are asked for.</summary>
    public GraphicsFacts Facts
    {
        get
        {
            EnsureWindowThread();
            return _facts ??= OpenGLFacts.Read();
        }
    }

    /// <summary>Number of textures alive on the device.</summary>
    public int TextureCount => _textures.Count;

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureOptions options) =>
        Load(width, height, rgba, 1, options, generateMipmaps: options.Mipmaps);

    // Uploading the levels costs a copy each; the driver's own generation can cost far more the first time
    // (a software renderer compiles its filter for each new kind of texture while the frame waits).
    // Where the context can, the levels go up a few megabytes a frame, the small ones first.
    public Texture CreateTexture(MipChain chain, TextureOptions options)
    {
        EnsureWindowThread();
        // Without mipmaps only the chain's first level goes up, however many it holds.
        var levels = options.Mipmaps ? chain.LevelCount : 1;
        if (Uploads() is not { } uploads) return Load(chain.Width, chain.Height, chain.Rgba, levels, options, generateMipmaps: false);
        Changed();
        var id = uploads.Create(chain, levels);
        if (id == 0) throw new InvalidOperationException($"The GPU refused a {chain.Width}×{chain.Height} texture.");
        return Register(new Texture(this, id, chain.Width, chain.Height, options));
    }

    /// <summary>
    /// Uploads all the levels in one call, reading them from rgba one after another, largest first.
    /// A refused texture has id 0 and throws before Register, so it never enters the table.
    /// </summary>
    private unsafe Texture Load(int width, int height, ReadOnlySpan<byte> rgba, int levels, TextureOptions options, bool generateMipmaps)
    {
        EnsureWindowThread();
        uint id;
        Changed();
        fixed (byte* pixels = rgba) id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        if (id == 0) throw new InvalidOperationException($"The GPU refused a {width}×{height} texture.");
        var texture = new Texture(this, id, width, height, options);
        if (generateMipmaps) GenerateMipmaps(texture);
        return Register(texture);
    }

    private Texture Register(Texture texture)
    {
        ApplyOptions(texture);
        _textures[texture.Id] = texture;
        return texture;
    }

    unsafe void IGraphicsDevice.UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        EnsureWindowThread();
        Changed();
        // Triangles already batched must be drawn with the old pixels, so they go out before the
        // write.
        Rlgl.DrawRenderBatchActive();
        // Settled before the write: a level of the old chain sent afterwards would overwrite the
        // new pixels.
        _uploads?.Finish(texture.Id);
        fixed (byte* pixels = rgba) Rlgl.UpdateTexture(texture.Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        // The write reaches the base level only; the smaller levels would keep showing the old
        // picture.
        if (texture.Options.Mipmaps) GenerateMipmaps(texture);
    }

    void IGraphicsDevice.DeleteTexture(Texture texture) => ReleaseOnWindowThread(() =>
    {
        // A second delete, or one after Dispose, stops here. OpenGL may hand a freed id to a new
        // texture, which another unload would destroy.
        if (!_textures.Remove(texture.Id)) return;
        Changed();
        // Waiting triangles may still name this texture, so they are drawn while it exists.
        Rlgl.DrawRenderBatchActive();
        _uploads?.Forget(texture.Id);
        Rlgl.UnloadTexture(texture.Id);
    });

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        var record = RecordFor();
        // Drops a trailing incomplete triangle: 8 vertices become 8 - 2 = 6.
        PlayUnlessRecording(record, record.AddTriangles(texture, vertices[..(vertices.Length - vertices.Length % 3)]));
    }

    /// <summary>
    /// A null texture selects rlgl's default white one, which leaves the vertex colours unchanged.
    /// </summary>
    private void DrawTrianglesNow(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        _multisampleHoldsScreen = false;
        // rlgl gives a draw started by a texture change the quad mode, and a draw started by a mode
        // change the default texture; setting the texture on both sides of Begin avoids either.
        var id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var (r, g, b, a) = v.Color.ToBytes();
            // Colour and texture coordinate come first because Vertex2f stores the vertex with
            // whichever values are current.
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PushClip(Rect rect)
    {
        var record = RecordFor();
        PlayUnlessRecording(record, record.Add(new FrameRecord.Step(FrameRecord.Kind.PushClip, 0, 0, Clip: rect)));
    }

    public void PopClip()
    {
        var record = RecordFor();
        PlayUnlessRecording(record, record.Add(new FrameRecord.Step(FrameRecord.Kind.PopClip, 0, 0)));
    }

    /// <summary>
    /// Nested clips can only shrink: one spanning 50 to 150 inside one spanning 0 to 100 leaves 50
    /// to 100.
    /// </summary>
    private void PushClipNow(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    /// <summary>
    /// OpenGL keeps a single scissor rectangle, so the enclosing clip is applied again, or
    /// scissoring ends with the last one. A pop without a push does nothing.
    /// </summary>
    private void PopClipNow()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else RL.EndScissorMode();
    }

    public unsafe PixelImage ReadFrame()
    {
        NeedGpu();
        // Brings triangles still in the batch into the picture before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Copies four bytes per pixel, which the conversion above guarantees, into managed
            // memory before the native image is freed.
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new PixelImage(image.Width, image.Height, rgba);
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// Must run while the context exists, so RaylibWindow calls it before closing the window.
    /// Emptying the table turns later texture deletes into no-ops.
    /// </summary>
    public void Dispose()
    {
        DisposeThreeD();
        foreach (var id in _textures.Keys) Rlgl.UnloadTexture(id);
        _textures.Clear();
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
    /// width of 11. An inverted rectangle gets size 0 instead of a negative one.
    /// </summary>
    private static void ApplyClip(Rect clip)
    {
        var left = (int)MathF.Floor(clip.Left);
        var top = (int)MathF.Floor(clip.Top);
        var right = (int)MathF.Ceiling(clip.Right);
        var bottom = (int)MathF.Ceiling(clip.Bottom);
        RL.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// Trilinear without mipmaps falls back to linear, since OpenGL treats a texture as incomplete
    /// when its filter needs missing levels. Magnification has no mipmap modes, hence the separate
    /// filter.
    /// </summary>
    private static void ApplyOptions(Texture texture)
    {
        var wrap = texture.Options.Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        var (min, mag) = texture.Options.Filter switch
        {
            TextureFilter.Nearest => (Rlgl.TEXTURE_FILTER_NEAREST, Rlgl.TEXTURE_FILTER_NEAREST),
            TextureFilter.Trilinear when texture.Options.Mipmaps => (Rlgl.TEXTURE_FILTER_MIP_LINEAR, Rlgl.TEXTURE_FILTER_LINEAR),
            _ => (Rlgl.TEXTURE_FILTER_LINEAR, Rlgl.TEXTURE_FILTER_LINEAR),
        };
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MAG_FILTER, mag);
    }

    /// <summary>
    /// Wraps the existing id in a temporary raylib descriptor; the level count raylib writes back
    /// is discarded with it.
    /// </summary>
    private static void GenerateMipmaps(Texture texture)
    {
        var native = new Texture2D { Id = texture.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.GenTextureMipmaps(ref native);
    }

    private static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
