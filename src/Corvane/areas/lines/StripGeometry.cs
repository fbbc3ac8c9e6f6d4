using System.Numerics;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Areas;

/// <summary>One straight piece of a strip: its corners in world space and its length along the polyline.</summary>
/// <param name="FarStart">p0: the far edge at the segment's start.</param>
/// <param name="NearStart">p1: the near edge at the start.</param>
/// <param name="NearEnd">p2: the near edge at the end.</param>
/// <param name="FarEnd">p3: the far edge at the end.</param>
/// <param name="Start">The segment's start on the polyline.</param>
/// <param name="Direction">Unit vector from start to end; zero for a segment too short to have one.</param>
public readonly record struct StripQuad(Vector3 FarStart, Vector3 NearStart, Vector3 NearEnd, Vector3 FarEnd, Vector3 Start, Vector3 Direction);

/// <summary>
/// A strip laid along a polyline on one surface: one quad per segment between two edges offset
/// across the line (towards normal × direction), the quads of neighbouring segments meeting at the
/// intersection of their edges (mitred), or square where the edges are parallel. Lengths are metres.
/// </summary>
public static class StripGeometry
{
    /// <summary>Height of every strip above its surface, so it draws over the paving.</summary>
    public const float Lift = 0.01f;

    /// <summary>Shorter segments have no direction and add no area.</summary>
    public const float MinSegment = 0.00001f;

    /// <summary>
    /// The quads of a strip whose near edge lies <paramref name="near"/> and far edge <paramref name="far"/>
    /// metres across the polyline; a closed polyline gets the segment back to its first point and a joint there.
    /// </summary>
    public static StripQuad[] Quads(IReadOnlyList<Vector3> points, Vector3 normal, float near, float far, bool closed)
    {
        if (points.Count < 2) throw new ArgumentException("A strip needs at least two points.", nameof(points));
        if (!float.IsFinite(near) || !float.IsFinite(far) || far <= near) throw new ArgumentOutOfRangeException(nameof(far), "A strip needs a positive, finite width.");
        var frame = SurfaceFrame.Of(normal);
        var n = frame.Normal;
        var count = closed ? points.Count : points.Count - 1;
        var quads = new StripQuad[count];
        for (var i = 0; i < count; i++)
        {
            var (s, e) = (points[i], points[(i + 1) % points.Count]);
            var length = Vector3.Distance(s, e);
            var d = length > MinSegment ? (e - s) / length : Vector3.Zero;
            var side = Vector3.Cross(n, d);
            quads[i] = new StripQuad(s + far * side, s + near * side, e + near * side, e + far * side, s, d);
        }
        for (var i = closed ? 0 : 1; i < points.Count && (closed || i < points.Count - 1); i++)
        {
            var a = (i - 1 + count) % count;
            var b = i % count;
            Join(frame, points[i], ref quads[a], ref quads[b]);
        }
        for (var i = 0; i < count; i++)
        {
            var q = quads[i];
            quads[i] = q with { FarStart = q.FarStart + Lift * n, NearStart = q.NearStart + Lift * n, NearEnd = q.NearEnd + Lift * n, FarEnd = q.FarEnd + Lift * n };
        }
        return quads;
    }

    /// <summary>
    /// One mesh of the quads with texture coordinates in metres: u along each segment from its own
    /// start, v equal to the width on the near edge and 0 on the far edge; faces turned to the normal.
    /// </summary>
    public static Mesh Mesh(IReadOnlyList<StripQuad> quads, Vector3 normal, float width, string name)
    {
        var n = SurfaceFrame.Of(normal).Normal;
        var vertices = new Vector3[quads.Count * 4];
        var uvs = new Vector2[vertices.Length];
        var triangles = new int[quads.Count * 6];
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var v = i * 4;
            (vertices[v], vertices[v + 1], vertices[v + 2], vertices[v + 3]) = (q.FarStart, q.NearStart, q.NearEnd, q.FarEnd);
            uvs[v] = new Vector2(Along(q, q.FarStart), 0);
            uvs[v + 1] = new Vector2(Along(q, q.NearStart), width);
            uvs[v + 2] = new Vector2(Along(q, q.NearEnd), width);
            uvs[v + 3] = new Vector2(Along(q, q.FarEnd), 0);
            (triangles[i * 6], triangles[i * 6 + 1], triangles[i * 6 + 2], triangles[i * 6 + 3], triangles[i * 6 + 4], triangles[i * 6 + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        var mesh = new Mesh(name) { Vertices = vertices, Uvs = uvs, Normals = [.. Enumerable.Repeat(n, vertices.Length)] };
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    private static float Along(StripQuad q, Vector3 corner) => Vector3.Dot(corner - q.Start, q.Direction);

    // a ends at the vertex and b starts there: each pair of edges meets at one point, or stays square.
    private static void Join(SurfaceFrame frame, Vector3 vertex, ref StripQuad a, ref StripQuad b)
    {
        if (a.Direction == Vector3.Zero || b.Direction == Vector3.Zero) return;
        if (Meet(frame, vertex, a.FarStart, a.FarEnd, b.FarStart, b.FarEnd) is { } far) (a, b) = (a with { FarEnd = far }, b with { FarStart = far });
        if (Meet(frame, vertex, a.NearStart, a.NearEnd, b.NearStart, b.NearEnd) is { } near) (a, b) = (a with { NearEnd = near }, b with { NearStart = near });
    }

    private static Vector3? Meet(SurfaceFrame frame, Vector3 vertex, Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2) =>
        LineIntersection.IntersectionPoint(frame.ToPlane(a1), frame.ToPlane(a2), frame.ToPlane(b1), frame.ToPlane(b2), out var x)
            ? frame.FromPlane(x, vertex)
            : null;
}
