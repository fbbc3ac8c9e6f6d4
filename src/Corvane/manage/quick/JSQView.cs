/*
 * Builds the calculator window in code and runs it until it is closed. Show creates the view, lays
 * out the tabs, two forms and keypad around it, and adds the finished tree to the active scene;
 * Start then slides the window in. Tapping a field's box makes it the selected field, and keypad
 * keys go through that field's own typing rules. The submit buttons pass the field texts to
 * QuickTileForms and let JSQController.Show display the result or the refusal. The forms share one
 * dictionary of fields, keyed by node name, which typing, calculating, presets and clearing rely
 * on.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Quick;

/// <summary>
/// The design scene's calculator window: the floor and wall forms of the quick calculator filled
/// from an on-screen keypad, which is dimmed and takes no touches while no field is selected. The
/// window slides in, and slides out before it goes.
/// </summary>
public sealed class JSQView : Component
{
    /// <summary>The window's object name.</summary>
    public const string TemplateName = "JSQViewCanvas";

    private const float SlideSeconds = 0.3f;
    /// <summary>
    /// Vertical offset of the window while it is out of view: Show places it here, SlideIn moves it
    /// to 0, and Close moves it back.
    /// </summary>
    private const float OutY = 700;
    /// <summary>
    /// Remembers the open view for Init. Closing does not empty the slot; Init ignores a view whose
    /// node is destroyed.
    /// </summary>
    private static readonly LoopState<Slot> Slots = new();
    /// <summary>
    /// Each string is the button's name, its caption and the key handed to JSQInputField.Typed, so
    /// "Del" and "AC" must keep the spelling that method matches; an unknown key leaves the value
    /// unchanged.
    /// </summary>
    private static readonly string[] Keys = ["7", "8", "9", "4", "5", "6", "1", "2", "3", ".", "0", "Del", "AC"];
    /// <summary>
    /// Holds the fields of both forms, filled by KeyField. A name must be unique across the two
    /// forms, or the later field replaces the earlier one here.
    /// </summary>
    private readonly Dictionary<string, JSQInputField> _fields = new(StringComparer.Ordinal);

    /// <summary>The open window, or null.</summary>
    public static JSQView? Init => Slots.Current.View is { Node.IsDestroyed: false } view ? view : null;

    /// <summary>The field the keypad writes into, or null.</summary>
    public JSQInputField? SelectInputField { get; private set; }

    /// <summary>The keypad's group.</summary>
    public CanvasGroup KeyboardGroup { get; private set; } = null!;

    /// <summary>The sliding window.</summary>
    public RectTransform JSQWindow { get; private set; } = null!;

    /// <summary>The floor form.</summary>
    public Node FloorPanel { get; private set; } = null!;

    /// <summary>The wall form.</summary>
    public Node WallPanel { get; private set; } = null!;

    /// <summary>The floor form's preset sizes.</summary>
    public Dropdown floorDropdown { get; private set; } = null!;

    /// <summary>The wall form's preset sizes.</summary>
    public Dropdown wallDropdown { get; private set; } = null!;

    /// <summary>The floor's tile count.</summary>
    public Text floorSumText { get; private set; } = null!;

    /// <summary>The floor's total.</summary>
    public Text floorTotal { get; private set; } = null!;

    /// <summary>The walls' tile count.</summary>
    public Text wallSumText { get; private set; } = null!;

    /// <summary>The walls' total.</summary>
    public Text wallTotal { get; private set; } = null!;

    /// <summary>The field of the name.</summary>
    public JSQInputField Field(string name) => _fields[name];

    /// <summary>Opens the window.</summary>
    public static JSQView Show()
    {
        // Portrait stacks tabs, forms and keypad in a tall window; landscape sets the keypad at
        // the right of the forms. The sizes below follow from this choice.
        var portrait = LookCanvas.Portrait;
        var size = portrait ? new Vector2(560, 1080) : new Vector2(960, 640);
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 30, size);
        // Created before the window because the close button, the forms and the keypad all bind to
        // this instance; it joins the root further down.
        var view = new JSQView();
        var window = LookParts.Window("JSQWindow", T("S9030"), size, view.Close);
        var body = window.Body();
        var tabs = LookParts.TabStrip("Tabs", [T("S9630"), T("S9631")]);
        RectTransform.Of(tabs).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(portrait ? size.X - 40 : 560, LookMetrics.BarHeight), new Vector2(0, 1));
        body.Add(tabs);
        var formWidth = portrait ? size.X - 40 : 580;
        var forms = new Node("Forms") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -LookMetrics.BarHeight - LookMetrics.Gap), new Vector2(formWidth, portrait ? 560 : size.Y - 150), new Vector2(0, 1)) };
        forms.Add(view.FloorForm());
        forms.Add(view.WallForm());
        view.WallPanel.SetActive(false);
        body.Add(forms);
        var keypad = Keypad(view);
        // The 13 keys in three columns need five rows, the last holding "AC" alone: 3 × 96 = 288
        // wide plus two gaps, and 5 × 56 = 280 high plus four gaps.
        RectTransform.Of(keypad).Place(portrait ? new Vector2(0.5f, 0) : new Vector2(1, 1), portrait ? Vector2.Zero : new Vector2(0, -LookMetrics.BarHeight - LookMetrics.Gap), new Vector2(3 * 96 + 2 * LookMetrics.SmallGap, 5 * 56 + 4 * LookMetrics.SmallGap), portrait ? new Vector2(0.5f, 0) : new Vector2(1, 1));
        body.Add(keypad);
        foreach (var toggle in tabs.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            // Worked out once per toggle and captured by its listener, so each tab knows which
            // form it shows.
            var wall = toggle.Node.Name == "Tab1";
            toggle.OnValueChanged.AddListener(on =>
            {
                // The chosen tab can't be tapped again, so a tap can't switch it off and leave no
                // form chosen.
                toggle.Interactable = !on;
                if (!on) return;
                // Runs just for the tab that comes on, so one switch clears the forms once
                // although both toggles report a change.
                view.Tab_Change();
                view.WallPanel.SetActive(wall);
                view.FloorPanel.SetActive(!wall);
            });
        }
        // No change event has reached the listener for the starting tab, so its locked state is
        // set by hand, matching the floor form left visible above.
        tabs.Find("Tab0")!.GetComponent<Toggle>()!.Interactable = false;
        view.KeyboardGroup = keypad.GetComponent<CanvasGroup>()!;
        view.JSQWindow = RectTransform.Of(window);
        // Set before the window enters the scene, so it does not appear in its final place ahead
        // of the slide.
        view.JSQWindow.AnchoredPosition = new Vector2(0, OutY);
        root.Add(window);
        root.AddComponent(view);
        // The slot is taken only when it holds no live window, so Init keeps returning the earlier
        // view until that one is destroyed.
        if (Init is null) Slots.Current.View = view;
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return view;
    }

    private static Node Keypad(JSQView view)
    {
        var keypad = ManageParts.Grid("Keyboard", new Vector2(96, 56));
        // Show fetches this group into KeyboardGroup; dimming works on the group, not on single
        // buttons.
        keypad.AddComponent(new CanvasGroup());
        foreach (var key in Keys) keypad.Add(LookParts.SecondaryButton(key, key, () => view.Keyboard_Click(key)));
        return keypad;
    }

    private Node FloorForm()
    {
        // Each entry is the field's name and the language key of its caption, joined by a colon.
        // The names must match those FloorSumbit, FloorCombox_Click and Clear look up.
        var form = Form("FloorPanel", "floorLong:S9632", "floorWidth:S9633", "floorzhuanHeight:S9635", "floorzhuanWidth:S9636", "floorzhuanPrice:S9637");
        // The lambda reads floorDropdown when a choice is made, by which time this assignment has
        // finished.
        floorDropdown = Presets(form, () => FloorCombox_Click(floorDropdown));
        (floorSumText, floorTotal) = Results(form, "floor", FloorSumbit, FloorRigest);
        return FloorPanel = form;
    }

    private Node WallForm()
    {
        var form = Form("WallPanel", "houseLong:S9632", "houseWidth:S9633", "houseHeight:S9634", "doorWidth:S9638", "doorHeight:S9639", "doorSum:S9640",
            "windowWidth:S9641", "windowHeight:S9642", "windowSum:S9643", "wallzhuanHeight:S9635", "wallzhuanWidth:S9636", "wallzhuanPrice:S9637");
        wallDropdown = Presets(form, () => WallCombox_Click(wallDropdown));
        (wallSumText, wallTotal) = Results(form, "wall", WallSumbit, WallRigest);
        return WallPanel = form;
    }

    private Node Form(string name, params string[] fields)
    {
        // KeyField also registers the field in _fields, so ToArray matters: it runs the query
        // once, and later enumeration can't build a second set of fields.
        var cells = fields.Select(f => f.Split(':')).Select(p => KeyField(p[0], T(p[1]))).ToArray();
        var form = new Node(name) { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = LookMetrics.Gap, ChildForceExpandHeight = false, ChildForceExpandWidth = true } };
        // Clear finds the inputs through the node name "Fields" and treats each child as a field.
        form.Add(ManageParts.Grid("Fields", new Vector2(280, LookMetrics.ControlHeight), cells));
        return form;
    }

    // A caption and a box that shows the value; tapping the box selects the field for the keypad.
    private Node KeyField(string name, string caption)
    {
        var label = LookParts.Text("Label", caption, LookType.Caption, LookPalette.Muted);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(124, LookMetrics.ControlHeight));
        var box = new Node("Box") { new RectTransform().Stretch(130, 0, 0, 0), LookParts.Rounded(LookPalette.Panel) };
        // Reaches 2 units beyond the box while the inner panel starts 2 units inside it, so the
        // selected field shows a frame 4 units thick.
        var focus = new Node("FocusState") { new RectTransform().Stretch(-2, -2, -2, -2), LookParts.Rounded(LookPalette.Primary) };
        var inner = new Node("Inner") { new RectTransform().Stretch(2, 2, 2, 2), LookParts.Rounded(LookPalette.Panel) };
        var text = LookParts.Text("Text", "", LookType.Body, LookPalette.Ink);
        RectTransform.Of(text).Stretch(10, 0, 10, 0);
        var placeholder = LookParts.Text("Placeholder", "0", LookType.Body, LookPalette.Muted);
        RectTransform.Of(placeholder).Stretch(10, 0, 10, 0);
        focus.SetActive(false);
        // Order matters: the inner panel has to cover the middle of the focus marker, and the
        // texts have to lie above the panel.
        foreach (var part in new[] { focus, inner, placeholder, text }) box.Add(part);
        // Door and window counts and the tile sides take whole numbers; room measures and prices
        // take decimals. The limit counts the point too, so "12345.67" is full at 8 characters.
        var field = new JSQInputField
        {
            CharacterLimit = 8,
            ContentType = name.EndsWith("Sum", StringComparison.Ordinal) || name.Contains("zhuanHeight", StringComparison.Ordinal) || name.Contains("zhuanWidth", StringComparison.Ordinal) ? JSQInputField.InputType.IntegetNumber : JSQInputField.InputType.DecimalNumber,
            TextComponent = text.GetComponent<Text>()!,
            Placeholder = placeholder.GetComponent<Text>(),
            FocusState = focus,
        };
        var button = new Button();
        box.AddComponent(button);
        button.OnClick.AddListener(() => SetSelectInputField(field));
        // The node carries the same name as the dictionary key below, which lets Clear go from a
        // child node back to its field.
        var node = new Node(name) { new RectTransform(), label, box, field };
        _fields[name] = field;
        return node;
    }

    private static Dropdown Presets(Node form, Action changed)
    {
        var dropdown = DefaultControls.Dropdown(JSQController.Sizes, LookPalette.Controls);
        dropdown.Name = "Dropdown";
        dropdown.Add(new LayoutElement { PreferredWidth = 200, PreferredHeight = LookMetrics.ControlHeight });
        var component = dropdown.GetComponent<Dropdown>()!;
        // The event's value is ignored because the handler reads the chosen size from the
        // dropdown's caption.
        component.OnValueChanged.AddListener(_ => changed());
        form.Add(ManageParts.Row("Sizes", ManageParts.Label("Caption", T("S9648"), 100, LookType.Caption, LookPalette.Muted), dropdown));
        return component;
    }

    private static (Text Sum, Text Total) Results(Node form, string prefix, Action submit, Action clear)
    {
        var sum = ManageParts.Label(prefix + "SumText", "", 110, LookType.Heading, LookPalette.Accent);
        var total = ManageParts.Label(prefix + "Total", "", 110, LookType.Heading, LookPalette.Accent);
        form.Add(ManageParts.Row("Buttons", LookParts.PrimaryButton("SumbitBtn", T("S9644"), submit), LookParts.SecondaryButton("RigestBtn", T("S9645"), clear)));
        form.Add(ManageParts.Row("Results", ManageParts.Label("SumCaption", T("S9646"), 80, LookType.Caption, LookPalette.Muted), sum,
            ManageParts.Label("TotalCaption", T("S9647"), 50, LookType.Caption, LookPalette.Muted), total));
        return (sum.GetComponent<Text>()!, total.GetComponent<Text>()!);
    }

    protected override void Start() => _ = SlideIn();

    private async Task SlideIn()
    {
        // Waits a frame before the slide begins; the window may be destroyed meanwhile, hence the
        // check that follows.
        await Loop.NextFrame();
        if (Node.IsDestroyed) return;
        Dim(true);
        JSQWindow.DOAnchorPosY(0, SlideSeconds);
    }

    private void Dim(bool dim)
    {
        // Alpha only changes the look; the two flags below are what stop the keys from taking
        // touches.
        KeyboardGroup.Alpha = dim ? 0.5f : 1;
        KeyboardGroup.Interactable = KeyboardGroup.BlocksRaycasts = !dim;
    }

    /// <summary>Selects the field for the keypad; false when it is selected already.</summary>
    public bool SetSelectInputField(JSQInputField field)
    {
        // Tapping the selected field again changes nothing, so its value and marker stay as they
        // are.
        if (SelectInputField == field) return false;
        SelectInputField?.MissFocus();
        SelectInputField = field;
        Dim(false);
        field.Focus();
        return true;
    }

    /// <summary>Leaves no field selected and dims the keypad.</summary>
    public void ClearInputFocus()
    {
        if (SelectInputField is null) return;
        SelectInputField.MissFocus();
        SelectInputField = null;
        Dim(true);
    }

    /// <summary>A keypad key: typed into the selected field, if any.</summary>
    public void Keyboard_Click(string key) => SelectInputField?.InputChar(key);

    /// <summary>Switching forms clears both and the focus.</summary>
    public void Tab_Change()
    {
        FloorRigest();
        WallRigest();
        // The selected field may belong to the form about to be hidden, and the keypad would
        // otherwise go on typing into it.
        ClearInputFocus();
    }

    private string Value(string name) => _fields[name].Text;

    /// <summary>Computes the floor's tiles and total.</summary>
    public void FloorSumbit() => JSQController.Show(QuickTileForms.Window.Floor(Value("floorLong"), Value("floorWidth"), Value("floorzhuanHeight"), Value("floorzhuanWidth"), Value("floorzhuanPrice")), floorSumText, floorTotal);

    /// <summary>Computes the walls' tiles and total.</summary>
    public void WallSumbit() => JSQController.Show(QuickTileForms.Window.Wall(Value("houseLong"), Value("houseWidth"), Value("houseHeight"), Value("wallzhuanHeight"), Value("wallzhuanWidth"), Value("wallzhuanPrice"),
        new Openings(Value("doorWidth"), Value("doorHeight"), Value("doorSum")), new Openings(Value("windowWidth"), Value("windowHeight"), Value("windowSum"))), wallSumText, wallTotal);

    /// <summary>The floor dropdown's chosen size.</summary>
    public void FloorCombox_Click(Dropdown dropdown) => Preset(dropdown, "floorzhuanHeight", "floorzhuanWidth");

    /// <summary>The wall dropdown's chosen size.</summary>
    public void WallCombox_Click(Dropdown dropdown) => Preset(dropdown, "wallzhuanHeight", "wallzhuanWidth");

    private void Preset(Dropdown dropdown, string lengthField, string widthField)
    {
        // A missing or unreadable caption leaves both tile fields as they were.
        if (QuickTileForms.Preset(dropdown.CaptionText?.Value) is not var (length, width)) return;
        (_fields[lengthField].Text, _fields[widthField].Text) = (length, width);
    }

    /// <summary>Empties the floor form, its results and its size choice.</summary>
    public void FloorRigest() => Clear(FloorPanel, floorDropdown, floorSumText, floorTotal);

    /// <summary>Empties the wall form, its results and its size choice.</summary>
    public void WallRigest() => Clear(WallPanel, wallDropdown, wallSumText, wallTotal);

    private void Clear(Node form, Dropdown dropdown, Text sum, Text total)
    {
        // Going through the Text property also refreshes the display and brings the placeholder
        // back.
        foreach (var field in form.Find("Fields")!.Children) _fields[field.Name].Text = "";
        // Resets without an event: a notification would run the preset handler and refill the tile
        // sizes just emptied.
        dropdown.SetValueWithoutNotify(0);
        sum.Value = total.Value = "";
    }

    /// <summary>Slides the window out, then destroys it.</summary>
    public void Close() => JSQWindow.DOAnchorPosY(OutY, SlideSeconds).OnComplete(Node.Destroy);

    private static string T(string key) => LanguageManage.GetText(key);

    /// <summary>
    /// A mutable holder, so Show can replace the remembered view while the Slots field itself stays
    /// readonly.
    /// </summary>
    private sealed class Slot
    {
        public JSQView? View { get; set; }
    }
}
