/*
 * Covers the panel that waits for a picture uploaded from a phone and then runs an AI job on it,
 * along with the helpers it relies on. The QR text carries an upload id, the panel polls with that
 * id until an address is released, submits the job, and shows the result in a compare view or the
 * image viewer. The nested Panel scripts all three service conversations and records polls and
 * jobs separately. Open panels and viewers are reached through static members, so the tests can
 * see them appear and close.
 */
using Corvane.AITasks;
using Corvane.Tests.Core;

namespace Corvane.Tests.AITasks;

public sealed class AIPanelTests
{
    /// <summary>
    /// Id and user are encoded separately: a raw "&amp;" or "#" in a user name would otherwise end
    /// the parameter or cut off the rest of the address. A space becomes %20, not "+".
    /// </summary>
    [Theory]
    [InlineData("demo", "demo_0a", "http://s.test/front/index.php?m=mj&a=aiimguploadweb&id=demo_0a&username=demo")]
    [InlineData("a&b=c#d", "a&b=c#d_1f", "http://s.test/front/index.php?m=mj&a=aiimguploadweb&id=a%26b%3Dc%23d_1f&username=a%26b%3Dc%23d")]
    [InlineData("王 五", "王 五_2e", "http://s.test/front/index.php?m=mj&a=aiimguploadweb&id=%E7%8E%8B%20%E4%BA%94_2e&username=%E7%8E%8B%20%E4%BA%94")]
    public void The_QR_text_carries_the_id_and_user_percent_encoded(string user, string id, string text) =>
        Assert.Equal(text, AIUploadQR.Text("http://s.test/front/index.php?m=mj", id, user));

    [Fact]
    public void An_upload_id_is_the_user_and_32_hex_digits()
    {
        // The random part keeps two uploads by one user apart, as the second call shows.
        var id = AIUploadQR.NewId("demo");
        Assert.Matches("^demo_[0-9a-f]{32}$", id);
        Assert.NotEqual(id, AIUploadQR.NewId("demo"));
    }

    /// <summary>
    /// An address counts only after "1*" and only if it is a web address. Every other answer gives
    /// null, which means the wait goes on, even for an error page.
    /// </summary>
    [Theory]
    [InlineData("1*http://s.test/p.jpg", "http://s.test/p.jpg")]
    [InlineData("-1", null)]
    [InlineData("1*", null)]
    [InlineData("1*javascript:alert(1)", null)]
    [InlineData("<html>", null)]
    public void Only_a_released_web_address_ends_the_upload_wait(string answer, string? url) => Assert.Equal(url, AIUploadQR.Released(answer));

    /// <summary>
    /// The divider starts in the middle, and the drag in pixels is divided by the canvas scale: 300
    /// pixels at scale 2 move it 150 units, so 0.5 + 150 / 1000 = 0.65. Past either edge it stops
    /// at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 0, 0.5f)]
    [InlineData(1000, 1, 300, 0.8f)]
    [InlineData(1000, 2, 300, 0.65f)]
    [InlineData(1000, 1, 900, 1f)]
    [InlineData(1000, 1, -2000, 0f)]
    public void The_divider_follows_the_drag_over_the_canvas_scale_and_stays_inside(float width, float scale, float pixels, float fraction)
    {
        var divider = new CompareDivider(width);
        divider.Drag(pixels, scale);
        Assert.Equal(fraction, divider.Fraction, 3);
        Assert.InRange(divider.X, -width / 2, width / 2);
    }

    [Fact]
    public void A_resized_viewer_keeps_the_divider_share()
    {
        var divider = new CompareDivider(1000);
        divider.MoveTo(250);
        divider.Resize(500);
        // X is measured from the middle: 250 of 1000 is the fraction 0.75, and at width 500 that
        // is 0.75 * 500 - 250 = 125.
        Assert.Equal((0.75f, 125f), (divider.Fraction, divider.X));
    }

    /// <summary>A panel of a job against a scripted service: "-1" for the first polls, then the picture.</summary>
    private sealed class Panel : IDisposable
    {
        public Panel(string[] parameters, int waitingPolls)
        {
            App = new TestApp(request =>
            {
                // Upload polls are recognised first by "m=mj" in the address; the job addresses
                // contain "mj/" and do not match.
                if (request.Url.Contains("m=mj", StringComparison.Ordinal))
                {
                    Polls.Add(request.Field("id")!);
                    // The poll is counted before the comparison, so waitingPolls of 2 gives "-1"
                    // twice and the picture on the third poll, and 0 gives it at once.
                    return RecordingHandler.Text(Polls.Count > waitingPolls ? "1*http://ai.test/phone.jpg" : "-1");
                }
                if (request.Url.EndsWith(".png", StringComparison.Ordinal))
                    return RecordingHandler.Bytes(new Corvane.Engine.Rendering.PixelImage(6, 4, new byte[6 * 4 * 4]).EncodePng());
                // Whatever is neither a poll nor a PNG lands here, the task detail queries
                // included, so tests take the first entry as the submission.
                Jobs.Add(request);
                return RecordingHandler.Text(request.Url.EndsWith("get_task_detail", StringComparison.Ordinal)
                    ? "{\"code\":1,\"msg\":\"\",\"data\":{\"status\":\"1\",\"task_image\":\"http://ai.test/r.png\",\"scene_image\":\"http://ai.test/phone.jpg\"}}"
                    : "{\"code\":1,\"msg\":\"ok\",\"data\":{\"id\":\"77\"}}");
            });
            TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = "http://ai.test/api.php/" });
            App.Run(() => Controller = CorvaneAIMCPController.Show("毛坯房装修", parameters));
            App.Loop.Tick();
        }

        public TestApp App { get; }
        public CorvaneAIMCPController Controller { get; private set; } = null!;
        public List<string> Polls { get; } = [];
        public List<RecordedRequest> Jobs { get; } = [];

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void The_panel_polls_its_id_until_the_picture_comes_then_runs_the_job_shows_it_and_closes()
    {
        using var panel = new Panel(["4", "现代", "客厅"], waitingPolls: 2);
        Assert.True(CorvaneAIMCPController.IsOpen);
        Assert.EndsWith("&username=demo", panel.Controller.QRText);
        panel.App.RunSeconds(12);
        // Polling stops once the picture is released, so the count is exactly the two waiting
        // polls plus the one that succeeded.
        Assert.Equal(3, panel.Polls.Count);
        Assert.All(panel.Polls, id => Assert.Equal(panel.Controller.Id, id));
        panel.App.RunUntil(() => !CorvaneAIMCPController.IsOpen, "the panel closed after the job");
        var submit = panel.Jobs.First();
        Assert.EndsWith("mj/maopi_post", submit.Url);
        Assert.Equal(["scene_image[id]", "scene_image[url]", "reflect_type", "replace_area", "memberid", "additional_requirements", "clarity", "mode", "channel"], submit.FieldNames);
        // The job reuses the panel's upload id as the image id and passes on the released address
        // unchanged.
        Assert.Equal((panel.Controller.Id, "http://ai.test/phone.jpg", "2K", "3"), (submit.Field("scene_image[id]"), submit.Field("scene_image[url]"), submit.Field("clarity"), submit.Field("channel")));
        // The compare view gets both the result and the scene picture from the task detail reply.
        Assert.Equal(("http://ai.test/r.png", "http://ai.test/phone.jpg"), (CompareImageController.Init?.TaskUrl, CompareImageController.Init?.SceneUrl));
    }

    [Theory]
    [InlineData("1", "请扫描二维码上传场景图片")]
    [InlineData("2", "请扫描二维码上传2:1全景图")]
    [InlineData("3", "请扫描二维码上传户型图")]
    [InlineData("4", "请扫描二维码上传毛坯房图片")]
    [InlineData("7", "请扫描二维码上传场景图")]
    public void The_prompt_under_the_code_names_the_picture_the_job_needs(string type, string prompt)
    {
        // The upload never arrives, so the panel stays on its QR code while the prompt is read.
        using var panel = new Panel([type, "地面", "中", "x"], waitingPolls: int.MaxValue);
        var shown = panel.Controller.Node.SelfAndDescendants().Single(n => n.Name == "QRMessageText").GetComponent<Corvane.Engine.UI.Text>()!;
        Assert.Equal(prompt, shown.Value);
    }

    [Fact]
    public void A_floor_plan_job_shows_its_rendering_full_screen_from_its_cache_folder()
    {
        using var panel = new Panel(["3", "现代", "客厅"], waitingPolls: 0);
        panel.App.RunUntil(() => !CorvaneAIMCPController.IsOpen, "the panel closed after the job");
        Assert.EndsWith("mj/huxingtu_post", panel.Jobs.First().Url);
        Assert.True(Corvane.Catalogue.ImageViewer.Init is { HasPicture: true });
        // A floor plan job goes to the image viewer only; no compare view may open beside it.
        Assert.Null(CompareImageController.Init);
        Assert.True(File.Exists(Corvane.Core.LoadFileTool.CacheFileFor(AIPictureView.Folder(AIJobType.FloorPlanToEffect), "http://ai.test/r.png")));
    }

    [Fact]
    public void A_product_missing_from_the_catalogue_closes_the_panel_without_a_job()
    {
        // The picture is released on the first poll, so the missing product is what ends the run,
        // before any request reaches Jobs.
        using var panel = new Panel(["1", "地面", "中", "没有这款"], waitingPolls: 0);
        panel.App.RunUntil(() => !CorvaneAIMCPController.IsOpen, "the panel closed");
        Assert.Empty(panel.Jobs);
    }

    [Fact]
    public void A_phone_that_never_uploads_ends_the_wait_at_its_limit()
    {
        using var panel = new Panel(["7"], waitingPolls: int.MaxValue);
        // Stops ten seconds short of the limit, where the panel must still be open; the next
        // twenty seconds cross it.
        panel.App.RunSeconds(CorvaneAIMCPController.UploadLimitSeconds - 10);
        Assert.True(CorvaneAIMCPController.IsOpen);
        panel.App.RunSeconds(20);
        Assert.False(CorvaneAIMCPController.IsOpen);
        // One poll per interval over the whole limit, with none sent after the panel has closed.
        Assert.Equal((int)(CorvaneAIMCPController.UploadLimitSeconds / CorvaneAIMCPController.PollSeconds), panel.Polls.Count);
    }
}
