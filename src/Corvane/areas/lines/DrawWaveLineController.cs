using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.UI.Notice;

namespace Corvane.Areas;

/// <summary>
/// The editor in which a border line's polyline is drawn on one floor or wall: taps add points,
/// a drag adds the next point where it ends and closes the loop on the first point, points are
/// dragged along their surface under the magnifier or deleted. Lives on the main camera's object
/// for one drawing; while it exists taps pave nothing.
/// </summary>
public sealed class DrawWaveLineController : Component
{
    /// <summary>Notice when a point would lie on a surface facing another way.</summary>
    public const string OtherSurfaceText = "S306";

    private int? _select;
    private Vector3? _dragEnd;
    private bool _firstColoured = true;
    private PolylineView _view = null!;

    /// <summary>The editor of the current drawing, or none.</summary>
    public static DrawWaveLineController? Init => LoopRegistration<DrawWaveLineController>.Current;

    /// <summary>The camera whose rays pick points and surfaces.</summary>
    public required Camera MainCamera { get; init; }

    /// <summary>Parent of the markers and the band.</summary>
    public required Node Canvas3D { get; init; }

    /// <summary>The drag magnifier shown while a point is moved, when the panel has one.</summary>
    public MagnifyingGlass? Glass { get; init; }

    /// <summary>Band width in metres.</summary>
    public float EditLineWidth { get; init; } = 0.02f;

    /// <summary>The polyline being drawn.</summary>
    public SurfacePolyline Line { get; } = new();

    /// <summary>True when a segment joins the last point to the first.</summary>
    public bool IsClosed => Line.IsClosed;

    /// <summary>The current tool.</summary>
    public ToolsState ToolState { get; private set; } = ToolsState.None;

    /// <summary>Called with the tool: the view may turn only while it is <see cref="ToolsState.Rotate"/> in a panorama, always then.</summary>
    public Action<ToolsState>? ToolChanged { get; init; }

    /// <summary>The markers and band on screen.</summary>
    public PolylineView View => _view;

    /// <summary>Sets the tool of the editor that exists, if any.</summary>
    public static void SetToolState(ToolsState state)
    {
        if (Init is not { } editor) return;
        editor.ToolState = state;
        editor.EndGesture();
        editor.ToolChanged?.Invoke(state);
    }

    /// <summary>The positions of the points in order, as a new list.</summary>
    public List<Vector3> GetPointsPositions() => Line.GetPointsPositions();

    /// <summary>The surface normal of the line, or none while it has no point.</summary>
    public Vector3? Up => Line.Up;

    /// <summary>Fills the editor with a stored line; its first marker stays plain until the first point is deleted.</summary>
    public void Reset(IReadOnlyList<Vector3> positions, Vector3 up, bool isClose)
    {
        Line.Reset(positions, up, isClose);
        _firstColoured = false;
        Show();
    }

    protected override void Awake()
    {
        LoopRegistration<DrawWaveLineController>.Replace(this, Loop);
        _view = new PolylineView(Canvas3D, EditLineWidth);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LoopRegistration<DrawWaveLineController>.Of(Loop), this)) LoopRegistration<DrawWaveLineController>.Forget(this, Loop);
        _view.Clear();
        Glass?.Node.SetActive(false);
    }

    protected override void Update()
    {
        var input = Loop.Input;
        var press = input.WasPressed(PointerButton.Left);
        var release = !press && input.WasReleased(PointerButton.Left);
        var hold = !press && !release && input.IsDown(PointerButton.Left);
        if (!(press || hold || release) || (press && PointerOverUi.Check(Loop))) return;
        var ray = MainCamera.ScreenPointToRay(input.PointerPosition);
        switch (ToolState)
        {
            case ToolsState.Brush: Brush(ray, press, hold); break;
            case ToolsState.Delete when press: Delete(ray); break;
            case ToolsState.Move: Move(ray, press, hold); break;
        }
    }

    private void Brush(Ray ray, bool press, bool hold)
    {
        if (Line.IsClosed) return;
        var marker = Cast(ray, "Point");
        if (press)
        {
            EndGesture();
            if (marker is not null && Line.Points.Count > 0) _select = Line.Points.Count - 1;
            else if (Cast(ray, "House") is { } hit && IsDrawable(hit.Tag)) Added(Line.Add(hit.Point, hit.Normal));
            return;
        }
        if (_select is not { } from) return;
        if (hold)
        {
            if (marker is { } own && _view.IndexOf(own.Node) == from) return;
            if (Cast(ray, "House") is { } h) { _dragEnd = h.Point; Show(); }
            return;
        }
        if (marker is { } m)
        {
            var index = _view.IndexOf(m.Node);
            var isEnd = index == 0 || index == Line.Points.Count - 1;
            if (isEnd && _dragEnd is not null && index != from)
            {
                if (SurfacePolyline.SameNormal(Line.Points[index].Up, Line.Points[from].Up)) Line.JoinTo(index);
                else Notice();
            }
        }
        else if (Cast(ray, "House") is { } end && _dragEnd is not null)
        {
            Added(Line.Add(end.Point, end.Normal));
        }
        EndGesture();
    }

    private void Added(PolylineEdit edit)
    {
        if (edit == PolylineEdit.NormalMismatch) Notice();
        if (edit == PolylineEdit.Added) _select = Line.Points.Count - 1;
        Show();
    }

    private void Delete(Ray ray)
    {
        if (Cast(ray, "Point") is not { } marker || _view.IndexOf(marker.Node) is not (>= 0 and var index)) return;
        Line.Delete(index);
        if (index == 0) _firstColoured = true;
        Show();
    }

    private void Move(Ray ray, bool press, bool hold)
    {
        if (press)
        {
            EndGesture();
            if (Cast(ray, "Point") is { } marker && _view.IndexOf(marker.Node) is >= 0 and var index)
            {
                _select = index;
                if (Glass is { } glass) glass.SelectTransform = marker.Node;
            }
            return;
        }
        if (_select is not { } point) return;
        if (!hold)
        {
            EndGesture();
            return;
        }
        if (Glass is { Node.ActiveSelf: false } shown) shown.Node.SetActive(true);
        if (Cast(ray, "House") is not { } hit) return;
        Line.Move(point, hit.Point, hit.Normal);
        Show();
    }

    private void EndGesture()
    {
        _select = null;
        _dragEnd = null;
        Glass?.Node.SetActive(false);
        Show();
    }

    private void Show() => _view?.Show(Line, _dragEnd, _firstColoured);

    // A feature wall is a wall too: a border line is as much at home on it.
    private static bool IsDrawable(string tag) => tag is "floor" or "wall" or "beijingqiang";

    private static void Notice() => UiNoticeBox.Show(LanguageManage.GetText(OtherSurfaceText));

    private static RaycastHit? Cast(Ray ray, string layer) =>
        LayerMask.NameToLayer(layer) is >= 0 and var l ? Physics3D.Raycast(ray, 100, 1 << l) : null;
}
