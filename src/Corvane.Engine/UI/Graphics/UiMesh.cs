using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// The triangles of one graphic in its rectangle's space (Y up), grouped in runs of one texture.
/// Graphics fill it, mesh effects (shadow, outline) rework it, the canvas maps it to the screen.
/// </summary>
public sealed class UiMesh
{
    private readonly List<Vertex2D> _vertices = [];
    private readonly List<(Texture? Texture, int Start, int Count)> _runs = [];

    internal List<Vertex2D> Vertices => _vertices;
    internal List<(Texture? Texture, int Start, int Count)> Runs => _runs;

    /// <summary>Number of vertices (three per triangle).</summary>
    public int VertexCount => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _runs.Clear();
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(Texture? texture, Vertex2D a, Vertex2D b, Vertex2D c)
    {
        StartRun(texture, 3);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>
    /// Adds an axis-aligned quad from <paramref name="min"/> (lower-left) to <paramref name="max"/>
    /// (upper-right); <paramref name="uv"/> is the texture region in texture coordinates (top row first).
    /// </summary>
    public void AddQuad(Texture? texture, Vector2 min, Vector2 max, Rect uv, Color color)
    {
        StartRun(texture, 6);
        var bl = new Vertex2D(min, new(uv.Left, uv.Bottom), color);
        var tl = new Vertex2D(new(min.X, max.Y), new(uv.Left, uv.Top), color);
        var tr = new Vertex2D(max, new(uv.Right, uv.Top), color);
        var br = new Vertex2D(new(max.X, min.Y), new(uv.Right, uv.Bottom), color);
        _vertices.Add(bl);
        _vertices.Add(tl);
        _vertices.Add(tr);
        _vertices.Add(bl);
        _vertices.Add(tr);
        _vertices.Add(br);
    }

    /// <summary>Puts a copy of everything so far underneath, moved and recoloured (alpha kept per vertex).</summary>
    public void AddUnderlay(Vector2 offset, Color color) => AddUnderlays([offset], color);

    /// <summary>
    /// Puts one copy of everything so far underneath per offset, each moved by its offset and
    /// recoloured (alpha kept per vertex); a copy is of the graphic as it stood before the call, never of another copy.
    /// </summary>
    public void AddUnderlays(ReadOnlySpan<Vector2> offsets, Color color)
    {
        var count = _vertices.Count;
        var runCount = _runs.Count;
        foreach (var offset in offsets)
            for (var r = 0; r < runCount; r++)
            {
                var (texture, start, length) = _runs[r];
                _runs.Add((texture, _vertices.Count, length));
                for (var i = start; i < start + length; i++)
                {
                    var v = _vertices[i];
                    _vertices.Add(v with { Position = v.Position + offset, Color = color with { A = color.A * v.Color.A } });
                }
            }
        // Move the copies in front of the originals so that they draw underneath.
        var originals = _vertices.GetRange(0, count);
        var copies = _vertices.GetRange(count, _vertices.Count - count);
        _vertices.Clear();
        _vertices.AddRange(copies);
        _vertices.AddRange(originals);
        var originalRuns = _runs.GetRange(0, runCount);
        var copyRuns = _runs.GetRange(runCount, _runs.Count - runCount);
        _runs.Clear();
        foreach (var run in copyRuns) _runs.Add((run.Texture, run.Start - count, run.Count));
        foreach (var run in originalRuns) _runs.Add((run.Texture, run.Start + copies.Count, run.Count));
    }

    private void StartRun(Texture? texture, int count)
    {
        if (_runs.Count > 0 && ReferenceEquals(_runs[^1].Texture, texture))
        {
            var last = _runs[^1];
            _runs[^1] = (last.Texture, last.Start, last.Count + count);
        }
        else _runs.Add((texture, _vertices.Count, count));
    }
}
