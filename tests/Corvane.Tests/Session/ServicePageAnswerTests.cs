/*
 * Opens the work scene on the service page and checks what its update and shortcut ball entries
 * show, and that the balls are gone on the main menu. OpenService prepares the session with the
 * route of each test. The update tests tell two boxes apart: UiNoticeBox for a plain answer and
 * UiMessageBox for an offered version.
 */
using System.Net;
using Corvane.Core;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Floating;
using Corvane.UI.Notice;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class ServicePageAnswerTests
{
    /// <summary>
    /// The update address and the module are set before the scene opens, so the page is built with
    /// them. The caller owns the harness and must dispose it.
    /// </summary>
    private static SessionHarness OpenService(Func<RecordedRequest, HttpResponseMessage?> route)
    {
        var session = new SessionHarness(route, 1280, 800);
        TestSession.Services(s => s with { AppUpdateUrl = "http://update.test" });
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        return session;
    }

    [Theory]
    [InlineData("0.0.1", "S9101")]
    [InlineData("", "S44")]
    public void The_update_check_says_when_this_is_the_latest_version_or_the_server_did_not_answer(string offered, string key)
    {
        // An empty offered version stands for a server error with status 500 and leads to S44.
        // "0.0.1" is a valid reply that is not newer, and leads to S9101.
        using var session = OpenService(r => !r.Url.Contains("/tnq/version/", StringComparison.Ordinal) ? Text("0")
            : offered.Length == 0 ? Text("", HttpStatusCode.InternalServerError) : Text($"<note><xml version=\"{offered}\" link=\"http://x.test/p\" /></note>"));
        session.Click("UpdateBtn");
        session.App.RunUntil(() => UiNoticeBox.Init is not null, "a notice answered the tap", 3000);
        Assert.Equal(LanguageManage.GetText(key), UiNoticeBox.Init!.Message);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void A_newer_version_is_offered_in_its_box_and_no_notice()
    {
        using var session = OpenService(r => r.Url.Contains("/tnq/version/", StringComparison.Ordinal) ? Text("<note><xml version=\"99.0\" link=\"http://x.test/p\" /></note>") : Text("0"));
        session.Click("UpdateBtn");
        session.App.RunUntil(() => UiMessageBox.IsShow, "the update box opened", 3000);
        Assert.Null(UiNoticeBox.Init);
    }

    [Fact]
    public void The_main_menu_reached_straight_from_the_work_scene_has_no_shortcut_balls()
    {
        using var session = OpenService(_ => Text("0"));
        // Shows that the balls exist first, so their absence below is the effect of the scene
        // change.
        Assert.NotNull(FloatingController.Init);
        session.Open(AppScenes.MainScene);
        Assert.Null(FloatingController.Init);
    }

    [Fact]
    public void The_shortcut_ball_entry_shows_the_balls_and_says_so()
    {
        using var session = OpenService(_ => Text("0"));
        session.Click("BallsBtn");
        // A null Init makes the value null, which Assert.True rejects, so this also checks that
        // the balls exist.
        Assert.True(FloatingController.Init?.Node.ActiveSelf);
        Assert.Equal(LanguageManage.GetText("S9102"), UiNoticeBox.Init?.Message);
    }
}
