using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Collects the triangles of a canvas and draws each run of one texture in one call. Plain colour
/// drawn next to text is moved onto the glyph page's white texels, so rows of backgrounds and
/// labels stay one run.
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

    public void Add(UiMesh mesh, Matrix3x2 toScreen, float alpha)
    {
        var vertices = mesh.Vertices;
        foreach (var (texture, start, count) in mesh.Runs)
        {
            var whiteUv = UseTexture(texture);
            for (var i = start; i < start + count; i++)
            {
                var v = vertices[i];
                var color = alpha >= 1 ? v.Color : v.Color with { A = v.Color.A * alpha };
                _pending.Add(new Vertex2D(Vector2.Transform(v.Position, toScreen), whiteUv ?? v.Uv, color));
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

    /// <summary>Switches the run to the texture; returns the UV to use instead when plain colour rides on a glyph page.</summary>
    private Vector2? UseTexture(Texture? texture)
    {
        if (ReferenceEquals(texture, _texture)) return null;
        if (texture is null)
        {
            if (_texture is not null && glyphs.WhiteUvOf(_texture) is { } white) return white;
        }
        else if (_texture is null && glyphs.WhiteUvOf(texture) is { } white)
        {
            // The plain colour collected so far moves onto the page.
            for (var i = 0; i < _pending.Count; i++) _pending[i] = _pending[i] with { Uv = white };
            _texture = texture;
            return null;
        }
        Flush();
        _texture = texture;
        return null;
    }
}
