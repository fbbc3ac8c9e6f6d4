/*
 * Presses two buttons of the account screen and checks the answer the user sees. Both tests open
 * the screen through AccountScreenTests.Open with a scripted service, click the button's node and
 * read the static notice or message box that follows. The credits test does so twice, with a
 * service that answers and one that fails.
 */
using System.Net;
using Corvane.Core;
using Corvane.UI;
using Corvane.UI.Notice;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Account;

public sealed class AccountButtonAnswerTests
{
    [Fact]
    public void Refreshing_the_credits_tells_the_new_figure_or_that_the_service_did_not_answer()
    {
        var (app, screen) = AccountScreenTests.Open(AccountScreenTests.Service(), u => u with { Role = "1" });
        using (app)
        {
            app.Click(screen.Node.Find("InformationPanel/IntegralRow/UpdateIntegralBtn") ?? app.Loop.Scenes.FindByName("UpdateIntegralBtn")!);
            app.RunUntil(() => UiNoticeBox.Init is not null, "a notice answered the tap", 3000);
            // The 57 is the figure AccountScreenTests.Service() has to report.
            Assert.Equal(LanguageManage.GetText("S9103") + "57", UiNoticeBox.Init!.Message);
        }

        // Only the credits request fails; the others are answered with success, so the screen
        // still opens. The user starts with 3 credits.
        var (down, offline) = AccountScreenTests.Open(r => r.Field("a") == "getAiJifen" ? Text("", HttpStatusCode.InternalServerError) : Text("1*ok"), u => u with { Role = "1", Integral = 3 });
        using (down)
        {
            down.Click(down.Loop.Scenes.FindByName("UpdateIntegralBtn")!);
            down.RunUntil(() => UiNoticeBox.Init is not null, "a notice answered the tap", 3000);
            Assert.Equal(LanguageManage.GetText("S44"), UiNoticeBox.Init!.Message);
            // A failed refresh leaves the old figure standing instead of clearing it.
            Assert.Equal("3", offline.IntegralText.Value);
        }
    }

    [Fact]
    public void Deleting_the_account_asks_before_leaving_for_the_browser()
    {
        var (app, _) = AccountScreenTests.Open(AccountScreenTests.Service(), u => u with { Role = "1" });
        using var running = app;
        app.Click(app.Loop.Scenes.FindByName("DeleteUserBtn")!);
        app.RunSeconds(0.6);
        Assert.True(UiMessageBox.IsShow);
        // The expected text is trimmed at its end because the box shows it without trailing
        // blanks.
        Assert.Equal(LanguageManage.GetText("S6169").TrimEnd(), UiMessageBox.Init!.Message);
        app.Run(() => UiMessageBox.Close());
    }
}
