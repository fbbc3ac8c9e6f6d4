using System.Xml;
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Session.Login;
using Corvane.UI;

namespace Corvane.Sync.Screens;

/// <summary>
/// The post-login data check of the login screen: decides the state of the local data, asks
/// what to do by state and network (a first download cut short at the size it still has to fetch), fetches the manifest behind the waiting box ("S66"), runs
/// the chosen download behind the download window with the device kept awake, and opens the
/// main menu when the data is ready or the user goes on without it.
/// </summary>
public sealed class FileDownloadedController(ILoginScreen login, AppServices app, string appName)
{
    /// <summary>Called after a successful online login with the login reply's data version.</summary>
    public async Task TestingFiles(string newVersion)
    {
        var state = await FileDownloaded.TestingFiles(newVersion);
        login.ShowLoginWindow(false);
        var dialog = PostLoginDialog.For(state, app.Reachability.Current);
        if (dialog.MessageKey is null)
        {
            Go(dialog.Ok);
            return;
        }
        // A first download cut short is offered at the size of what it still has to fetch.
        var scope = SyncScope.Current();
        var size = dialog.WithSize ? await Engine.MainLoop.RunThreaded(() => RemainingDownload.SizeText(scope, newVersion)) ?? FileDownloaded.DownLoadSize : FileDownloaded.DownLoadSize;
        UiMessageBox.Show(LanguageManage.GetText("S1"), dialog.Message(size), dialog.Captions, dialog.Style, button => Go(dialog.StepFor(button)));
    }

    /// <summary>Fetches the manifest and starts the run (XML-only when <paramref name="fast"/>); a failure offers a retry ("S67").</summary>
    public void DownZipFile(bool fast)
    {
        login.ShowVRButton(false);
        UiWaitingBox.Show(LanguageManage.GetText("S66"), DownAppFile.getZipsApi(app.Version), request =>
        {
            UiWaitingBox.Close();
            if (WebRequestTool.Success(request))
            {
                DownAppFile.ProcessZipsApiResult(request);
                DownFile(fast);
                return;
            }
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S67"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) DownZipFile(fast);
                else _ = OpenMain();
            });
        }, () =>
        {
            login.ShowVRButton(app.ScreenWidth > 1.5 * app.ScreenHeight);
            login.ShowLoginWindow(true);
        });
    }

    /// <summary>Starts the run behind the download window; the device stays awake until it ends.</summary>
    public void DownFile(bool fast)
    {
        login.HideUpdateServerUI();
        app.KeepScreenAwake = true;
        app.RunInBackground = true;
        DownLoadWindowView.Show(appName, DownAppFile.Init.DownFile(fast), Finished);
    }

    /// <summary>
    /// Rebuilds the table of downloadable files from the current manifest and opens the main
    /// menu. Without a readable manifest (a first download that never arrived) the login panel
    /// comes back instead: the main menu has nothing to show.
    /// </summary>
    public async Task OpenMain()
    {
        // The manifest lists every file of the brand's data: it is read and parsed on a worker, the table is filled here.
        var path = SyncScope.Current().ZipsPath;
        DataManifest manifest;
        try { manifest = await LoopStateThreads.RunThreaded(() => DataManifest.Load(path)); }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException)
        {
            login.ShowLoginWindow(true);
            return;
        }
        DownAppFile.SetFiles(manifest);
        login.LoadMain();
    }

    private void Go(PostLoginStep step)
    {
        switch (step)
        {
            case PostLoginStep.Main: _ = OpenMain(); break;
            case PostLoginStep.Back: login.ShowLoginWindow(true); break;
            default: DownZipFile(step == PostLoginStep.XmlOnly); break;
        }
    }

    /// <summary>
    /// The run ended: the device may sleep again; a whole run opens the main menu, after saying
    /// "S514" when some files could not be stored (the next run fetches them); a run cut short
    /// returns to the login panel.
    /// </summary>
    private void Finished()
    {
        app.KeepScreenAwake = false;
        app.RunInBackground = false;
        var sync = DownAppFile.Init;
        if (sync.isDown && sync.FailedFiles > 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S514"), UiMessageButtonStyle.Ok, _ => login.LoadMain());
            return;
        }
        if (sync.isDown)
        {
            login.LoadMain();
            return;
        }
        DownLoadWindowView.Init?.Close();
        login.ShowLoginWindow(true);
    }
}
