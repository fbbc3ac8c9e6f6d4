/*
 * Tests the AI paving screen from its checks before a submission to the handling of the reply, and
 * the countdown shown for a running task. The nested Screen opens the real screen over a service
 * that gives one fixed reply; Photo and Product then supply the two inputs a job needs, and Submit
 * sends it. Since the request goes out over several frames, the tests run the loop until it has
 * been recorded before they read its fields. Later tests choose products for the wall and floor
 * panels, which take precedence over the picker's product.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AI;

public sealed class AITileTests
{
    private static readonly ProductData Tile = new("p1", "s1", "public", "云石灰", "small/p1.jpg", "pav/p1.jpg", "big/a1.jpg", "600X600mm", "", "0", null, null);

    private sealed class Screen : IDisposable
    {
        public Screen(string reply = "1*5")
        {
            App = new TestApp(_ => RecordingHandler.Text(reply), 1024, 768);
            // Credits must be above zero here, or the credit check would refuse before any other
            // check is reached.
            TestSession.User(u => u with { User_Name = "demo", Permissions = new string('1', 40), Integral = 10 });
            Tile_ = App.Await(() => Task.FromResult(AITile.Show(App.Loop)));
            App.Loop.RunFrames(2);
        }

        public TestApp App { get; }
        public AITile Tile_ { get; }

        public void Photo(int width, int height)
        {
            var path = App.DataPath("photo.png");
            // The pixels are all zero because only the photo's dimensions matter to these tests.
            File.WriteAllBytes(path, new PixelImage(width, height, new byte[width * height * 4]).EncodePng());
            App.Run(() => Tile_.TakePhoto(path));
        }

        /// <summary>
        /// Writes the manifest that maps image titles to web addresses before choosing the tile, so
        /// that the address can be found. A different title leaves the tile chosen but without an
        /// address.
        /// </summary>
        public void Product(string manifestTitle = "files/big/a1.jpg")
        {
            var manifest = ProductImageAddress.ManifestPath;
            Directory.CreateDirectory(Path.GetDirectoryName(manifest)!);
            File.WriteAllText(manifest, $"<note><xml title=\"{manifestTitle}\" url=\"http://cdn/a1.jpg\" /><xml title=\"files/big/w1.jpg\" url=\"http://cdn/w1.jpg\" /></note>");
            var cell = App.Loop.Graphics.CreateTexture(2, 2, new byte[16], TextureOptions.Default);
            App.Run(() => Tile_.Choose(Tile.Id, cell, Tile));
        }

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// Each row passes the checks before the one it names: credits, photo, product, then address.
    /// The title "files/big/ba1.jpg" ends in "a1.jpg", so a search by file name ending would
    /// wrongly accept it; the whole title has to match.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, "files/big/a1.jpg", "S449")]
    [InlineData(10, false, true, "files/big/a1.jpg", "S479")]
    [InlineData(10, true, false, "files/big/a1.jpg", "S480")]
    [InlineData(10, true, true, "files/big/ba1.jpg", "S481")]
    [InlineData(10, true, true, "files/big/a1.jpg", null)]
    public void The_checks_run_in_order_and_a_title_that_only_contains_the_file_name_gives_no_address(int credits, bool photo, bool product, string title, string? refusal)
    {
        using var screen = new Screen();
        TestSession.User(u => u with { Integral = credits });
        if (photo) screen.Photo(40, 30);
        if (product) screen.Product(title);
        Assert.Equal(refusal, screen.Tile_.Refusal());
    }

    [Fact]
    public void A_wide_photo_is_sent_cut_to_three_by_two_with_the_fields_in_order_and_the_wall_text_of_the_language()
    {
        using var screen = new Screen();
        screen.Photo(400, 200);
        screen.Product();
        screen.App.Run(() => screen.Tile_.Submit());
        screen.App.RunUntil(() => screen.App.Http.Requests.Any(r => r.Field("a") == "aitile_new"), "the job was sent", maxFrames: 600);

        // The height of 200 stays and the width is cut to 200 * 3 / 2 = 300.
        Assert.Equal((300, 200), (screen.Tile_.CamTex!.Width, screen.Tile_.CamTex.Height));
        var job = screen.App.Http.Requests.First(r => r.Field("a") == "aitile_new");
        Assert.Equal(["a", "Pic1", "ProUrl", "proid", "Num", "Where", "Size", "Mate", "username", "yuyan"], job.FieldNames);
        Assert.Equal(("http://cdn/a1.jpg", "p1", "1", LanguageManage.GetText("S482"), "600X600mm", LanguageManage.GetText("S9781"), "demo"),
            (job.Field("ProUrl"), job.Field("proid"), job.Field("Num"), job.Field("Where"), job.Field("Size"), job.Field("Mate"), job.Field("username")));
    }

    /// <summary>
    /// The number after "*" becomes the new credit balance, on a refusal as well: "-1*3" sets 3 and
    /// shows "3". Text that is no number, as in the third row, is shown but leaves the 10 credits
    /// alone, and a bare "0" changes nothing and shows no box.
    /// </summary>
    [Theory]
    [InlineData("1*5", 5, null, true)]
    [InlineData("-1*3", 3, "3", false)]
    [InlineData("-1*余额不足", 10, "余额不足", false)]
    [InlineData("0", 10, null, false)]
    public void The_reply_updates_the_credits_and_shows_a_refusal_or_opens_the_tasks(string reply, int credits, string? box, bool tasksOpen)
    {
        using var screen = new Screen(reply);
        screen.Photo(40, 30);
        screen.Product();
        screen.App.Run(() => screen.Tile_.Submit());
        // The request is recorded before its reply is handled, so the wait also lasts until the
        // waiting box has closed.
        screen.App.RunUntil(() => screen.App.Http.Requests.Any(r => r.Field("a") == "aitile_new") && UiWaitingBox.Current is null, "the reply came", maxFrames: 600);
        screen.App.Loop.RunFrames(2);

        Assert.Equal(credits, UserDataHelper.Integral);
        Assert.Equal(box, UiMessageBox.IsShow ? UiMessageBox.Init!.Message : null);
        Assert.Equal(tasksOpen, screen.Tile_.TaskWindow.Window.ActiveSelf);
    }

    [Fact]
    public void The_countdown_falls_a_second_at_a_time_never_below_zero_and_resumes_from_its_kept_value()
    {
        using var app = new TestApp();
        var countdown = new PavingCountdown();
        var shown = new List<string>();
        void Run(string id, int estimate)
        {
            Task? run = null;
            app.Run(() => run = countdown.RunAsync(app.Loop, id, estimate, shown.Add, CancellationToken.None));
            app.RunUntil(() => run!.IsCompleted, "the countdown ran", maxFrames: 3000);
            // Rethrows a failure inside the countdown, which a completed task would otherwise
            // hide.
            run!.GetAwaiter().GetResult();
        }

        Run("t1", 7);
        Run("t1", 37);
        // One run shows five values. The first goes 7 to 3 and keeps 2; the second resumes from
        // that 2, ignores its estimate of 37, and stays at 0 once it gets there.
        Assert.Equal([7, 6, 5, 4, 3, 2, 1, 0, 0, 0], shown.Select(Seconds));
        Assert.Equal(0, countdown.Kept("t1"));

        shown.Clear();
        Run("t2", 37);
        Assert.Equal([37, 36, 35, 34, 33], shown.Select(Seconds));
        // Only the latest task's value is kept, so starting "t2" drops the one for "t1".
        Assert.Null(countdown.Kept("t1"));
        Assert.Equal(32, countdown.Kept("t2"));
    }

    private static readonly ProductData WallTile = new("w1", "s1", "public", "木纹砖", "small/w1.jpg", "pav/w1.jpg", "big/w1.jpg", "300X900mm", "", "0", null, null);

    /// <summary>
    /// A panel's product is used only when its surface is the chosen one. In the second row the
    /// wall has a product but the floor is chosen, so the picker's tile p1 is sent; "Other" names
    /// no panel and changes neither.
    /// </summary>
    [Theory]
    [InlineData("Wall", "Wall", "w1", "http://cdn/w1.jpg", "300X900mm")]
    [InlineData("Wall", "Floor", "p1", "http://cdn/a1.jpg", "600X600mm")]
    [InlineData("Floor", "Floor", "w1", "http://cdn/w1.jpg", "300X900mm")]
    [InlineData("Other", "Wall", "p1", "http://cdn/a1.jpg", "600X600mm")]
    public void The_product_of_the_chosen_surfaces_panel_is_sent_in_place_of_the_pickers(string panel, string where, string id, string url, string size)
    {
        using var screen = new Screen();
        // TakeSurface gets only an id, so the product has to be in the catalogue for its size and
        // address to be found.
        Corvane.Core.Catalogue.CatalogueTables.Products = new Corvane.Core.Catalogue.ProductMap { [Tile.Id] = Tile, [WallTile.Id] = WallTile };
        screen.Photo(40, 30);
        screen.Product();
        screen.App.Await(async () => { await screen.Tile_.TakeSurface(panel, WallTile.Id); return true; });
        screen.App.Run(() => screen.Tile_.WhereGroup.Node.Find(where)!.GetComponent<Corvane.Engine.UI.Toggle>()!.IsOn = true);
        screen.App.Run(() => screen.Tile_.Submit());
        screen.App.RunUntil(() => screen.App.Http.Requests.Any(r => r.Field("a") == "aitile_new"), "the job was sent", maxFrames: 600);

        var job = screen.App.Http.Requests.First(r => r.Field("a") == "aitile_new");
        Assert.Equal((id, url, size, LanguageManage.GetText(where == "Wall" ? "S482" : "S483")), (job.Field("proid"), job.Field("ProUrl"), job.Field("Size"), job.Field("Where")));
        var chosen = panel == "Other" ? null : panel == "Wall" ? screen.Tile_.Wall : screen.Tile_.Floor;
        // With no panel filled, both add buttons are still active and there is no image to find,
        // giving (true, false). A filled panel hides its add button and shows its image, giving
        // (false, true).
        Assert.Equal(chosen is null ? (true, false) : (false, true), (screen.Tile_.Wall.Panel.Find("AddBtn")!.ActiveSelf && screen.Tile_.Floor.Panel.Find("AddBtn")!.ActiveSelf, chosen?.Panel.Find("Image")!.ActiveSelf == true));
    }

    [Fact]
    public void A_panel_product_outside_the_catalogue_gets_no_address_and_keeps_its_add_button()
    {
        using var screen = new Screen();
        Corvane.Core.Catalogue.CatalogueTables.Products = new Corvane.Core.Catalogue.ProductMap { [Tile.Id] = Tile };
        screen.App.Await(async () => { await screen.Tile_.TakeSurface("Floor", WallTile.Id); return true; });
        // The id is stored even though no product was found, so a set SelectPid alone does not
        // mean the panel can be used; ProUrl stays empty.
        Assert.Equal((WallTile.Id, "", true), (screen.Tile_.Floor.SelectPid, screen.Tile_.Floor.ProUrl, screen.Tile_.Floor.Panel.Find("AddBtn")!.ActiveSelf));
    }

    /// <summary>
    /// The countdown text has the seconds on its second line with a trailing "S", so a second line
    /// of "37S" gives 37.
    /// </summary>
    private static int Seconds(string text) => int.Parse(text.Split('\n')[1].TrimEnd('S'), System.Globalization.CultureInfo.InvariantCulture);
}
