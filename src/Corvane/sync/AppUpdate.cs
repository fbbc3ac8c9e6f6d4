using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.UI;

namespace Corvane.Sync;

/// <summary>
/// The application update prompt of the login screen: asks the update server for the current
/// version and, when it is newer than the installed one, offers it in a message box as soon as no
/// other box, waiting box or data download is open. OK opens the download address in the
/// browser and quits; Cancel is offered only when the update is not mandatory.
/// </summary>
public sealed class AppUpdate(AppServices app)
{
    /// <summary>Seconds between two tries to show a deferred prompt.</summary>
    public const double DeferSeconds = 2;

    /// <summary>The reply of the last check, or null.</summary>
    public AppVersionReply? Reply { get; private set; }

    /// <summary>The first check has finished, successfully or not.</summary>
    public bool IsStart { get; private set; }

    /// <summary>The version request's address: update server, "/tnq/version/", brand, "/android-v".</summary>
    public static string VersionUrl => GlobalClass.AppUpdateUrl + "/tnq/version/" + UserDataHelper.AppBrand + "/android-v";

    /// <summary>Checks once and shows the prompt (deferred while the screen is busy) when a newer version is offered.</summary>
    public async Task CheckAsync(CancellationToken cancel)
    {
        await MainLoop.Current.NextFrame();
        var request = await ServiceRequest.Get(VersionUrl).SendAsync(cancel);
        SyncLog.Log.LogUpdateCheck(VersionUrl, request.Text);
        IsStart = true;
        if (!WebRequestTool.Success(request) || AppVersionReply.Parse(request.Text) is not { } reply) return;
        Reply = reply;
        bool newer;
        try { newer = AppVersionText.NeedUpdate(app.Version, reply.Version); }
        catch (FormatException) { return; }
        if (!newer) return;
        while (IsBusy)
        {
            SyncLog.Log.LogUpdateWaiting();
            await MainLoop.Current.Delay(DeferSeconds, cancel);
        }
        ShowUpdateText(reply);
    }

    /// <summary>A box, the waiting box or a data download is open.</summary>
    public static bool IsBusy => UiMessageBox.IsShow || UiWaitingBox.Current is not null || DownAppFile.Init.IsDownStart;

    private void ShowUpdateText(AppVersionReply reply)
    {
        var message = LanguageManage.GetText("S211") + "\n<color=red>" + LanguageManage.GetText("S212") + AppVersionText.GetHQVersion(reply.Version) + "\n" + reply.Content + "</color>";
        UiMessageBox.Show(LanguageManage.GetText("S1"), message, [LanguageManage.GetText("S56"), LanguageManage.GetText("S213")],
            reply.Mandatory ? UiMessageButtonStyle.Ok : UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button != UiMessageButton.Ok) return;
                app.OpenUrl(reply.Link);
                app.Quit();
            });
    }
}
