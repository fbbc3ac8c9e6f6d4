using Corvane.Core;
using Corvane.Engine;
using Corvane.Session.Services;
using Corvane.UI;

namespace Corvane.Session.Heartbeat;

/// <summary>The box that ends a session: title "S1", the text and one OK, which clears the session caches and opens the login scene.</summary>
public static class SessionBox
{
    /// <summary>Seconds between two looks whether a deferred box can be shown.</summary>
    public const double RetrySeconds = 2;

    public static void Show(string textKey) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey), UiMessageButtonStyle.Ok, _ =>
        {
            SessionMemory.ClearMemory(true);
            MainLoop.Current.Scenes.LoadScene(AppScenes.LoginScene);
        });
}
