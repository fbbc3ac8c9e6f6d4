/*
 * Drives the management page, its menu file, module routes and side panel, and the quick floor
 * calculator inside a running TestApp. Code that touches the session or the scene goes through
 * _app.Run, and RunSeconds then advances the loop so that layout, slides and message boxes can
 * take effect before the assertions. Tests that depend on role or rights set the session user
 * before they build the page or read the menu. xUnit makes a new instance of the class for each
 * case, so _app starts fresh and Dispose ends it.
 */
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Manage.Menu;
using Corvane.Manage.Quick;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Tests.Manage;

/// <summary>The management page: the menu of the role, the module routes and rights, the side panel and the cache.</summary>
public sealed class ManageMenuTests : IDisposable
{
    private readonly TestApp _app = new(width: 1024, height: 768);

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Builds a rights string of 40 characters, '0' everywhere except a '1' at each granted index.
    /// Rights() therefore grants nothing and Rights(31) sets only index 31; an index of 40 or more
    /// would throw.
    /// </summary>
    private static string Rights(params int[] granted)
    {
        var rights = new char[40];
        Array.Fill(rights, '0');
        foreach (var position in granted) rights[position] = '1';
        return new string(rights);
    }

    /// <summary>
    /// The mapping is checked directly and then through the session user, whose role FilePath has
    /// to follow. Role "5" gives a path ending in /Language/ManageMenuHHR2109.xml, the menu name
    /// followed directly by 109.
    /// </summary>
    [Theory]
    [InlineData("5", "ManageMenuHHR2")]
    [InlineData("6", "ManageMenuHHR")]
    [InlineData("1", "ManageMenuFree")]
    [InlineData("2", "ManageMenu")]
    public void The_role_picks_the_menu_file(string role, string name)
    {
        Assert.Equal(name, ManageMenuFile.MenuName(role));
        _app.Run(() =>
        {
            TestSession.User(u => u with { Role = role });
            Assert.EndsWith("/Language/" + name + "109.xml", ManageMenuFile.FilePath);
        });
    }

    /// <summary>
    /// Runs once without a menu file, where the built-in entries are used, and once with a file of
    /// two entries. The right has to hide CustomizedProduct in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dealer_products_show_only_with_their_right_from_file_or_built_in(bool fromFile)
    {
        _app.Run(() =>
        {
            TestSession.User(u => u with { Role = "2", Permissions = Rights() });
            if (fromFile)
            {
                Directory.CreateDirectory(GlobalClass.GetLanguagePath());
                File.WriteAllText(ManageMenuFile.FilePath, "<note><xml tid='Shop' parentid='Menu' title='门店'/><xml tid='CustomizedProduct' parentid='Menu' title='定制'/></note>");
            }
            Assert.DoesNotContain("CustomizedProduct", ManageMenuFile.Entries().Select(e => e.Tid));
            TestSession.User(u => u with { Permissions = Rights(31) });
            // Index 31 is the right that reveals CustomizedProduct. The first title tells the two
            // sources apart, since only the file names its first entry 门店.
            var entries = ManageMenuFile.Entries();
            Assert.Contains("CustomizedProduct", entries.Select(e => e.Tid));
            Assert.Equal(fromFile ? "门店" : "瓷砖计算", entries[0].Title);
            // Cut-off XML must give an empty menu, not a fall back to the built-in entries. It
            // also shows that Entries follows the file's present content and not the list returned
            // a moment earlier.
            if (fromFile) File.WriteAllText(ManageMenuFile.FilePath, "<note><xml");
            if (fromFile) Assert.Empty(ManageMenuFile.Entries());
        });
    }

    /// <summary>
    /// Ids match by exact spelling and case. "3Order" and "8SB" share the resource
    /// Manage/OrderManage but get different object names, while "9Order" and "3order" match no
    /// special case and become "Manage/" plus the id. The third part of the route is not checked
    /// here.
    /// </summary>
    [Theory]
    [InlineData("3Order", "Manage/OrderManage", "OrderManage")]
    [InlineData("allOrder", "Manage/OrderManage", "OrderManage")]
    [InlineData("allSB", "Manage/OrderManage", "SBManage")]
    [InlineData("8SB", "Manage/OrderManage", "SBManage")]
    [InlineData("9Order", "Manage/9Order", "9Order")]
    [InlineData("3order", "Manage/3order", "3order")]
    [InlineData("JSQManage", "Manage/JSQPanel", "JSQPanel")]
    [InlineData("DIYMode", "Manage/DIYMode", "DIYMode")]
    public void Module_ids_route_exactly(string id, string resource, string name)
    {
        var (routed, objectName, _) = ManagePages.Route(id);
        Assert.Equal((resource, name), (routed, objectName));
    }

    /// <summary>
    /// Builds the page with callbacks that do nothing, hangs it under a canvas and runs 0.2 seconds
    /// so that it is laid out and its first module is open. The page is built for the user of that
    /// moment, so set role and rights before calling this.
    /// </summary>
    private ManageMenu OpenPage()
    {
        ManageMenu menu = null!;
        _app.Run(() =>
        {
            var page = ManageMenu.Page(() => { }, _ => { });
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
            menu = page.GetComponent<ManageMenu>()!;
        });
        _app.RunSeconds(0.2);
        return menu;
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(360, 800)]
    public void The_toolbar_keeps_every_caption_whole(int width, int height)
    {
        // Uses an app of its own because the size varies by case, while _app is fixed at 1024 by
        // 768.
        using var app = new TestApp(width: width, height: height);
        Node page = null!;
        app.Run(() =>
        {
            TestSession.User(u => u with { Role = "2", Permissions = Rights() });
            page = ManageMenu.Page(() => { }, _ => { });
            app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
        });
        app.RunSeconds(0.2);
        // Texts whose parent is named Tip belong to the hint bubbles and would upset the count of
        // captions.
        var captions = page.Find("Toolbar")!.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.Node.Parent?.Name != "Tip").ToList();
        // The portrait bar leaves its heading to the work scene's title.
        Assert.Equal(width < height ? 4 : 5, captions.Count);
        Assert.All(captions, t => Assert.True(Engine.UI.RectTransform.Of(t.Node).Width >= t.PreferredWidth - 0.5f, $"\"{t.Value}\" is cut"));
    }

    [Fact]
    public void The_menu_opens_with_the_tips_of_its_toolbar_showing()
    {
        _app.Run(() => TestSession.User(u => u with { Role = "2", Permissions = Rights() }));
        var menu = OpenPage();
        // OfType drops a TipManage whose TipGO is null, so the count of three below covers tips
        // that really exist.
        var tips = menu.Node.Find("Toolbar")!.GetComponentsInChildren<Corvane.UI.Kit.Tips.TipManage>().Select(t => t.TipGO).OfType<Engine.Scenes.Node>().ToList();
        Assert.Equal(3, tips.Count);
        Assert.All(tips, tip => Assert.True(tip.ActiveSelf));
        Assert.True(menu.Node.Find("Toolbar/TipsTog")!.GetComponent<Engine.UI.Toggle>()!.IsOn);
    }

    [Fact]
    public void The_first_module_opens_and_a_refused_one_leaves_it_in_place()
    {
        _app.Run(() => TestSession.User(u => u with { Role = "2", Permissions = Rights() }));
        var menu = OpenPage();
        Assert.Equal("JSQPanel", menu.ShowContentObject?.Name);
        // With no rights granted, "Plan" is refused: a message box opens and the module shown
        // before stays.
        _app.Run(() => menu.LoadAsset("Plan"));
        _app.RunSeconds(0.5);
        Assert.True(UiMessageBox.IsShow);
        Assert.Equal("JSQPanel", menu.ShowContentObject?.Name);
        _app.Run(() => menu.LoadAsset("allOrder"));
        Assert.Equal("OrderManage", menu.ShowContentObject?.Name);
        // An unknown id behaves differently from a refusal: the old module goes and nothing takes
        // its place. The next load shows that the page still works after that.
        _app.Run(() => menu.LoadAsset("NoSuchModule"));
        Assert.Null(menu.ShowContentObject);
        _app.Run(() => menu.LoadAsset("PrintLabels"));
        Assert.Equal("PrintLabels", menu.ShowContentObject?.Name);
    }

    [Fact]
    public void The_side_panel_ignores_requests_while_it_slides()
    {
        var menu = OpenPage();
        _app.Run(menu.ShowFilterPanel);
        _app.RunSeconds(0.1);
        // This request comes 0.1 seconds into the opening slide and has to be dropped, so after
        // another 0.4 seconds the panel stands fully open.
        _app.Run(menu.HideFilterPanel);
        _app.RunSeconds(0.4);
        Assert.True(menu.FilterPanel.Node.ActiveSelf);
        // The open position depends on the panel's width: a panel 400 wide would rest at 45 - 400
        // = -355.
        Assert.Equal(45 - menu.FilterPanel.SizeDelta.X, menu.FilterPanel.AnchoredPosition.X, 0.01);
        // The same request made after the slide has ended is obeyed, and it switches off the
        // blocker along with the panel.
        _app.Run(menu.HideFilterPanel);
        _app.RunSeconds(0.4);
        Assert.False(menu.FilterPanel.Node.ActiveSelf);
        Assert.False(menu.FilterBlocker.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_cache_empties_the_temporary_folders_and_confirms()
    {
        var menu = OpenPage();
        // The file is written through GetApp_Temp but looked for through DataPath below, so the
        // test also ties that folder to Files/Temp.
        _app.Run(() => File.WriteAllText(GlobalClass.GetApp_Temp() + "/left.tmp", "x"));
        _app.Run(menu.CleraCache);
        _app.RunSeconds(0.5);
        Assert.False(File.Exists(_app.DataPath("Files/Temp/left.tmp")));
        Assert.True(UiMessageBox.IsShow);
    }

    [Fact]
    public void The_quick_floor_panel_counts_the_exact_case_and_keeps_results_on_a_refusal()
    {
        JSQController panel = null!;
        _app.Run(() =>
        {
            var node = JSQController.Panel();
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { node }.AsCanvas(10));
            panel = node.GetComponent<JSQController>()!;
        });
        _app.Run(() =>
        {
            // The area is 1.2 * 6.9 = 8.28 and one 600*600 tile covers 0.36, which makes exactly
            // 23 tiles. Rounding up a quotient that floating point left slightly above 23 would
            // give 24. The cost is 23 * 2.5 = 57.5.
            panel.Input("floorHeight").Text = "1.2";
            panel.Input("floorWidth").Text = "6.9";
            panel.FloorCombox_Click("600*600");
            panel.Input("floorzhuanPrice").Text = "2.5";
            panel.FloorSumbit();
        });
        Assert.Equal(("23", "57.5", "600*600"), (panel.floorSumText.Value, panel.floorTotal.Value, panel.floorComboxText.Value));
        _app.Run(() =>
        {
            // A height of 101 is refused with a message, and the earlier count of 23 must survive
            // it.
            panel.Input("floorHeight").Text = "101";
            panel.FloorSumbit();
        });
        _app.RunSeconds(0.3);
        Assert.True(UiMessageBox.IsShow);
        Assert.Equal("23", panel.floorSumText.Value);
        // Changing to the wall tab clears the floor inputs, the result and the chosen size, and
        // swaps the visible panel.
        _app.Run(() => panel.Type_ValueChange(SwitchOn(panel, "WallBtn")));
        Assert.Equal(("", "", ""), (panel.Value("floorHeight"), panel.floorSumText.Value, panel.floorComboxText.Value));
        Assert.True(panel.WallPanel.ActiveSelf);
        Assert.False(panel.FloorPanel.ActiveSelf);
    }

    /// <summary>
    /// Turns the toggle on without raising its change event, so the handler runs only through the
    /// test's own call to Type_ValueChange.
    /// </summary>
    private static Engine.UI.Toggle SwitchOn(JSQController panel, string name)
    {
        var toggle = panel.Node.Find("Viewport/Content/Tabs/" + name)!.GetComponent<Engine.UI.Toggle>()!;
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
