using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// A wall: a strip of its thickness over the centre line from start to end. The four corner handles
/// start square and are moved by the joints so neighbouring strips meet.
/// </summary>
public sealed class LineData
{
    /// <summary>Height of the strip above its points.</summary>
    public const float Y = 0.015f;

    private readonly List<Opening> _openings = [];

    /// <summary>Creates a wall with square ends.</summary>
    public LineData(int id, Vector3 start, Vector3 end, float width)
    {
        Id = id;
        Width = width;
        StartPoint = start;
        CalculateVertices(start, end);
    }

    /// <summary>The wall's id (negative, unique in the plan).</summary>
    public int Id { get; }

    /// <summary>The wall's scene name.</summary>
    public string Name => "Line" + Id;

    /// <summary>Start of the centre line.</summary>
    public Vector3 StartPoint { get; set; }

    /// <summary>End of the centre line.</summary>
    public Vector3 EndPoint { get; private set; }

    /// <summary>Unit vector from start to end; zero for a wall shorter than 1e-5 m.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>Length of the centre line.</summary>
    public float Length { get; private set; }

    /// <summary>Thickness in metres.</summary>
    public float Width { get; }

    /// <summary>Start corner on the right side (looking from start to end), world position.</summary>
    public Vector3 P0 { get; set; }
    /// <summary>Start corner on the left side.</summary>
    public Vector3 P1 { get; set; }
    /// <summary>End corner on the left side.</summary>
    public Vector3 P2 { get; set; }
    /// <summary>End corner on the right side.</summary>
    public Vector3 P3 { get; set; }

    /// <summary>Whether the wall's dimension marks and length texts show.</summary>
    public bool ShowLength { get; set; } = true;

    /// <summary>The doors and windows of the wall, in the order they were put on.</summary>
    public IReadOnlyList<Opening> Openings => _openings;

    /// <summary>The horizontal unit vector to the left of the wall's direction seen from above.</summary>
    public Vector3 Left => new(-Direction.Z, 0, Direction.X);

    /// <summary>The middle of the centre line, origin of the wall's own frame.</summary>
    public Vector3 Middle => StartPoint + Direction * (Length / 2);

    /// <summary>Square start-right corner, ignoring any mitre.</summary>
    public Vector3 P0Square => Corner(StartPoint, -1);
    /// <summary>Square start-left corner.</summary>
    public Vector3 P1Square => Corner(StartPoint, +1);
    /// <summary>Square end-left corner.</summary>
    public Vector3 P2Square => Corner(EndPoint, +1);
    /// <summary>Square end-right corner.</summary>
    public Vector3 P3Square => Corner(EndPoint, -1);

    /// <summary>Puts the end at <paramref name="end"/> from <paramref name="start"/> (the caller sets <see cref="StartPoint"/>) and squares all corners.</summary>
    public void CalculateVertices(Vector3 start, Vector3 end)
    {
        EndPoint = end;
        var length = Vector3.Distance(start, end);
        Direction = length > 1e-5f ? (end - start) / length : Vector3.Zero;
        Length = length;
        P0 = P0Square;
        P1 = P1Square;
        P2 = P2Square;
        P3 = P3Square;
    }

    /// <summary>Squares the corners at the end that lies exactly at <paramref name="position"/>; elsewhere nothing.</summary>
    public void ResetPointVertices(Vector3 position)
    {
        if (position == StartPoint)
        {
            P0 = P0Square;
            P1 = P1Square;
        }
        else if (position == EndPoint)
        {
            P2 = P2Square;
            P3 = P3Square;
        }
    }

    /// <summary>Distance from a position to the centre segment.</summary>
    public float PointToLine(Vector3 position)
    {
        var a = Vector3.Distance(StartPoint, position);
        var b = Vector3.Distance(EndPoint, position);
        var c = Vector3.Distance(StartPoint, EndPoint);
        if (a <= 1e-6f || b <= 1e-6f) return 0;
        if (c <= 1e-6f || b * b >= c * c + a * a) return a;
        if (a * a >= c * c + b * b) return b;
        var s = (a + b + c) / 2;
        return 2 * MathF.Sqrt(MathF.Max(0, s * (s - a) * (s - b) * (s - c))) / c;
    }

    /// <summary>The foot of the perpendicular from a position onto the infinite centre line.</summary>
    public Vector3 GetFootOfPerpendicular(Vector3 position)
    {
        var d = StartPoint - EndPoint;
        if (MathF.Abs(d.X) < 1e-8f && MathF.Abs(d.Y) < 1e-8f && MathF.Abs(d.Z) < 1e-8f) return StartPoint;
        return StartPoint + d * (Vector3.Dot(position - StartPoint, d) / Vector3.Dot(d, d));
    }

    /// <summary>A world position in the wall's frame (origin at the middle, x along, z to the left).</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var offset = world - Middle;
        return new Vector3(Vector3.Dot(offset, Direction), offset.Y, Vector3.Dot(offset, Left));
    }

    /// <summary>A position of the wall's frame in world coordinates.</summary>
    public Vector3 ToWorld(Vector3 local) => Middle + Direction * local.X + Vector3.UnitY * local.Y + Left * local.Z;

    /// <summary>Puts a door or window on this wall.</summary>
    public void AddOpening(Opening opening) => _openings.Add(opening);

    /// <summary>Takes a door or window off this wall.</summary>
    public bool RemoveOpening(Opening opening) => _openings.Remove(opening);

    /// <summary>The largest |x| an opening of that width may take in the wall's frame; negative when it does not fit.</summary>
    public float OpeningHalfRange(float openingWidth) => (Length - 0.1f - openingWidth) / 2;

    private Vector3 Corner(Vector3 end, int side) => end + Left * (side * Width / 2) + new Vector3(0, Y, 0);
}
