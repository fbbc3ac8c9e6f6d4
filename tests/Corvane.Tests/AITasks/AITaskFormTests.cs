/*
 * Checks the forms for AI jobs, from their validation to what the service stores. A form's Check
 * returns either a ServiceForm to send or the key of a message. Refusals covers the second result
 * and Submissions the first, by posting to a running DemoServer and comparing the recorded fields.
 * Other tests take a job through its whole life on that server, or use a TestApp with scripted
 * answers to look at message boxes, sent requests and the image slot. Tests with the demo server
 * start it before setting the session user, because its address goes into the user's service
 * address.
 */
using Corvane.AITasks;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AITasks;

public sealed class AITaskFormTests
{
    private static readonly UploadImageData Scene = new("11", "http://ai.test/s.jpg");
    private static readonly UploadImageData Style = new("12", "http://ai.test/style.jpg");
    /// <summary>
    /// Product carries its own width and length as text and is sent with
    /// tile_select_method=product. Photo has neither and is sent as upload, so a form using it also
    /// needs TypedWidth and TypedHeight.
    /// </summary>
    private static readonly AITileChoice Product = new("P7", "http://files.test/p7.jpg", false, "600", "1200");
    private static readonly AITileChoice Photo = new("1767000000", "http://ai.test/tile.jpg", true, null, null);

    /// <summary>
    /// The keys show the order of the checks: a fresh tile form lacks everything but names the
    /// scene, S9844, and with a scene it names the tile, S9845. Zero, negative and non-numeric
    /// sizes count as missing, width before length. A panorama looks at Link in link mode and at
    /// Scene otherwise; the one that is filled but not in use does not help. Each case holds a
    /// factory, so the form is made inside the test.
    /// </summary>
    public static TheoryData<string, Func<AITaskForm>, string> Refusals => new()
    {
        { "fresh tile form", () => new AITileForm(AIJobType.PavingTile), "S9844" },
        { "scene, no tile", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene }, "S9845" },
        { "photo tile, no width", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Photo, TypedHeight = "600" }, "S9846" },
        { "photo tile, no length", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Photo, TypedWidth = "600" }, "S9847" },
        { "letters for a size", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Photo, TypedWidth = "600", TypedHeight = "abc" }, "S9847" },
        { "zero size", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Photo, TypedWidth = "0", TypedHeight = "600" }, "S9846" },
        { "negative size", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Photo, TypedWidth = "-5", TypedHeight = "600" }, "S9846" },
        { "custom area empty", () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Product, AreaIndex = 3, CustomArea = " " }, "S9848" },
        { "panorama link unchecked", () => new AITileForm(AIJobType.PanoramaTile) { LinkMode = true, Scene = Scene, Tile = Product }, "S9849" },
        { "panorama not uploaded", () => new AITileForm(AIJobType.PanoramaTile) { Link = Scene, Tile = Product }, "S9850" },
        { "rendering without picture", () => new AIRenderForm(AIJobType.FloorPlanToEffect), "S9851" },
        { "reference mode without style", () => new AIRenderForm(AIJobType.RoughcastToEffect) { Scene = Scene, ReferenceMode = true }, "S9852" },
        { "one view missing", () => new AIPanoramaForm(), "S9851" },
        { "front missing", () => new AIPanoramaForm { TwoViews = true, Back = Scene }, "S9853" },
        { "back missing", () => new AIPanoramaForm { TwoViews = true, Front = Scene }, "S9854" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_first_failing_check_names_its_text_and_nothing_is_built(string why, Func<AITaskForm> make, string key)
    {
        // A refusal has a null form beside its key, so nothing is left that could be sent by
        // accident.
        var check = make().Check();
        Assert.True((null, key) == (check.Form, check.MessageKey), why);
    }

    /// <summary>
    /// Expected fields are listed in sending order. The way index is zero-based while channel
    /// counts from one, so WayIndex 3 goes out as channel=4. SpaceIndex 2 means 主卧 for a floor plan
    /// but 客餐厅 for a bare room, so the lists depend on the job type. Pictures that the chosen mode
    /// does not use are set on purpose and must stay out: StyleImage without ReferenceMode, Scene
    /// in link mode, One with TwoViews and Front without it.
    /// </summary>
    public static TheoryData<string, Func<AITaskForm>, string[]> Submissions => new()
    {
        {
            "catalogue tile, custom area",
            () => new AITileForm(AIJobType.PavingTile) { Scene = Scene, Tile = Product, AreaIndex = 3, CustomArea = "阳台墙", ReflectionIndex = 2, ModelIndex = 1, WayIndex = 3, Other = "亮一点", Clarity = "4K" },
            ["tile_select_method=product", "replace_area=阳台墙", "memberid=demo", "reflect_type=高", "additional_requirements=亮一点", "mode=深度思考", "clarity=4K", "channel=4",
             "scene_image[id]=11", "scene_image[url]=http://ai.test/s.jpg", "tile_image[id]=P7", "tile_image[url]=http://files.test/p7.jpg", "tile_specs[width]=600", "tile_specs[height]=1200", "tile_specs[type]=瓷砖"]
        },
        {
            "photo tile on a linked panorama",
            () => new AITileForm(AIJobType.PanoramaTile) { LinkMode = true, Link = new("1767000001", "https://pano.test/p.jpg"), Scene = Scene, Tile = Photo, TypedWidth = "612.5", TypedHeight = "300", AreaIndex = 1, Clarity = "" },
            ["tile_select_method=upload", "replace_area=墙面", "memberid=demo", "reflect_type=低", "additional_requirements=", "mode=默认", "clarity=", "channel=1",
             "scene_image[id]=1767000001", "scene_image[url]=https://pano.test/p.jpg", "tile_image[id]=1767000000", "tile_image[url]=http://ai.test/tile.jpg", "tile_specs[width]=612.5", "tile_specs[height]=300", "tile_specs[type]=瓷砖"]
        },
        {
            "floor plan, named style",
            () => new AIRenderForm(AIJobType.FloorPlanToEffect) { Scene = Scene, StyleImage = Style, StyleIndex = 10, SpaceIndex = 2 },
            ["scene_image[id]=11", "scene_image[url]=http://ai.test/s.jpg", "reflect_type=新中式", "replace_area=主卧", "memberid=demo", "additional_requirements=", "clarity=2K", "mode=默认", "channel=1"]
        },
        {
            "bare room, reference picture",
            () => new AIRenderForm(AIJobType.RoughcastToEffect) { Scene = Scene, StyleImage = Style, ReferenceMode = true, SpaceIndex = 2, WayIndex = 1 },
            ["scene_image[id]=11", "scene_image[url]=http://ai.test/s.jpg", "tile_image[id]=12", "tile_image[url]=http://ai.test/style.jpg", "replace_area=客餐厅", "memberid=demo", "additional_requirements=", "clarity=2K", "mode=默认", "channel=2"]
        },
        {
            "panorama from two views",
            () => new AIPanoramaForm { TwoViews = true, One = Style, Front = Scene, Back = Style, WayIndex = 2 },
            ["scene_image[0][id]=11", "scene_image[0][url]=http://ai.test/s.jpg", "scene_image[1][id]=12", "scene_image[1][url]=http://ai.test/style.jpg", "memberid=demo", "additional_requirements=", "clarity=2K", "channel=3"]
        },
        {
            "panorama from one rendering",
            () => new AIPanoramaForm { One = Scene, Front = Style },
            ["scene_image[0][id]=11", "scene_image[0][url]=http://ai.test/s.jpg", "memberid=demo", "additional_requirements=", "clarity=2K", "channel=1"]
        },
    };

    [Theory]
    [MemberData(nameof(Submissions))]
    public async Task Each_form_sends_its_fields_in_order_and_the_service_records_them_so(string why, Func<AITaskForm> make, string[] fields)
    {
        await using var demo = await DemoServer.StartAsync();
        // No scripted route is set, so the requests travel to the demo server.
        TestHttp.Route(null);
        TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = new Uri(demo.Address, "api.php/").ToString() });
        var form = make();
        var sent = form.Check().Form!;
        // The operation comes from the form's own type, so a wrong pairing of job type and submit
        // operation would show in the recorded job below.
        var reply = AIEnvelope.Read(await CorvaneAITools.Post(form.Type.SubmitOperation, sent).SendAsync(TestContext.Current.CancellationToken));
        Assert.True(reply.Accepted, why);
        var job = Assert.Single(demo.AITasks.Jobs);
        // The id in the reply must be that of the stored job, since later polling and deletion
        // depend on it.
        Assert.Equal((form.Type.Code, reply.DataText("id")), (job.Type, job.Id));
        // Compares the sequences, so a field that is moved, missing or added fails the case as
        // much as a wrong value does.
        Assert.Equal(fields, job.Fields.Select(f => f.Key + "=" + f.Value));
    }

    /// <summary>
    /// Each step uses what the one before returned: the upload gives the picture's id and address,
    /// the submission gives the job id, and the list gives the row that is deleted.
    /// </summary>
    [Fact]
    public async Task A_job_of_the_demo_service_is_uploaded_generated_listed_and_deleted()
    {
        await using var demo = await DemoServer.StartAsync();
        TestHttp.Route(null);
        TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = new Uri(demo.Address, "api.php/").ToString() });
        var upload = new ServiceForm();
        // Four bytes per pixel, so the 8 by 6 picture needs 192 bytes.
        upload.Add("file", new PixelImage(8, 6, new byte[8 * 6 * 4]).EncodePng(), "scene.png");
        var picture = AIEnvelope.Read(await CorvaneAITools.Post("upload", upload).SendAsync(TestContext.Current.CancellationToken));
        var scene = new UploadImageData(picture.DataText("id"), picture.DataText("fullurl"));
        // The returned address must really serve the picture, because the form passes on only an
        // id and this address.
        Assert.True(WebRequestTool.Success(await ServiceRequest.Get(scene.Url).SendAsync(TestContext.Current.CancellationToken)));
        var submitted = AIEnvelope.Read(await CorvaneAITools.Post("maopi_post", new AIRenderForm(AIJobType.RoughcastToEffect) { Scene = scene }.Check().Form!).SendAsync(TestContext.Current.CancellationToken));
        var detail = AIEnvelope.Read(await CorvaneAITools.Post("get_task_detail", AITaskDetailPoll.DetailForm("demo", submitted.DataText("id"))).SendAsync(TestContext.Current.CancellationToken));
        // Asked right after submission, the job still has status 0, but its scene picture is
        // already the uploaded one.
        Assert.Equal(("0", scene.Url), (detail.DataText("status"), detail.DataText("scene_image")));
        var rows = AIEnvelope.Read(await CorvaneAITools.Post("get_task_list", AIWorks.ListForm(AIJobType.RoughcastToEffect)).SendAsync(TestContext.Current.CancellationToken));
        var row = AIWorkRow.Read(Assert.IsType<System.Text.Json.Nodes.JsonObject>(Assert.Single(rows.Data!.AsArray())));
        // The form's defaults come back as 现代 and 客厅. The row's way label is "1", which fits the
        // one-based channel of the submission.
        Assert.Equal((submitted.DataText("id"), "现代", "客厅", "1"), (row.TaskId, row.ReflectType, row.ReplaceArea, row.WayLabel));
        // The list is kept apart by job type: the bare-room job must not appear under floor plans.
        Assert.Empty(AIEnvelope.Read(await CorvaneAITools.Post("get_task_list", AIWorks.ListForm(AIJobType.FloorPlanToEffect)).SendAsync(TestContext.Current.CancellationToken)).Data!.AsArray());
        Assert.True(AIEnvelope.Read(await CorvaneAITools.Post("del_task", new ServiceForm { { "id", row.Id } }).SendAsync(TestContext.Current.CancellationToken)).Accepted);
        // Deleting the same row twice gives a well-formed refusal and not a malformed reply, so a
        // client can tell "already gone" from a broken answer.
        Assert.Equal(AIReplyKind.Refused, AIEnvelope.Read(await CorvaneAITools.Post("del_task", new ServiceForm { { "id", row.Id } }).SendAsync(TestContext.Current.CancellationToken)).Kind);
    }

    /// <summary>
    /// An address passes with http or https and a host, and a port is allowed. Other schemes, a
    /// host without a scheme, a bare path and an empty text are turned down.
    /// </summary>
    [Theory]
    [InlineData("https://pano.test/a.jpg", true)]
    [InlineData("http://127.0.0.1:5420/p.jpg", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://pano.test/a.jpg", false)]
    [InlineData("pano.test/a.jpg", false)]
    [InlineData("/api.php/mj/picture/1", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_checked_as_panorama_links(string text, bool accepted) =>
        Assert.Equal(accepted, AIPanoramaLink.IsWebAddress(text));

    [Theory]
    [InlineData("{\"code\":1,\"msg\":\"提交成功\",\"data\":{\"id\":\"9\"}}", true, null)]
    [InlineData("{\"code\":0,\"msg\":\"通道繁忙\",\"data\":{}}", false, "通道繁忙")]
    public void A_submitted_form_answers_with_a_notice_or_the_refusal(string answer, bool accepted, string? box)
    {
        // The same scripted answer goes to any request, so the check on the single recorded
        // request is what proves the right operation was called.
        using var app = new TestApp(_ => RecordingHandler.Text(answer), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo" });
        var form = new AIPanoramaForm { One = Scene };
        Assert.Equal(accepted, app.Await(() => AIFormSubmit.SubmitAsync(form)));
        // This user has no service address, hence the built-in path. Assert.Single also fails if
        // the submission were sent twice.
        Assert.EndsWith("/api.php/mj/quanjing_post", Assert.Single(app.Http.Requests).Url);
        // Acceptance leaves the message box unused, so null is expected; a refusal puts the
        // service's msg there.
        Assert.Equal(box, UiMessageBox.Init?.Message);
    }

    /// <summary>
    /// The callback passed to ShowProduct marks the tile as taken. It must run when the thumbnail
    /// is on the device and stay silent when no picture can be had, so that a form never holds a
    /// tile the user does not see.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_catalogue_tile_shows_its_thumbnail_and_is_taken_only_once_the_picture_came(bool onDevice)
    {
        using var app = new TestApp(null, 1024, 768);
        var product = new Corvane.Core.Records.ProductData("P7", "11", "public", "A7", "min/p7.png", "", "", "600x1200mm", "", "系列", null, null);
        // The folder has to exist before the thumbnail is written. It is made in both cases, so
        // the file itself is the one difference between them.
        Directory.CreateDirectory(Path.GetDirectoryName(product.MinPath)!);
        // A 4 by 4 picture at four bytes per pixel takes the 64 bytes repeated here.
        if (onDevice) File.WriteAllBytes(product.MinPath, new PixelImage(4, 4, Enumerable.Repeat((byte)200, 64).ToArray()).EncodePng());
        Corvane.Engine.Scenes.Node slot = null!;
        // Building the slot and adding it to the scene happen on the application's main thread,
        // before ShowProduct looks up its component.
        app.Run(() => { slot = AIImageSlot.Build("TileImage", "S9845", new System.Numerics.Vector2(440, 120)); app.Loop.Scenes.Active.AddRoot(slot); });
        var taken = false;
        // Await wants a result, and ShowProduct gives none that is used here, hence the 0.
        app.Await(async () => { await slot.GetComponent<AIImageSlot>()!.ShowProduct(product, () => taken = true); return 0; });
        var shown = slot.GetComponent<AIImageSlot>()!;
        Assert.Equal(onDevice, taken);
        Assert.Equal(onDevice, shown.Preview.Sprite is not null);
        // The prompt and the picture exclude each other: without a picture the slot goes on asking
        // for one.
        Assert.Equal(!onDevice, shown.Prompt.ActiveSelf);
    }

    /// <summary>
    /// The check comes before any network work, so an empty form ends in its message, S9844, with
    /// no request recorded.
    /// </summary>
    [Fact]
    public void A_form_that_fails_its_check_sends_nothing()
    {
        using var app = new TestApp(null, 1024, 768);
        Assert.False(app.Await(() => AIFormSubmit.SubmitAsync(new AITileForm(AIJobType.PavingTile))));
        Assert.Empty(app.Http.Requests);
        Assert.Equal(LanguageManage.GetText("S9844"), UiMessageBox.Init?.Message);
    }
}
