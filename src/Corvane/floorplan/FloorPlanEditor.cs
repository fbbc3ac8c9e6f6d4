using System.Numerics;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Floating;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.Paving;

namespace Corvane.FloorPlan;

/// <summary>
/// The floor-plan editor scene "DrawHome": the top view with its tool panel and palette, turning
/// window input into tool presses, holds and releases in plan coordinates, and the 3-D view of the
/// raised walls. Edit complete (or a reopened plan) turns the plan into a room to pave.
/// </summary>
public sealed class FloorPlanEditor : Component
{
    /// <summary>The editor scene's name.</summary>
    public const string SceneName = "DrawHome";

    /// <summary>The room root's name, under the plan root once the plan is a room to pave.</summary>
    public const string RoomRootName = "ModeStaticClass";

    // The work scene, started afresh when the scene the editor opened over is gone.
    private const string WorkSceneName = "Matrel";

    private readonly DoubleClickHandler _doubleClick = new();
    private PlanGraphic _graphic = null!;
    private Node _canvas = null!;
    private Node _toolPanel = null!;
    private Node _loupe = null!;
    private Node[] _drawingActions = [];
    private Node _actions = null!;
    private bool _portrait;
    private Slider _zoom = null!;
    private bool _lengthsShown = true;
    private Text _modeLabel = null!;
    private Text _status = null!;
    private WallLengthPad? _pad;
    private bool _pressed;
    private Vector2? _panFrom;
    private PaletteItem? _armed;

    /// <summary>The plan being edited.</summary>
    public DrawController Plan { get; private set; } = new();

    /// <summary>The tools on the plan.</summary>
    public PlanTools Tools { get; private set; } = null!;

    /// <summary>The top view.</summary>
    public PlanView View { get; } = new();

    /// <summary>The 3-D walls and their view.</summary>
    public PlanWorld World { get; private set; } = null!;

    /// <summary>The paving engine of the raised walls and floors; it runs in the 3-D view only.</summary>
    public TextureController Paving { get; private set; } = null!;

    /// <summary>The id of the plan's file once saved or opened.</summary>
    public string? PlanId { get; private set; }

    /// <summary>A one-finger drag pans the view instead of using a tool (the "Drag" tool).</summary>
    public bool IsMove { get; private set; }

    /// <summary>The loupe, shown while drawing.</summary>
    public PlanLoupe Loupe => _loupe.GetComponent<PlanLoupe>()!;

    /// <summary>The live editor of a loop, when its scene is open.</summary>
    public static FloorPlanEditor? Of(MainLoop loop) =>
        loop.Scenes.GetLoaded(SceneName)?.Roots.Select(r => r.GetComponent<FloorPlanEditor>()).FirstOrDefault(e => e != null);

    /// <summary>The design interface's tool of a floor-plan room that goes back to the top view.</summary>
    public const string TopViewTool = "TopView";

    /// <summary>The text key of the message of a floor-plan file that cannot be read; the reason follows it.</summary>
    public const string UnreadableText = "S9936";

    /// <summary>Registers the scene and opens it over the active one, which goes dark, with an empty plan to draw.</summary>
    public static SceneOperation Open(MainLoop loop) => Open(loop, null);

    /// <summary>The text key of the waiting box while a plan becomes a room: a saved one read and built, or one just completed.</summary>
    public const string OpeningText = "S195";

    /// <summary>
    /// Opens a saved floor plan as a room to pave; its plans once the room and its design interface
    /// stand. The file is read, checked and laid into a plan with its wall faces on a worker, behind
    /// the waiting box, while the window goes on drawing: one that cannot be read or does not read
    /// as a plan says so and nothing opens (null), so the user stays where they were. The box goes
    /// once the room is open.
    /// </summary>
    public static async Task<Plans.PlanController?> OpenRoom(MainLoop loop, string planId)
    {
        UiWaitingBox.Show(LanguageManage.GetText(OpeningText));
        var read = await LoopStateThreads.RunThreaded(() => ReadSaved(planId));
        if (read.Refused is { } refused)
        {
            UiWaitingBox.Close();
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(UnreadableText) + PlanFileRefusal.ReasonOf(refused));
            return null;
        }
        await Open(loop, new SavedPlan(planId, read.Built!)).Task;
        return Of(loop) is { } editor ? await editor.RoomReady : null;
    }

    // A saved plan to open: its id and the plan built from its file.
    private sealed record SavedPlan(string Id, PlanBuild Built);

    private static SceneOperation Open(MainLoop loop, SavedPlan? saved)
    {
        var names = DesignSceneServices.Of(loop).Names;
        names.HideSceneName = loop.Scenes.Active.Name;
        if (saved != null) names.OpenSceneName = saved.Id;
        foreach (var root in loop.Scenes.Active.Roots) root.SetActive(false);
        FloatingController.Hide();
        var portrait = loop.Graphics.Height > loop.Graphics.Width;
        loop.Scenes.Register(SceneName, scene => scene.AddRoot(Build(saved, portrait)));
        return loop.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
    }

    // The plan's file read, checked and built, or what refused it.
    private static (PlanBuild? Built, Exception? Refused) ReadSaved(string planId)
    {
        try
        {
            return (PlanBuild.Of(PlanFileReader.ReadFile(Path.Combine(PlanFolder, planId + ".xml"))), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            FloorPlanLog.FileRefused(planId, e.Message);
            return (null, e);
        }
    }

    /// <summary>Back to the scene the editor was opened over (shown again with the shortcut balls), or the work scene anew when it is gone.</summary>
    public async Task BackMatrel()
    {
        var scenes = Loop.Scenes;
        try
        {
            if (scenes.GetLoaded(DesignSceneServices.Of(Loop).Names.HideSceneName) is { } hidden)
            {
                scenes.SetActiveScene(hidden);
                await scenes.UnloadScene(SceneName).Task;
                foreach (var root in hidden.Roots) root.SetActive(true);
                FloatingController.Show();
            }
            else await scenes.LoadScene(WorkSceneName).Task;
        }
        catch (InvalidOperationException)
        {
            // Leaving ends quietly: the scenes stay as they are.
        }
    }

    /// <summary>The folder the plan files are kept in.</summary>
    public static string PlanFolder => Path.Combine(GlobalClass.GetUser_FilePath(), "DHPlan");

    /// <summary>The fixed plan file outside the user's folder that <see cref="RestorePlan()"/> reads.</summary>
    public static string FixedPlanPath => Path.Combine(GlobalClass.persistentDataPath, "DHPlan", "Plan.xml");

    /// <summary>Where a plan position is in window pixels (Y down), for drivers and tests.</summary>
    public Vector2 ToScreen(Vector3 plan) => Vector2.Transform(View.ToView(plan), RectTransform.Of(_graphic.Node).LocalToScreen);

    /// <summary>Turns on the keypad for strokes that end on free ground.</summary>
    public bool AskLength { get => Plan.OpenInputWallLength; set => Plan.OpenInputWallLength = value; }

    /// <summary>The open wall-length keypad.</summary>
    public WallLengthPad? Pad => _pad is { Node.IsDestroyed: false } ? _pad : null;

    /// <summary>Whether the plan has become a room to pave (edit complete, or a reopened plan).</summary>
    public bool IsRoom => World.ModeParent!.Find(RoomRootName) != null;

    private static Node Build(SavedPlan? saved, bool portrait)
    {
        var root = new Node("DrawHome");
        var editor = new FloorPlanEditor();
        root.Add(editor);
        editor.Setup(root, saved, portrait);
        return root;
    }

    private void Setup(Node root, SavedPlan? saved, bool portrait)
    {
        _portrait = portrait;
        if (saved != null) Plan = saved.Built.Plan;
        Tools = new PlanTools(Plan);
        World = new PlanWorld(Plan);
        root.AddChild(World.Root);
        Paving = new TextureController { UndoFolder = Directory.CreateTempSubdirectory("corvane-plan-undo-").FullName, Room = World };
        root.Add(Paving);
        Paving.Enabled = false;
        _canvas = new Node("DrawCanvas").AsCanvas(LookCanvas.ScreenOrder - 10);
        _graphic = new PlanGraphic { Tools = Tools, View = View, RaycastTarget = false };
        _canvas.Add(new Node("Plan") { new RectTransform().Stretch(), _graphic, new DimensionLabels { Plan = Plan, View = View } });
        var status = LookParts.Text("Status", "", LookType.Caption, LookPalette.Muted);
        _status = status.GetComponent<Text>()!;
        _canvas.Add(status);
        _toolPanel = EditorPanels.Tools(portrait, Choose, Drag, (item, at) => Drop(item, at), Arm);
        _canvas.Add(_toolPanel);
        _loupe = PlanLoupe.Build(Tools, View, EditorPanels.ToolsHeight(portrait));
        var zoom = DefaultControls.Slider();
        zoom.Name = "ScaleSlider";
        _zoom = zoom.GetComponent<Slider>()!;
        (_zoom.MinValue, _zoom.MaxValue) = (0, 6.5f);
        _zoom.SetValueWithoutNotify(View.Slider);
        _zoom.OnValueChanged.AddListener(View.SetSlider);
        RectTransform.Of(zoom).Place(new Vector2(0, 1), new Vector2(LookMetrics.Gap, -(EditorPanels.ToolsHeight(portrait) + LookMetrics.Gap)), new Vector2(200, 28), pivot: new Vector2(0, 1));
        _canvas.Add(zoom);
        _canvas.Add(_loupe);
        RectTransform.Of(status).Place(new Vector2(0, 0), new Vector2(LookMetrics.Margin, LookMetrics.BarHeight + 2 * LookMetrics.Gap), new Vector2(600, 24), pivot: new Vector2(0, 0));
        var actions = EditorPanels.Actions(portrait, ClearCanvas, () => AskLength = !AskLength, () => _loupe.SetActive(!_loupe.ActiveSelf), () => EditComplete(), ToggleLengths, Toggle3D, () => _ = BackMatrel());
        _actions = actions;
        _drawingActions = [actions.Find("ClearCanvas")!, actions.Find("InputWallLength")!, actions.Find("Loupe")!, actions.Find("EditComplete")!];
        _modeLabel = actions.Find("CreatWall")!.GetComponentInChildren<Text>()!;
        _canvas.Add(actions);
        root.AddChild(_canvas);
        Tools.LengthRequested += dragged => _pad = WallLengthPad.Show(_canvas, Tools, dragged);
        Plan.Changed += World.Rebuild;
        Plan.Notice += name => UiNoticeBox.Show(LanguageManage.GetText("S9917") + name);
        if (saved != null) Restore(saved);
    }

    /// <summary>The palette entry a click chose: the next click on the plan places it, instead of using the tool.</summary>
    public PaletteItem? Armed => _armed is { Node.IsDestroyed: false } ? _armed : null;

    /// <summary>A palette entry clicked: the next click on the plan places its door, window or furniture piece there.</summary>
    public void Arm(PaletteItem item)
    {
        Pad?.Close();
        _armed = item;
        UiNoticeBox.Show(LanguageManage.GetText(PlaceText) + item.Caption);
    }

    /// <summary>The text key of the notice that a clicked palette entry waits for its place.</summary>
    public const string PlaceText = "S9935";

    /// <summary>Chooses a tool; an open keypad closes with its stroke discarded, a clicked palette entry is let go, and panning stops.</summary>
    public void Choose(ToolsState state)
    {
        _armed = null;
        IsMove = false;
        Pad?.Close();
        Tools.ChooseTool(state);
    }

    /// <summary>The "Drag" tool: no tool, and a one-finger drag pans the view.</summary>
    public void Drag()
    {
        Choose(ToolsState.None);
        IsMove = true;
    }

    /// <summary>
    /// A palette entry dropped at a window position: a door or window onto the wall there, a piece of
    /// furniture onto a room floor. True when something was placed.
    /// </summary>
    public bool Drop(PaletteItem item, Vector2 screen)
    {
        if (World.Is3D || !RectTransform.Of(_graphic.Node).ScreenToLocal(screen, out var local)) return false;
        var at = View.ToPlan(local);
        var placed = !item.IsFurnitrue ? Tools.DropOpening(item.Node.Name, at) is not null
            : PlanPicker.Floor(Plan, at) != null && Tools.DropFurniture(item.Node.Name, at) is not null;
        // The 3-D view shows the door or window as soon as it is on its wall.
        if (placed && !item.IsFurnitrue) World.Rebuild();
        return placed;
    }

    /// <summary>Asks before emptying the plan of its points, walls and floors.</summary>
    public void ClearCanvas() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S418"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) Plan.ClearCanvas();
        });

    /// <summary>Shows or hides the dimension marks and length texts of the walls there are now.</summary>
    public void ToggleLengths()
    {
        _lengthsShown = !_lengthsShown;
        Plan.LengthState(_lengthsShown);
    }

    /// <summary>Switches between the top view and the 3-D view of the raised walls; the button names the view it leads to.</summary>
    public void Toggle3D()
    {
        // Doors moved or turned on the top view stand so in the walls; a room's faces keep their paving.
        if (!World.Is3D && World.Built && !IsRoom) World.Rebuild();
        World.Show3D(!World.Is3D);
        Paving.Enabled = World.Is3D;
        _graphic.Node.SetActive(!World.Is3D);
        // The loupe magnifies the top view only.
        _loupe.SetActive(!World.Is3D && !IsRoom);
        _modeLabel.Value = LanguageManage.GetText(World.Is3D ? "S9932" : "S9905");
        ShowViewControls();
    }

    /// <summary>
    /// Edit complete: the plan becomes a room to pave, is written to a new file and loses its points;
    /// the drawing tools go. Refused (null, box "S419") when no room is closed. The waiting box
    /// shows while the room and its design interface are prepared over the next frames.
    /// </summary>
    public string? EditComplete()
    {
        if (Plan.Floors.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S419"));
            return null;
        }
        if (!IsRoom) UiWaitingBox.Show(LanguageManage.GetText(OpeningText));
        AddRoomRoot();
        Choose(ToolsState.None);
        PlanId = PlanFile.Save(Plan, World.Built, PlanFolder, DateTime.Now, Random.Shared);
        DesignSceneServices.Of(Loop).Names.OpenSceneName = PlanId;
        Plan.DeletePoints();
        ShowPavingState();
        return PlanId;
    }

    /// <summary>Reads the fixed plan file into the empty plan, its floors under fresh ids.</summary>
    public void RestorePlan()
    {
        var raise = PlanFile.Restore(Plan, PlanFileReader.ReadFile(FixedPlanPath), freshFloorIds: true);
        if (raise) World.RaiseWalls();
        else World.Rebuild();
    }

    // The plan was laid and its faces built on the worker; here only their objects are made.
    private void Restore(SavedPlan saved)
    {
        PlanId = saved.Id;
        World.FacesAhead(saved.Built.Faces);
        if (saved.Built.Raise) World.RaiseWalls();
        else World.Rebuild();
        // A reopened plan is paved, not edited.
        AddRoomRoot();
        ShowPavingState();
    }

    // The room root of the design scene takes the plan's floors and faces as its surfaces and brings
    // the design interface round the editor's own paving engine, which stays the one that lays tiles;
    // the plan actions (save, share, order) join it once it stands.
    private void AddRoomRoot()
    {
        if (IsRoom) return;
        World.ModeParent!.AddChild(new Node(RoomRootName) { new ModeStaticClass { CreateDesignInterface = (room, _) => DesignInterface.Hub(room, Paving) } });
        // A reopened plan becomes a room while its scene is still being made: it is dressed once the editor starts.
        if (Node.Scene is not null) _ = DressRoom();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsRoom && !_room.Task.IsCompleted) _ = DressRoom();
    }

    private async Task DressRoom()
    {
        // The room's scene is the editor's: leaving the room leaves the editor and shows the scene beneath.
        Loop.Scenes.SetActiveScene(Node.Scene!);
        var plans = await Library.SceneOpener.Dress(Loop);
        // The room closes the waiting box once open; one that never came up must not leave it standing.
        UiWaitingBox.Close();
        if (plans is not null) plans.Overlay = UISetActive;
        UIController.UIObject?.AddTool(HubParts.ToolButton(TopViewTool, "S9932", DesignCanvas.ModeSize, Toggle3D), bottomRow: true);
        ShowViewControls();
        _room.TrySetResult(plans);
    }

    private readonly TaskCompletionSource<Plans.PlanController?> _room = new();

    /// <summary>The plans of the room once the plan has become a room to pave and its design interface stands; null when it did not come up.</summary>
    public Task<Plans.PlanController?> RoomReady => _room.Task;

    /// <summary>Hides the editor's own controls over the room (the zoom slider, status and actions) for the plan's screenshot, and shows them again as the view has them.</summary>
    public void UISetActive(bool on)
    {
        if (on) ShowViewControls();
        else
        {
            _actions.SetActive(false);
            _zoom.Node.SetActive(false);
            _status.Node.SetActive(false);
        }
    }

    // A room is paved in the 3-D view, where its design interface stands with its own way back and a
    // tool back to the top view; the top view keeps the editor's zoom, status and actions, and the
    // interface does not take its clicks.
    private void ShowViewControls()
    {
        var top = !World.Is3D;
        _zoom.Node.SetActive(top);
        _status.Node.SetActive(top);
        _actions.SetActive(top || !IsRoom);
        if (IsRoom && UIController.UIObject is { } hub && hub.Node.Scene == Node.Scene) hub.UIWindow.SetActive(!top);
        RectTransform.Of(_actions).SizeDelta = EditorPanels.ActionsSize(_actions.Children.Count(c => c.ActiveSelf), _portrait);
    }

    // The drawing tools go; the room opens in the 3-D view, where it is paved.
    private void ShowPavingState()
    {
        _toolPanel.SetActive(false);
        _loupe.SetActive(false);
        foreach (var action in _drawingActions) action.SetActive(false);
        if (!World.Is3D) Toggle3D();
        else ShowViewControls();
    }

    // The paving undo steps of an editor session are not kept once the editor closes.
    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Directory.Exists(Paving.UndoFolder)) Directory.Delete(Paving.UndoFolder, recursive: true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        View.Step(Loop.Time.DeltaTime);
        var input = Loop.Input;
        var overUi = PointerOverUi.Check(Loop);
        if (World.Is3D)
        {
            Orbit(input, overUi);
            return;
        }
        if (overUi && _pressed) Tools.LetGoFurniture();
        if (!overUi && input.Wheel.Y != 0)
        {
            View.Wheel(input.Wheel.Y);
            _zoom.SetValueWithoutNotify(View.Slider);
        }
        if (input.Pointers.Count(p => p.Phase != PointerPhase.Ended) >= 2)
        {
            Pad?.Close();
            Tools.SecondPointer();
            _pressed = false;
            _panFrom = null;
            return;
        }
        if (!RectTransform.Of(_graphic.Node).ScreenToLocal(input.PointerPosition, out var local)) return;
        var at = View.ToPlan(local);
        if (_loupe.ActiveSelf) Loupe.Follow(at);
        _graphic.Hover = !overUi && Plan.ToolState == ToolsState.Delete ? PlanPicker.Line(Plan, at) : null;
        if (input.WasPressed(PointerButton.Left) && !overUi && Pad == null) Press(local, at);
        else if (_pressed && input.WasReleased(PointerButton.Left))
        {
            _pressed = false;
            if (_panFrom == null) Tools.Release(at);
            _panFrom = null;
        }
        else if (_pressed && input.IsDown(PointerButton.Left)) Hold(local, at);
        _status.Value = Status();
    }

    // Only a drag that began on the view turns it, and only by the pointer's movement while held.
    private void Orbit(InputState input, bool overUi)
    {
        if (input.WasPressed(PointerButton.Left)) _pressed = !overUi;
        else if (!input.IsDown(PointerButton.Left)) _pressed = false;
        var drag = _pressed && !input.WasPressed(PointerButton.Left) ? input.PointerDelta : Vector2.Zero;
        World.Orbit(drag, overUi ? 0 : input.Wheel.Y);
    }

    private void Press(Vector2 local, Vector3 at)
    {
        // A clicked palette entry takes the click: it is placed there (and stays chosen where nothing took it).
        if (Armed is { } item)
        {
            if (Drop(item, Loop.Input.PointerPosition)) _armed = null;
            return;
        }
        _pressed = true;
        var piece = Plan.Furniture.At(at);
        if (_doubleClick.Press(piece, Loop.Time.Now) && piece != null)
        {
            FurnitureAdjust.Show(_canvas, Tools, piece);
            _pressed = false;
            return;
        }
        if (IsMove) _panFrom = local;
        else Tools.Press(at);
    }

    private void Hold(Vector2 local, Vector3 at)
    {
        if (_panFrom is { } from)
        {
            View.Pan(from, local);
            _panFrom = local;
        }
        else Tools.Hold(at);
    }

    private string Status()
    {
        var stroke = Plan.TempLineData is { } open ? "  " + Math.Round(open.Length * 1000) + " mm" : "";
        return LanguageManage.GetText(ToolKey(Plan.ToolState, IsMove)) + stroke + "  " + LanguageManage.GetText("S9925") + " " + Plan.Lines.Count
            + "  " + LanguageManage.GetText("S9926") + " " + Plan.Floors.Count;
    }

    private static string ToolKey(ToolsState state, bool isMove) => state switch
    {
        ToolsState.Brush => "S9900",
        ToolsState.Delete => "S9901",
        ToolsState.Move => "S9902",
        _ => isMove ? "S9903" : "",
    };
}
