using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// The drawing tools on pointer presses, holds and releases given in plan coordinates (metres on
/// the ground): brush, delete and move. The editor turns window input into these calls.
/// </summary>
public sealed class PlanTools(DrawController plan)
{
    /// <summary>Drop distance of a door or window from a wall's centre line.</summary>
    public const float OpeningDrop = 0.25f;

    private FurnitureModel? _selectFurniture;
    private LineData? _dwWall;
    private Opening? _selectDW;
    private bool _isDrag;
    private Vector3 _lastHold;

    /// <summary>The plan the tools act on.</summary>
    public DrawController Plan { get; } = plan;

    /// <summary>The segment whose end is dragged, for the guides; none when no guides show.</summary>
    public (Vector3 Start, Vector3 End)? Guide { get; private set; }

    /// <summary>Raised when a stroke ending on free ground waits for its length: the dragged length in metres.</summary>
    public event Action<float>? LengthRequested;

    /// <summary>The stroke waits for the keypad.</summary>
    public bool AwaitingLength { get; private set; }

    /// <summary>The primary pointer went down at a plan position.</summary>
    public void Press(Vector3 at)
    {
        // A stroke left open (its release unseen, or a keypad abandoned) is never redrawn from a new start.
        AwaitingLength = false;
        Plan.DiscardStroke();
        _lastHold = at;
        switch (Plan.ToolState)
        {
            case ToolsState.Brush: BrushPress(at); break;
            case ToolsState.Delete: DeletePress(at); break;
            case ToolsState.Move: MovePress(at); break;
        }
    }

    /// <summary>The primary pointer is held at a plan position.</summary>
    public void Hold(Vector3 at)
    {
        var moved = Vector3.DistanceSquared(at, _lastHold) >= 1e-10f;
        _lastHold = at;
        if (AwaitingLength) return;
        if (Plan.ToolState == ToolsState.Brush) BrushHold(at);
        else if (Plan.ToolState == ToolsState.Move) MoveHold(at, moved);
    }

    /// <summary>The primary pointer came up at a plan position.</summary>
    public void Release(Vector3 at)
    {
        if (AwaitingLength) return;
        if (Plan.ToolState == ToolsState.Brush) BrushRelease(at);
        else if (Plan.ToolState == ToolsState.Move) MoveRelease();
        Guide = null;
    }

    /// <summary>A second pointer went down: drawing stops and an open stroke is discarded.</summary>
    public void SecondPointer()
    {
        AwaitingLength = false;
        Plan.SetToolState(ToolsState.None);
        Guide = null;
    }

    /// <summary>The keypad's answer in metres; false (keypad stays open) when the length is refused.</summary>
    public bool SubmitLength(float metres)
    {
        if (!Plan.InputLength(metres)) return false;
        AwaitingLength = false;
        return true;
    }

    /// <summary>The keypad was cancelled: the stroke ends with its dragged length, or is dropped when too short.</summary>
    public void CancelLength()
    {
        AwaitingLength = false;
        if (Plan.TempLineData is { } open && !Plan.InputLength(open.Length)) Plan.DiscardStroke();
    }

    /// <summary>Chooses a tool from the panel.</summary>
    public void ChooseTool(ToolsState state)
    {
        AwaitingLength = false;
        Guide = null;
        Plan.SetToolState(state);
    }

    /// <summary>Drops a door or window of a type at a plan position onto the first wall within reach; null when refused.</summary>
    public Opening? DropOpening(string type, Vector3 at)
    {
        var width = OpeningKinds.WidthOf(type);
        var wall = Plan.Lines.FirstOrDefault(w => w.PointToLine(at with { Y = w.StartPoint.Y }) <= OpeningDrop);
        if (wall == null) return null;
        var half = wall.OpeningHalfRange(width);
        if (half < 0) return null;
        var local = wall.ToLocal(wall.GetFootOfPerpendicular(at with { Y = wall.StartPoint.Y }));
        var opening = new Opening(type, Plan.NextId()) { Position = new Vector3(Math.Clamp(local.X, -half, half), 0, 0) };
        wall.AddOpening(opening);
        return opening;
    }

    /// <summary>Places a furniture piece of a kind at a plan position, kept out of the walls.</summary>
    public FurnitureModel? DropFurniture(string kind, Vector3 at)
    {
        var piece = Plan.Furniture.Add(kind, Plan.NextId(), at);
        piece.Position = piece.ResolveCollision(at, Plan.Lines);
        return piece;
    }

    /// <summary>Turns a piece to an angle in degrees; it is pushed out of any wall the turn brings it into.</summary>
    public void Turn(FurnitureModel piece, float degrees)
    {
        piece.Angle = degrees;
        piece.Position = piece.ResolveCollision(piece.Position, Plan.Lines);
    }

    /// <summary>Lets go of a dragged piece where it is (the pointer reached the panel).</summary>
    public void LetGoFurniture()
    {
        _selectFurniture = null;
        _isDrag = false;
    }

    private void BrushPress(Vector3 at)
    {
        if (PlanPicker.Point(Plan, at) is { } point) Plan.SelectPoint = point;
        else if (PlanPicker.Floor(Plan, at) != null) Plan.SelectPoint = null;
        else Plan.SelectPoint = Plan.AddPoint(at);
    }

    private void BrushHold(Vector3 at)
    {
        if (Plan.SelectPoint is not { } start || PlanPicker.Point(Plan, at) == start) return;
        var end = Alignment.AlignmentPoint(Plan, at, false);
        Guide = (start.Position, end);
        Plan.OpenDrawGLLine = true;
        if (Plan.TempLineData is { } open) open.CalculateVertices(start.Position, end);
        else Plan.TempLineData = Plan.AddLine(start.Position, end);
    }

    private void BrushRelease(Vector3 at)
    {
        if (Plan.SelectPoint is not { } start) return;
        Plan.OpenDrawGLLine = false;
        if (PlanPicker.Point(Plan, at) is { } point)
        {
            if (Plan.TempLineData != null)
            {
                if (point != start) Plan.JoinPoint(point);
                else Plan.DiscardStroke();
            }
            Plan.SelectPoint = null;
            return;
        }
        var end = Alignment.AlignmentPoint(Plan, at, false);
        if (Plan.TempLineData is not { } stroke)
        {
            Plan.SelectPoint = null;
            return;
        }
        stroke.CalculateVertices(start.Position, end);
        if (Plan.AdsorbentLineData is { } wall) Plan.AddPointToLine(end, wall);
        else if (Plan.OpenInputWallLength)
        {
            AwaitingLength = true;
            LengthRequested?.Invoke(stroke.Length);
        }
        else CancelLength();
    }

    private void DeletePress(Vector3 at)
    {
        if (PlanPicker.Opening(Plan, at) is { } hit) hit.Wall.RemoveOpening(hit.Opening);
        else if (PlanPicker.Point(Plan, at) is { } point) Plan.DeletePoint(point);
        else if (PlanPicker.Line(Plan, at) is { } wall) Plan.DeleteLine(wall);
    }

    private void MovePress(Vector3 at)
    {
        _isDrag = false;
        if (PlanPicker.Opening(Plan, at) is { } hit) (_dwWall, _selectDW) = hit;
        else if (Plan.Furniture.At(at) is { } piece) _selectFurniture = piece;
        else if (PlanPicker.Point(Plan, at) is { } point) Plan.SelectPoint = point;
        _downPosition = at;
    }

    private Vector3 _downPosition;

    private void MoveHold(Vector3 at, bool moved)
    {
        if (_selectFurniture is { } dragged && moved)
        {
            _isDrag = true;
            var c = dragged.ResolveCollision(dragged.Position + (at - _downPosition) with { Y = 0 }, Plan.Lines);
            dragged.Position = dragged.EnableSnapToWall ? dragged.SnapToWall(c, Plan.Lines) : c;
        }
        _downPosition = at;
        if (_selectDW is { } opening && _dwWall is { } wall && moved)
        {
            _isDrag = true;
            var foot = wall.ToLocal(wall.GetFootOfPerpendicular(at with { Y = wall.StartPoint.Y }));
            var half = MathF.Max(0, wall.OpeningHalfRange(opening.Width));
            opening.Position = opening.Position with { X = Math.Clamp(foot.X, -half, half) };
        }
        if (Plan.SelectPoint is { } point)
        {
            Plan.OpenDrawGLLine = true;
            var position = Alignment.AlignmentPoint(Plan, at, true);
            Plan.MovePoint(point, position);
            if (point.Lines.Count > 0 && Plan.LineById(point.Lines[^1].Id) is { } last)
                Guide = (point.Lines[^1].Direction > 0 ? last.EndPoint : last.StartPoint, position);
        }
    }

    private void MoveRelease()
    {
        if (Plan.SelectPoint != null)
        {
            Plan.OpenDrawGLLine = false;
            Plan.CutArea();
            Plan.SelectPoint = null;
        }
        if (_selectDW is { } opening && !_isDrag) opening.ChangeState();
        _selectDW = null;
        _dwWall = null;
        _selectFurniture = null;
        _isDrag = false;
    }
}
