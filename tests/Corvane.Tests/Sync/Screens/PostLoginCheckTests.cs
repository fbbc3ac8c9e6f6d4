/*
 * Tests what the user meets between signing in and the main menu: which dialog a download state
 * and network call for, and where its buttons lead. The two theories query PostLoginDialog
 * directly; the facts drive FileDownloadedController against a live demo service, with
 * ScreenHarness ticking the frames and LoginScreen recording the calls to the login panel. In
 * those facts the harness comes first, because it signs the session in, and user, address or fault
 * settings are changed after it. Work is then started through Run, and Until ticks frames until
 * its effect shows.
 */
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Sync;
using Corvane.Session.Login;
using Corvane.Sync.Screens;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Sync.Screens;

public sealed class PostLoginCheckTests
{
    /// <summary>
    /// The methods write to one shared list, so a test can assert the order across them as well as
    /// their arguments. The flag is joined as bool text, hence the capital in "login False".
    /// </summary>
    private sealed class LoginScreen : ILoginScreen
    {
        public List<string> Calls { get; } = [];
        public void ShowLoginWindow(bool shown) => Calls.Add("login " + shown);
        public void ShowVRButton(bool shown) => Calls.Add("vr " + shown);
        public void HideUpdateServerUI() => Calls.Add("server hidden");
        public void LoadMain() => Calls.Add("main");
    }

    /// <summary>
    /// A row gives state and network, then the expected message key, style, caption keys and the
    /// steps behind Ok, Ok2 and Canel. A null message still comes with steps: Defect on a local
    /// network gives XmlOnly for Ok. For Update without a network, Ok goes Back and Canel is the
    /// one that goes on to Main.
    /// </summary>
    [Theory]
    [InlineData(DownAppFile.State.OK, Reachability.NotReachable, null, UiMessageButtonStyle.Ok, "", PostLoginStep.Main, PostLoginStep.Back, PostLoginStep.Back)]
    [InlineData(DownAppFile.State.Update, Reachability.NotReachable, "S58", UiMessageButtonStyle.OkAndCanel, "S59 S57", PostLoginStep.Back, PostLoginStep.Back, PostLoginStep.Main)]
    [InlineData(DownAppFile.State.Update, Reachability.ViaLocalAreaNetwork, "S54", UiMessageButtonStyle.Two, "S56", PostLoginStep.Full, PostLoginStep.XmlOnly, PostLoginStep.Back)]
    [InlineData(DownAppFile.State.Defect, Reachability.NotReachable, "S63", UiMessageButtonStyle.OkAndCanel, "S59 S57", PostLoginStep.Back, PostLoginStep.Back, PostLoginStep.Main)]
    [InlineData(DownAppFile.State.Defect, Reachability.ViaLocalAreaNetwork, null, UiMessageButtonStyle.Ok, "", PostLoginStep.XmlOnly, PostLoginStep.Back, PostLoginStep.Back)]
    [InlineData(DownAppFile.State.First, Reachability.NotReachable, "S65", UiMessageButtonStyle.Ok, "", PostLoginStep.Back, PostLoginStep.Back, PostLoginStep.Back)]
    [InlineData(DownAppFile.State.First, Reachability.ViaLocalAreaNetwork, "S64", UiMessageButtonStyle.Three, "S61 S59", PostLoginStep.Full, PostLoginStep.XmlOnly, PostLoginStep.Back)]
    public void The_dialog_follows_state_and_network(DownAppFile.State state, Reachability network, string? message, UiMessageButtonStyle style, string captions, PostLoginStep ok, PostLoginStep ok2, PostLoginStep cancel)
    {
        var dialog = PostLoginDialog.For(state, network);
        Assert.Equal((message, style, captions), (dialog.MessageKey, dialog.Style, string.Join(' ', dialog.CaptionKeys)));
        // StepFor is asked about all three buttons whatever the style; a button that the case has
        // no use for answers Back, as Ok2 does under style Ok.
        Assert.Equal((ok, ok2, cancel), (dialog.StepFor(UiMessageButton.Ok), dialog.StepFor(UiMessageButton.Ok2), dialog.StepFor(UiMessageButton.Canel)));
    }

    [Theory]
    [InlineData("", "首次使用需要下载数据")]
    [InlineData("12.5MB", "首次使用需要下载数据\n(12.5MB)")]
    public void Only_a_first_download_shows_the_size_and_only_when_the_login_reply_gave_one(string size, string expected)
    {
        using var app = new TestApp();
        // A size goes on a second line in brackets, and an empty one leaves out both the line
        // break and the brackets. The Update message checked next is given the same size and
        // ignores it.
        Assert.Equal(expected, PostLoginDialog.For(DownAppFile.State.First, Reachability.ViaLocalAreaNetwork).Message(size));
        Assert.Equal(LanguageManage.GetText("S54"), PostLoginDialog.For(DownAppFile.State.Update, Reachability.ViaLocalAreaNetwork).Message(size));
    }

    [Fact]
    public void A_first_login_downloads_everything_behind_the_window_keeps_the_device_awake_and_opens_the_main_menu()
    {
        using var app = new ScreenHarness();
        var login = new LoginScreen();
        var services = new AppServices(app.Session.Folder, "device", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        var check = new FileDownloadedController(login, services, "Corvane");
        // Set after the harness, because starting the session writes the user too; the with
        // expression keeps the name, brand and role from there.
        TestSession.User(u => u with { DownLoadSize = "25MB" });

        app.Run(() => check.TestingFiles(app.Session.Data.Version));
        app.Until(() => UiMessageBox.IsShow, "the first download is offered");
        Assert.Equal("首次使用需要下载数据\n(25MB)", UiMessageBox.Init!.Message);
        app.Run(() => { UiMessageBox.Init!.OkButton_Click(); return 0; });
        app.Until(() => DownLoadWindowView.IsOpen, "the manifest arrived and the run started");
        // The flag is read while the window is open and again after the run, so both its setting
        // and its release are covered.
        Assert.True(services.KeepScreenAwake);
        // Waiting for a fifth of the progress makes the shot catch a run that is partly done.
        app.Until(() => app.Session.Sync.Progress > 0.2f, "the run makes progress");
        app.Shot("corvane-login-download");
        app.Until(() => login.Calls.Contains("main"), "the main menu opens after the run");

        // Comparing the whole list fixes the order and rules out repeats: the panel, VR button and
        // server UI are hidden before the main menu loads, and the login panel does not come back.
        Assert.Equal(["login False", "vr False", "server hidden", "main"], login.Calls);
        Assert.False(services.KeepScreenAwake);
        Assert.Equal("100.0%", DownLoadWindowView.Init!.DownLoadProgress.Text);
        app.Session.AssertMirrored();
        Assert.NotEmpty(LoadFileTool.NetWorkFiles);
    }

    [Fact]
    public void A_first_download_cut_short_is_offered_again_at_the_size_it_still_has_to_fetch()
    {
        const string Model = "333/assetbunldes/model1";
        using var app = new ScreenHarness();
        // The cut transfer leaves the model's temporary file holding the bytes received so far.
        app.Session.Data.InjectFault(Model, DemoService.Sync.SyncFault.Cut);
        var cut = app.Run(() => app.Session.RunAsync(DownAppFile.State.First));
        // The run moves on while frames tick, so the temporary file is measured only after the
        // task has ended and its length has settled.
        app.Until(() => cut.IsCompleted, "the cut run ends");
        var partial = new FileInfo(FileDownload.TemporaryOf(app.Session.LocalPath(Model))).Length;
        var services = new AppServices(app.Session.Folder, "device", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        // The login reply's 25MB is put in place to show that it gives way to the size worked out
        // from what the device already holds.
        TestSession.User(u => u with { DownLoadSize = "25MB" });

        app.Run(() => new FileDownloadedController(new LoginScreen(), services, "Corvane").TestingFiles(app.Session.Data.Version));
        app.Until(() => UiMessageBox.IsShow, "the first download is offered again");
        // The model's rest and the user's products file, fetched by every run.
        var rest = app.Session.Served(Model).Length - partial + app.Session.Data.UserProducts.Bytes.Length;
        // Bytes are divided by 1048576 and shown with one decimal, so 1572864 bytes would read
        // 1.5MB. The invariant culture keeps the decimal point the same on every machine.
        Assert.Equal("首次使用需要下载数据\n(" + (rest / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "MB)", UiMessageBox.Init!.Message);
    }

    [Fact]
    public void A_first_login_whose_run_could_not_store_a_file_says_the_data_is_incomplete_before_the_main_menu()
    {
        using var app = new ScreenHarness();
        var login = new LoginScreen();
        var services = new AppServices(app.Session.Folder, "device", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        var check = new FileDownloadedController(login, services, "Corvane");
        // Just this one model file cannot be stored, which is why FailedFiles ends at exactly 1.
        app.Session.Data.InjectFault("333/assetbunldes/model1", DemoService.Sync.SyncFault.RedirectToFile);

        app.Run(() => check.TestingFiles(app.Session.Data.Version));
        app.Until(() => UiMessageBox.IsShow, "the first download is offered");
        app.Run(() => { UiMessageBox.Init!.OkButton_Click(); return 0; });
        // The message is compared as well, because IsShow alone could still be true for the first
        // box, which was only just answered.
        app.Until(() => UiMessageBox.IsShow && UiMessageBox.Init!.Message == LanguageManage.GetText("S514"), "the run's end says what is missing");
        Assert.DoesNotContain("main", login.Calls);
        Assert.DoesNotContain("login True", login.Calls);

        app.Run(() => { UiMessageBox.Init!.OkButton_Click(); return 0; });
        app.Until(() => login.Calls.Contains("main"), "the main menu opens");
        Assert.Equal(1, app.Session.Sync.FailedFiles);
    }

    [Fact]
    public void A_failed_manifest_request_offers_a_retry_and_without_any_data_cancel_returns_to_the_login_panel()
    {
        using var app = new ScreenHarness();
        var login = new LoginScreen();
        var services = new AppServices(app.Session.Folder, "device", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop);
        // The session start filled in the demo service's address, so it is replaced here by one
        // where the manifest request fails.
        TestSession.Services(s => s with { NetworkUrl = "http://127.0.0.1:9" });

        // DownZipFile is called directly, which goes to the manifest request without the first
        // download dialog that TestingFiles would offer.
        app.Run(() => { new FileDownloadedController(login, services, "Corvane").DownZipFile(fast: false); return 0; });
        app.Until(() => UiMessageBox.IsShow, "the failure is shown");
        Assert.Equal(LanguageManage.GetText("S67"), UiMessageBox.Init!.Message);
        Assert.Null(UiWaitingBox.Current);
        app.Run(() => { UiMessageBox.Init!.CanelButton_Click(); return 0; });
        // The device's manifest is looked for on a worker before the login panel comes back.
        app.Until(() => login.Calls.Count >= 2, "the login panel comes back");
        // Another half second, 15 frames at 30 a second, gives an unwanted further call time to
        // appear before the list is compared.
        app.Seconds(0.5);

        Assert.Equal(["vr False", "login True"], login.Calls);
        Assert.False(DownLoadWindowView.IsOpen);
    }
}
