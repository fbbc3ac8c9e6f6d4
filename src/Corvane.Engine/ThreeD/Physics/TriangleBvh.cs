/*
 * Answers ray queries from copies of a mesh's corners and texture coordinates taken at
 * construction, so a tree does not follow later edits; Mesh.Bvh makes a new one when the version
 * changes. The constructor fills the arrays in sub-mesh order, then Build recursively sorts _order
 * and lays out _nodes with the root at index 0. Raycast walks down from that root, testing boxes
 * with HitsBox and leaf triangles with HitTriangle, and shortens the ray at each hit.
 */
using System.Numerics;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>
/// A bounding-volume tree over a mesh's triangles (median split on the longest axis), so a ray
/// visits a few boxes and triangles instead of all of them. Only front faces are hit.
/// </summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;

    private readonly Vector3[] _a, _b, _c;
    private readonly Vector2[] _uvA, _uvB, _uvC;
    /// <summary>
    /// Triangle numbers, permuted by Build so that a leaf is a contiguous run. The corner arrays
    /// stay in mesh order, so a reported index still counts through the sub-meshes in turn.
    /// </summary>
    private readonly int[] _order;
    private readonly Vector3[] _centres;
    /// <summary>
    /// Sort keys for Build, indexed by position in _order, whereas _centres is indexed by triangle
    /// number.
    /// </summary>
    private readonly float[] _keys;
    private readonly List<BvhNode> _nodes = [];

    /// <summary>A box of the tree: children for an inner node, a run of triangles for a leaf.</summary>
    private readonly record struct BvhNode(Vector3 Min, Vector3 Max, int Left, int Right, int First, int Count);

    public TriangleBvh(Mesh mesh)
    {
        var count = mesh.TriangleCount;
        _a = new Vector3[count]; _b = new Vector3[count]; _c = new Vector3[count];
        _uvA = new Vector2[count]; _uvB = new Vector2[count]; _uvC = new Vector2[count];
        var t = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < tris.Length; i += 3, t++)
            {
                _a[t] = mesh.Vertices[tris[i]]; _b[t] = mesh.Vertices[tris[i + 1]]; _c[t] = mesh.Vertices[tris[i + 2]];
                _uvA[t] = mesh.UvAt(tris[i]); _uvB[t] = mesh.UvAt(tris[i + 1]); _uvC[t] = mesh.UvAt(tris[i + 2]);
            }
        }
        _order = Enumerable.Range(0, count).ToArray();
        _centres = new Vector3[count];
        for (var i = 0; i < count; i++) _centres[i] = (_a[i] + _b[i] + _c[i]) / 3;
        _keys = new float[count];
        if (count > 0) Build(0, count);
    }

    /// <summary>A triangle hit: distance along the (unnormalised) direction, texture coordinate, triangle index, face normal.</summary>
    public readonly record struct Hit(float T, Vector2 Uv, int Triangle, Vector3 Normal);

    /// <summary>The nearest front-face hit with 0 ≤ t ≤ maxT, or null.</summary>
    public Hit? Raycast(Vector3 origin, Vector3 direction, float maxT)
    {
        if (_nodes.Count == 0) return null;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        // Popping an inner node and pushing its children adds one entry net, and halving keeps the
        // tree shallow: a million triangles give 18 levels of splits, so 19 entries at most.
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        Hit? best = null;
        var limit = maxT;
        while (top > 0)
        {
            var node = _nodes[stack[--top]];
            // Tested when popped, not when pushed, so a box is skipped if a hit found in the
            // meantime is nearer.
            if (!HitsBox(node.Min, node.Max, origin, inverse, limit)) continue;
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    var tri = _order[i];
                    if (HitTriangle(tri, origin, direction, limit) is { } hit)
                    {
                        // HitTriangle rejects t beyond the limit, so a hit here is never farther
                        // than the previous best.
                        best = hit;
                        limit = hit.T;
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }
        return best;
    }

    private Hit? HitTriangle(int tri, Vector3 origin, Vector3 direction, float maxT)
    {
        // Möller–Trumbore. Front faces wind clockwise, whose normal (b - a) × (c - a) faces the
        // ray when the determinant is positive.
        var e1 = _b[tri] - _a[tri];
        var e2 = _c[tri] - _a[tri];
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Drops back faces as well as edge-on and degenerate triangles, and keeps the divisions
        // below away from zero.
        if (det <= 1e-12f) return null;
        var s = origin - _a[tri];
        var u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        if (v < 0 || u + v > 1) return null;
        var t = Vector3.Dot(e2, q) / det;
        if (t < 0 || t > maxT) return null;
        // u and v are the weights of corners b and c, and a gets the rest: u = 0.25 and v = 0.5
        // leave 0.25 for a.
        var uv = _uvA[tri] * (1 - u - v) + _uvB[tri] * u + _uvC[tri] * v;
        return new Hit(t, uv, tri, Vector3.Normalize(Vector3.Cross(e1, e2)));
    }

    private static bool HitsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxT)
    {
        // Distances to the two planes on each axis: for x from 2 to 4, origin 0 and direction 0.5,
        // they are 4 and 8. The ray is inside the box where the three intervals overlap between 0
        // and maxT.
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        // The slack keeps rounding from losing flat boxes, where enter and exit coincide.
        return enter <= exit * (1 + 1e-6f) + 1e-6f;
    }

    // A huge finite stand-in for 1/0 keeps 0 × (1/d) away from NaN on flat, edge-on boxes.
    private static float Inverse(float d) => MathF.Abs(d) < 1e-30f ? MathF.CopySign(1e30f, d) : 1f / d;

    private int Build(int first, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (var i = first; i < first + count; i++)
        {
            var t = _order[i];
            min = Vector3.Min(min, Vector3.Min(_a[t], Vector3.Min(_b[t], _c[t])));
            max = Vector3.Max(max, Vector3.Max(_a[t], Vector3.Max(_b[t], _c[t])));
            cmin = Vector3.Min(cmin, _centres[t]);
            cmax = Vector3.Max(cmax, _centres[t]);
        }
        var index = _nodes.Count;
        // Reserves the slot before recursing, which puts the root at 0; the children's indices are
        // known only afterwards.
        _nodes.Add(default);
        if (count <= LeafSize)
        {
            _nodes[index] = new BvhNode(min, max, -1, -1, first, count);
            return index;
        }
        // Measured on the centres, so one large triangle cannot dictate the axis by its size
        // alone.
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (var i = first; i < first + count; i++) _keys[i] = _centres[_order[i]][axis];
        // Reorders only this node's run, so the runs of its siblings and ancestors keep the same
        // triangles.
        Array.Sort(_keys, _order, first, count);
        // Splitting by count leaves neither side empty, even when all centres coincide: 5
        // triangles become 2 and 3.
        var half = count / 2;
        var left = Build(first, half);
        var right = Build(first + half, count - half);
        // A count of 0 is how Raycast recognises an inner node.
        _nodes[index] = new BvhNode(min, max, left, right, 0, 0);
        return index;
    }
}
