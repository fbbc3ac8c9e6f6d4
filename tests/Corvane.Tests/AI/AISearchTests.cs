/*
 * Follows the search for products by camera from the frame to the opened room. The first tests
 * check the pure steps: cutting the middle square, reading the reply, ordering the products and
 * building the form. The Search fixture then runs the whole screen with a picture file as camera,
 * where a pause and a countdown lead to one request and its answer to product and scene pages. The
 * last tests check how AISceneOpener downloads and stores a room file. Catalogue tables and the
 * camera opener are static, so tests share them and must set what they need.
 */
using System.Net;
using Corvane.AI;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.Tests.Library;
using Corvane.UI;

namespace Corvane.Tests.AI;

/// <summary>
/// The tests replace static tables and the static camera opener, so they belong to the collection
/// for static state; tests of one xUnit collection do not run at the same time.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AISearchTests
{
    [Theory]
    [InlineData(1024, 768, 2048, 1536, 724, 468, 600, 600)]
    [InlineData(1024, 768, 640, 480, 226, 146, 187, 187)]
    [InlineData(2000, 500, 400, 400, 170, 170, 60, 60)]
    [InlineData(200, 200, 100, 100, 0, 0, 100, 100)]
    public void The_crop_is_the_middle_square_of_the_covering_picture_in_frame_pixels_and_stays_inside_the_frame(float screenW, float screenH, int frameW, int frameH, int x, int y, int w, int h) =>
        Assert.Equal(new AISearchCrop(x, y, w, h), AISearchCrop.For(screenW, screenH, frameW, frameH));

    [Fact]
    public void The_crop_copies_its_rows_of_the_frame()
    {
        // A 4 x 3 frame whose red channel numbers the pixels row by row.
        var frame = Enumerable.Range(0, 12).SelectMany(i => new byte[] { (byte)i, 0, 0, 255 }).ToArray();
        // The second argument is the frame width in pixels. Row 1, column 1 is pixel 1 * 4 + 1 =
        // 5, and the next row starts four later, at 9.
        var crop = new AISearchCrop(1, 1, 2, 2).CopyFrom(frame, 4);
        Assert.Equal([5, 6, 9, 10], Enumerable.Range(0, 4).Select(i => (int)crop.Rgba[i * 4]));
    }

    [Theory]
    [InlineData("1*P1-17|23$P9-5", "P1:17,23;P9:5")]
    [InlineData("1*P1-", "P1:")]
    [InlineData("1*P1", "P1:")]
    [InlineData("1", null)]
    [InlineData("-1*1*P1-17", null)]
    [InlineData("<html>", null)]
    public void The_reply_gives_the_entries_only_on_success(string reply, string? entries) =>
        Assert.Equal(entries, AISearchReply.Parse(reply) is { } list ? string.Join(";", list.Select(e => e.ProductId + ":" + string.Join(",", e.SceneIds))) : null);

    [Fact]
    public void The_tapped_product_comes_first_then_the_other_matches_repeats_kept()
    {
        var entries = AISearchReply.Parse("1*A-1$B-2$A-3$C-4")!;
        // The first B moves to the front and the rest keep the order of the reply; A stays twice
        // because repeats are not removed.
        Assert.Equal(["B", "A", "A", "C"], AISearchReply.ProductIds("B", entries));
    }

    [Fact]
    public void The_form_sends_the_user_and_the_crop_as_a_jpeg_without_a_language()
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "demo" });
        var crop = new PixelImage(30, 20, Enumerable.Repeat((byte)128, 30 * 20 * 4).ToArray());
        var form = new AISearchJob(crop).ToForm();
        // Both the names and their order are checked; the shadow form's yuyan field is absent
        // here.
        Assert.Equal(["a", "username", "file"], form.Fields.Select(f => f.Name));
        Assert.Equal(("AIseaImg", "demo"), (((TextField)form.Fields[0]).Value, ((TextField)form.Fields[1]).Value));
        var sent = PixelImage.Decode(((FileField)form.Fields[2]).Bytes)!;
        // FF D8 are the two bytes every JPEG starts with. Pixels are not compared, since JPEG does
        // not keep them exactly; the size is.
        Assert.Equal((0xFF, 0xD8), (((FileField)form.Fields[2]).Bytes[0], ((FileField)form.Fields[2]).Bytes[1]));
        Assert.Equal((30, 20), (sent.Width, sent.Height));
    }

    /// <summary>
    /// Runs the search screen against a picture file in place of a camera. The previous opener is
    /// read when the object is created, before the constructor replaces it, and Dispose puts it
    /// back.
    /// </summary>
    private sealed class Search : IDisposable
    {
        private readonly Func<ICamera?> _previous = CameraDevices.OpenDefault;
        public readonly List<string> Reported = [];

        public Search(Func<RecordedRequest, HttpResponseMessage?> route, bool aiMode = false)
        {
            App = new TestApp(route, 1024, 768);
            TestSession.User(u => u with { User_Name = "demo" });
            var path = App.DataPath("tile.png");
            new PixelImage(640, 480, Enumerable.Repeat((byte)90, 640 * 480 * 4).ToArray()).SavePng(path);
            CameraDevices.OpenDefault = () => new PictureFileCamera([path]);
            // P9, which some replies name, is left out on purpose, so tests can see how a product
            // unknown to the catalogue is handled. The table must be set before the screen is
            // shown.
            CatalogueTables.Products = new ProductMap { ["P1"] = Product("P1"), ["P2"] = Product("P2") };
            // Reported collects what the host is told to open; in AI mode a match leads straight
            // to a room instead of the product page.
            Screen = App.Await(() => Task.FromResult(AIController.Show(App.Loop, new AISearchHost(aiMode, Reported.Add))));
        }

        public TestApp App { get; }
        public AIController Screen { get; }
        public int Searches => App.Http.Requests.Count(r => r.Field("a") == "AIseaImg");

        public void Dispose()
        {
            CameraDevices.OpenDefault = _previous;
            App.Dispose();
        }
    }

    private static ProductData Product(string id) => new(id, "s1", "public", "云石" + id, "small/" + id + ".jpg", "pav/" + id + ".jpg", "big/" + id + ".jpg", "600X600mm", "", "0", null, null);

    /// <summary>
    /// Only the search request gets the given text and status; pictures and other requests get a
    /// 404, so no test depends on them.
    /// </summary>
    private static HttpResponseMessage Reply(RecordedRequest request, string text, HttpStatusCode status = HttpStatusCode.OK) =>
        request.Field("a") == "AIseaImg" ? RecordingHandler.Text(text, status) : RecordingHandler.Text("", HttpStatusCode.NotFound);

    [Fact]
    public void After_the_pause_and_the_countdown_the_middle_square_is_sent_and_a_match_lists_the_catalogue_products()
    {
        using var s = new Search(r => Reply(r, "1*P1-17|23$P9-5$P2-40"));
        // Two and a half seconds into the countdown nothing may have been sent yet.
        s.App.RunSeconds(AIController.Pause + 2.5);
        Assert.Equal(0, s.Searches);
        s.App.RunUntil(() => s.Searches == 1 && s.Screen.Node.IsDestroyed, "the search was answered", maxFrames: 600);
        s.App.Loop.RunFrames(2);

        var page = s.App.Loop.Scenes.Active.Roots.Single(r => r.Name == AIProductPage.TemplateName).GetComponent<AIProductPage>()!;
        // P9 is in the reply but not in the catalogue, so it is dropped and P1 and P2 keep their
        // order.
        Assert.Equal(["P1", "P2"], page.pids.Select(e => e.ProductId));
        Assert.Equal(["P1", "P2"], page.Items.Cast<ProductData>().Select(p => p.Id));
        // The tapped product is put first: P2, then P1.
        Assert.Equal(["P2", "P1"], page.getProductIds("P2"));

        // A product shown in two rooms lists them; a room without a row of the scene table is left out.
        SceneLibraryTable.Table(SceneLibraryTable.Row("17"));
        s.App.Run(() => page.Item_Click(page.CellItems[0]));
        s.App.Loop.RunFrames(2);
        var scenes = s.App.Loop.Scenes.Active.Roots.Single(r => r.Name == AIScenePage.TemplateName).GetComponent<AIScenePage>()!;
        // sceneIds holds all the ids of the reply, while Items holds only rooms with a row in the
        // scene table, so 23 is missing there.
        Assert.Equal(["17", "23"], scenes.sceneIds);
        Assert.Equal(["P1", "P2"], scenes.productIds);
        Assert.Equal(["17"], scenes.Items.Cast<SceneData>().Select(d => d.Scene_ID));
    }

    [Theory]
    [InlineData("-1", HttpStatusCode.OK, "S6302")]
    [InlineData("1*P1-17", HttpStatusCode.InternalServerError, "S6304")]
    public void A_failed_search_says_so_and_is_sent_again_only_when_the_user_retries(string reply, HttpStatusCode status, string text)
    {
        using var s = new Search(r => Reply(r, reply, status));
        s.App.RunUntil(() => s.Searches == 1 && s.Screen.RetryButton.ActiveSelf, "the search failed", maxFrames: 600);
        Assert.Equal(LanguageManage.GetText(text), s.Screen.FailText.Value);
        // Eight seconds without a second request show that the screen does not repeat a failed
        // search by itself.
        s.App.RunSeconds(8);
        Assert.Equal(1, s.Searches);

        s.App.Run(s.Screen.Retry);
        s.App.RunUntil(() => s.Searches == 2, "the search was sent again", maxFrames: 600);
        Assert.False(s.Screen.Node.IsDestroyed);
    }

    [Fact]
    public void Closing_during_the_countdown_sends_nothing()
    {
        using var s = new Search(r => Reply(r, "1*P1-17"));
        s.App.RunSeconds(AIController.Pause + 1);
        // ScanState confirms that the scan is running, so the close really interrupts it.
        Assert.True(s.Screen.ScanState);
        s.App.Run(s.Screen.Close);
        s.App.RunSeconds(10);
        Assert.Equal(0, s.Searches);
    }

    [Fact]
    public void In_ai_mode_the_first_catalogue_product_opens_its_first_scene_and_a_scene_without_a_row_says_so()
    {
        // P9 is skipped because the catalogue lacks it, and P1 opens its first scene, 17. Only 23
        // has a row, and it is not tried instead: the user gets the message and nothing is
        // reported.
        using var s = new Search(r => Reply(r, "1*P9-5$P1-17|23"), aiMode: true);
        SceneLibraryTable.Table(SceneLibraryTable.Row("23"));
        s.App.RunUntil(() => s.Searches == 1 && UiMessageBox.IsShow, "the room was looked up", maxFrames: 600);
        Assert.Equal(LanguageManage.GetText("S421"), UiMessageBox.Init!.Message);
        Assert.Empty(s.Reported);
    }

    // A room's bundle: its empty scene and, of the given side, a texture of noise (which no compression shrinks).
    private static byte[] RoomBundle(int noiseSide)
    {
        var writer = new Engine.ThreeD.Content.BundleWriter().AddScene("N17", new Engine.ThreeD.Content.SceneDefinition());
        if (noiseSide == 0) return writer.ToBytes();
        var noise = new byte[noiseSide * noiseSide * 4];
        // The fixed seed gives the same noise on every run.
        new Random(17).NextBytes(noise);
        return writer.AddTexture("Noise", new PixelImage(noiseSide, noiseSide, noise), new TextureOptions()).ToBytes();
    }

    [Theory]
    [InlineData(false, "2", true)]
    [InlineData(true, "2", true)]
    [InlineData(true, "1", false)]
    public void A_missing_or_stale_room_file_is_downloaded_and_stored_with_its_version(bool stored, string tableVersion, bool downloads)
    {
        var bundle = RoomBundle(0);
        using var app = new TestApp(r => r.Url == "http://x/17" ? RecordingHandler.Bytes(bundle) : RecordingHandler.Text("0"), 1024, 768);
        var row = SceneLibraryTable.Row("17");
        row.SetAttributeValue("version", tableVersion);
        SceneLibraryTable.Table(row);
        var file = RoomSceneLoader.ForApplication(app.Loop).FilePath("N17");
        if (stored)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Two bytes that are no real bundle stand for the stored room, so the content shows
            // later whether the file was replaced.
            SceneFile.Write(file, [9, 9], "1");
        }
        var reported = new List<string>();

        app.Await(() => new AISceneOpener(app.Loop, reported.Add).Open("17", ["P1"]));

        Assert.Equal(downloads ? 1 : 0, app.Http.Requests.Count(r => r.Url == "http://x/17"));
        Assert.Equal(downloads ? bundle : [9, 9], SceneFile.Read(file).AbByte);
        Assert.Equal(tableVersion == "2" ? "2" : "1", SceneFile.ReadVersion(file));
        // The room is reported once in each case, whether it was downloaded or already stored.
        Assert.Equal(["17"], reported);
    }

    [Fact]
    public void A_room_file_larger_than_a_form_reply_comes_as_a_transfer_and_is_stored()
    {
        // Past the 16 MiB a reply held in memory may have.
        var bundle = RoomBundle(2_100);
        // The shift is done before the comparison, so the bundle must exceed 17 * 1,048,576 =
        // 17,825,792 bytes. This guards the test itself: a smaller bundle would not pass the limit
        // it is about.
        Assert.True(bundle.Length > 17 << 20);
        using var app = new TestApp(r => r.Url == "http://x/17" ? RecordingHandler.Bytes(bundle) : RecordingHandler.Text("0"), 1024, 768);
        SceneLibraryTable.Table(SceneLibraryTable.Row("17"));
        var file = RoomSceneLoader.ForApplication(app.Loop).FilePath("N17");

        app.AwaitWorker(() => new AISceneOpener(app.Loop, _ => { }).Open("17", ["P1"]));

        Assert.Equal(bundle, SceneFile.Read(file).AbByte);
        // No partial file may stay beside the finished one.
        Assert.False(File.Exists(Corvane.Sync.SceneBundleDownload.PartialOf(file)));
    }
}
