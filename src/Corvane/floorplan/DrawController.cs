using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// The plan being drawn: points, walls and the floors derived from them, the tool in use and the
/// whole-plan operations the tools share (joints, rooms, splitting, deleting).
/// </summary>
public sealed class DrawController
{
    private readonly List<PointData> _points = [];
    private readonly List<LineData> _lines = [];
    private readonly List<FloorData> _floors = [];
    private int _lastId;

    /// <summary>Raised after the walls or floors changed, so views and 3-D walls rebuild.</summary>
    public event Action? Changed;

    /// <summary>Raised with a notice text for the user (an opening lost in a split).</summary>
    public event Action<string>? Notice;

    /// <summary>The tool in use.</summary>
    public ToolsState ToolState { get; private set; } = ToolsState.Brush;

    /// <summary>Plan points.</summary>
    public IReadOnlyList<PointData> Points => _points;

    /// <summary>Walls.</summary>
    public IReadOnlyList<LineData> Lines => _lines;

    /// <summary>Room floors, rebuilt after every change.</summary>
    public IReadOnlyList<FloorData> Floors => _floors;

    /// <summary>Thickness of every new wall in metres.</summary>
    public float LineWidth { get; set; } = 0.5f;

    /// <summary>Height of the 3-D walls in metres.</summary>
    public float WallHeight { get; set; } = 4f;

    /// <summary>The point a brush stroke starts from, or the point being moved.</summary>
    public PointData? SelectPoint { get; set; }

    /// <summary>The wall of the brush stroke in progress.</summary>
    public LineData? TempLineData { get; set; }

    /// <summary>The wall the last snapping projected the pointer onto.</summary>
    public LineData? AdsorbentLineData { get; set; }

    /// <summary>Guides are drawn while set.</summary>
    public bool OpenDrawGLLine { get; set; }

    /// <summary>A stroke ending on free ground asks for its length on the keypad.</summary>
    public bool OpenInputWallLength { get; set; }

    /// <summary>The furniture pieces; clearing the plan leaves them.</summary>
    public FurnitureSet Furniture { get; } = new();

    /// <summary>A fresh negative id, unique in this plan.</summary>
    public int NextId() => --_lastId;

    /// <summary>Makes sure later ids stay clear of one read from a file.</summary>
    public void Reserve(int id) => _lastId = Math.Min(_lastId, id);

    /// <summary>Chooses a tool; an open stroke is discarded so it cannot be redrawn from another start.</summary>
    public void SetToolState(ToolsState state)
    {
        DiscardStroke();
        ToolState = state;
    }

    /// <summary>Removes the wall of an open stroke and forgets its start.</summary>
    public void DiscardStroke()
    {
        if (TempLineData is { } open) _lines.Remove(open);
        TempLineData = null;
        SelectPoint = null;
        AdsorbentLineData = null;
        OpenDrawGLLine = false;
    }

    /// <summary>Adds a point.</summary>
    public PointData AddPoint(Vector3 position)
    {
        var point = new PointData(NextId(), position);
        _points.Add(point);
        return point;
    }

    /// <summary>Adds a wall without point entries.</summary>
    public LineData AddLine(Vector3 start, Vector3 end, float? width = null)
    {
        var wall = new LineData(NextId(), start, end, width ?? LineWidth);
        _lines.Add(wall);
        return wall;
    }

    /// <summary>Removes a wall from the list (its openings go with it).</summary>
    public void RemoveLine(LineData wall) => _lines.Remove(wall);

    /// <summary>The first point at that position.</summary>
    public PointData? PointAt(Vector3 position) => _points.FirstOrDefault(p => PlanMath.Same(p.Position, position));

    /// <summary>The wall with that id.</summary>
    public LineData? LineById(int id) => _lines.FirstOrDefault(l => l.Id == id);

    /// <summary>Recomputes the joint at a position.</summary>
    public void LineIntersection(Vector3 point) => WallJoints.LineIntersection(_lines, point);

    /// <summary>Rebuilds every floor from the walls.</summary>
    public void CutArea()
    {
        _floors.Clear();
        foreach (var room in RoomFinder.Find(_lines)) _floors.Add(new FloorData(NextId(), room.Outline, room.Holes));
        Changed?.Invoke();
    }

    /// <summary>Adds a floor read from a file, keeping its id.</summary>
    public void AddFloor(FloorData floor)
    {
        Reserve(floor.Id);
        _floors.Add(floor);
    }

    /// <summary>Empties points, walls and floors; furniture and the tool stay.</summary>
    public void ClearCanvas()
    {
        DiscardStroke();
        _points.Clear();
        _lines.Clear();
        _floors.Clear();
        Changed?.Invoke();
    }

    /// <summary>Shows or hides the dimension marks of the walls there are now; walls drawn later show theirs.</summary>
    public void LengthState(bool state)
    {
        foreach (var wall in _lines) wall.ShowLength = state;
    }

    /// <summary>Drops the points once the plan is complete; walls and floors stay.</summary>
    public void DeletePoints() => _points.Clear();

    /// <summary>Removes a point with every wall that ends exactly there.</summary>
    public void DeletePoint(PointData point)
    {
        _points.Remove(point);
        for (var i = _lines.Count - 1; i >= 0; i--)
        {
            var wall = _lines[i];
            Vector3 other;
            if (wall.StartPoint == point.Position) other = wall.EndPoint;
            else if (wall.EndPoint == point.Position) other = wall.StartPoint;
            else continue;
            foreach (var p in _points) p.DeletePointLine(wall.Id);
            _lines.RemoveAt(i);
            LineIntersection(other);
        }
        SquareLoneEnds(_points);
        CutArea();
    }

    /// <summary>Removes one wall; its end points stay.</summary>
    public void DeleteLine(LineData wall)
    {
        _lines.Remove(wall);
        var matched = 0;
        foreach (var point in _points)
        {
            if (matched == 2) break;
            if (point.Position != wall.StartPoint && point.Position != wall.EndPoint) continue;
            matched++;
            point.DeletePointLine(wall.Id);
            if (point.LinesCount == 1) SquareLoneEnds([point]);
            else if (point.LinesCount > 1) LineIntersection(point.Position);
        }
        CutArea();
    }

    /// <summary>
    /// Ends the open stroke on wall <paramref name="split"/> at <paramref name="end"/>: the wall is cut
    /// in two there and its doors and windows go to the part that holds them.
    /// </summary>
    public void AddPointToLine(Vector3 end, LineData split)
    {
        if (SelectPoint is not { } start || TempLineData is not { } stroke) return;
        var ps = PointAt(split.StartPoint);
        var pe = PointAt(split.EndPoint);
        var a = AddLine(split.StartPoint, end);
        var b = AddLine(end, split.EndPoint);
        var n = AddPoint(end);
        n.AddLine(stroke.Id, -1);
        n.AddLine(b.Id, +1);
        n.AddLine(a.Id, -1);
        start.AddLine(stroke.Id, +1);
        ps?.AddLine(a.Id, +1);
        pe?.AddLine(b.Id, -1);
        ps?.DeletePointLine(split.Id);
        pe?.DeletePointLine(split.Id);
        stroke.CalculateVertices(stroke.StartPoint, end);
        MoveOpenings(split, a, b);
        _lines.Remove(split);
        foreach (var joint in new[] { stroke.StartPoint, stroke.EndPoint, split.StartPoint, split.EndPoint }) LineIntersection(joint);
        EndStroke();
    }

    /// <summary>
    /// Ends the open stroke with a length along its last dragged direction; a length that would not
    /// make a wall (not longer than the thickness) is refused and the stroke stays open.
    /// </summary>
    public bool InputLength(float length)
    {
        if (SelectPoint is not { } start || TempLineData is not { } stroke) return false;
        if (!(length > LineWidth) || stroke.Direction == Vector3.Zero) return false;
        var end = stroke.StartPoint + stroke.Direction * length;
        start.AddLine(stroke.Id, +1);
        var met = PointAt(end);
        if (met != null) met.AddLine(stroke.Id, -1);
        else AddPoint(end).AddLine(stroke.Id, -1);
        stroke.CalculateVertices(stroke.StartPoint, met?.Position ?? end);
        LineIntersection(stroke.StartPoint);
        if (met != null) LineIntersection(stroke.EndPoint);
        EndStroke();
        return true;
    }

    /// <summary>Ends the open stroke on another point.</summary>
    public void JoinPoint(PointData target)
    {
        if (SelectPoint is not { } start || TempLineData is not { } stroke) return;
        stroke.CalculateVertices(stroke.StartPoint, target.Position);
        start.AddLine(stroke.Id, +1);
        target.AddLine(stroke.Id, -1);
        LineIntersection(stroke.StartPoint);
        LineIntersection(stroke.EndPoint);
        EndStroke();
    }

    /// <summary>Moves a point and its walls; the rooms are rebuilt by the caller when the drag ends.</summary>
    public void MovePoint(PointData point, Vector3 position)
    {
        point.Position = position;
        foreach (var entry in point.Lines)
        {
            if (LineById(entry.Id) is not { } wall) continue;
            if (entry.Direction > 0) wall.StartPoint = position;
            wall.CalculateVertices(wall.StartPoint, entry.Direction > 0 ? wall.EndPoint : position);
            LineIntersection(wall.StartPoint);
            LineIntersection(wall.EndPoint);
            ClampOpenings(wall);
        }
    }

    private void EndStroke()
    {
        TempLineData = null;
        SelectPoint = null;
        AdsorbentLineData = null;
        CutArea();
    }

    private void MoveOpenings(LineData split, LineData a, LineData b)
    {
        foreach (var opening in split.Openings)
        {
            var centre = split.ToWorld(opening.Position);
            var along = split.ToLocal(centre).X + split.Length / 2;
            var part = along < a.Length ? a : b;
            var local = part.ToLocal(centre);
            var half = part.OpeningHalfRange(opening.Width);
            if (half < 0 || MathF.Abs(local.X) > half)
            {
                Notice?.Invoke(opening.Name);
                continue;
            }
            opening.Position = new Vector3(local.X, opening.Position.Y, opening.Position.Z);
            part.AddOpening(opening);
        }
    }

    private static void ClampOpenings(LineData wall)
    {
        foreach (var opening in wall.Openings)
        {
            var half = MathF.Max(0, wall.OpeningHalfRange(opening.Width));
            opening.Position = opening.Position with { X = Math.Clamp(opening.Position.X, -half, half) };
        }
    }

    private void SquareLoneEnds(IEnumerable<PointData> points)
    {
        foreach (var point in points)
            if (point.LinesCount == 1 && LineById(point.Lines[0].Id) is { } wall) wall.ResetPointVertices(point.Position);
    }
}
