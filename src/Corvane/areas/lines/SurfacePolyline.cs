using System.Numerics;

namespace Corvane.Areas;

/// <summary>A point of a surface polyline with the normal of the surface it lies on.</summary>
public readonly record struct PolylinePoint(Vector3 Position, Vector3 Up);

/// <summary>What an edit of the polyline did.</summary>
public enum PolylineEdit
{
    /// <summary>Nothing changed.</summary>
    None,

    /// <summary>A point was appended.</summary>
    Added,

    /// <summary>The point lies on a surface facing another way; nothing was added.</summary>
    NormalMismatch,

    /// <summary>The last point was joined to the first.</summary>
    Closed,
}

/// <summary>
/// The polyline of a border line being drawn: points on one surface joined in order, closed into a
/// loop by a segment from the last point back to the first. Every point carries its surface's
/// normal, so the rules are the same on floors and walls.
/// </summary>
public sealed class SurfacePolyline
{
    private readonly List<PolylinePoint> _points = [];

    /// <summary>The points in order.</summary>
    public IReadOnlyList<PolylinePoint> Points => _points;

    /// <summary>True when a segment joins the last point to the first.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The normal of the surface the line lies on (the first point's), or none while empty.</summary>
    public Vector3? Up => _points.Count > 0 ? _points[0].Up : null;

    /// <summary>The segment count: one fewer than the points, or as many when closed.</summary>
    public int SegmentCount => _points.Count < 2 ? 0 : IsClosed ? _points.Count : _points.Count - 1;

    /// <summary>True when two normals are the same within rounding.</summary>
    public static bool SameNormal(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>The positions in order, as a new list.</summary>
    public List<Vector3> GetPointsPositions() => [.. _points.Select(p => p.Position)];

    /// <summary>Appends a point unless the loop is closed or the point lies on a surface facing another way.</summary>
    public PolylineEdit Add(Vector3 position, Vector3 up)
    {
        if (IsClosed) return PolylineEdit.None;
        if (_points.Count > 0 && !SameNormal(_points[^1].Up, up)) return PolylineEdit.NormalMismatch;
        _points.Add(new PolylinePoint(position, up));
        return PolylineEdit.Added;
    }

    /// <summary>A drag from the end of the line released on point <paramref name="index"/>: the first point closes a line of three or more.</summary>
    public PolylineEdit JoinTo(int index)
    {
        if (IsClosed || index != 0 || _points.Count <= 2) return PolylineEdit.None;
        IsClosed = true;
        return PolylineEdit.Closed;
    }

    /// <summary>
    /// Moves point <paramref name="index"/> to where the pointer hit: onto the hit itself on the
    /// point's own surface, else onto the foot of the perpendicular on the point's plane.
    /// </summary>
    public Vector3 Move(int index, Vector3 hit, Vector3 hitNormal)
    {
        var point = _points[index];
        var at = SameNormal(hitNormal, point.Up) ? hit : SurfaceFrame.Of(point.Up).Project(hit, point.Position);
        _points[index] = point with { Position = at };
        return at;
    }

    /// <summary>Removes a point, joining its neighbours; removing the first or last point opens a loop.</summary>
    public void Delete(int index)
    {
        if (index == 0 || index == _points.Count - 1) IsClosed = false;
        _points.RemoveAt(index);
    }

    /// <summary>Refills the line with a stored one, every point on the surface of <paramref name="up"/>.</summary>
    public void Reset(IEnumerable<Vector3> positions, Vector3 up, bool isClosed)
    {
        _points.Clear();
        _points.AddRange(positions.Select(p => new PolylinePoint(p, up)));
        IsClosed = isClosed && _points.Count > 2;
    }

    /// <summary>The first point within 0.01 mm of the position, or -1.</summary>
    public int IndexAt(Vector3 position) => _points.FindIndex(p => Vector3.DistanceSquared(p.Position, position) < 1e-10f);
}
