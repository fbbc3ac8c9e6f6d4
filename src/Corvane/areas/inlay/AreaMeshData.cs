using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// The flat mesh of one part in its local x-z plane (y = 0): positions, texture coordinates in
/// metres (a single centre 0..1) and triangles wound to face +y.
/// </summary>
public sealed record AreaMeshData(Vector3[] Vertices, Vector2[] Uvs, int[] Triangles)
{
    /// <summary>The part's mesh for its layout; a single centre maps its texture once over the quad.</summary>
    public static AreaMeshData Of(AreaPartLayout part, bool single = false) => part.Kind switch
    {
        AreaPartKind.Rect => Ring(part.Size, part.Width),
        AreaPartKind.Line => Strips(part.Size, part.Width),
        AreaPartKind.Corners => Squares(part.Size, part.Width),
        _ => Quad(part.Size, single),
    };

    /// <summary>One quad of the size, texture in metres (or once when <paramref name="single"/>).</summary>
    public static AreaMeshData Quad(Vector2 size, bool single)
    {
        var (a, b) = (size.X / 2, size.Y / 2);
        Vector2[] uvs = single
            ? [new(0, 1), new(1, 1), new(1, 0), new(0, 0)]
            : [new(0, size.Y), new(size.X, size.Y), new(size.X, 0), new(0, 0)];
        return new([P(-a, b), P(a, b), P(a, -b), P(-a, -b)], uvs, [0, 1, 2, 2, 3, 0]);
    }

    /// <summary>The summed area of the triangles, square metres.</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i < Triangles.Length; i += 3)
        {
            var (p, q, r) = (Vertices[Triangles[i]], Vertices[Triangles[i + 1]], Vertices[Triangles[i + 2]]);
            sum += Vector3.Cross(q - p, r - p).Length() / 2;
        }
        return sum;
    }

    private static AreaMeshData Ring(Vector2 size, float w)
    {
        var (a, b) = (size.X / 2, size.Y / 2);
        Vector3[] v = [P(-a, b), P(a, b), P(a, -b), P(-a, -b), P(-a + w, b - w), P(a - w, b - w), P(a - w, -b + w), P(-a + w, -b + w)];
        var uvs = v.Select(p => new Vector2(p.X + a, p.Z + b)).ToArray();
        return new(v, uvs, [0, 1, 4, 1, 5, 4, 1, 2, 5, 2, 6, 5, 2, 3, 6, 3, 7, 6, 3, 0, 7, 0, 4, 7]);
    }

    private static AreaMeshData Strips(Vector2 size, float w)
    {
        var (a, b) = (size.X / 2, size.Y / 2);
        var (side, across) = (size.Y - 2 * w, size.X - 2 * w);
        Vector3[] v =
        [
            P(-a, b - w), P(-a + w, b - w), P(-a + w, -b + w), P(-a, -b + w),
            P(-a + w, b), P(a - w, b), P(a - w, b - w), P(-a + w, b - w),
            P(a - w, b - w), P(a, b - w), P(a, -b + w), P(a - w, -b + w),
            P(-a + w, -b + w), P(a - w, -b + w), P(a - w, -b), P(-a + w, -b),
        ];
        Vector2[] uvs =
        [
            new(side, w), new(side, 0), new(0, 0), new(0, w),
            new(0, w), new(across, w), new(across, 0), new(0, 0),
            new(0, 0), new(0, w), new(side, w), new(side, 0),
            new(across, 0), new(0, 0), new(0, w), new(across, w),
        ];
        return new(v, uvs, Quads(4));
    }

    private static AreaMeshData Squares(Vector2 size, float w)
    {
        var (a, b) = (size.X / 2, size.Y / 2);
        Vector3[] v =
        [
            P(-a, b), P(-a + w, b), P(-a + w, b - w), P(-a, b - w),
            P(a - w, b), P(a, b), P(a, b - w), P(a - w, b - w),
            P(a - w, -b + w), P(a, -b + w), P(a, -b), P(a - w, -b),
            P(-a, -b + w), P(-a + w, -b + w), P(-a + w, -b), P(-a, -b),
        ];
        Vector2[] uvs =
        [
            new(w, w), new(w, 0), new(0, 0), new(0, w),
            new(0, w), new(w, w), new(w, 0), new(0, 0),
            new(0, 0), new(0, w), new(w, w), new(w, 0),
            new(w, 0), new(0, 0), new(0, w), new(w, w),
        ];
        return new(v, uvs, Quads(4));
    }

    // Groups of four vertices, each two triangles (k, k+1, k+2) and (k+2, k+3, k).
    private static int[] Quads(int count) =>
        [.. Enumerable.Range(0, count).SelectMany(q => new[] { 4 * q, 4 * q + 1, 4 * q + 2, 4 * q + 2, 4 * q + 3, 4 * q })];

    private static Vector3 P(float x, float z) => new(x, 0, z);
}
