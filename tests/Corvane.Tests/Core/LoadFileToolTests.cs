/*
 * Tests how LoadFileTool finds a file: on the device first, then through the table of network
 * files, which gives the address to download from. A test fills the table with SetNetWorkFiles,
 * asks for a path below the app's file folder, and checks the result, the file left on disk and
 * the requests the fake service recorded. A route that returns null stalls its request, which lets
 * the tests for time limits, cancelling and shared downloads hold one open. Loads start on the
 * main loop and finish only while the test drives it, through Await, AwaitWorker, RunUntil or
 * Tick.
 */
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Core;

public sealed class LoadFileToolTests
{
    /// <summary>
    /// A 2 by 2 picture whose first three pixels are alike and whose last is (200, 0, 0). Only
    /// pixel (1, 1) has that colour, so reading it back also shows that rows and columns kept their
    /// order.
    /// </summary>
    private static readonly byte[] Tile = new PixelImage(2, 2, [10, 20, 30, 255, 10, 20, 30, 255, 10, 20, 30, 255, 200, 0, 0, 255]).EncodePng();

    /// <summary>
    /// The part after the app's file folder has to equal the key that ListTile puts in the table,
    /// or the load finds no address.
    /// </summary>
    private static string TilePath(TestApp app) => GlobalClass.GetApp_FilePath() + "/333/uploadfile/tile.png";

    /// <summary>
    /// Lists the one tile. Without an expectation the entry states neither length nor hash, so the
    /// body is not checked against the manifest.
    /// </summary>
    private static void ListTile(string url = "http://files.test/tile.png", FileExpectation? expected = null) =>
        LoadFileTool.SetNetWorkFiles([("333/uploadfile/tile.png", url, expected ?? FileExpectation.None)]);

    [Fact]
    public void A_missing_texture_is_downloaded_stored_as_served_and_then_read_from_the_device()
    {
        using var app = new TestApp(_ => Bytes(Tile));
        ListTile();
        var first = app.AwaitWorker(() => LoadFileTool.LoadTextureAsync(TilePath(app), readable: false));
        Assert.NotNull(first);
        // The request for an unreadable texture is honoured only on the download path; the second
        // load below passes the same argument and still gets a readable one.
        Assert.False(first.IsReadable);
        Assert.Equal(Tile, File.ReadAllBytes(TilePath(app)));

        var second = app.Await(() => LoadFileTool.LoadTextureAsync(TilePath(app), readable: false));
        Assert.True(second!.IsReadable, "a texture from the device is always readable");
        Assert.Equal(new Engine.Maths.Color(200 / 255f, 0, 0, 1), second.Pixels!.GetPixel(1, 1));
        // One request for two loads shows that the second was served from the stored file.
        Assert.Single(app.Http.Requests);
    }

    [Fact]
    public void A_missing_picture_whose_body_is_not_what_the_manifest_states_is_not_stored()
    {
        using var app = new TestApp(_ => Bytes(Tile));
        var altered = (byte[])Tile.Clone();
        // XOR with a value other than zero is sure to change the byte while the length stays the
        // same, so only the hash can tell the two bodies apart.
        altered[^5] ^= 0x5A;
        // The manifest states the right length with the hash of the altered copy, while the
        // service sends the unaltered tile. The hash is written as lower-case hex.
        ListTile(expected: new FileExpectation(Tile.Length, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(altered))));

        Assert.Null(app.AwaitWorker(() => LoadFileTool.LoadTextureAsync(TilePath(app))));

        Assert.False(File.Exists(TilePath(app)));
    }

    /// <summary>
    /// The first row is a good status with a body that does not decode, the other two are statuses
    /// without a usable body. Status 204 counts as a failure here although it is in the success
    /// range.
    /// </summary>
    [Theory]
    [InlineData(200, "not an image")]
    [InlineData(404, "")]
    [InlineData(204, "")]
    public void A_reply_that_is_refused_or_not_an_image_gives_nothing_and_leaves_no_file(int status, string body)
    {
        using var app = new TestApp(_ => Text(body, (System.Net.HttpStatusCode)status));
        ListTile();
        Assert.Null(app.Await(() => LoadFileTool.LoadTextureAsync(TilePath(app))));
        Assert.False(File.Exists(TilePath(app)));
        // The row with status 200 skips the byte load, since that reply fails only for not being
        // an image.
        if (status != 200) Assert.Null(app.Await(() => LoadFileTool.LoadFileDataAsync(TilePath(app))));
        Assert.False(File.Exists(TilePath(app)));
        // The neighbouring ".download" file must be gone too, so a failed load leaves no partial
        // body beside the real path.
        Assert.False(File.Exists(TilePath(app) + ".download"));
    }

    [Fact]
    public async Task A_download_that_stalls_is_cancelled_after_twenty_seconds_of_frame_time_and_leaves_no_file()
    {
        using var app = new TestApp(_ => null);
        ListTile();
        // The task is kept instead of awaited at once, because the load needs frames to pass and
        // the test has to drive them itself.
        var load = app.Loop.RunOnMainThread(() => LoadFileTool.LoadFileDataAsync(TilePath(app)));
        // Half a second short of the limit of 20 seconds, so a limit that fires too early is
        // caught by the next check.
        app.RunSeconds(19.5);
        Assert.False(load.IsCompleted, "still waiting before the limit");
        app.RunUntil(() => load.IsCompleted, "the load ends after the limit", maxFrames: 100_000);
        // Running out of time gives the caller null, not a cancellation exception.
        Assert.Null(await load);
        Assert.False(File.Exists(TilePath(app)));
    }

    [Fact]
    public async Task The_waiting_form_limits_its_own_download_without_cancelling_the_callers_source()
    {
        using var app = new TestApp(_ => null);
        ListTile();
        using var callers = new CancellationTokenSource();
        // This form takes the whole source, not just its token, so it would be able to cancel it.
        // The check after the load shows that the time limit leaves the caller's source alone.
        var load = app.Loop.RunOnMainThread(() => LoadFileTool.LoadTextureShowWaitingAsync(TilePath(app), callers));
        // One frame is enough for the waiting box to appear, while the request is still stalled.
        app.Loop.Tick();
        Assert.Equal("正在下载", Corvane.UI.UiWaitingBox.Current?.Message);
        app.RunUntil(() => load.IsCompleted, "the load ends after the limit", maxFrames: 100_000);
        Assert.Null(await load);
        Assert.False(callers.IsCancellationRequested);
        // The box has to close on the failing path as well, or it would stay on screen after the
        // load ended.
        Assert.Null(Corvane.UI.UiWaitingBox.Current);
    }

    [Fact]
    public void Two_loads_of_the_same_missing_file_share_one_download()
    {
        using var app = new TestApp(_ => Bytes(Tile));
        ListTile();
        // Both calls are made as arguments of WhenAll, so the second load begins before the first
        // is awaited and meets its download still under way.
        var both = app.AwaitWorker(() => Task.WhenAll(LoadFileTool.LoadFileDataAsync(TilePath(app)), LoadFileTool.LoadFileDataAsync(TilePath(app))));
        Assert.All(both, bytes => Assert.Equal(Tile, bytes));
        Assert.Single(app.Http.Requests);
    }

    [Fact]
    public async Task A_caller_that_cancels_ends_only_its_own_wait_on_a_shared_download()
    {
        using var app = new TestApp(_ => null);
        ListTile();
        using var first = new CancellationTokenSource();
        var cancelled = app.Loop.RunOnMainThread(() => LoadFileTool.LoadTextureAsync(TilePath(app), first.Token));
        var waiting = app.Loop.RunOnMainThread(() => LoadFileTool.LoadTextureAsync(TilePath(app), CancellationToken.None));
        // Cancelling before the request is out would not show what happens to a download that is
        // already shared.
        app.RunUntil(() => app.Http.Requests.Count == 1, "the shared download is asked for");

        // The cancel runs on the main loop, as a caller's own would.
        app.Run(first.Cancel);
        app.RunUntil(() => cancelled.IsCompleted, "the caller that cancelled stops waiting");
        Assert.Null(await cancelled);
        Assert.False(waiting.IsCompleted, "the other caller still waits for the download");

        // This reply reaches the waiting load only if the first caller's cancel did not cancel the
        // request they share.
        app.Http.ReleaseStalled(() => Bytes(Tile));
        app.RunUntil(() => waiting.IsCompleted, "the download ends for the caller that waits");
        Assert.NotNull(await waiting);
        Assert.Equal(Tile, File.ReadAllBytes(TilePath(app)));
        // Still one request: the remaining caller did not have to start the download again.
        Assert.Single(app.Http.Requests);
    }

    [Fact]
    public async Task A_shared_download_is_given_up_once_every_caller_has_cancelled()
    {
        using var app = new TestApp(_ => null);
        ListTile();
        using var first = new CancellationTokenSource();
        using var second = new CancellationTokenSource();
        // ToArray starts both loads here and once. Left as a lazy query, each later pass over it
        // would start new loads.
        var loads = new[] { first, second }.Select(source => app.Loop.RunOnMainThread(() => LoadFileTool.LoadTextureAsync(TilePath(app), source.Token))).ToArray();
        app.RunUntil(() => app.Http.Requests.Count == 1, "the shared download is asked for");
        app.Run(first.Cancel);
        app.Run(second.Cancel);
        app.RunUntil(() => loads.All(load => load.IsCompleted), "both callers stop waiting");
        // Both tasks have completed, so reading Result does not block. A cancelled load ends with
        // null instead of throwing.
        Assert.All(loads, load => Assert.Null(load.Result));

        // A later load does not join the download given up: it asks again.
        var later = app.Loop.RunOnMainThread(() => LoadFileTool.LoadTextureAsync(TilePath(app), CancellationToken.None));
        app.RunUntil(() => app.Http.Requests.Count == 2, "the later load starts a download of its own");
        // The given-up request has left its wait by cancellation, so this reply serves the later
        // one.
        app.Http.ReleaseStalled(() => Bytes(Tile));
        app.RunUntil(() => later.IsCompleted, "the later load ends");
        Assert.NotNull(await later);
    }

    [Fact]
    public void An_unknown_path_gives_nothing_without_a_request()
    {
        using var app = new TestApp(_ => Bytes(Tile));
        ListTile();
        // The first path lies outside the app's file folder; the second lies in the same folder as
        // the listed tile but is not in the table. Both end without a request.
        Assert.Null(app.Await(() => LoadFileTool.LoadTextureAsync(app.DataPath("elsewhere/tile.png"))));
        Assert.Null(app.Await(() => LoadFileTool.LoadTextureAsync(GlobalClass.GetApp_FilePath() + "/333/uploadfile/other.png", CancellationToken.None)));
        Assert.Empty(app.Http.Requests);
        Assert.Equal("", LoadFileTool.getNetWorkUrlByPath(app.DataPath("elsewhere/tile.png")));
    }

    [Fact]
    public void The_table_takes_the_brands_folders_scenes_and_users_non_xml_files_and_refuses_escaping_paths()
    {
        using var app = new TestApp();
        // Eleven rows go in and five stay. Dropped are the user's xml file, the folder of brand
        // 444, the xml folder of 333, the path with "..", the path with a leading slash, and the
        // second row for a.png.
        LoadFileTool.SetNetWorkFiles(
        [
            ("333/uploadfile/a.png", "u1", FileExpectation.None), ("333/assetbunldes/Combination/b", "u2", FileExpectation.None), ("333/assetbunldeimages/Pinhua/c.png", "u3", FileExpectation.None),
            ("scene/JXKT110_720", "u4", FileExpectation.None), ("user/shop1/d.png", "u5", FileExpectation.None), ("user/shop1/products_content.xml", "u6", FileExpectation.None),
            ("444/uploadfile/e.png", "u7", FileExpectation.None), ("333/xml/products.xml", "u8", FileExpectation.None), ("333/uploadfile/../../../Server", "u9", FileExpectation.None),
            ("/scene/abs", "u10", FileExpectation.None), ("333/uploadfile/a.png", "duplicate", FileExpectation.None),
        ]);
        // The comparison covers order too, so the keys come out in the order they were listed.
        Assert.Equal(["333/uploadfile/a.png", "333/assetbunldes/Combination/b", "333/assetbunldeimages/Pinhua/c.png", "scene/JXKT110_720", "user/shop1/d.png"],
            LoadFileTool.NetWorkFiles.Keys);
        // The address is u1 and not "duplicate": the first row for a key wins.
        Assert.Equal("u1", LoadFileTool.getNetWorkUrlByPath(GlobalClass.GetApp_FilePath() + "/333/uploadfile/a.png"));
        // The lookup takes the start of a key and gives back keys, not addresses. An empty start
        // matches all five, and an unmatched one gives an empty array, not null.
        Assert.Equal(["333/assetbunldes/Combination/b"], LoadFileTool.getNetWorkFilesByPath("333/assetbunldes/Combination"));
        Assert.Equal(5, LoadFileTool.getNetWorkFilesByPath("").Length);
        Assert.Empty(LoadFileTool.getNetWorkFilesByPath("nowhere"));
    }

    /// <summary>
    /// A bundle holding the tile under the name cg02, so a test can tell that the bundle was read
    /// by finding that one texture.
    /// </summary>
    private static readonly byte[] Bundle = new BundleWriter().AddTexture("cg02", Tile, TextureOptions.Default).ToBytes();

    private static string BundlePath() => GlobalClass.GetAssetBunlde_Path() + "/ConventionTextures";

    /// <summary>
    /// Collects log messages and sends the core log to this loop's loggers. Call it before the load
    /// under test, since earlier lines are not collected; the returned list keeps filling
    /// afterwards.
    /// </summary>
    private static List<string> CoreLines(TestApp app)
    {
        var lines = new List<string>();
        app.Log.MessageLogged += entry => lines.Add(entry.Message);
        app.Run(() => CoreLog.UseLoggers(app.Loop.Loggers));
        return lines;
    }

    /// <summary>
    /// The key is the part of BundlePath after the app's file folder, which is how a missing bundle
    /// finds its address.
    /// </summary>
    private static void ListBundle() => LoadFileTool.SetNetWorkFiles([("333/assetbunldes/ConventionTextures", "http://files.test/ConventionTextures", FileExpectation.None)]);

    [Fact]
    public void A_bundle_on_the_device_is_opened_without_a_request_and_a_missing_one_is_fetched_into_its_path_once()
    {
        using var app = new TestApp(_ => Bytes(Bundle));
        Directory.CreateDirectory(GlobalClass.GetAssetBunlde_Path());
        File.WriteAllBytes(BundlePath(), Bundle);
        // The table is still empty here, so the bundle can come only from the device. The using
        // closes it before its file is deleted below.
        using (var local = app.AwaitWorker(() => LoadFileTool.LoadAssetBundleAsync(BundlePath())))
            Assert.True(local!.Contains("cg02", AssetType.Texture));
        Assert.Empty(app.Http.Requests);

        File.Delete(BundlePath());
        ListBundle();
        using (var fetched = app.AwaitWorker(() => LoadFileTool.LoadAssetBundleAsync(BundlePath())))
            Assert.Equal(new Engine.Maths.Color(200 / 255f, 0, 0, 1), app.Loop.Graphics.ReadTexture(fetched!.LoadAsset<Texture>("cg02")).GetPixel(1, 1));
        Assert.Equal(Bundle, File.ReadAllBytes(BundlePath()));
        // A third load, now that the download has been stored. The single address checked next
        // shows that it made no request.
        using (app.AwaitWorker(() => LoadFileTool.LoadAssetBundleAsync(BundlePath()))) { }
        Assert.Equal(["http://files.test/ConventionTextures"], app.Http.Requests.Select(r => r.Url));
    }

    [Fact]
    public void A_bundle_neither_on_the_device_nor_in_the_table_gives_nothing_with_the_two_log_lines()
    {
        using var app = new TestApp(_ => Bytes(Bundle));
        var lines = CoreLines(app);
        Assert.Null(app.Await(() => LoadFileTool.LoadAssetBundleAsync(BundlePath())));
        Assert.Empty(app.Http.Requests);
        // The first line reports the file missing from the device, the second that the table has
        // no address for it. Both name the path relative to the app's file folder.
        Assert.Contains("333/assetbunldes/ConventionTextures 不存在", lines);
        Assert.Contains("333/assetbunldes/ConventionTextures URL不存在", lines);
    }

    /// <summary>
    /// One row fails by its content under a good status, the other by its status.
    /// </summary>
    [Theory]
    [InlineData("not a bundle", 200)]
    [InlineData("", 404)]
    public void A_download_that_is_no_bundle_or_refused_gives_nothing_and_stores_nothing(string body, int status)
    {
        using var app = new TestApp(_ => Text(body, (System.Net.HttpStatusCode)status));
        ListBundle();
        Assert.Null(app.AwaitWorker(() => LoadFileTool.LoadAssetBundleAsync(BundlePath())));
        Assert.False(File.Exists(BundlePath()), "nothing is left to be taken for a cached copy");
    }

    [Fact]
    public void A_damaged_bundle_on_the_device_is_refused_not_opened_as_an_empty_one_and_not_replaced()
    {
        using var app = new TestApp(_ => Bytes(Bundle));
        var lines = CoreLines(app);
        // The bundle is listed, so a download would be possible. That no request is made therefore
        // shows a decision not to replace the file, not the lack of an address.
        ListBundle();
        Directory.CreateDirectory(GlobalClass.GetAssetBunlde_Path());
        // A whole archive that lacks what its manifest lists, and a download cut short.
        var damaged = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so it has to close before
        // ToArray, or the bytes would be a broken zip and not a whole one with a missing entry.
        using (var zip = new System.IO.Compression.ZipArchive(damaged, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            using (var writer = new StreamWriter(zip.CreateEntry("manifest.json").Open()))
                writer.Write("""{"format":"corvane-bundle","version":1,"assets":[{"name":"cg02","type":"texture","file":"texture/0.png"}]}""");
        foreach (var bytes in new[] { damaged.ToArray(), Bundle[..(Bundle.Length / 2)] })
        {
            File.WriteAllBytes(BundlePath(), bytes);
            Assert.Null(app.AwaitWorker(() => LoadFileTool.LoadAssetBundleAsync(BundlePath())));
            // The refused file stays byte for byte as it was; the load neither deletes nor
            // overwrites it.
            Assert.Equal(bytes, File.ReadAllBytes(BundlePath()));
        }
        // One line for each of the two damaged files.
        Assert.Equal(2, lines.Count(line => line.Contains("is no content bundle", StringComparison.Ordinal)));
        Assert.Empty(app.Http.Requests);
    }

    [Fact]
    public async Task A_text_is_read_from_a_file_of_the_data_or_built_in_folder_or_a_web_address_and_nowhere_else()
    {
        // The end of the address picks the reply: "/empty" gives 204, "/down" gives 500, anything
        // else a text with characters beyond ASCII, which shows that UTF-8 is decoded.
        using var app = new TestApp(r => r.Url.EndsWith("/empty", StringComparison.Ordinal) ? Text("", System.Net.HttpStatusCode.NoContent)
            : r.Url.EndsWith("/down", StringComparison.Ordinal) ? Text("down", System.Net.HttpStatusCode.InternalServerError) : Text("served 文本"));
        Directory.CreateDirectory(app.DataPath("Language"));
        File.WriteAllText(app.DataPath("Language/country109.xml"), "<note/>");
        // Lies in the system's temporary folder under a fresh name, outside the two folders that
        // may be read.
        var outside = Path.Combine(Path.GetTempPath(), "corvane-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "secret");
        try
        {
            Assert.Equal("<note/>", app.Await(() => LoadFileTool.LoadFileTextAsync(new Uri(app.DataPath("Language/country109.xml")).AbsoluteUri)));
            Assert.Equal("", app.Await(() => LoadFileTool.LoadFileTextAsync(new Uri(outside).AbsoluteUri)));
            // Starts inside the data folder but climbs two steps from Language, which ends beside
            // the data folder. A test on the start of the unresolved path alone would let it
            // through.
            Assert.Equal("", app.Await(() => LoadFileTool.LoadFileTextAsync(new Uri(app.DataPath("Language/../../" + Path.GetFileName(outside))).AbsoluteUri)));
            Assert.Equal("served 文本", app.Await(() => LoadFileTool.LoadFileTextAsync("http://files.test/text")));
            Assert.Equal("", app.Await(() => LoadFileTool.LoadFileTextAsync("http://files.test/empty")));
            // A server error throws, unlike the 204 and the refused paths, which give an empty
            // text. The task is kept so that its exception can be checked after it ends.
            var failed = app.Loop.RunOnMainThread(() => LoadFileTool.LoadFileTextAsync("http://files.test/down"));
            app.RunUntil(() => failed.IsCompleted, "the failed request ends");
            await Assert.ThrowsAsync<HttpRequestException>(() => failed);
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void A_built_in_bundle_is_copied_below_the_temporary_folder_once_and_then_opened_from_the_copy()
    {
        using var app = new TestApp();
        // The fresh name keeps the copy below the temporary folder apart from that of another run,
        // which would otherwise be found in place of a first copy.
        var folder = Path.Combine(LoadFileTool.BuiltInFolder, "builtin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var name = Path.GetFileName(folder);
            File.WriteAllBytes(Path.Combine(folder, "diyshader"), Bundle);
            // The last eight bytes are missing, so the file exists but does not open as a bundle.
            File.WriteAllBytes(Path.Combine(folder, "damaged"), Bundle[..^8]);
            using (var first = app.AwaitWorker(() => LoadFileTool.LoadAssetBundleUseCacheAsync(Path.Combine(folder, "diyshader"))))
                Assert.True(first!.Contains("cg02", AssetType.Texture));
            // The copy keeps its path relative to the built-in folder, here the fresh folder name
            // and then the file name.
            var copy = GlobalClass.GetApp_Temp() + "/" + name + "/diyshader";
            Assert.Equal(Bundle, File.ReadAllBytes(copy));

            // With the source gone, the next load can succeed only from the copy.
            File.Delete(Path.Combine(folder, "diyshader"));
            using (var again = app.AwaitWorker(() => LoadFileTool.LoadAssetBundleUseCacheAsync(Path.Combine(folder, "diyshader"))))
                Assert.True(again!.Contains("cg02", AssetType.Texture), "the copy serves once the copy exists");

            Assert.Null(app.AwaitWorker(() => LoadFileTool.LoadAssetBundleUseCacheAsync(Path.Combine(folder, "damaged"))));
            Assert.False(File.Exists(GlobalClass.GetApp_Temp() + "/" + name + "/damaged"), "a damaged file is never taken for a copy");
            // A path in the data folder is not below the built-in folder and gives null.
            Assert.Null(app.AwaitWorker(() => LoadFileTool.LoadAssetBundleUseCacheAsync(app.DataPath("Files/elsewhere"))));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
