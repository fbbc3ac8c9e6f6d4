/*
 * Assembles the node tree of the library screen in one pass and hands its parts to the components
 * that run it. Build sizes the cells and rows from the canvas first, makes the grid, pager, bar
 * and filter panel, and only then creates the MatrelController, which takes references to all of
 * them. Clicks, finished edits, scans and tab changes are wired last, since their handlers are
 * methods of that controller. From then on a choice reaches the controller, whose query fills the
 * ScenePage.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Sync;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// Builds the scene library page: tabs, search box and actions at the top, the four-column scene
/// grid with its page controls, and the filter panel that slides in from the right with a
/// section of chips per filter of the open tab.
/// </summary>
public static class MatrelView
{
    /// <summary>The page's name.</summary>
    public const string PageName = Session.Menu.ModulePages.Library;

    /// <summary>
    /// Also the unit behind the bar's fixed x positions (tabs at 10, 330 wide, then search at 350),
    /// which do not follow a change here. In portrait four cells and three gaps take 4 * 126 + 3 *
    /// 10 = 534 of 540 units, so a gap above 12 would overflow.
    /// </summary>
    private const float Gap = 10;

    /// <summary>The page over the queue; <paramref name="open"/> opens a downloaded scene's cell.</summary>
    public static Node Build(Func<DownSceneController> queue, Action<SceneItem> open, Action openDownList, Action openEditor)
    {
        // Orientation and size are read once: cell size, row count and bar positions stay as
        // computed here until the page is built again.
        var portrait = LookCanvas.Portrait;
        var size = LookCanvas.PageSize;
        // Space kept above the grid: two bar rows in portrait, one in landscape, matching the two
        // placements of the bar below.
        var top = portrait ? 2 * (LookMetrics.BarHeight + Gap) + Gap : LookMetrics.BarHeight + 2 * Gap;
        // Four columns fill the 540-unit portrait width; the narrow cell is taller to keep its name and favourite whole.
        // In landscape the cells widen with the page, so the grid lines up with the toolbar on a wide window.
        var cell = portrait ? new Vector2(126, 250) : new Vector2(MathF.Floor((size.X - (ScenePage.Columns + 1) * Gap) / ScenePage.Columns), 172);
        var pagerHeight = 48f;
        // Whole rows only, each counted with one gap. With 800 units left in portrait, 800 / 260
        // gives 3 rows, which take 3 * 250 + 2 * 10 = 770.
        var rows = (int)MathF.Floor((size.Y - top - pagerHeight - Gap) / (cell.Y + Gap));
        var page = new Node(PageName) { new RectTransform().Stretch() };

        // Declared ahead of the cells because each cell captures this variable, while the grid
        // itself needs the finished list. The cells' delegate yields null until the assignment
        // below, so nothing may call it before then.
        ScenePage grid = null!;
        var list = new Node("List")
        {
            new RectTransform(),
            new GridLayoutGroup { CellSize = cell, Spacing = new Vector2(Gap, Gap), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = ScenePage.Columns },
        };
        var listWidth = ScenePage.Columns * cell.X + (ScenePage.Columns - 1) * Gap;
        RectTransform.Of(list).Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(listWidth, rows * cell.Y + (rows - 1) * Gap), new Vector2(0.5f, 1));
        // One cell per slot of a page; the count must agree with the Rows given to the ScenePage,
        // so both use the same value.
        for (var i = 0; i < rows * ScenePage.Columns; i++) list.Add(SceneCellView.Build(cell, () => grid));
        var empty = ListNullText.Create("S9123");
        var gridArea = new Node("SceneGrid") { new RectTransform().Stretch(top: top, bottom: pagerHeight + Gap), new RectMask(), new Image { Color = Color.Clear }, list, empty };

        var pageText = LookParts.Text("PageText", "", LookType.Body, alignment: TextAnchor.MiddleCenter);
        // A portrait canvas is narrow: the page buttons move in so the panoramas button at the left keeps clear of them.
        var (pagerOffset, pagerButton) = portrait ? (90f, new Vector2(80, 40)) : (140f, new Vector2(100, 40));
        RectTransform.Of(pageText).Place(new Vector2(0.5f, 0), new Vector2(0, pagerHeight / 2 + 4), new Vector2(portrait ? 90 : 120, 40));
        // Both buttons sit at the same distance either side of the page text. Measured from their
        // centres in portrait, this one spans 50 to 130 left of the middle, so on 540 units it
        // starts at 140, clear of the panoramas button that ends at 120.
        var pro = LookParts.SecondaryButton("ProBtn", "<").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-pagerOffset, pagerHeight / 2 + 4), pagerButton));
        var next = LookParts.SecondaryButton("NextBtn", ">").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(pagerOffset, pagerHeight / 2 + 4), pagerButton));
        var panoramas = LookParts.SecondaryButton("VRListBtn", "", () => UserVRView.Show()).Texted("S9481")
            .Layout(r => r.Place(Vector2.Zero, new Vector2(Gap, pagerHeight / 2 + 4), new Vector2(portrait ? 110 : 130, 40), new Vector2(0, 0.5f)));
        var pager = new Node("PageButton") { new RectTransform().Stretch(), pro, pageText, next, panoramas };

        grid = new ScenePage
        {
            List = RectTransform.Of(list),
            NullText = empty,
            PageText = pageText.GetComponent<Text>(),
            NextBtn = next.GetComponent<Button>(),
            ProBtn = pro.GetComponent<Button>(),
            IsSetItemsHaveImage = true,
            Rows = rows,
            Queue = queue,
            Open = open,
            Favourites = SceneFavorites.Start,
        };
        next.GetComponent<Button>()!.OnClick.AddListener(grid.NextPage);
        pro.GetComponent<Button>()!.OnClick.AddListener(grid.ProPage);
        gridArea.Add(grid);

        var tabs = LookParts.TabStrip("Tabs", ["", "", ""]);
        string[] tabKeys = ["S9400", "S9401", "S9402"];
        // The strip is made with empty labels and the keys fill them. Their order must follow the
        // tab indexes the controller uses, where 0 is the room scenes.
        for (var i = 0; i < tabKeys.Length; i++) tabs.Find("Tab" + i)!.Texted(tabKeys[i]);
        var search = DefaultControls.InputField("", palette: LookPalette.Controls);
        search.Name = "SelectTextBox";
        var filterBtn = LookParts.SecondaryButton("FilterBtn", "").Texted("S9403");
        var allBtn = LookParts.SecondaryButton("AllDownLoadBtn", "").Texted("S9404");
        var listBtn = LookParts.SecondaryButton("DownListBtn", "").Texted("S9405");
        var editorBtn = LookParts.SecondaryButton("DrawHomeBtn", "").Texted("S9406");
        var qrBtn = LookParts.SecondaryButton("QRBtn", "").Texted("S9407");
        listBtn.GetComponent<Button>()!.OnClick.AddListener(openDownList);
        editorBtn.GetComponent<Button>()!.OnClick.AddListener(openEditor);
        var bar = LookMetrics.BarHeight - 8;
        if (portrait)
        {
            Place(tabs, new Vector2(Gap, -Gap), new Vector2(330, bar));
            Place(search, new Vector2(350, -Gap), new Vector2(110, bar));
            Place(qrBtn, new Vector2(466, -Gap), new Vector2(64, bar));
            // Top of the second row; y is negative because positions run down from the page's top
            // edge.
            var y = -(2 * Gap + LookMetrics.BarHeight);
            Place(filterBtn, new Vector2(Gap, y), new Vector2(120, bar));
            Place(allBtn, new Vector2(140, y), new Vector2(120, bar));
            Place(listBtn, new Vector2(270, y), new Vector2(120, bar));
            Place(editorBtn, new Vector2(400, y), new Vector2(130, bar));
        }
        else
        {
            // One row, ending at 890 + 124 = 1014, which leaves a 10-unit margin on a page 1024
            // wide.
            Place(tabs, new Vector2(Gap, -Gap), new Vector2(300, bar));
            Place(search, new Vector2(320, -Gap), new Vector2(136, bar));
            Place(qrBtn, new Vector2(462, -Gap), new Vector2(58, bar));
            Place(filterBtn, new Vector2(530, -Gap), new Vector2(110, bar));
            Place(allBtn, new Vector2(650, -Gap), new Vector2(110, bar));
            Place(listBtn, new Vector2(770, -Gap), new Vector2(110, bar));
            Place(editorBtn, new Vector2(890, -Gap), new Vector2(124, bar));
        }

        // In portrait the panel takes the full 540 units. The parts it returns are the tab pages,
        // chip lists and toggles that the controller needs below.
        var filters = FilterPanelView.Build(portrait ? 540 : 420, out var parts);
        page.Add(gridArea);
        page.Add(pager);
        page.Add(tabs);
        page.Add(search);
        page.Add(qrBtn);
        page.Add(filterBtn);
        page.Add(allBtn);
        page.Add(listBtn);
        page.Add(editorBtn);
        page.Add(filters);

        var controller = new MatrelController
        {
            SPage = grid,
            SelectTextBox = search.GetComponent<InputField>()!,
            Filters = filters.GetComponent<FilterPanel>()!,
            Tabs = LookParts.TabPages(tabs, parts.Tabs),
            Lists = parts.Lists,
            Sections = parts.Sections,
            StateLists = parts.StateLists,
            SortList = parts.SortList,
            VRToggle = parts.VRToggle,
            VIPToggles = parts.VIPToggles,
            Queue = queue,
        };
        page.Add(controller);
        // The panel is built before the controller, which requires the panel's parts, so the link
        // back can only be made here.
        parts.Bind(controller);
        // SelectScene ignores text equal to the last search, so leaving the box unchanged runs no
        // query.
        search.GetComponent<InputField>()!.OnEndEdit.AddListener(controller.SelectScene);
        filterBtn.GetComponent<Button>()!.OnClick.AddListener(controller.Filters.ShowFilterPanel);
        allBtn.GetComponent<Button>()!.OnClick.AddListener(controller.AllDownLoad);
        // QRSearch writes the code into the box without notifying and then searches itself.
        qrBtn.GetComponent<Button>()!.OnClick.AddListener(() => QRViewer.Show(controller.QRSearch));
        // Serves later tab changes; the first listing comes from the controller's own Start.
        controller.Tabs.TabValueChange += controller.Tabs_ValueChange;
        return page;
    }

    /// <summary>
    /// Anchor and pivot are both the top-left corner, so a position is the node's own top-left: x
    /// to the right, negative y downwards.
    /// </summary>
    private static void Place(Node node, Vector2 position, Vector2 size) =>
        RectTransform.Of(node).Place(new Vector2(0, 1), position, size, new Vector2(0, 1));
}
