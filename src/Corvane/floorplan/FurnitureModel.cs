using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// A furniture footprint on the plan: a turned box of its length (local x) and width (local z) in
/// metres, kept out of the walls by the move tool and snapped flush against a wall within reach.
/// </summary>
public sealed class FurnitureModel(string kind, int id)
{
    /// <summary>Length and width in millimetres of each kind.</summary>
    public static readonly IReadOnlyDictionary<string, (int Length, int Width)> Sizes = new Dictionary<string, (int, int)>
    {
        ["Furniture1"] = (800, 1200),
        ["Furniture2"] = (500, 800),
        ["Furniture3"] = (1000, 1000),
        ["Furniture4"] = (800, 2000),
        ["Furniture5"] = (2000, 800),
    };

    /// <summary>How far a wall may be for a snap, in metres.</summary>
    public const float SnapDistance = 0.1f;

    /// <summary>Passes of pushing out of walls before the candidate is taken as it stands.</summary>
    public const int CollisionPasses = 5;

    /// <summary>The kind, a key of <see cref="Sizes"/>.</summary>
    public string Kind { get; } = kind;

    /// <summary>The piece's id (negative).</summary>
    public int Id { get; } = id;

    /// <summary>The centre of the footprint on the ground.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The turn about the vertical in degrees.</summary>
    public float Angle { get; set; }

    /// <summary>Stacking index, 0 at the bottom.</summary>
    public int Hierarchy { get; set; }

    /// <summary>Whether a drag snaps the piece against a nearby wall.</summary>
    public bool EnableSnapToWall { get; set; } = true;

    /// <summary>Length along the piece's x in metres.</summary>
    public float Length => Sizes[Kind].Length / 1000f;

    /// <summary>Width along the piece's z in metres.</summary>
    public float Width => Sizes[Kind].Width / 1000f;

    /// <summary>Height of the footprint above the ground, a tenth of a millimetre per stacking level.</summary>
    public float Lift => (Hierarchy + 1) * 0.0001f;

    /// <summary>The footprint's corners on the ground at a centre.</summary>
    public Vector2[] Footprint(Vector3 centre)
    {
        var r = Angle * MathF.PI / 180;
        // A positive turn about y is clockwise seen from above in the plan's left-handed frame.
        var along = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * (Length / 2);
        var across = new Vector2(MathF.Sin(r), MathF.Cos(r)) * (Width / 2);
        var c = PlanMath.Ground(centre);
        return [c - along - across, c - along + across, c + along + across, c + along - across];
    }

    /// <summary>The wanted centre pushed out of every wall it overlaps, in at most five passes.</summary>
    public Vector3 ResolveCollision(Vector3 wanted, IReadOnlyList<LineData> walls)
    {
        var candidate = wanted;
        for (var pass = 0; pass < CollisionPasses; pass++)
        {
            var moved = false;
            foreach (var wall in walls)
            {
                if (Convex.Penetration(Footprint(candidate), Strip(wall)) is not { } push) continue;
                candidate += new Vector3(push.X, 0, push.Y);
                moved = true;
            }
            if (!moved) break;
        }
        return candidate;
    }

    /// <summary>
    /// The centre moved along the nearest world axis that brings a face of the box flush against a
    /// wall within <see cref="SnapDistance"/>, when the box placed there overlaps no wall.
    /// </summary>
    public Vector3 SnapToWall(Vector3 c, IReadOnlyList<LineData> walls)
    {
        var best = SnapDistance;
        var result = c;
        foreach (var direction in new[] { Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX })
        {
            foreach (var wall in walls)
            {
                if (Convex.TimeOfContact(Footprint(c), Strip(wall), direction) is not { } t || t >= best) continue;
                var placed = c + new Vector3(direction.X, 0, direction.Y) * t;
                if (walls.Any(w => Convex.Penetration(Footprint(placed), Strip(w)) != null)) continue;
                best = t;
                result = placed;
            }
        }
        return result with { Y = c.Y };
    }

    private static Vector2[] Strip(LineData wall) => [PlanMath.Ground(wall.P0), PlanMath.Ground(wall.P1), PlanMath.Ground(wall.P2), PlanMath.Ground(wall.P3)];
}
