using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Collects the triangles of a canvas and draws each run of one texture in one call. Plain colour
/// is drawn from a glyph page's white texels, so rows of backgrounds and labels stay one run. Every
/// canvas of a frame collects before any sends, and the first to send puts the frame's new glyphs
/// on their pages: a page changed after a draw that reads it makes a software renderer finish
/// everything drawn so far first.
/// </summary>
internal sealed class UiBatcher(GlyphCache glyphs)
{
    private readonly List<Vertex2D> _vertices = [];
    private readonly List<Command> _commands = [];
    private int _runStart;
    private Texture? _texture;

    /// <summary>Draw calls the last <see cref="Flush"/> sent.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts collecting a frame's draws afresh.</summary>
    public void Begin()
    {
        _vertices.Clear();
        _commands.Clear();
        _runStart = 0;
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
                _vertices.Add(new Vertex2D(Vector2.Transform(v.Position, toScreen), uv, color));
            }
        }
    }

    public void PushClip(Rect screenRect)
    {
        EndRun();
        _commands.Add(new Command(CommandKind.PushClip, null, 0, 0, screenRect));
    }

    public void PopClip()
    {
        EndRun();
        _commands.Add(new Command(CommandKind.PopClip, null, 0, 0, default));
    }

    /// <summary>Ends the collecting: the last run becomes a draw.</summary>
    public void End() => EndRun();

    /// <summary>Uploads the glyphs rasterised so far, then sends the collected draws and clips in order.</summary>
    public void Flush(IGraphicsDevice device)
    {
        EndRun();
        glyphs.Upload();
        DrawCalls = 0;
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        foreach (var command in _commands)
        {
            switch (command.Kind)
            {
                case CommandKind.Draw:
                    device.DrawTriangles(command.Texture, vertices.Slice(command.Start, command.Count));
                    DrawCalls++;
                    break;
                case CommandKind.PushClip: device.PushClip(command.Clip); break;
                case CommandKind.PopClip: device.PopClip(); break;
            }
        }
        _commands.Clear();
        _vertices.Clear();
        _runStart = 0;
    }

    // Closes the run of the current texture as one draw.
    private void EndRun()
    {
        if (_vertices.Count == _runStart) return;
        _commands.Add(new Command(CommandKind.Draw, _texture, _runStart, _vertices.Count - _runStart, default));
        _runStart = _vertices.Count;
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
            EndRun();
            _texture = texture;
        }
        return white;
    }

    private enum CommandKind { Draw, PushClip, PopClip }

    private readonly record struct Command(CommandKind Kind, Texture? Texture, int Start, int Count, Rect Clip);
}
