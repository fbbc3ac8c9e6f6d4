using System.Numerics;
using Corvane.Core;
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
/// The floor-plan editor scene "DrawHome": the top view with its tool panel, turning window input
/// into tool presses, holds and releases in plan coordinates, and the 3-D view of the raised walls.
/// </summary>
public sealed class FloorPlanEditor : Component
{
    /// <summary>The editor scene's name.</summary>
    public const string SceneName = "DrawHome";

    // The work scene the editor leads back to.
    private const string WorkSceneName = "Matrel";

    private PlanGraphic _graphic = null!;
    private Node _canvas = null!;
    private Text _status = null!;
    private WallLengthPad? _pad;
    private string? _armedOpening;
    private string? _armedFurniture;
    private bool _pressed;

    /// <summary>The plan being edited.</summary>
    public DrawController Plan { get; } = new();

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

    /// <summary>The live editor of a loop, when its scene is open.</summary>
    public static FloorPlanEditor? Of(MainLoop loop) =>
        loop.Scenes.GetLoaded(SceneName)?.Roots.Select(r => r.GetComponent<FloorPlanEditor>()).FirstOrDefault(e => e != null);

    /// <summary>Registers the scene and opens it over the current one; with a plan id, the plan is read from its file.</summary>
    public static SceneOperation Open(MainLoop loop, string? planId = null)
    {
        // The scene it opens over goes dark until the editor leads back to it.
        foreach (var root in loop.Scenes.Active.Roots) root.SetActive(false);
        loop.Scenes.Register(SceneName, scene => scene.AddRoot(Build(planId)));
        return loop.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
    }

    /// <summary>Back to the work scene the editor was opened over (shown again with the shortcut balls), or the work scene anew when there is none.</summary>
    public async Task BackMatrel()
    {
        var scenes = Loop.Scenes;
        try
        {
            if (scenes.GetLoaded(WorkSceneName) is { } work)
            {
                scenes.SetActiveScene(work);
                await scenes.UnloadScene(SceneName).Task;
                foreach (var root in work.Roots) root.SetActive(true);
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

    /// <summary>Where a plan position is in window pixels (Y down), for drivers and tests.</summary>
    public Vector2 ToScreen(Vector3 plan) => Vector2.Transform(View.ToView(plan), RectTransform.Of(_graphic.Node).LocalToScreen);

    /// <summary>Turns on the keypad for strokes that end on free ground.</summary>
    public bool AskLength { get => Plan.OpenInputWallLength; set => Plan.OpenInputWallLength = value; }

    /// <summary>The open wall-length keypad.</summary>
    public WallLengthPad? Pad => _pad is { Node.IsDestroyed: false } ? _pad : null;

    private static Node Build(string? planId)
    {
        var root = new Node("DrawHome");
        var editor = new FloorPlanEditor();
        root.Add(editor);
        editor.Setup(root, planId);
        return root;
    }

    private void Setup(Node root, string? planId)
    {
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
        RectTransform.Of(status).Place(new Vector2(0, 0), new Vector2(LookMetrics.Margin, LookMetrics.BarHeight + 2 * LookMetrics.Gap), new Vector2(600, 24), pivot: new Vector2(0, 0));
        _canvas.Add(status);
        var tools = LookParts.Toolbar("ToolPanel",
            Tool("Brush", "画墙", () => Choose(ToolsState.Brush)),
            Tool("Delete", "删除", () => Choose(ToolsState.Delete)),
            Tool("Move", "移动", () => Choose(ToolsState.Move)),
            Tool("Door", "门", () => Arm("Door1")),
            Tool("Window", "窗", () => Arm("Window1")));
        var tray = RectTransform.Of(tools);
        (tray.AnchorMin, tray.AnchorMax, tray.Pivot, tray.SizeDelta) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, LookMetrics.BarHeight));
        _canvas.Add(tools);
        var actions = LookParts.Toolbar("ActionPanel",
            Tool("Furniture", "家具", () => _armedFurniture = "Furniture5"),
            Tool("Turn", "旋转", TurnLast),
            Tool("CreatWall", "3D", Toggle3D),
            Tool("EditComplete", "完成", () => Save()),
            Tool("Back", "返回", () => _ = BackMatrel()));
        RectTransform.Of(actions).Place(new Vector2(1, 0), new Vector2(-LookMetrics.Gap, LookMetrics.Gap), new Vector2(5 * 64 + 6 * LookMetrics.Gap + 12, LookMetrics.BarHeight), pivot: new Vector2(1, 0));
        _canvas.Add(actions);
        root.AddChild(_canvas);
        Tools.LengthRequested += dragged => _pad = WallLengthPad.Show(_canvas, Tools, dragged);
        Plan.Changed += World.Rebuild;
        Plan.Notice += name => UiNoticeBox.Show("门窗跨越分割点，已移除：" + name);
        if (planId != null) Restore(planId);
    }

    private static Node Tool(string name, string caption, Action onClick)
    {
        var button = LookParts.SecondaryButton(name, caption, onClick);
        var layout = button.GetComponent<LayoutElement>()!;
        (layout.MinWidth, layout.PreferredWidth, layout.PreferredHeight) = (56, 64, LookMetrics.ControlHeight - 6);
        return button;
    }

    /// <summary>Chooses a tool; an open keypad closes with its stroke discarded.</summary>
    public void Choose(ToolsState state)
    {
        _armedOpening = null;
        Pad?.Close();
        Tools.ChooseTool(state);
    }

    /// <summary>The next press on the plan drops a door or window of this type onto the wall there.</summary>
    public void Arm(string type) => _armedOpening = type;

    /// <summary>Turns the piece last pressed with the move tool by a quarter turn.</summary>
    public void TurnLast()
    {
        if (Tools.LastFurniture is { } piece) Tools.Turn(piece, (piece.Angle + 90) % 360);
    }

    /// <summary>Switches between the top view and the 3-D view of the raised walls.</summary>
    public void Toggle3D()
    {
        World.Show3D(!World.Is3D);
        Paving.Enabled = World.Is3D;
        _graphic.Node.SetActive(!World.Is3D);
    }

    /// <summary>Edit complete: writes the plan to a new file, drops the points and returns the id; refused (null, box "S419") when no room is closed.</summary>
    public string? Save()
    {
        if (Plan.Floors.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S419"));
            return null;
        }
        Choose(ToolsState.None);
        PlanId = PlanFile.Save(Plan, World.Built, PlanFolder, DateTime.Now, Random.Shared);
        Plan.DeletePoints();
        return PlanId;
    }

    private void Restore(string planId)
    {
        var raise = PlanFile.Restore(Plan, File.ReadAllText(Path.Combine(PlanFolder, planId + ".xml")));
        PlanId = planId;
        if (raise) World.RaiseWalls();
        else World.Rebuild();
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
        if (World.Is3D)
        {
            World.Orbit(Loop.Input);
            return;
        }
        var input = Loop.Input;
        var overUi = PointerOverUi.Check(Loop);
        if (overUi && _pressed) Tools.LetGoFurniture();
        if (!overUi && input.Wheel.Y != 0) View.Wheel(input.Wheel.Y);
        if (input.Pointers.Count(p => p.Phase != PointerPhase.Ended) >= 2)
        {
            Pad?.Close();
            Tools.SecondPointer();
            _pressed = false;
            return;
        }
        if (!RectTransform.Of(_graphic.Node).ScreenToLocal(input.PointerPosition, out var local)) return;
        var at = View.ToPlan(local);
        if (input.WasPressed(PointerButton.Left) && !overUi && Pad == null)
        {
            _pressed = true;
            if (_armedOpening is { } type)
            {
                Tools.DropOpening(type, at);
                _armedOpening = null;
            }
            else if (_armedFurniture is { } kind)
            {
                Tools.DropFurniture(kind, at);
                _armedFurniture = null;
            }
            else Tools.Press(at);
        }
        else if (_pressed && input.WasReleased(PointerButton.Left))
        {
            _pressed = false;
            Tools.Release(at);
        }
        else if (_pressed && input.IsDown(PointerButton.Left)) Tools.Hold(at);
        _status.Value = Status();
    }

    private string Status()
    {
        var stroke = Plan.TempLineData is { } open ? "  " + Math.Round(open.Length * 1000) + " mm" : "";
        return Plan.ToolState + stroke + "  墙 " + Plan.Lines.Count + "  房间 " + Plan.Floors.Count;
    }
}
