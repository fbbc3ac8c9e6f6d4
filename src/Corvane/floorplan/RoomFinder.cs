using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Chains the side lines of the walls into closed loops and keeps the room outlines: in each group
/// of connected walls the loop enclosing all the others is the group's outer outline and is dropped;
/// an outer outline standing inside another group's room becomes a hole of that room.
/// </summary>
public static class RoomFinder
{
    private readonly record struct Side(Vector3 Start, Vector3 End, int Wall);

    /// <summary>A room outline with the holes cut from it.</summary>
    public sealed record Room(IReadOnlyList<Vector3> Outline, IReadOnlyList<IReadOnlyList<Vector3>> Holes);

    /// <summary>The rooms of the walls, in the order their loops are found.</summary>
    public static List<Room> Find(IReadOnlyList<LineData> lines)
    {
        var groups = Groups(lines);
        var loops = Loops(Sides(lines)).Select(l => (l.Vertices, Group: groups[l.Wall], Area: MathF.Abs(Area(l.Vertices)))).ToList();
        var outers = loops.GroupBy(l => l.Group).Select(g => g.MaxBy(l => l.Area)).ToHashSet();
        var rooms = loops.Where(l => !outers.Contains(l)).ToList();
        var holes = rooms.ToDictionary(r => r, _ => new List<IReadOnlyList<Vector3>>());
        foreach (var outer in outers)
        {
            var probe = PlanMath.Ground(outer.Vertices[0]);
            var around = rooms.Where(r => r.Group != outer.Group && r.Area > outer.Area && PlanMath.Contains(Ground(r.Vertices), probe))
                .OrderBy(r => r.Area).FirstOrDefault();
            if (around.Vertices != null) holes[around].Add(outer.Vertices);
        }
        return rooms.Select(r => new Room(r.Vertices, holes[r])).ToList();
    }

    private static List<Side> Sides(IReadOnlyList<LineData> lines)
    {
        var sides = new List<Side>();
        foreach (var wall in lines)
        {
            if (wall.Length <= 1e-5f) continue;
            sides.Add(new Side(wall.P0, wall.P3, wall.Id));
            sides.Add(new Side(wall.P1, wall.P2, wall.Id));
            // Closing a free end lets a chain run round a stub wall instead of stopping there.
            if (EndsAt(lines, wall.StartPoint) == 1) sides.Add(new Side(wall.P0, wall.P1, wall.Id));
            if (EndsAt(lines, wall.EndPoint) == 1) sides.Add(new Side(wall.P2, wall.P3, wall.Id));
        }
        // A bevelled joint leaves the two walls' corners apart: the bevel closes the outline between them.
        foreach (var (a, b) in JointCaps.Bevels(lines)) sides.Add(new Side(a.Corner, b.Corner, a.Wall));
        return sides;
    }

    private static int EndsAt(IReadOnlyList<LineData> lines, Vector3 position) =>
        lines.Count(w => w.Length > 1e-5f && (PlanMath.Same(w.StartPoint, position) || PlanMath.Same(w.EndPoint, position)));

    private static List<(List<Vector3> Vertices, int Wall)> Loops(List<Side> sides)
    {
        var loops = new List<(List<Vector3>, int)>();
        while (sides.Count > 0)
        {
            var seed = sides[^1];
            sides.RemoveAt(sides.Count - 1);
            var loop = new List<Vector3> { seed.Start, seed.End };
            var head = seed.Start;
            var tail = seed.End;
            var closed = false;
            while (Take(sides, tail, out var next))
            {
                if (PlanMath.Same(next, head))
                {
                    closed = true;
                    break;
                }
                loop.Add(next);
                tail = next;
            }
            if (closed) loops.Add((loop, seed.Wall));
            else
                while (Take(sides, head, out var previous)) head = previous;
        }
        return loops;
    }

    private static bool Take(List<Side> sides, Vector3 at, out Vector3 other)
    {
        for (var i = sides.Count - 1; i >= 0; i--)
        {
            var side = sides[i];
            if (PlanMath.Same(side.Start, at)) other = side.End;
            else if (PlanMath.Same(side.End, at)) other = side.Start;
            else continue;
            sides.RemoveAt(i);
            return true;
        }
        other = default;
        return false;
    }

    private static Dictionary<int, int> Groups(IReadOnlyList<LineData> lines)
    {
        var group = lines.ToDictionary(w => w.Id, w => w.Id);
        int Root(int id) => group[id] == id ? id : group[id] = Root(group[id]);
        for (var i = 0; i < lines.Count; i++)
        for (var j = i + 1; j < lines.Count; j++)
            if (Touch(lines[i], lines[j])) group[Root(lines[i].Id)] = Root(lines[j].Id);
        return lines.ToDictionary(w => w.Id, w => Root(w.Id));
    }

    private static bool Touch(LineData a, LineData b) =>
        PlanMath.Same(a.StartPoint, b.StartPoint) || PlanMath.Same(a.StartPoint, b.EndPoint)
        || PlanMath.Same(a.EndPoint, b.StartPoint) || PlanMath.Same(a.EndPoint, b.EndPoint);

    private static List<Vector2> Ground(List<Vector3> ring) => ring.Select(PlanMath.Ground).ToList();

    private static float Area(List<Vector3> ring) => PlanMath.SignedArea(Ground(ring));
}
