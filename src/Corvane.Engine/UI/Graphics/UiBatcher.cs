using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Collects the triangles of a canvas and draws each run of one texture in one call. Plain colour
/// is drawn from a glyph page's white texels, so rows of backgrounds and labels stay one run.
/// </summary>
internal sealed class UiBatcher(GlyphCache glyphs)
{
    private readonly List<Vertex2D> _pending = [];
    private Texture? _texture;
    private IGraphicsDevice _device = null!;

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(IGraphicsDevice device)
    {
        _device = device;
        DrawCalls = 0;
        _pending.Clear();
        _texture = null;
    }

    public void Add(UiMesh mesh, Matrix3x2 toScreen, Color tint)
    {
        var vertices = mesh.Vertices;
        foreach (var (texture, start, count) in mesh.Runs)
        {
            var whiteUv = UseTexture(texture);
            for (var i = start; i < start + count; i++)
            {
                var v = vertices[i];
                var color = tint == Color.White ? v.Color : v.Color * tint;
                var uv = whiteUv is { } white ? white.Position + Vector2.Clamp(v.Uv, Vector2.Zero, Vector2.One) * white.Size : v.Uv;
                _pending.Add(new Vertex2D(Vector2.Transform(v.Position, toScreen), uv, color));
            }
        }
    }

    public void PushClip(Rect screenRect)
    {
        Flush();
        _device.PushClip(screenRect);
    }

    public void PopClip()
    {
        Flush();
        _device.PopClip();
    }

    public void Flush()
    {
        if (_pending.Count == 0) return;
        glyphs.Upload();
        _device.DrawTriangles(_texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending));
        DrawCalls++;
        _pending.Clear();
    }

    /// <summary>
    /// Switches the run to the texture; plain colour (no texture) is drawn from the white texels
    /// of a glyph page, the current one when possible. Returns the white region the mesh's UVs map into.
    /// </summary>
    private Rect? UseTexture(Texture? texture)
    {
        Rect? white = null;
        if (texture is null)
        {
            if (_texture is not null && glyphs.WhiteUvOf(_texture) is { } onCurrent) return onCurrent;
            (texture, var uv) = glyphs.WhiteTexel();
            white = uv;
        }
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        return white;
    }
}
