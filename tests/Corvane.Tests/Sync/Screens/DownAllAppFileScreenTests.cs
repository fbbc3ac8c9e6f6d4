/*
 * Drives the download-all screen through a harness that clicks its buttons and runs frames until a
 * condition holds. The screen first checks the local files, offers a button if some are missing,
 * and shows progress while a run goes on. The run is kept outside the screen, so it survives
 * closing and a reopened screen picks it up again. Both tests stall one large file to hold a run
 * still long enough to be inspected.
 */
using Corvane.Core;
using Corvane.DemoService.Sync;
using Microsoft.Extensions.Time.Testing;
using Corvane.Sync;
using Corvane.Sync.Screens;

namespace Corvane.Tests.Sync.Screens;

public sealed class DownAllAppFileScreenTests
{
    private const string Model = "333/assetbunldes/model2";

    [Fact]
    public void A_missing_file_is_offered_a_stalled_run_is_offered_again_and_the_next_run_resumes_to_100_percent()
    {
        var time = new FakeTimeProvider();
        using var app = new ScreenHarness(time);
        // A complete first run leaves nothing missing, so the file deleted next is the only one
        // the check can find.
        app.Session.RunAsync(DownAppFile.State.First).GetAwaiter().GetResult();
        File.Delete(app.Session.LocalPath(Model));
        app.Session.Data.InjectFault(Model, SyncFault.Stall);
        var notices = new List<string>();

        var screen = app.Run(() => DownAllAppFileController.Show("Corvane", notices.Add));
        app.Until(() => screen.DownBtnShown, "the check offers the download");
        Assert.Equal(LanguageManage.GetText("S514"), screen.StateText);
        app.Shot("corvane-download-all-check");

        app.Click(screen.Node.Find("UIWindows/StatePanel/DownBtn")!);
        Assert.True(screen.ProgressShown);
        app.Until(() => app.Session.Data.StallReached.Task.IsCompleted, "the run reached the large file");
        app.Seconds(1.2);
        Assert.Contains("/s</color>】", app.Session.Sync.Message);
        Assert.InRange(screen.DownLoadProgress.Value, 0.01f, 0.99f);
        app.Shot("corvane-download-all-progress");

        // Moves the fake clock one second past the limit in a single step, which ends the stalled
        // transfer without a real wait.
        time.Advance(FileDownloader.DefaultStallLimit + TimeSpan.FromSeconds(1));
        app.Until(() => screen.DownBtnShown, "a run that missed a file offers the download again");
        Assert.Equal(LanguageManage.GetText("S514"), screen.StateText);

        app.Click(screen.Node.Find("UIWindows/StatePanel/DownBtn")!);
        app.Until(() => !DownAllAppFile.Downloading, "the second run ends");
        app.Loop.Tick();
        Assert.True(screen.ProgressShown, "the finished panel stays until the screen is closed");
        // The second run has to end at exactly 100 percent even though part of the file was
        // already there when it began.
        Assert.Equal("100.0%", screen.DownLoadProgress.Text);
        Assert.Equal(LanguageManage.GetText("S71"), app.Session.Sync.Message);
        Assert.Equal(app.Session.Served(Model), File.ReadAllBytes(app.Session.LocalPath(Model)));
        Assert.Empty(notices);
        app.Shot("corvane-download-all-done");

        app.Click(screen.Node.Find("UIWindows/Title/Close")!);
        app.Loop.Tick();
        Assert.False(DownAllAppFileController.IsOpen);
    }

    [Fact]
    public void Complete_data_shows_S513_without_the_button_and_a_screen_opened_during_a_run_shows_its_progress_and_only_notices_S515()
    {
        using var app = new ScreenHarness();
        app.Session.RunAsync(DownAppFile.State.First).GetAwaiter().GetResult();
        var notices = new List<string>();
        var screen = app.Run(() => DownAllAppFileController.Show("Corvane", notices.Add));
        app.Until(() => screen.StateText == LanguageManage.GetText("S513"), "the check finds every file");
        Assert.False(screen.DownBtnShown);
        app.Run(() => { screen.Close(); return 0; });

        app.Session.Data.InjectFault(Model, SyncFault.Stall);
        // Deleted after the check above has passed, so the next run has one file to fetch and
        // meets the stall on it.
        File.Delete(app.Session.LocalPath(Model));
        app.Run(() => { DownAllAppFileController.Show("Corvane", notices.Add).DownAllFile(); return 0; });
        app.Until(() => app.Session.Data.StallReached.Task.IsCompleted, "the run reached the stalled file");
        // Closes the screen but not the run, which stays held by the server and is what the
        // reopened screen must find.
        app.Run(() => { DownAllAppFileController.Init!.Close(); return 0; });
        app.Loop.Tick();

        var reopened = app.Run(() => DownAllAppFileController.Show("Corvane", notices.Add));
        app.Seconds(0.5);
        Assert.True(reopened.ProgressShown, "a run from this screen is still going on");
        Assert.InRange(reopened.DownLoadProgress.Value, 0.01f, 0.99f);
        // With a run still going on, asking for another must give the S515 notice once and start
        // nothing.
        app.Run(() => { reopened.DownAllFile(); return 0; });
        Assert.Equal([LanguageManage.GetText("S515")], notices);
        // The stalled run wouldn't end soon by itself. Clearing the object ends it, so the shared
        // downloading state isn't left set for the next test.
        app.Run(() => { DownAppFile.ClearObject(); return 0; });
        app.Until(() => !DownAllAppFile.Downloading, "log-out ends the run");
    }
}
