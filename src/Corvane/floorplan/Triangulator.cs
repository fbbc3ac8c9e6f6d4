using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Ear clipping of a simple ground polygon given in either direction. The triangles come back as
/// indices into the given points, ordered so the floor faces up (+y) in the plan's left-handed frame.
/// </summary>
public sealed class Triangulator(IReadOnlyList<Vector2> points)
{
    private const float DuplicateDistance = 1e-5f;
    private readonly Vector2[] _points = [.. points];

    /// <summary>True when the last triangulation ran out of tries before it finished (a self-touching outline).</summary>
    public bool GuardExhausted { get; private set; }

    /// <summary>The signed area, positive when the points run counter-clockwise.</summary>
    public float Area() => PlanMath.SignedArea(_points);

    /// <summary>Three indices per triangle; duplicate and collinear corners are left out first.</summary>
    public int[] Triangulate()
    {
        GuardExhausted = false;
        var order = CounterClockwise(Clean());
        var result = new List<int>();
        var nv = order.Count;
        if (nv < 3) return [];
        var guard = 2 * nv;
        for (var v = nv - 1; nv > 2;)
        {
            if (guard-- <= 0)
            {
                GuardExhausted = true;
                break;
            }
            var u = v >= nv ? 0 : v;
            v = u + 1 >= nv ? 0 : u + 1;
            var w = v + 1 >= nv ? 0 : v + 1;
            if (!Snip(u, v, w, nv, order)) continue;
            result.Add(order[u]);
            result.Add(order[v]);
            result.Add(order[w]);
            order.RemoveAt(v);
            nv--;
            guard = 2 * nv;
        }
        // Counter-clockwise ears reversed are clockwise, which faces up in the left-handed frame;
        // a partial result keeps that orientation too.
        result.Reverse();
        return [.. result];
    }

    private List<int> Clean()
    {
        var kept = Enumerable.Range(0, _points.Length).ToList();
        bool changed;
        do
        {
            changed = false;
            for (var i = 0; i < kept.Count && kept.Count >= 3; i++)
            {
                var previous = _points[kept[(i + kept.Count - 1) % kept.Count]];
                var current = _points[kept[i]];
                var next = _points[kept[(i + 1) % kept.Count]];
                if (Vector2.Distance(previous, current) < DuplicateDistance || Collinear(previous, current, next))
                {
                    kept.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        } while (changed);
        return kept.Count >= 3 ? kept : [];
    }

    private static bool Collinear(Vector2 a, Vector2 b, Vector2 c)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        var scale = MathF.Max(Vector2.Distance(a, b), Vector2.Distance(b, c));
        // Only a straight run (b between a and c) is dropped; a spike back along the same line is kept.
        return MathF.Abs(cross) <= 1e-6f * MathF.Max(scale * scale, 1e-12f) && Vector2.Dot(b - a, c - b) > 0;
    }

    private List<int> CounterClockwise(List<int> kept)
    {
        var ring = kept.Select(i => _points[i]).ToArray();
        if (PlanMath.SignedArea(ring) <= 0) kept.Reverse();
        return kept;
    }

    /// <summary>Whether the corner at V[v] is a strictly convex ear holding no other remaining corner.</summary>
    public bool Snip(int u, int v, int w, int n, IReadOnlyList<int> order)
    {
        var a = _points[order[u]];
        var b = _points[order[v]];
        var c = _points[order[w]];
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < float.Epsilon) return false;
        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            var point = _points[order[p]];
            // A bridge to a hole repeats corners; a repeat of the ear's own corner does not block it.
            if (point == a || point == b || point == c) continue;
            if (InsideTriangle(a, b, c, point)) return false;
        }
        return true;
    }

    /// <summary>Whether P lies in the triangle ABC; edges and corners count as inside.</summary>
    public static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        Vector2 ea = c - b, eb = a - c, ec = b - a, ap = p - a, bp = p - b, cp = p - c;
        return ea.X * bp.Y - ea.Y * bp.X >= 0 && eb.X * cp.Y - eb.Y * cp.X >= 0 && ec.X * ap.Y - ec.Y * ap.X >= 0;
    }
}
