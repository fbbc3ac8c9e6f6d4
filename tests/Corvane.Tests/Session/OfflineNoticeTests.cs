/*
 * Signs in while requests are refused and follows the offline notice from the login screen to the
 * main menu. The login works because the user was stored in the local database beforehand. The
 * notice belongs to the session, not to the scene, so a later return to the main menu must not
 * show it again.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class OfflineNoticeTests
{
    [Fact]
    public void An_offline_login_says_once_on_the_main_menu_that_the_application_is_offline_and_what_is_unavailable()
    {
        using var session = new SessionHarness(_ => throw Refused());
        // Stored with the hash of the password typed below, so the offline login finds a matching
        // user.
        DataHelper.Current.SetUserInformation("demo", GlobalClass.MD5Encrypt("tile2024"), "0333", "Ostrel", "", "2", "0", "http://cs.test");
        session.Open(AppScenes.LoginScene);
        session.App.Run(() =>
        {
            LoginController.Init!.UserNameInputField.Text = "demo";
            LoginController.Init.PassWordInputField.Text = "tile2024";
        });
        session.App.Click(session.Find("LoginButton"));

        session.App.RunUntil(() => session.ActiveScene == AppScenes.MainScene && UiMessageBox.IsShow, "the main menu said it", 3000);
        Assert.Equal(LanguageManage.GetText(MainController.OfflineNoticeText), UiMessageBox.Init!.Message);
        Assert.Contains("离线", UiMessageBox.Init.Message);
        session.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        session.App.RunUntil(() => !UiMessageBox.IsShow, "the notice closed");

        // Back at the main menu later in the same session: not said again.
        session.Open(AppScenes.WorkScene);
        session.Open(AppScenes.MainScene);
        // Gives a late notice time to appear before its absence is checked.
        session.App.RunSeconds(1);
        Assert.False(UiMessageBox.IsShow, UiMessageBox.Init?.Message);
        Assert.Equal("0", UserDataHelper.Loginway);
    }
}
