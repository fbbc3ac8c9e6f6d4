/*
 * Builds the library's filter panel as a node tree and hands its controls out in a FilterParts.
 * Build makes the sort chips and calls TabColumn once per tab; each call stacks folding sections
 * in a scroll view and records its lists and toggles in the parts. Bind has to run after Build,
 * because it walks what Build filled in. The flows of the filter kinds are left empty and Bind
 * does not touch them; they are reached through Lists.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Scaling;
using Corvane.UI.Kit.Menus;

namespace Corvane.Library;

/// <summary>The parts of the filter panel that the library's controller drives.</summary>
public sealed class FilterParts
{
    /// <summary>The filter column of each tab, in tab order.</summary>
    public List<Node> Tabs { get; } = [];
    /// <summary>
    /// Keyed by kind alone, so a kind listed under two tabs would keep only the flow built last;
    /// the three tables share none.
    /// </summary>
    public Dictionary<SceneFilterKind, Node> Lists { get; } = [];
    public Dictionary<SceneFilterKind, Toggle> Sections { get; } = [];
    /// <summary>
    /// Holds entries for the first two tabs only, since the city tab is built without states.
    /// </summary>
    public List<Node> StateLists { get; } = [];
    public Node SortList { get; set; } = null!;
    public Toggle VRToggle { get; set; } = null!;
    public List<Toggle> VIPToggles { get; } = [];
    public Button Blocker { get; set; } = null!;

    /// <summary>Binds the state, sort, panorama, VIP and blocker controls to the controller.</summary>
    public void Bind(MatrelController controller)
    {
        // The chip's node name is the value the controller receives, so renaming a chip changes
        // what is asked for. Only switching on is passed along: choosing another chip also
        // switches the old one off, and reacting to both would report one choice twice.
        foreach (var list in StateLists)
            foreach (var chip in list.Children) chip.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) controller.LoadStateChange(chip.Name); });
        foreach (var chip in SortList.Children) chip.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) controller.SortChange(chip.Name); });
        VRToggle.OnValueChanged.AddListener(controller.VRChange);
        // The VIP toggles of all tabs report to the same handler, which gets the new value but not
        // the tab it came from.
        foreach (var vip in VIPToggles) vip.OnValueChanged.AddListener(controller.VIP_ChangeValue);
        Blocker.OnClick.AddListener(controller.Filters.HideFilterPanel);
    }
}

/// <summary>
/// Builds the filter panel: per tab a scrolling column of sections, each a header that folds its
/// chips (<see cref="ListSwitch"/>) over a flow of chips (<see cref="MyGridLayoutGroup"/>).
/// </summary>
public static class FilterPanelView
{
    /// <summary>
    /// Each pair joins a header's text key to its filter kind; the order here is the order of the
    /// sections down the column.
    /// </summary>
    private static readonly (string Key, SceneFilterKind Kind)[] RoomKinds = [("S9420", SceneFilterKind.FunctionSpace), ("S9421", SceneFilterKind.Style), ("S9422", SceneFilterKind.ProductCategory)];
    private static readonly (string Key, SceneFilterKind Kind)[] PlanKinds = [("S9423", SceneFilterKind.PlanType), ("S9424", SceneFilterKind.PlanStyle)];
    private static readonly (string Key, SceneFilterKind Kind)[] CityKinds = [("S9425", SceneFilterKind.City), ("S9426", SceneFilterKind.House)];

    /// <summary>The panel of the width (hidden) with its blocker; the parts come out for the controller.</summary>
    public static Node Build(float width, out FilterParts parts)
    {
        parts = new FilterParts();
        var blocker = LookCanvas.Blocker(out var fade);
        blocker.Name = "FilterBlocker";
        var blockerButton = new Button();
        blocker.Add(blockerButton);
        parts.Blocker = blockerButton;
        // Anchored to the parent's right edge with its pivot on its own left edge, the panel lies
        // wholly outside the parent, starting 100 units beyond that edge. The zero height delta
        // makes it as tall as the parent.
        var panel = new Node("FilterPanel") { new RectTransform { AnchorMin = new(1, 0), AnchorMax = new(1, 1), Pivot = new(0, 0.5f), SizeDelta = new(width, 0), AnchoredPosition = new(100, 0) }, new Image { Color = LookPalette.Panel } };
        // Open, the panel's colour carries on into a wide window's right margin.
        panel.Add(SideBands.Beside(StreachEnum.Right, LookPalette.Panel));
        var sort = Chips("SortList", [("New", "S9430"), ("Area", "S9431"), ("Popularity", "S9432")]);
        parts.SortList = sort;
        // The order of these three calls fixes the indexes in Tabs: rooms 0, plans 1, cities 2.
        // Only the room tab takes the sort list and sets VRToggle, which has room for a single
        // toggle.
        parts.Tabs.Add(TabColumn(panel, parts, "RoomScenes", RoomKinds, withStates: true, sort, withPanorama: true));
        parts.Tabs.Add(TabColumn(panel, parts, "PlanTypes", PlanKinds, withStates: true, null, withPanorama: false));
        parts.Tabs.Add(TabColumn(panel, parts, "CityPlans", CityKinds, withStates: false, null, withPanorama: false));
        var root = new Node("Filter") { new RectTransform().Stretch(), blocker, panel };
        root.Add(new FilterPanel { Panel = RectTransform.Of(panel), Blocker = fade });
        blocker.SetActive(false);
        panel.SetActive(false);
        return root;
    }

    // A tab's column, named like its tab.
    private static Node TabColumn(Node panel, FilterParts parts, string name, (string Key, SceneFilterKind Kind)[] kinds, bool withStates, Node? sort, bool withPanorama)
    {
        var scroll = DefaultControls.ScrollView(8, LookPalette.Controls);
        scroll.Name = name;
        RectTransform.Of(scroll).Stretch(12, 12, 12, 12);
        var content = scroll.Find("Viewport/Content")!;
        var view = scroll.GetComponent<ScrollRect>()!;
        foreach (var (key, kind) in kinds)
        {
            // The same flow goes into Lists to be filled and into the section to be folded; the
            // kind City gives a node named "CityList".
            var flow = FilterChip.Flow(kind + "List");
            parts.Lists[kind] = flow;
            parts.Sections[kind] = Section(content, view, key, flow, HeaderName(kind));
        }
        if (withStates)
        {
            var states = Chips("StateList", [(SceneQuery.AllScene, "S9427"), (SceneQuery.DownLoad, "S9428"), (SceneQuery.Favorites, "S9429")]);
            parts.StateLists.Add(states);
            Section(content, view, "S9433", states);
        }
        if (sort is not null) Section(content, view, "S9434", sort);
        if (withPanorama) parts.VRToggle = Check(content, "VRToggle", "S9411");
        // On from the start, before Bind adds its listener, so the controller is not told of this
        // first value.
        parts.VIPToggles.Add(Check(content, "VIPToggle", "S9412", isOn: true));
        panel.Add(scroll);
        return scroll;
    }

    /// <summary>
    /// Each call makes its own toggle group, so a choice in one list leaves the others alone. The
    /// first chip starts on, which makes the order of the array choose the default.
    /// </summary>
    private static Node Chips(string name, (string Name, string Key)[] chips)
    {
        var flow = FilterChip.Flow(name);
        var group = flow.GetComponent<ToggleGroup>()!;
        for (var i = 0; i < chips.Length; i++)
        {
            var chip = FilterChip.Create(chips[i].Name, "", group, _ => { }, isOn: i == 0);
            chip.Find("Text")!.Texted(chips[i].Key);
            // The chip was created with an empty caption, for which its computed width is the bare
            // margin of 28, so a fixed width replaces it.
            chip.GetComponent<LayoutElement>()!.PreferredWidth = 96;
            flow.Add(chip);
        }
        return flow;
    }

    // The space and style headers carry the names by which the assistant unfolds them.
    private static string HeaderName(SceneFilterKind kind) => kind switch
    {
        SceneFilterKind.FunctionSpace => "SpaceToggle",
        SceneFilterKind.Style => "StyleToggle",
        _ => "Header",
    };

    /// <summary>
    /// Adds a header and its flow to the column and returns the header's toggle, so that a caller
    /// can fold the section from outside.
    /// </summary>
    private static Toggle Section(Node content, ScrollRect view, string key, Node flow, string name = "Header")
    {
        var arrow = LookParts.Text("Arrow", ">", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(arrow).Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(24, 24));
        // Turned by -90 degrees the ">" points down, matching a header that starts on with its
        // list unfolded.
        arrow.LocalEulerAngles = new Vector3(0, 0, -90);
        var title = LookParts.Text("Title", "", LookType.Body, LookPalette.Accent).Texted(key);
        RectTransform.Of(title).Stretch(left: 4, right: 40);
        var header = new Toggle { IsOn = true };
        var head = new Node(name) { new RectTransform { SizeDelta = new(0, 36) }, new Image { Color = LookPalette.Control }, header, title, arrow, new LayoutElement { PreferredHeight = 36 } };
        var fold = new ListSwitch { List = RectTransform.Of(flow), StateIco = RectTransform.Of(arrow), SR = view };
        head.Add(fold);
        // The event's value is ignored because Switch is given the toggle itself. The listener is
        // added after IsOn is set, so building the section does not trigger a fold.
        header.OnValueChanged.AddListener(_ => fold.Switch(header));
        // Header and flow are siblings, not parent and child, so the header stays in place when
        // its list is folded.
        content.Add(head);
        content.Add(flow);
        return header;
    }

    /// <summary>
    /// The row carries the fixed height of 40 and the name with "Row" added; the plain name stays
    /// on the toggle's own node, whose component is returned.
    /// </summary>
    private static Toggle Check(Node content, string name, string key, bool isOn = false)
    {
        var check = DefaultControls.Toggle("", isOn, palette: LookPalette.Controls);
        check.Name = name;
        check.Texted(key);
        var row = new Node(name + "Row") { new RectTransform { SizeDelta = new(0, 40) }, new LayoutElement { PreferredHeight = 40 }, check };
        RectTransform.Of(check).Stretch(left: 4);
        content.Add(row);
        return check.GetComponent<Toggle>()!;
    }
}
