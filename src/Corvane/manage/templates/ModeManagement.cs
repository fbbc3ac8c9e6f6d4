/*
 * Builds the template library page in code and then keeps it in step with its toggles and buttons.
 * Page assembles the strips and the two paged lists, connects their events to one ModeManagement
 * instance and attaches that instance to the page node. A toggle event goes through Switched,
 * which stores the new choice in type, IsAll or IsZjbdx and calls GetModeList; that method turns
 * the three values into a TemplateKind, shows the list with the matching cell shape and fills it
 * from TemplateLibrary. The cell buttons change TemplateLibrary first and take the cell out of the
 * list only when that succeeded.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Templates;

/// <summary>
/// The paving-template library page: kind toggles, the view of templates not chosen or chosen, the
/// combination sub-switch, and the paged previews with their add or remove buttons.
/// </summary>
public sealed class ModeManagement : Component
{
    /// <summary>The list of square previews.</summary>
    public required SquarePage SquareObject { get; init; }

    /// <summary>The list of rectangular previews.</summary>
    public required SquarePage RectangleObject { get; init; }

    /// <summary>The combination sub-switch.</summary>
    public required Node CombinationMenuObject { get; init; }

    /// <summary>The sub-switch is on "zjbdx".</summary>
    public bool IsZjbdx { get; private set; }

    /// <summary>The kind toggle that is on.</summary>
    public string type { get; private set; } = "Convention";

    /// <summary>True: the templates not chosen; false: the chosen ones.</summary>
    public bool IsAll { get; private set; } = true;

    /// <summary>The library page.</summary>
    public static Node Page()
    {
        var page = new Node("DIYMode") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop } };
        // The first name in each strip has to agree with the starting values of type, IsAll and
        // IsZjbdx: Toggles locks the first tab, and Start fills the list from those properties
        // without reading the toggles.
        var kinds = Toggles("Kinds", ["Convention", "Irregular", "Pinhua", "Combination"], ["S9670", "S9671", "S9672", "S9673"], 0);
        var views = Toggles("Views", ["All", "IsSelect"], ["S9674", "S9675"], 1);
        var combination = Toggles("CombinationMenuObject", ["huapian", "zjbdx"], ["S9676", "S9677"], 2);
        var square = List("SquareObject", new Vector2(120, 120));
        var rectangle = List("RectangleObject", new Vector2(200, 100));
        foreach (var part in new[] { kinds, views, combination, square, rectangle }) page.Add(part);
        var manage = new ModeManagement
        {
            SquareObject = square.GetComponent<SquarePage>()!,
            RectangleObject = rectangle.GetComponent<SquarePage>()!,
            CombinationMenuObject = combination,
        };
        Bind(kinds, manage.ChangeModeType);
        Bind(views, manage.ChangeSet);
        Bind(combination, manage.CombinationType);
        // Both lists share the same handlers, so each callback passes its own list along; a cell's
        // index has meaning only within the list that holds it.
        foreach (var list in new[] { manage.SquareObject, manage.RectangleObject })
        {
            list.AddClicked = cell => manage.Add_Click(list, cell);
            list.DeleteClicked = cell => manage.Delete_Click(list, cell);
        }
        // Attached last, so the lists and callbacks are in place before Start fills the page.
        page.AddComponent(manage);
        return page;
    }

    private static Node Toggles(string name, string[] names, string[] keys, int line)
    {
        var strip = LookParts.TabStrip(name, keys.Select(LanguageManage.GetText).ToList());
        // The tabs take the state names because the change handlers read the choice from
        // toggle.Node.Name; a renamed tab would no longer match the strings compared there and in
        // TemplateKind.Of.
        for (var i = 0; i < names.Length; i++) strip.Find("Tab" + i)!.Name = names[i];
        strip.Find(names[0])!.GetComponent<Toggle>()!.Interactable = false;
        // Place sets the height and row with zero width; the anchors are then spread across the
        // page, and only the X offsets are replaced to inset the margins, which keeps the vertical
        // position.
        RectTransform.Of(strip).Place(new Vector2(0.5f, 1), new Vector2(0, -LookMetrics.Gap - line * (LookMetrics.BarHeight + LookMetrics.SmallGap)), new Vector2(0, LookMetrics.BarHeight)).AnchorMin = new Vector2(0, 1);
        RectTransform.Of(strip).AnchorMax = Vector2.One;
        RectTransform.Of(strip).OffsetMin = RectTransform.Of(strip).OffsetMin with { X = LookMetrics.Margin };
        RectTransform.Of(strip).OffsetMax = RectTransform.Of(strip).OffsetMax with { X = -LookMetrics.Margin };
        return strip;
    }

    private static void Bind(Node strip, Action<Toggle> changed)
    {
        // The event's value is dropped because Switched reads IsOn from the toggle itself.
        foreach (var toggle in strip.GetComponentsInChildren<Toggle>(includeInactive: true)) toggle.OnValueChanged.AddListener(_ => changed(toggle));
    }

    private const float PageButtonWidth = 72;
    private const float PageTextWidth = 100;

    private static Node PageButton(string name, string caption)
    {
        var button = LookParts.SecondaryButton(name, caption);
        var size = button.GetComponent<LayoutElement>()!;
        size.MinWidth = size.PreferredWidth = PageButtonWidth;
        RectTransform.Of(button).SizeDelta = new Vector2(PageButtonWidth, LookMetrics.ControlHeight);
        return button;
    }

    // Above the previews: the kind, view and combination strips; below them the page bar.
    private static readonly float StripsHeight = LookMetrics.Gap + 3 * (LookMetrics.BarHeight + LookMetrics.SmallGap);
    /// <summary>
    /// The page bar stands 10 above the bottom edge, so the extra 20 leaves another 10 between it
    /// and the previews.
    /// </summary>
    private const float BarRoom = LookMetrics.ControlHeight + 20;
    /// <summary>
    /// Matches the layout in Cell: the button fills 0 to 36 and the name 38 to 62, leaving 2 below
    /// the picture.
    /// </summary>
    private const float NameAndButton = 64;

    // The columns and rows of previews that the page's panel holds: a page shows as many as fit.
    private static (int Columns, int Rows) Fit(Vector2 panel, Vector2 cell)
    {
        var width = panel.X - 2 * LookMetrics.Margin;
        var height = panel.Y - StripsHeight - BarRoom;
        // n columns need n cells but only n - 1 gaps, so one gap is added to the width before
        // dividing. With a width of 500, cells of 120 and a gap of 10, 510 / 130 gives 3; a fourth
        // would need 510. The minimum of 1 keeps a cell on a panel that is too small.
        var columns = Math.Max(1, (int)MathF.Floor((width + LookMetrics.Gap) / (cell.X + LookMetrics.Gap)));
        var rows = Math.Max(1, (int)MathF.Floor((height + LookMetrics.Gap) / (cell.Y + NameAndButton + LookMetrics.Gap)));
        return (columns, rows);
    }

    private static Node List(string name, Vector2 cell)
    {
        var (columns, rows) = Fit(Menu.ManageMenu.ContentSize, cell);
        var grid = new Node("List") { new RectTransform(), new GridLayoutGroup { CellSize = cell + new Vector2(0, NameAndButton), Spacing = new Vector2(LookMetrics.Gap, LookMetrics.Gap), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns } };
        RectTransform.Of(grid).Stretch();
        // The number of cells is settled here, from the content size at build time; SquarePage
        // refills these same cells for each page instead of creating new ones.
        for (var i = 0; i < columns * rows; i++) grid.Add(Cell(cell));
        var prev = PageButton("ProBtn", "‹");
        var next = PageButton("NextBtn", "›");
        var pageText = ManageParts.Label("PageText", "", PageTextWidth, LookType.Body, LookPalette.Muted);
        pageText.GetComponent<Text>()!.Alignment = TextAnchor.MiddleCenter;
        var bar = ManageParts.Row("Pages", prev, pageText, next);
        RectTransform.Of(bar).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(2 * (PageButtonWidth + LookMetrics.Gap) + PageTextWidth, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        var viewport = new Node("Viewport") { new RectTransform().Stretch(0, BarRoom, 0, 0), new RectMask(), grid };
        var list = new SquarePage
        {
            List = RectTransform.Of(grid),
            IsSetItemsHaveImage = true,
            PageText = pageText.GetComponent<Text>(),
            NextBtn = next.GetComponent<Button>(),
            ProBtn = prev.GetComponent<Button>(),
        };
        next.GetComponent<Button>()!.OnClick.AddListener(list.NextPage);
        prev.GetComponent<Button>()!.OnClick.AddListener(list.ProPage);
        // The top inset reserves room for all three strips, so the previews stay put when the
        // combination strip is hidden.
        var node = new Node(name) { new RectTransform().Stretch(LookMetrics.Margin, 0, LookMetrics.Margin, StripsHeight), viewport, bar, list };
        return node;
    }

    /// <summary>
    /// SquarePage looks up the children by these names, so they must change together. The two
    /// buttons occupy the same place because IsAll lets only one of them show.
    /// </summary>
    private static Node Cell(Vector2 size)
    {
        var image = new Node("Image") { new RawImage { Color = Engine.Maths.Color.White } };
        RectTransform.Of(image).Place(new Vector2(0.5f, 1), Vector2.Zero, size);
        var name = LookParts.Text("Name", "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(name).Place(new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(size.X, 24));
        var add = LookParts.PrimaryButton("AddBtn", LanguageManage.GetText("S9678")).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X, 36)));
        var delete = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9679")).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X, 36)));
        return new Node("object") { new RectTransform(), image, name, add, delete };
    }

    protected override void Start() => GetModeList();

    /// <summary>A kind toggle switched.</summary>
    public void ChangeModeType(Toggle toggle) => Switched(toggle, () => type = toggle.Node.Name);

    /// <summary>A view toggle switched: "All" or "IsSelect".</summary>
    public void ChangeSet(Toggle toggle) => Switched(toggle, () => IsAll = toggle.Node.Name == "All");

    /// <summary>The combination sub-switch switched: "huapian" or "zjbdx".</summary>
    public void CombinationType(Toggle toggle) => Switched(toggle, () => IsZjbdx = toggle.Node.Name == "zjbdx");

    // The toggle that is on cannot be switched off by tapping it again.
    private void Switched(Toggle toggle, Action take)
    {
        // A toggle going off is only unlocked again; the one going on is locked, stores its choice
        // and then refreshes, so take must run before GetModeList reads the state.
        toggle.Interactable = !toggle.IsOn;
        if (!toggle.IsOn) return;
        take();
        GetModeList();
    }

    /// <summary>Rebuilds the shown list for the kind and view.</summary>
    public void GetModeList()
    {
        // IsZjbdx counts only for "Combination" and keeps its value while another kind is shown.
        // "Combination" with IsZjbdx true gives the one rectangular kind, so RectangleObject is
        // shown.
        var kind = TemplateKind.Of(type, IsZjbdx);
        CombinationMenuObject.SetActive(type == "Combination");
        SquareObject.Node.SetActive(!kind.Rectangle);
        RectangleObject.Node.SetActive(kind.Rectangle);
        var list = kind.Rectangle ? RectangleObject : SquareObject;
        // Set before the items, because SquarePage chooses each cell's button from IsAll while
        // filling it.
        list.IsAll = IsAll;
        list.SetItems(TemplateLibrary.Current.Entries(kind, IsAll).Cast<object>());
    }

    /// <summary>Adds the cell's template to the choice, within the kind's limit.</summary>
    public void Add_Click(SquarePage list, Node cell)
    {
        var index = list.GetIndexInItems(cell);
        if (index < 0 || index >= list.Items.Count) return;
        // Add returns null on success or the text key of the reason for refusing. A refused
        // template stays in the list, while an added one leaves it because this view holds only
        // templates not chosen.
        var refusal = TemplateLibrary.Current.Add((PavingTemplateData)list.Items[index]);
        if (refusal is null) list.DeleteItem(cell);
        else UiMessageBox.Show(T("S1"), T(refusal), UiMessageButtonStyle.Ok);
    }

    /// <summary>Asks, then removes the cell's template from the choice; refused while the kind keeps 10 or fewer.</summary>
    public void Delete_Click(SquarePage list, Node cell)
    {
        var index = list.GetIndexInItems(cell);
        if (index < 0 || index >= list.Items.Count) return;
        // The template is taken before the question is shown, so Remove acts on the one that was
        // tapped.
        var entry = (PavingTemplateData)list.Items[index];
        var library = TemplateLibrary.Current;
        if (!library.CanRemove(entry.Mode_Type))
        {
            UiMessageBox.Show(T("S1"), T("S148"), UiMessageButtonStyle.Ok);
            return;
        }
        UiMessageBox.Show(T("S1"), T("S146"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok) return;
            // Remove can still fail after CanRemove agreed; it then returns a text key to show,
            // and the cell stays.
            if (library.Remove(entry) is { } failure) UiMessageBox.Show(T("S1"), T(failure), UiMessageButtonStyle.Ok);
            else list.DeleteItem(cell);
        });
    }

    private static string T(string key) => LanguageManage.GetText(key);
}
