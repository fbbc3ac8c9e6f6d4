/*
 * Records a frame as one ordered list of steps, with vertices and uniform values pooled in two
 * shared lists that steps point into by start and count. Reset comes first, then the Add methods
 * append; a reader walks the steps by index and hands each back to Vertices or Uniforms for its
 * data. A step therefore has meaning only with the record that made it, and only until the next
 * Reset. SameAs compares two records by content.
 */
using System.Runtime.InteropServices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>What one frame draws, in order, with the vertices and uniform values its steps draw with.</summary>
internal sealed class FrameRecord
{
    public enum Kind : byte { Triangles, PushClip, PopClip, BeginView, DrawMesh, EndView }

    /// <summary>
    /// One drawing call: <see cref="Start"/> and <see cref="Count"/> index the record's vertices
    /// (triangles) or uniform values (a mesh draw).
    /// </summary>
    public readonly record struct Step(Kind Kind, int Start, int Count, Texture? Texture = null, Rect Clip = default,
        ViewSettings View = default, GpuMesh? Mesh = null, VertexRange Range = default, GpuShader? Shader = null, DrawSettings Draw = default);

    private readonly List<Step> _steps = [];
    private readonly List<Vertex2D> _vertices = [];
    private readonly List<KeyValuePair<string, UniformValue>> _uniforms = [];

    /// <summary>The colour the frame was cleared to.</summary>
    public Color ClearColor { get; private set; }

    public int Count => _steps.Count;

    public Step this[int index] => _steps[index];

    public void Reset(Color clear)
    {
        ClearColor = clear;
        // Clearing a list keeps its capacity, so a reused record refills without allocating until
        // a frame outgrows the earlier ones.
        _steps.Clear();
        _vertices.Clear();
        _uniforms.Clear();
    }

    public int Add(Step step)
    {
        _steps.Add(step);
        return _steps.Count - 1;
    }

    public int AddTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        // Taken before appending: with 6 vertices held, adding 3 gives Start 6 and Count 3.
        var start = _vertices.Count;
        _vertices.AddRange(vertices);
        return Add(new Step(Kind.Triangles, start, vertices.Length, texture));
    }

    public int AddMesh(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ShaderUniforms uniforms)
    {
        var start = _uniforms.Count;
        _uniforms.AddRange(uniforms.Values);
        return Add(new Step(Kind.DrawMesh, start, uniforms.Values.Count, Mesh: mesh, Range: range, Shader: shader, Draw: draw));
    }

    /// <summary>
    /// The span views the list's own storage, so read it before anything more is added or the
    /// record is reset. Pass only a triangles step, as Start and Count of a mesh draw index the
    /// uniforms instead.
    /// </summary>
    public ReadOnlySpan<Vertex2D> Vertices(in Step step) => CollectionsMarshal.AsSpan(_vertices).Slice(step.Start, step.Count);

    public ReadOnlySpan<KeyValuePair<string, UniformValue>> Uniforms(in Step step) => CollectionsMarshal.AsSpan(_uniforms).Slice(step.Start, step.Count);

    /// <summary>True when the other frame draws exactly the same: steps, vertices and uniform values.</summary>
    public bool SameAs(FrameRecord other)
    {
        if (ClearColor != other.ClearColor || _steps.Count != other._steps.Count || _vertices.Count != other._vertices.Count
            || _uniforms.Count != other._uniforms.Count) return false;
        if (!CollectionsMarshal.AsSpan(_steps).SequenceEqual(CollectionsMarshal.AsSpan(other._steps))) return false;
        // Compares raw bytes, so 0 and -0 count as different.
        if (!MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_vertices)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._vertices)))) return false;
        var mine = CollectionsMarshal.AsSpan(_uniforms);
        var theirs = CollectionsMarshal.AsSpan(other._uniforms);
        // Pairs are matched by position, so the same uniforms in another order count as different;
        // the equal counts checked above keep the index in range.
        for (var i = 0; i < mine.Length; i++)
            if (!string.Equals(mine[i].Key, theirs[i].Key, StringComparison.Ordinal) || mine[i].Value != theirs[i].Value) return false;
        return true;
    }
}
