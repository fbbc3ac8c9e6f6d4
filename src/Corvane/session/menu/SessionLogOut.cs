using Corvane.Core;
using Corvane.Engine;
using Corvane.Session.Services;
using Corvane.UI;

namespace Corvane.Session.Menu;

/// <summary>The log-out of the main menu and the work scene's side menu: asks first, OK ends the session, Cancel keeps it.</summary>
public static class SessionLogOut
{
    public static void Confirm(MainLoop loop) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S79") + UserDataHelper.User_Name + "\n" + LanguageManage.GetText("S80"),
            UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button != UiMessageButton.Ok) return;
                SessionEnd.LogOut(loop);
            });
}
