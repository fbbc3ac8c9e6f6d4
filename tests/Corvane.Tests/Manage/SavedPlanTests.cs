/*
 * Exercises saved plans from the stored records up to the page that lists them. The early tests
 * call SavedPlanStore, PlanPavingFile and PlanPage.Fit directly; the later ones open a
 * ManagePaving page through OpenPage, click its cells and let the app run for a while before
 * looking. Save and FloorPlan put the records, folders and files in place, and must run after the
 * constructor has set the user and created the database. Session, catalogue and order page are
 * static state, so the class belongs to the collection that keeps such tests from running in
 * parallel.
 */
using System.Numerics;
using System.Xml;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine.Scenes;
using Corvane.Manage.SavedPlans;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Manage;

/// <summary>The saved-plan page: its plans, their removal with the floor-plan file, the paving summary and the order from a plan.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SavedPlanTests : IDisposable
{
    /// <summary>
    /// Status and content are separated by "*". The handler reads this field when a request comes
    /// in, so a test can set another reply after the app is built.
    /// </summary>
    private string _orderReply = "1*http://127.0.0.1/order?code=7";
    private readonly TestApp _app;

    public SavedPlanTests()
    {
        // Only the order request gets the prepared reply; any other request is answered with "0".
        _app = new TestApp(r => r.Field("a") == "ordergetcode" ? Text(_orderReply) : Text("0"), 1024, 768);
        _app.Run(() =>
        {
            // The user is set before the database is created, and tests that change the role or
            // brand start from these values.
            TestSession.User(u => u with { User_Name = "shop", Brand = "0333", Role = "2" });
            UserDatabase.Current.Create();
        });
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Stores a plan and creates its folder, as the user of the given brand. The session's brand is
    /// switched just for the insert and then restored, so a plan of another brand does not appear
    /// in the current user's list; for that case the method returns a PlanData built by hand
    /// instead of failing.
    /// </summary>
    private static PlanData Save(string name, string scene, string brand = "0333")
    {
        var own = UserDataHelper.Brand;
        TestSession.User(u => u with { Brand = brand });
        Assert.True(UserDatabase.Current.InsertPlan(name, scene, "2026-12-01 10:00"));
        TestSession.User(u => u with { Brand = own });
        var folder = GlobalClass.GetUserPlan_Path() + "/" + name;
        Directory.CreateDirectory(folder);
        return SavedPlanStore.Current.GetLocalPlan().Where(p => p.Plan_Name == name).DefaultIfEmpty(new PlanData("", name, scene, folder, "")).First();
    }

    /// <summary>
    /// Writes a token floor plan where the store expects it for this scene number. The callers test
    /// only whether the file exists.
    /// </summary>
    private static string FloorPlan(string scene)
    {
        var file = SavedPlanStore.Current.FloorPlanFile(scene);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "<plan/>");
        return file;
    }

    /// <summary>
    /// Deleting the plan for DH1 removes the shared floor-plan file unless another plan still needs
    /// it. DH12 merely starts with the same text and must not count, a plan with the same number
    /// under brand 0444 does not count either, and the empty scene stands for no other plan at all.
    /// </summary>
    [Theory]
    [InlineData("DH12", "0333", false)]
    [InlineData("DH1", "0333", true)]
    [InlineData("DH1", "0444", false)]
    [InlineData("", "0333", false)]
    public void The_floor_plan_file_stays_only_while_a_plan_of_the_user_has_exactly_its_number(string otherScene, string otherBrand, bool kept) => _app.Run(() =>
    {
        var plan = Save("DH1aaa", "DH1");
        if (otherScene.Length > 0) Save("other", otherScene, otherBrand);
        var file = FloorPlan("DH1");

        // The plan's own folder and record go in every case; only the floor-plan file depends on
        // the other plan.
        Assert.True(SavedPlanStore.Current.Delete(plan));

        Assert.Equal(kept, File.Exists(file));
        Assert.False(Directory.Exists(plan.Plan_Path));
        Assert.DoesNotContain(SavedPlanStore.Current.GetLocalPlan(), p => p.Plan_Name == plan.Plan_Name);
    });

    [Fact]
    public void Plans_list_newest_first_with_their_folders_and_a_room_plan_goes_without_a_floor_plan_file() => _app.Run(() =>
    {
        // Both plans get the same time text, so their order here cannot come from that text alone;
        // the one inserted later is listed first.
        Save("p1", "1001");
        Save("p2", "1002");
        var plans = SavedPlanStore.Current.GetLocalPlan();
        Assert.Equal(["p2", "p1"], plans.Select(p => p.Plan_Name));
        Assert.Equal(GlobalClass.GetUserPlan_Path() + "/p2", plans[0].Plan_Path);
        // No floor-plan file was written for this scene, and its absence must not make the
        // deletion report failure.
        Assert.True(SavedPlanStore.Current.Delete(plans[0]));
        Assert.Equal(["p1"], SavedPlanStore.Current.GetLocalPlan().Select(p => p.Plan_Name));
    });

    /// <summary>
    /// Wraps the body in the XML declaration and root element, and returns the file's path. Calls
    /// share one folder, so a later call replaces the earlier file.
    /// </summary>
    private static string PavingFile(string body)
    {
        var folder = GlobalClass.GetUserPlan_Path() + "/summary";
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + "/paving.xml", "<?xml version=\"1.0\" encoding=\"utf-8\"?><note>" + body + "</note>");
        return folder + "/paving.xml";
    }

    [Fact]
    public void The_paving_file_reads_every_surface_in_order_whatever_its_element_name() => _app.Run(() =>
    {
        // The three surfaces differ on purpose: one has an unusual element name and no products,
        // another an extra attribute. Neither may cause a surface to be skipped.
        var surfaces = PlanPavingFile.Read(PavingFile(
            "<xml objectname='a' pavingname='常规铺贴' pavingnum='cg01' productnames='P1$P2' />" +
            "<wall objectname='b' pavingname='背景墙' pavingnum='bj2' productnames='' />" +
            "<xml objectname='c' pavingname='拼花' pavingnum='ph3' productnames='P3' type='extra' />"));

        Assert.Equal(["cg01", "bj2", "ph3"], surfaces.Select(s => s.PavingNum));
        // The caption puts the number in capitals on a second line, while PavingNum keeps the case
        // from the file.
        Assert.Equal("常规铺贴\nCG01", PlanPavingFile.Caption(surfaces[0]));
        Assert.Equal(["P1", "P2"], surfaces[0].ProductNames);
        Assert.Empty(surfaces[1].ProductNames);
        // The paving name picks the picture folder, Convention or Pinhua here. A background wall
        // has no template picture, so callers must be ready for null.
        Assert.EndsWith("/assetbunldeimages/Convention/cg01.jpg", PlanPavingFile.TemplatePicture(surfaces[0]));
        Assert.Null(PlanPavingFile.TemplatePicture(surfaces[1]));
        Assert.EndsWith("/assetbunldeimages/Pinhua/ph3.jpg", PlanPavingFile.TemplatePicture(surfaces[2]));
    });

    /// <summary>
    /// The cases are a repeated objectname, a missing pavingnum and markup cut off midway. The
    /// first two are well-formed XML, yet they raise the same XmlException, so a caller has one
    /// failure to catch.
    /// </summary>
    [Theory]
    [InlineData("<xml objectname='a' pavingname='常规铺贴' pavingnum='1' productnames='' /><xml objectname='a' pavingname='拼花' pavingnum='2' productnames='' />")]
    [InlineData("<xml objectname='a' pavingname='常规铺贴' productnames='' />")]
    [InlineData("<xml objectname='a'")]
    public void A_surface_named_twice_a_missing_attribute_or_broken_text_is_unreadable(string body) => _app.Run(() =>
        Assert.Throws<XmlException>(() => PlanPavingFile.Read(PavingFile(body))));

    /// <summary>
    /// One scale serves both sides, so proportions hold. 1600 x 900 shrinks by 0.1; the 900 square
    /// is limited by the box height of 90 and becomes 90 x 90; 80 x 45 already fits and keeps its
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 160, 90)]
    [InlineData(80, 45, 80, 45)]
    [InlineData(900, 900, 90, 90)]
    public void Screenshots_shrink_into_their_box_but_never_grow(float width, float height, float fitWidth, float fitHeight) =>
        Assert.Equal(new Vector2(fitWidth, fitHeight), PlanPage.Fit(new Vector2(width, height), PlanPage.ImageBox));

    /// <summary>
    /// Puts the page on a canvas in the active scene and runs half a second so its list can fill.
    /// Plans and roles have to be set up before this call to be seen in the first listing.
    /// </summary>
    private ManagePaving OpenPage()
    {
        ManagePaving host = null!;
        _app.Run(() =>
        {
            var page = ManagePaving.Page();
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
            host = page.GetComponent<ManagePaving>()!;
        });
        _app.RunSeconds(0.5);
        return host;
    }

    /// <summary>
    /// The index counts the cells of the page on show, not the plans in the whole list.
    /// </summary>
    private static Node Cell(ManagePaving host, int index) => host.Plans.CellItems[index];

    private static string TextOf(Node cell, string name) => cell.Find(name)!.GetComponent<Engine.UI.Text>()!.Value;

    [Fact]
    public void A_plan_saved_in_a_room_opened_over_the_page_is_listed_when_the_page_shows_again()
    {
        _app.Run(() => Save("first", "1001"));
        var host = OpenPage();
        Assert.Single(host.Plans.Items);
        // A room opened from the page hides the work scene's roots and brings them back when it is left.
        var root = host.Node.Parent!;
        _app.Run(() =>
        {
            // Hiding and showing the root is what makes the page read its plans again; the plan
            // saved in between is the newest and so lands in cell 0.
            root.SetActive(false);
            Save("second", "1002");
            root.SetActive(true);
        });
        _app.RunSeconds(0.5);
        Assert.Equal(2, host.Plans.Items.Count);
        Assert.Equal("1002", TextOf(Cell(host, 0), "SceneNumber"));
    }

    [Fact]
    public void Every_page_numbers_its_cells_from_one_and_a_removal_closes_the_gap()
    {
        _app.Run(() =>
        {
            // Scene numbers run from 1001 to 1012, so the last two digits tell which plan a cell
            // shows.
            for (var i = 1; i <= 12; i++) Save("plan" + i, "10" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        });
        var host = OpenPage();
        var cells = host.Plans.pageItems;
        // The page size comes from the layout. The rest of the test needs at least two cells, to
        // delete the second, and fewer than twelve, to have a second page.
        Assert.InRange(cells, 2, 11);
        Assert.Equal(LanguageManage.GetText("S151") + "1", TextOf(Cell(host, 0), "PlanNumber"));
        Assert.Equal("1012", TextOf(Cell(host, 0), "SceneNumber"));
        _app.Run(host.Plans.NextPage);
        _app.RunSeconds(1);
        Assert.Equal(LanguageManage.GetText("S151") + "1", TextOf(Cell(host, 0), "PlanNumber"));
        // With the newest first, page two starts at plan 12 - cells. If a page had 8 cells, page
        // one would show 1012 to 1005 and page two would begin with 1004.
        Assert.Equal((12 - cells).ToString("00", System.Globalization.CultureInfo.InvariantCulture), TextOf(Cell(host, 0), "SceneNumber")[2..]);
        _app.Run(host.Plans.ProPage);
        _app.RunSeconds(1);

        // Delete only opens a question; the plan goes once OK is pressed, so both steps are
        // needed.
        _app.Click(Cell(host, 1).Find("Buttons/Delete")!);
        _app.RunSeconds(0.5);
        Assert.Equal(LanguageManage.GetText("S152"), UiMessageBox.Init!.Message);
        _app.Run(UiMessageBox.Init!.OkButton_Click);
        _app.RunSeconds(1);

        Assert.Equal(["1012", "1010"], new[] { 0, 1 }.Select(i => TextOf(Cell(host, i), "SceneNumber")));
        Assert.Equal(LanguageManage.GetText("S151") + "2", TextOf(Cell(host, 1), "PlanNumber"));
        // The last cell is filled by the plan that used to open page two, which is why the same 12
        // - cells is expected again.
        Assert.Equal((12 - cells).ToString("00", System.Globalization.CultureInfo.InvariantCulture), TextOf(Cell(host, cells - 1), "SceneNumber")[2..]);
        Assert.Equal(11, host.Plans.Items.Count);
    }

    [Theory]
    [InlineData("5", false)]
    [InlineData("2", true)]
    public void Only_role_5_loses_share_and_order(string role, bool usable)
    {
        _app.Run(() =>
        {
            // The role has to be in place before the page is opened, since the buttons are checked
            // as they stand after the first listing.
            TestSession.User(u => u with { Role = role });
            Save("p1", "1001");
        });
        var host = OpenPage();
        foreach (var name in new[] { "ProductShare", "Sumbit" })
            Assert.Equal(usable, Cell(host, 0).Find("Buttons/" + name)!.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.False(host.NullText.ActiveSelf);
    }

    [Fact]
    public void The_summary_lists_the_surfaces_with_the_products_the_catalogue_holds()
    {
        _app.Run(() =>
        {
            Save("p1", "1001");
            // Only P2 is in the catalogue. P1 and P9 are named in the paving file but unknown,
            // which gives one surface with a partial list and one with none.
            CatalogueTables.Products = new() { ["P2"] = new ProductData("P2", "", "", "灰石", "m.jpg", "", "", "600X600mm", "", "石纹", [], []) };
            PavingFile("");
            var folder = GlobalClass.GetUserPlan_Path() + "/p1";
            File.WriteAllText(folder + "/paving.xml", "<note><xml objectname='a' pavingname='常规铺贴' pavingnum='cg01' productnames='P1$P2' /><xml objectname='b' pavingname='背景墙' pavingnum='bj' productnames='P9' /></note>");
        });
        var host = OpenPage();
        _app.Click(Cell(host, 0).Find("Buttons/Paving")!);
        // The summary is built asynchronously, so the test waits for Building before it reads any
        // rows.
        _app.RunUntil(() => host.Building.IsCompleted, "the summary is built");
        _app.RunSeconds(0.2);

        Assert.True(host.PackageWindows.ActiveSelf);
        Assert.False(host.PlanWindows.ActiveSelf);
        var rows = host.PavingList.Children;
        Assert.Equal(["cg01", "bj"], rows.Select(r => r.Name));
        var products = rows[0].Find("ProductList")!.Children;
        Assert.Equal(["P2"], products.Select(p => p.Name));
        // Numbering counts the products shown, not those named: P2 is second in the file but gets
        // number 1.
        Assert.Equal("1", TextOf(products[0], "Num/Text"));
        Assert.False(products[0].Find("Line")!.ActiveSelf);
        // The message row appears only for the surface left without any known product.
        Assert.False(rows[0].Find("Message")!.ActiveSelf);
        Assert.True(rows[1].Find("Message")!.ActiveSelf);

        // Going back also empties the summary list, so the next plan starts without rows from this
        // one. The short run lets the page finish that before the check.
        _app.Run(host.BackPlanList);
        _app.RunSeconds(0.1);
        Assert.True(host.PlanWindows.ActiveSelf);
        Assert.Empty(host.PavingList.Children);
    }

    [Fact]
    public void A_missing_paving_file_says_so_and_opens_an_empty_summary()
    {
        // Save creates the plan's folder but no paving file, which is exactly the state this test
        // needs.
        _app.Run(() => Save("p1", "1001"));
        var host = OpenPage();
        _app.Run(() => host.LoadPaving(GlobalClass.GetUserPlan_Path() + "/p1"));
        _app.RunUntil(() => host.Building.IsCompleted, "the summary is built");
        Assert.True(UiMessageBox.IsShow);
        Assert.True(host.PackageWindows.ActiveSelf);
        Assert.Empty(host.PavingList.Children);
    }

    /// <summary>
    /// Takes the place of the order page and joins the four values it receives with "|", so one
    /// comparison checks both their content and their order.
    /// </summary>
    private sealed class RecordingOrders : IPlanOrderPage
    {
        public List<string> Opened { get; } = [];

        public void SetOrderInformation(string netAddressUrl, string planName, string sceneNumber, string planFolder) =>
            Opened.Add(string.Join("|", netAddressUrl, planName, sceneNumber, planFolder));
    }

    /// <summary>
    /// Status 1 opens the order page with the text after "*", status -1 shows that text to the
    /// user, and status 0 does neither.
    /// </summary>
    [Theory]
    [InlineData("1*http://127.0.0.1/order?code=7", true, null)]
    [InlineData("-1*账号无权下单", false, "账号无权下单")]
    [InlineData("0*x", false, null)]
    public void An_order_from_a_plan_hands_the_link_and_the_plan_to_the_order_page(string reply, bool opened, string? message)
    {
        _orderReply = reply;
        var orders = new RecordingOrders();
        PlanData plan = default;
        _app.Run(() =>
        {
            // The order page is reached through a static property, so it is replaced before the
            // page under test asks for an order.
            PlanOrders.Page = orders;
            plan = Save("p1", "1001");
        });
        var host = OpenPage();
        _app.Await(async () =>
        {
            await host.ShowCreatOrderByPlan(plan);
            return true;
        });
        _app.RunSeconds(0.5);

        Assert.Equal(opened ? ["http://127.0.0.1/order?code=7|p1|1001|" + plan.Plan_Path] : [], orders.Opened);
        Assert.Equal(message, UiMessageBox.Init?.Message);
        // Single also proves that the request is sent just once. The field names are compared in
        // order, and the uuid must be 32 characters long, the length of a GUID without hyphens.
        var request = _app.Http.Requests.Single(r => r.Field("a") == "ordergetcode");
        Assert.Equal(["a", "username", "uuid", "yuyan"], request.FieldNames);
        Assert.Equal(32, request.Field("uuid")!.Length);
    }
}
