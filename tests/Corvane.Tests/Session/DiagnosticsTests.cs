/*
 * Checks the diagnostic helpers: the log overlay, the debug log file, the downloads, the
 * permission sample, the push starter and the device report. Components are created inside app.Run
 * and the loop is then stepped by ticks, frames or seconds, because their effect is read only
 * after the loop has moved on. What they report is read from a Text label, from a file, or from
 * messages collected through app.Log.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Devices;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Diagnostics;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Tools;
using Microsoft.Extensions.Logging;

namespace Corvane.Tests.Session;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because
/// ErrorDisplay.Init and PermissionTools.Platform are static, and a test running alongside could
/// replace them midway.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DiagnosticsTests
{
    [Fact]
    public void The_log_overlay_keeps_every_line_across_a_scene_change_and_only_one_overlay_lives()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var notifications = new LogNotifications();
        app.Loop.Loggers.AddProvider(notifications);
        ErrorDisplay display = null!;
        app.Run(() => display = ErrorDisplay.Place(app.Loop, notifications));
        app.Loop.Tick();
        var log = app.Loop.Loggers.CreateLogger("Test");
        app.Run(() => log.LogInformation("before the change"));
        // Logs from a pool thread, while Wait holds this thread until the line has been handed
        // over. The worker's line therefore comes before "after the change", which the EndsWith
        // check below needs.
        Task.Run(() => log.LogWarning("from a worker"), TestContext.Current.CancellationToken).Wait(TestContext.Current.CancellationToken);
        app.Run(() =>
        {
            app.Loop.Scenes.Register("Next", _ => { });
            app.Loop.Scenes.LoadScene("Next");
        });
        app.Loop.RunFrames(3);
        app.Run(() => log.LogInformation("after the change"));
        app.Loop.Tick();

        Assert.Same(display, ErrorDisplay.Init);
        Assert.Contains("before the change\n", display.logs);
        Assert.Contains("from a worker\n", display.logs);
        Assert.EndsWith("after the change\n", display.logs);
        Assert.Contains("after the change", display.errMsg.Value);

        // A second Place must leave the first display as Init, and a line logged afterwards must
        // stand in its text exactly once.
        app.Run(() => ErrorDisplay.Place(app.Loop, notifications));
        app.Loop.RunFrames(2);
        Assert.Same(display, ErrorDisplay.Init);
        app.Run(() => log.LogInformation("once"));
        app.Loop.Tick();
        Assert.Single(display.logs.Split('\n'), l => l == "once");
    }

    [Fact]
    public void A_long_run_keeps_only_the_newest_lines_and_shows_the_last_screenful()
    {
        using var app = new TestApp(width: 1024, height: 768);
        ErrorDisplay display = null!;
        app.Run(() => display = ErrorDisplay.Place(app.Loop, new LogNotifications()));
        app.Loop.Tick();
        var total = ErrorDisplay.KeptLines + 250;
        app.Run(() =>
        {
            for (var i = 0; i < total; i++) display.HandleLog("line " + i, "", 0);
        });

        var kept = display.logs.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ErrorDisplay.KeptLines, kept.Length);
        Assert.Equal(("line 250", "line " + (total - 1)), (kept[0], kept[^1]));
        // Empty entries are counted here, unlike in the split above, so a newline at the end of
        // the shown text would add one and fail the check.
        Assert.Equal(ErrorDisplay.ShownLines, display.errMsg.Value.Split('\n').Length);
    }

    [Fact]
    public void The_debug_log_starts_with_Log_and_appends_lines_owner_only()
    {
        using var app = new TestApp();
        WriteDebug.WriteLog("first");
        WriteDebug.WriteLog("second");
        // "Log" is the start of the file itself and has no line break after it, so the first
        // message follows directly. Each message then ends with its own newline.
        Assert.Equal("Logfirst\nsecond\n", File.ReadAllText(app.DataPath("Files/TNQVRLog.txt")));
        // File.GetUnixFileMode throws on Windows, so the owner-only mode is compared on the other
        // systems only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFiles.OwnerFile, File.GetUnixFileMode(WriteDebug.LogPath));
    }

    [Fact]
    public void The_download_handler_shows_whole_kilobytes_and_an_empty_chunk_ends_it()
    {
        using var app = new TestApp();
        var text = new Text();
        var path = app.DataPath("x.temp");
        // The inner block disposes the handler before the file's length is read below.
        using (var handler = new MyDownloadHandler(path, text))
        {
            handler.ReceiveContentLength(5000);
            // Sizes are cut down to whole kilobytes: 5000 / 1024 is 4.88 and shows as 4.0KB, and
            // 3000 / 1024 is 2.93 and shows as 2.0KB. Nothing received yet shows as 0KB, without a
            // decimal.
            Assert.Equal("0KB/4.0KB", text.Value);
            Assert.True(handler.ReceiveData(new byte[3000], 3000));
            Assert.Equal("2.0KB/4.0KB", text.Value);
            // The false result marks the end, where the chunk with data gave true. The empty chunk
            // adds nothing, so the file stays at 3000 bytes.
            Assert.False(handler.ReceiveData([], 0));
            handler.CompleteContent();
        }
        Assert.Equal(3000, new FileInfo(path).Length);
    }

    [Fact]
    public void The_test_download_lands_under_its_name_and_a_missing_file_is_logged_with_its_status()
    {
        // Started before the try, so the finally block has a server to stop. The app is declared
        // inside the try and is therefore disposed first, while the server is still up.
        var demo = DemoServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            using var app = new TestApp();
            var lines = new List<string>();
            app.Log.MessageLogged += e => { lock (lines) lines.Add(e.Message); };
            TestHttp.Route(null);
            var address = demo.Address.ToString().TrimEnd('/');
            var down = new DownFile { url = address + "/speech/recordings/2.wav", textbox = new Text() };
            app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Download") { down }));
            app.Await(async () => { await down.StartDown(); return 0; });
            // The collected log lines are the failure message, so a download that did not arrive
            // shows what was logged about it.
            Assert.True(File.Exists(app.DataPath("2.wav")), string.Join(" | ", lines));
            Assert.Equal(DemoService.Speech.DemoRecordings.Wav("大理石瓷砖"), File.ReadAllBytes(app.DataPath("2.wav")));
            // Only the final name may remain once the download is done.
            Assert.False(File.Exists(app.DataPath("2.wav.temp")));
            Assert.EndsWith("KB", down.textbox.Value);

            // The same component is used again with an address the server answers with 404. No
            // file may appear under the name, and the status must open one of the logged lines.
            down.url = address + "/speech/recordings/9.wav";
            app.Await(async () => { await down.StartDown(); return 0; });
            Assert.False(File.Exists(app.DataPath("9.wav")));
            Assert.Contains(lines, l => l.StartsWith("404:"));

            var reply = WWWLoader.LoadSync(address + "/", null);
            Assert.Equal("Corvane demo service", reply.Text);
        }
        finally { demo.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, "权限已开启", 0)]
    [InlineData(PermissionAnswer.Denied, "权限被拒绝", 0)]
    [InlineData(PermissionAnswer.DeniedForGood, "权限被拒绝且不再询问", 1)]
    public void The_permission_sample_asks_at_every_press_and_logs_the_answer(PermissionAnswer answer, string line, int settingsOpened)
    {
        using var app = new TestApp();
        var platform = new Answering(answer);
        // The platform is static and outlives this test, so the previous one is kept and put back
        // in finally, even when an assertion fails.
        var before = PermissionTools.Platform;
        PermissionTools.Platform = platform;
        try
        {
            var lines = new List<string>();
            app.Log.MessageLogged += e => lines.Add(e.Message);
            app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Sample") { new AndroidRuntimePermissionsExample() }));
            // Two separate presses, with time run after each so the first is handled before the
            // second. For DeniedForGood the settings open once per press, which makes 2 * 1 = 2;
            // for the other answers it is 2 * 0 = 0.
            app.Input.Click(new Vector2(10, 10));
            app.RunSeconds(0.2);
            app.Input.Click(new Vector2(10, 10));
            app.RunSeconds(0.2);
            Assert.Equal(2, platform.Requests);
            Assert.Equal(2, lines.Count(l => l == line));
            Assert.Equal(2 * settingsOpened, platform.SettingsOpened);
        }
        finally { PermissionTools.Platform = before; }
    }

    [Fact]
    public void Push_start_is_logged_once_and_the_starter_survives_scene_changes()
    {
        using var app = new TestApp();
        var lines = new List<string>();
        app.Log.MessageLogged += e => lines.Add(e.Message);
        PushStarter starter = null!;
        app.Run(() => starter = PushStarter.Place(app.Loop));
        app.Run(() =>
        {
            app.Loop.Scenes.Register("Other", _ => { });
            app.Loop.Scenes.LoadScene("Other");
        });
        app.Loop.RunFrames(3);
        Assert.False(starter.Node.IsDestroyed);
        // Counted after the scene change, so a starter that began again in the new scene would
        // show up as a second line.
        Assert.Single(lines, l => l.Contains("receiver PushStarter"));
    }

    [Fact]
    public void The_device_report_labels_every_fact_and_logs_each_interface_in_five_lines()
    {
        using var app = new TestApp();
        var lines = new List<string>();
        app.Log.MessageLogged += e => lines.Add(e.Message);
        var label = new Text();
        app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Report") { new Load { Label = label } }));
        app.Loop.RunFrames(2);
        // The closing newline is trimmed first, as it would otherwise give an empty last entry.
        // report[0] is the heading, which leaves 33 facts, each with a full-width colon between
        // label and value.
        var report = label.Value.TrimEnd('\n').Split('\n');
        Assert.Equal("设备信息", report[0]);
        Assert.Equal(33, report.Length - 1);
        Assert.All(report.Skip(1), l => Assert.Contains("：", l));
        Assert.Contains("设备唯一标识：" + GlobalClass.GetDeviceId(), report);
        Assert.Contains("显卡填充率：-1", report);
        // The expected count comes from the machine the test runs on. Each interface must give one
        // rule of 36 dashes and one "Mac = " line, and with no interfaces both counts are 0.
        var interfaces = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Length;
        Assert.Equal(interfaces, lines.Count(l => l == new string('-', 36)));
        Assert.Equal(interfaces, lines.Count(l => l.StartsWith("Mac = ")));
    }

    [Fact]
    public void The_device_report_gives_the_stencil_texture_shadow_and_compute_facts_its_device_tells()
    {
        using var app = new TestApp();
        var label = new Text();
        app.Run(() => app.Loop.Scenes.Active.AddRoot(new Node("Report") { new Load { Label = label } }));
        app.Loop.RunFrames(2);
        var report = label.Value.Split('\n');
        Assert.Contains("模板缓冲：0", report);
        Assert.Contains("非2次幂纹理支持：Full", report);
        Assert.Contains("支持阴影：False", report);
        Assert.Contains("支持计算着色器：False", report);
        Assert.Contains("支持稀疏纹理：False", report);

        var untoldText = "";
        // Facts made from empty strings and zeros alone must read 未知 (unknown) in these five
        // lines, whereas the test app's device gives 0, Full and False above. A fact that was not
        // told thus stays apart from one told as no.
        app.Run(() => untoldText = Load.Report(new Engine.Rendering.GraphicsFacts("", "", "", "", 0, 0, 0, 0, 0)));
        var untold = untoldText.Split('\n');
        Assert.Contains("模板缓冲：未知", untold);
        Assert.Contains("非2次幂纹理支持：未知", untold);
        Assert.Contains("支持阴影：未知", untold);
        Assert.Contains("支持计算着色器：未知", untold);
        Assert.Contains("支持稀疏纹理：未知", untold);
    }

    /// <summary>
    /// Stands in for the platform's permission dialog: it gives one fixed answer and counts the
    /// requests and the openings of the settings.
    /// </summary>
    private sealed class Answering(PermissionAnswer answer) : IRuntimePermissions
    {
        public int Requests { get; private set; }
        public int SettingsOpened { get; private set; }
        /// <summary>
        /// Stays false even after a Granted answer, so the sample has a reason to ask again at the
        /// second press.
        /// </summary>
        public bool IsGranted(string permission) => false;

        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Requests++;
            // Answers before Request returns, so the caller's callback runs inside its own call
            // and no frame has to pass.
            answered(answer);
        }

        public void OpenSettings() => SettingsOpened++;
    }
}
