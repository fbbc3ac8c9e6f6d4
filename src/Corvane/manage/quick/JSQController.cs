using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Quick;

/// <summary>
/// The quick tile calculator panel of the management page: a floor form and a four-wall form, one
/// shown at a time; switching clears the other. Refusals show in a message box and leave the
/// results of the last calculation.
/// </summary>
public sealed class JSQController : Component
{
    /// <summary>Preset tile sizes, length "*" width in millimetres.</summary>
    public static readonly string[] Sizes = ["300*300", "300*600", "600*600", "600*1200", "800*800", "750*1500"];

    private static readonly Vector2 Cell = new(330, LookMetrics.ControlHeight);

    private readonly Dictionary<string, InputField> _fields = [];

    /// <summary>The floor form.</summary>
    public Node FloorPanel { get; private set; } = null!;

    /// <summary>The wall form.</summary>
    public Node WallPanel { get; private set; } = null!;

    /// <summary>The floor form's chosen size.</summary>
    public Text floorComboxText { get; private set; } = null!;

    /// <summary>The floor's tile count.</summary>
    public Text floorSumText { get; private set; } = null!;

    /// <summary>The floor's total price.</summary>
    public Text floorTotal { get; private set; } = null!;

    /// <summary>The walls' tile count.</summary>
    public Text wallSumText { get; private set; } = null!;

    /// <summary>The walls' total price.</summary>
    public Text wallTotal { get; private set; } = null!;

    /// <summary>The wall form's preset sizes.</summary>
    public Dropdown wallDropdown { get; private set; } = null!;

    /// <summary>The panel, ready for the management page's content area.</summary>
    public static Node Panel()
    {
        var scroll = ManageParts.Scroll("JSQPanel", out var content);
        var panel = new JSQController();
        var tabs = LookParts.TabStrip("Tabs", [T("S9630"), T("S9631")]);
        tabs.Find("Tab0")!.Name = "FloorBtn";
        tabs.Find("Tab1")!.Name = "WallBtn";
        tabs.Add(new LayoutElement { PreferredHeight = LookMetrics.BarHeight });
        content.Add(tabs);
        content.Add(panel.FloorForm());
        content.Add(panel.WallForm());
        panel.WallPanel.SetActive(false);
        foreach (var name in new[] { "FloorBtn", "WallBtn" })
        {
            var toggle = tabs.Find(name)!.GetComponent<Toggle>()!;
            toggle.OnValueChanged.AddListener(_ => panel.Type_ValueChange(toggle));
        }
        tabs.Find("FloorBtn")!.GetComponent<Toggle>()!.Interactable = false;
        scroll.AddComponent(panel);
        return scroll;
    }

    private Node FloorForm()
    {
        var form = Form("FloorPanel", "floorHeight:S9632", "floorWidth:S9633", "floorzhuanHeight:S9635", "floorzhuanWidth:S9636", "floorzhuanPrice:S9637");
        var choice = LookParts.Text("floorComboxText", "", LookType.Body, LookPalette.Accent);
        choice.Add(new LayoutElement { PreferredWidth = 120, PreferredHeight = LookMetrics.ControlHeight });
        floorComboxText = choice.GetComponent<Text>()!;
        var presets = ManageParts.Grid("Sizes", new Vector2(110, LookMetrics.ControlHeight), [ManageParts.Label("Caption", T("S9648"), 100, LookType.Caption, LookPalette.Muted), .. Sizes.Take(4).Select(size => LookParts.SecondaryButton(size, size.Replace('*', '×'), () => FloorCombox_Click(size))), choice]);
        form.Add(presets);
        form.Add(Actions("Floor", FloorSumbit, FloorRigest, out var sum, out var total));
        (floorSumText, floorTotal) = (sum, total);
        FloorPanel = form;
        return form;
    }

    private Node WallForm()
    {
        var form = Form("WallPanel", "houseLong:S9632", "houseWidth:S9633", "houseHeight:S9634", "doorWidth:S9638", "doorHeight:S9639", "doorSum:S9640",
            "windowWidth:S9641", "windowHeight:S9642", "windowSum:S9643", "wallzhuanHeight:S9635", "wallzhuanWidth:S9636", "wallzhuanPrice:S9637");
        var dropdown = DefaultControls.Dropdown(Sizes, LookPalette.Controls);
        dropdown.Name = "wallDropdown";
        dropdown.Add(new LayoutElement { PreferredWidth = 200, PreferredHeight = LookMetrics.ControlHeight });
        wallDropdown = dropdown.GetComponent<Dropdown>()!;
        wallDropdown.OnValueChanged.AddListener(_ => WallCombox_Click(wallDropdown));
        form.Add(ManageParts.Row("Sizes", ManageParts.Label("Caption", T("S9648"), 100, LookType.Caption, LookPalette.Muted), dropdown));
        form.Add(Actions("Wall", WallSumbit, WallRigest, out var sum, out var total));
        (wallSumText, wallTotal) = (sum, total);
        WallPanel = form;
        return form;
    }

    private Node Form(string name, params string[] fields)
    {
        var inputs = fields.Select(f => f.Split(':')).Select(p => ManageParts.Input(p[0], T(p[1]), Cell.X, type: p[0].EndsWith("Sum", StringComparison.Ordinal) ? InputContentType.IntegerNumber : InputContentType.DecimalNumber)).ToArray();
        foreach (var input in inputs) _fields[input.Name] = input.Field();
        var form = new Node(name) { new RectTransform(), new VerticalLayoutGroup { Spacing = LookMetrics.Gap, ChildForceExpandHeight = false, ChildForceExpandWidth = true }, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } };
        form.Add(ManageParts.Grid("Fields", Cell, inputs));
        return form;
    }

    private static Node Actions(string prefix, Action submit, Action clear, out Text sum, out Text total)
    {
        var sumText = ManageParts.Label(prefix.ToLowerInvariant() + "SumText", "", 150, LookType.Heading, LookPalette.Accent);
        var totalText = ManageParts.Label(prefix.ToLowerInvariant() + "Total", "", 150, LookType.Heading, LookPalette.Accent);
        sum = sumText.GetComponent<Text>()!;
        total = totalText.GetComponent<Text>()!;
        var actions = new Node("Actions") { new RectTransform(), new VerticalLayoutGroup { Spacing = LookMetrics.Gap, ChildForceExpandHeight = false, ChildForceExpandWidth = true }, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } };
        actions.Add(ManageParts.Row("Buttons", LookParts.PrimaryButton(prefix + "SumbitBtn", T("S9644"), submit), LookParts.SecondaryButton(prefix + "RigestBtn", T("S9645"), clear)));
        actions.Add(ManageParts.Row("Results", ManageParts.Label("SumCaption", T("S9646"), 90, LookType.Caption, LookPalette.Muted), sumText,
            ManageParts.Label("TotalCaption", T("S9647"), 60, LookType.Caption, LookPalette.Muted), totalText));
        return actions;
    }

    /// <summary>The text of the form field of the name.</summary>
    public string Value(string name) => _fields[name].Text;

    /// <summary>The input field of the name.</summary>
    public InputField Input(string name) => _fields[name];

    /// <summary>A tab switched: on, it becomes untappable, shows its form and clears the other; off, it can be tapped again.</summary>
    public void Type_ValueChange(Toggle toggle)
    {
        toggle.Interactable = !toggle.IsOn;
        if (!toggle.IsOn) return;
        var wall = toggle.Node.Name == "WallBtn";
        if (wall) FloorRigest();
        else WallRigest();
        WallPanel.SetActive(wall);
        FloorPanel.SetActive(!wall);
    }

    /// <summary>Computes the floor's tiles and total.</summary>
    public void FloorSumbit() => Show(QuickTileForms.Panel.Floor(Value("floorHeight"), Value("floorWidth"), Value("floorzhuanHeight"), Value("floorzhuanWidth"), Value("floorzhuanPrice")), floorSumText, floorTotal);

    /// <summary>Computes the walls' tiles and total.</summary>
    public void WallSumbit() => Show(QuickTileForms.Panel.Wall(Value("houseLong"), Value("houseWidth"), Value("houseHeight"), Value("wallzhuanHeight"), Value("wallzhuanWidth"), Value("wallzhuanPrice"),
        new Openings(Value("doorWidth"), Value("doorHeight"), Value("doorSum")), new Openings(Value("windowWidth"), Value("windowHeight"), Value("windowSum"))), wallSumText, wallTotal);

    /// <summary>A preset size for the floor form; an empty one is ignored.</summary>
    public void FloorCombox_Click(string size)
    {
        if (size.Length == 0 || QuickTileForms.Preset(size) is not var (length, width)) return;
        floorComboxText.Value = size;
        (_fields["floorzhuanHeight"].Text, _fields["floorzhuanWidth"].Text) = (length, width);
    }

    /// <summary>The dropdown's chosen size for the wall form.</summary>
    public void WallCombox_Click(Dropdown dropdown)
    {
        if (QuickTileForms.Preset(dropdown.CaptionText?.Value) is not var (length, width)) return;
        (_fields["wallzhuanHeight"].Text, _fields["wallzhuanWidth"].Text) = (length, width);
    }

    /// <summary>Empties the floor form and its results.</summary>
    public void FloorRigest()
    {
        Clear(FloorPanel);
        floorComboxText.Value = "";
        floorSumText.Value = floorTotal.Value = "";
    }

    /// <summary>Empties the wall form and its results.</summary>
    public void WallRigest()
    {
        Clear(WallPanel);
        wallSumText.Value = wallTotal.Value = "";
    }

    private void Clear(Node form)
    {
        foreach (var field in form.Find("Fields")!.Children) _fields[field.Name].Text = "";
    }

    /// <summary>Shows a result in the two texts, or its refusal in a message box; no result leaves the texts.</summary>
    internal static void Show(QuickTileResult result, Text sum, Text total)
    {
        if (result.MessageKey is { } key)
        {
            UiMessageBox.Show(T("S1"), T(key), UiMessageButtonStyle.Ok);
            return;
        }
        if (result.Count is not { } count) return;
        sum.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (result.Total is { } text) total.Value = text;
    }

    private static string T(string key) => LanguageManage.GetText(key);
}
