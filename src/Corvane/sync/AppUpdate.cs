using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Session.Login;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Sync;

/// <summary>
/// The application update prompt of the login screen: when the screen starts it asks the update
/// server for the current version and, when it is newer than the installed one, offers it in a
/// message box as soon as no other box, waiting box or data download is open. OK opens the
/// package downloader on the download address; Cancel is offered only when the update is not
/// mandatory. After more than an hour away (no frame ran: the device slept or the process was
/// suspended) the question is asked again.
/// </summary>
public sealed class AppUpdate(AppServices app, TimeProvider time) : Component
{
    /// <summary>
    /// The service page's check: the prompt when a newer version is offered, else a notice that
    /// this version is the latest or that the update server could not be asked.
    /// </summary>
    public static async Task CheckOnRequest(AppServices app)
    {
        var found = await new AppUpdate(app, TimeProvider.System).CheckAsync(CancellationToken.None);
        if (found != AppUpdateCheck.Offered) UiNoticeBox.Show(LanguageManage.GetText(found == AppUpdateCheck.Current ? "S9101" : "S44"));
    }

    /// <summary>Seconds between two tries to show a deferred prompt.</summary>
    public const double DeferSeconds = 2;

    /// <summary>Time away after which the check runs again.</summary>
    public static readonly TimeSpan AwayLimit = TimeSpan.FromHours(1);

    private readonly CancellationTokenSource _life = new();
    private DateTimeOffset _lastFrame;

    /// <summary>The first update prompt component of the run, while its screen lives.</summary>
    public static AppUpdate? Init => LoopRegistration<AppUpdate>.Current;

    /// <summary>The reply of the last check, or null.</summary>
    public AppVersionReply? Reply { get; private set; }

    /// <summary>The first check has finished, successfully or not.</summary>
    public bool IsStart { get; private set; }

    /// <summary>The running or last check, for callers that wait for it.</summary>
    public Task Checking { get; private set; } = Task.CompletedTask;

    /// <summary>The version request's address: update server, "/tnq/version/", brand, "/android-v".</summary>
    public static string VersionUrl => GlobalClass.AppUpdateUrl + "/tnq/version/" + UserDataHelper.AppBrand + "/android-v";

    /// <summary>A box, the waiting box or a data download is open.</summary>
    public static bool IsBusy => UiMessageBox.IsShow || UiWaitingBox.Current is not null || DownAppFile.Init.IsDownStart;

    protected override void Awake()
    {
        // The package of the version now installed has done its work.
        try { File.Delete(InstallationApp.getUpdatFile(app.Version)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The spent package only takes room; the next start deletes it again.
        }
        LoopRegistration<AppUpdate>.TryRegister(this, Loop);
    }

    protected override void Start()
    {
        _lastFrame = time.GetUtcNow();
        FaceOffer.Offer();
        Checking = CheckAsync(_life.Token);
    }

    protected override void Update()
    {
        var now = time.GetUtcNow();
        var away = now - _lastFrame;
        _lastFrame = now;
        if (away <= AwayLimit || !IsStart || !Checking.IsCompleted) return;
        SyncLog.Log.LogUpdateResume(away);
        Checking = CheckAsync(_life.Token);
    }

    protected override void OnDestroy()
    {
        _life.Cancel();
        LoopRegistration<AppUpdate>.Forget(this, Loop);
    }

    /// <summary>Checks once and shows the prompt (deferred while the screen is busy) when a newer version is offered; tells what it found.</summary>
    public async Task<AppUpdateCheck> CheckAsync(CancellationToken cancel)
    {
        try
        {
            await MainLoop.Current.NextFrame();
            // Without an update server (an offline start, a boot that found none) there is nothing to ask.
            if (!Uri.TryCreate(GlobalClass.AppUpdateUrl, UriKind.Absolute, out _))
            {
                SyncLog.Log.LogNoUpdateServer();
                IsStart = true;
                return AppUpdateCheck.Failed;
            }
            var request = await ServiceRequest.Get(VersionUrl).SendAsync(cancel);
            SyncLog.Log.LogUpdateCheck(VersionUrl, request.Text);
            IsStart = true;
            if (!WebRequestTool.Success(request) || AppVersionReply.Parse(request.Text) is not { } reply) return AppUpdateCheck.Failed;
            Reply = reply;
            bool newer;
            try { newer = AppVersionText.NeedUpdate(app.Version, reply.Version); }
            catch (FormatException) { return AppUpdateCheck.Failed; }
            if (!newer) return AppUpdateCheck.Current;
            while (IsBusy)
            {
                SyncLog.Log.LogUpdateWaiting();
                await MainLoop.Current.Delay(DeferSeconds, cancel);
            }
            ShowUpdateText(reply);
            return AppUpdateCheck.Offered;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The login screen closed: its question goes with it.
            return AppUpdateCheck.Failed;
        }
    }

    private void ShowUpdateText(AppVersionReply reply)
    {
        var message = LanguageManage.GetText("S211") + "\n<color=red>" + LanguageManage.GetText("S212") + VersionText.GetHQVersion(reply.Version) + "\n" + reply.Content + "</color>";
        UiMessageBox.Show(LanguageManage.GetText("S1"), message, [LanguageManage.GetText("S56"), LanguageManage.GetText("S213")],
            reply.Mandatory ? UiMessageButtonStyle.Ok : UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) InstallationApp.Show(reply.Link, reply.Version, app.OpenUrl, app.Quit);
            });
    }
}
