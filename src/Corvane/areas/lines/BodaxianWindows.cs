/*
 * Builds the border-line tool's interface as one tree of nodes and passes user input on to a
 * BodaxianController. The constructor makes the panels before any controller is known, so control
 * wiring is stored as deferred actions, which Bind runs once the owner arrives. Window close
 * callbacks and the buttons of list rows instead look up the owner field when they fire. Show then
 * switches between the panels by their active flags, while the root node and the magnifier are
 * switched separately. The list panel is refilled from line names, and those names are also the
 * keys by which rows are edited, deleted and removed.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>
/// The border-line tool's interface in the look: the start panel, the drawing toolbar, the save
/// dialog with the name and width fields, the list of lines and the drag magnifier's image.
/// One of the first four shows at a time.
/// </summary>
public sealed class BodaxianWindows
{
    /// <summary>The tool's panels.</summary>
    public enum Panel
    {
        /// <summary>New line, list, close.</summary>
        Start,

        /// <summary>The drawing toolbar.</summary>
        Edit,

        /// <summary>The save dialog.</summary>
        Save,

        /// <summary>The list of lines.</summary>
        List,
    }

    private static readonly Vector2 StartSize = new(320, 190);
    private static readonly Vector2 SaveSize = new(420, 340);
    private static readonly Vector2 ListSize = new(420, 440);
    private const float GlassSide = 180;
    /// <summary>
    /// Shared by the tool toggles, the narrowed Save and Quit buttons and the toolbar's width sum,
    /// so the three stay in step when it changes.
    /// </summary>
    private const float ToolWidth = 72;

    /// <summary>
    /// Filled once in the constructor with an entry for each Panel value; Show and Showing work
    /// only from the active flags of these nodes.
    /// </summary>
    private readonly Dictionary<Panel, Node> _panels = [];
    /// <summary>
    /// Parent of the list rows. Each row node is named after its line, which is how RemoveRow finds
    /// it and what RowNames returns.
    /// </summary>
    private readonly Node _rows;
    /// <summary>
    /// Wiring that waits for an owner: Bound adds to it during construction, and Bind runs and
    /// empties it.
    /// </summary>
    private readonly List<(Node Node, Action<BodaxianController> Bind)> _bindings = [];
    /// <summary>
    /// Null until Bind. Lambdas built earlier read this field when they are invoked, so they reach
    /// the owner set later and do nothing before that.
    /// </summary>
    private BodaxianController? _owner;

    /// <summary>Builds the interface for the room's camera; it starts hidden.</summary>
    public BodaxianWindows(Camera mainCamera, bool isPanoramic)
    {
        Root = new Node("BodaxianUI") { new RectTransform().Stretch() };
        var start = LookParts.Window("Windows", LanguageManage.GetText("S302"), StartSize, () => _owner?.CancelBtn_Click());
        var body = start.Body();
        body.Add(new VerticalLayoutGroup { Spacing = LookMetrics.Gap, ChildForceExpandHeight = false });
        body.Add(Bound(LookParts.PrimaryButton("New", LanguageManage.GetText("S9870")), (n, c) => Click(n, c.CreatBodaxianSumbit)));
        body.Add(Bound(LookParts.SecondaryButton("List", LanguageManage.GetText("S9871")), (n, c) => Click(n, c.ShowBodaxianListWindows)));
        _panels[Panel.Start] = start;

        // Switching off is allowed so that the group can be left with no tool chosen.
        var group = new ToggleGroup { AllowSwitchOff = true };
        // The order here is the order of Tools and of the toggles on the bar; the first text names
        // the node, the second is the language key.
        var tools = new[] { ("Brush", "S9872"), ("Delete", "S9873"), ("Move", "S9874"), ("Rotate", "S9875") }
            .Select(t => HubParts.ToolToggle(t.Item1, t.Item2, new Vector2(ToolWidth, 44), group)).ToList();
        Tools = [.. tools.Select(HubParts.ToggleOf)];
        // The listener drops the new value and hands over the toggle itself, so ChangeState has to
        // read from the toggle which tool it is and whether it is on.
        foreach (var tool in tools) Bound(tool, (n, c) => HubParts.ToggleOf(n).OnValueChanged.AddListener(_ => c.ChangeState(HubParts.ToggleOf(n))));
        var save = Bound(LookParts.PrimaryButton("Save", LanguageManage.GetText("S9876")), (n, c) => Click(n, c.Save_Click));
        var quit = Bound(LookParts.SecondaryButton("Quit", LanguageManage.GetText("S9877")), (n, c) => Click(n, c.QuitEdit));
        foreach (var button in new[] { save, quit }) Narrow(button);
        var bar = LookParts.Toolbar("EditWindows", [.. tools, save, quit]);
        bar.Add(group);
        // Room for six controls, four toggles and two buttons, with five gaps between them and 24
        // to spare: 6 × 72 + 24 = 456 plus the gaps. Another tool needs both factors raised.
        RectTransform.Of(bar).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(6 * ToolWidth + 5 * LookMetrics.Gap + 24, LookMetrics.BarHeight), new Vector2(0.5f, 1));
        _panels[Panel.Edit] = bar;

        var dialog = LookParts.Window("SaveWindows", LanguageManage.GetText("S9876"), SaveSize, () => _owner?.Save_Cancel());
        var form = dialog.Body();
        form.Add(new VerticalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildForceExpandHeight = false, ChildForceExpandWidth = false, ChildAlignment = TextAnchor.UpperCenter });
        var name = LookParts.FormField("Name", LanguageManage.GetText("S9878"));
        var width = LookParts.FormField("Width", LanguageManage.GetText("S9879"), "", InputContentType.IntegerNumber);
        NameInputField = name.GetComponent<LookField>()!.Input;
        WidthInputField = width.GetComponent<LookField>()!.Input;
        // The node argument is ignored because the listener belongs on the input field inside the
        // form field, not on the field's outer node.
        Bound(width, (_, c) => WidthInputField.OnEndEdit.AddListener(_ => c.WidthEndEdit()));
        var ok = Bound(LookParts.PrimaryButton("Ok", LanguageManage.GetText("S351")), (n, c) => Click(n, c.SaveBodaxian));
        var cancel = Bound(LookParts.SecondaryButton("Cancel", LanguageManage.GetText("S352")), (n, c) => Click(n, c.Save_Cancel));
        var buttons = new Node("Buttons") { new RectTransform { SizeDelta = new(LookMetrics.FieldSize.X, LookMetrics.ControlHeight) }, new LayoutElement { PreferredHeight = LookMetrics.ControlHeight, PreferredWidth = LookMetrics.FieldSize.X }, new HorizontalLayoutGroup { Spacing = LookMetrics.Gap }, ok, cancel };
        foreach (var part in new[] { name, width, buttons }) form.Add(part);
        _panels[Panel.Save] = dialog;

        var list = LookParts.Window("BodaxianListWindows", LanguageManage.GetText("S9871"), ListSize, () => _owner?.CloseBodaxianListWindows());
        // Anchored across the top with a top pivot, so the rows take the viewport's width and the
        // fitted height grows downwards as rows are added.
        _rows = new Node("BodaxianUIList")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new VerticalLayoutGroup { Spacing = 2, ChildForceExpandHeight = false },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), _rows };
        list.Body().Add(new Node("Scroll") { new RectTransform().Stretch(), new ScrollRect { Content = RectTransform.Of(_rows), Viewport = RectTransform.Of(viewport), Horizontal = false }, viewport });
        _panels[Panel.List] = list;

        var view = new RawImage { Color = Color.White, RaycastTarget = false };
        var glassNode = new Node("MagnifyingGlass") { new RectTransform(), new Image { Color = Color.Black, RaycastTarget = false }, new RectMask(), new Outline { EffectColor = LookPalette.Primary, EffectDistance = new(2, 2) }, new Node("View") { new RectTransform(), view } };
        RectTransform.Of(glassNode).Place(new Vector2(1, 0), new Vector2(-10, 80), new Vector2(GlassSide, GlassSide), new Vector2(1, 0));
        Glass = new MagnifyingGlass { MainCamera = mainCamera, View = view, IsUpdate = isPanoramic };
        glassNode.Add(Glass);
        // Kept out of the panel dictionary, so Show never touches it; the drawing editor activates
        // it while a point is being moved.
        glassNode.SetActive(false);

        // Every panel starts inactive, so Showing is null until the first call of Show.
        foreach (var panel in _panels.Values)
        {
            panel.SetActive(false);
            Root.Add(panel);
        }
        Root.Add(glassNode);
        Root.SetActive(false);
    }

    /// <summary>The tool's root, shown while the tool is open.</summary>
    public Node Root { get; }

    /// <summary>The tool toggles "Brush", "Delete", "Move", "Rotate".</summary>
    public IReadOnlyList<Toggle> Tools { get; }

    /// <summary>The line's name in the save dialog.</summary>
    public InputField NameInputField { get; }

    /// <summary>The strip width in whole millimetres.</summary>
    public InputField WidthInputField { get; }

    /// <summary>The drag magnifier.</summary>
    public MagnifyingGlass Glass { get; }

    /// <summary>The panel that shows now.</summary>
    public Panel? Showing => _panels.FirstOrDefault(p => p.Value.ActiveSelf) is { Value: not null } shown ? shown.Key : null;

    /// <summary>Wires the controls to the tool.</summary>
    public void Bind(BodaxianController owner)
    {
        _owner = owner;
        foreach (var (node, bind) in _bindings) bind(owner);
        // Emptied so that a second Bind cannot attach the listeners twice; it would only replace
        // the owner field.
        _bindings.Clear();
    }

    /// <summary>Shows one panel and hides the others.</summary>
    public void Show(Panel panel)
    {
        foreach (var (key, node) in _panels) node.SetActive(key == panel);
    }

    /// <summary>Lists the lines, one row each with edit and delete.</summary>
    public void FillList(IEnumerable<string> names)
    {
        // Walks a copy, because destroying a row may change the child collection during the loop.
        foreach (var row in _rows.Children.ToList()) row.Destroy();
        foreach (var name in names)
        {
            var row = LookParts.ListRow(name, name);
            // Both buttons capture this row's name and pass it to the controller, so names must be
            // unique for the right line to be hit.
            var edit = LookParts.SecondaryButton("Edit", LanguageManage.GetText("S9966"), () => _owner?.EditBodaxian(name));
            var delete = LookParts.SecondaryButton("Delete", LanguageManage.GetText("S9416"), () => _owner?.DeleteBodaxian(name));
            // Offsets run from the row's right edge: Delete covers 8 to 88 and Edit 96 to 176,
            // which leaves 8 between them.
            RectTransform.Of(edit).Place(new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(80, 36), new Vector2(1, 0.5f));
            RectTransform.Of(delete).Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(80, 36), new Vector2(1, 0.5f));
            row.Add(edit);
            row.Add(delete);
            _rows.Add(row);
        }
    }

    /// <summary>Removes the row of a line.</summary>
    public void RemoveRow(string name) => _rows.Children.FirstOrDefault(r => r.Name == name)?.Destroy();

    /// <summary>The names of the listed rows.</summary>
    public IEnumerable<string> RowNames => _rows.Children.Where(r => !r.IsDestroyed).Select(r => r.Name);

    /// <summary>
    /// Returns the node it was given, so a control can be registered and placed in its parent in
    /// one expression.
    /// </summary>
    private Node Bound(Node node, Action<Node, BodaxianController> bind)
    {
        _bindings.Add((node, c => bind(node, c)));
        return node;
    }

    /// <summary>
    /// The node must carry a Button; without one this fails when Bind runs, not during
    /// construction.
    /// </summary>
    private static void Click(Node node, Action action) => node.GetComponent<Button>()!.OnClick.AddListener(action);

    private static void Narrow(Node button)
    {
        RectTransform.Of(button).SizeDelta = new Vector2(ToolWidth, 44);
        // A layout group sizes children by their layout element, so the rectangle's size alone
        // would not hold; the minimum width also stops the button shrinking below a toggle.
        if (button.GetComponent<LayoutElement>() is { } layout) (layout.MinWidth, layout.PreferredWidth, layout.PreferredHeight) = (ToolWidth, ToolWidth, 44);
    }
}
