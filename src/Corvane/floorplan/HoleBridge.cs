/*
 * Turns an outline with holes into one closed ring by cutting a zero-width bridge from each hole
 * to a ring vertex. Merge winds outline and holes in opposite directions, then splices the holes
 * in one at a time, so a later hole can bridge to a vertex of an earlier one. VisibleVertex picks
 * the nearest ring vertex whose bridge crosses no edge of the ring or of the holes still unmerged.
 */
using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>Joins holes into their outline with bridge edges so one ring can be ear-clipped.</summary>
public static class HoleBridge
{
    /// <summary>One ring running round the outline and, through a bridge each, round every hole.</summary>
    public static List<Vector3> Merge(IReadOnlyList<Vector3> outline, IReadOnlyList<IReadOnlyList<Vector3>> holes)
    {
        var ring = Oriented(outline, counterClockwise: true);
        var pending = holes.Select(h => Oriented(h, counterClockwise: false)).OrderByDescending(h => h.Max(v => v.X)).ToList();
        while (pending.Count > 0)
        {
            var hole = pending[0];
            pending.RemoveAt(0);
            var m = hole.IndexOf(hole.MaxBy(v => v.X));
            // The hole has already left pending, so it is appended again to let its own edges
            // block a bridge.
            var target = VisibleVertex(ring, hole[m], pending.Append(hole));
            var spliced = new List<Vector3>(ring.Count + hole.Count + 2);
            spliced.AddRange(ring.Take(target + 1));
            // Running to k == hole.Count repeats the hole's first vertex, and the ring's target is
            // repeated after it, so the bridge is walked both ways: 4 outline and 4 hole corners
            // give 10.
            for (var k = 0; k <= hole.Count; k++) spliced.Add(hole[(m + k) % hole.Count]);
            spliced.Add(ring[target]);
            spliced.AddRange(ring.Skip(target + 1));
            ring = spliced;
        }
        return ring;
    }

    private static int VisibleVertex(List<Vector3> ring, Vector3 from, IEnumerable<List<Vector3>> others)
    {
        var edges = Edges(ring).Concat(others.SelectMany(Edges)).ToList();
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < ring.Count; i++)
        {
            var distance = Vector3.DistanceSquared(ring[i], from);
            if (distance >= bestDistance) continue;
            if (edges.Any(e => ProperlyCross(from, ring[i], e.A, e.B))) continue;
            best = i;
            bestDistance = distance;
        }
        return best < 0 ? 0 : best;
    }

    private static IEnumerable<(Vector3 A, Vector3 B)> Edges(List<Vector3> ring) =>
        ring.Select((v, i) => (v, ring[(i + 1) % ring.Count]));

    private static bool ProperlyCross(Vector3 p1, Vector3 p2, Vector3 q1, Vector3 q2)
    {
        if (PlanMath.Same(p1, q1) || PlanMath.Same(p1, q2) || PlanMath.Same(p2, q1) || PlanMath.Same(p2, q2)) return false;
        float Side(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
        // Both products must be strictly negative, so a mere touch or a collinear overlap gives 0
        // and does not block.
        return Side(p1, p2, q1) * Side(p1, p2, q2) < 0 && Side(q1, q2, p1) * Side(q1, q2, p2) < 0;
    }

    private static List<Vector3> Oriented(IReadOnlyList<Vector3> ring, bool counterClockwise)
    {
        var list = ring.ToList();
        var area = PlanMath.SignedArea(list.Select(PlanMath.Ground).ToList());
        if ((area > 0) != counterClockwise) list.Reverse();
        return list;
    }
}
