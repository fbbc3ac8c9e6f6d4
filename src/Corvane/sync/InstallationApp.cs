using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Sync.Screens;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.Sync;

/// <summary>
/// The package downloader: a window that fetches a new application package into the data folder
/// with its progress and speed, and hands it to the installer only when it arrived whole and is
/// signed with the installed application's key (a package of any other length or signer is
/// deleted). Installing asks for the installer's permissions first; when the installer fails,
/// the user is offered the download page in the browser.
/// </summary>
public sealed class InstallationApp : Screen<InstallationApp>
{
    /// <summary>The application's product name, the first part of a package's file name.</summary>
    public const string ProductName = "Corvane";

    /// <summary>The permissions the installer needs, in the order asked.</summary>
    public static readonly string[] InstallPermissions = ["android.permission.REPLACE_EXISTING_PACKAGE", "android.permission.REQUEST_INSTALL_PACKAGES"];

    private static readonly Vector2 WindowSize = new(640, 300);
    private readonly CancellationTokenSource _life = new();
    private double _sinceTick;
    private bool _speedRunning;

    /// <summary>The progress bar.</summary>
    public required ImageSlider DLProgress { get; init; }

    /// <summary>The speed text.</summary>
    public required Text MessageText { get; init; }

    /// <summary>The package's address.</summary>
    public required string DLUrl { get; init; }

    /// <summary>The package's version.</summary>
    public required string Version { get; init; }

    /// <summary>Opens an address in the browser.</summary>
    public required Action<string> OpenUrl { get; init; }

    /// <summary>Quits the application, once the package is handed on or the browser has taken over.</summary>
    public required Action Quit { get; init; }

    /// <summary>The downloader the package comes through.</summary>
    public required FileDownloader Downloader { get; init; }

    /// <summary>The installer the package goes to.</summary>
    public required IPackageInstaller Installer { get; init; }

    /// <summary>The key a package must be signed with (SubjectPublicKeyInfo); none accepts no package.</summary>
    public required byte[] PackageKey { get; init; }

    /// <summary>Where the package is stored.</summary>
    public string UpdateFile => getUpdatFile(Version);

    /// <summary>The download and install, once the window has started; for callers that follow it.</summary>
    public Task? Running { get; private set; }

    /// <summary>The package path of a version: data folder, product name, version, ".apk".</summary>
    public static string getUpdatFile(string version) => GlobalClass.persistentDataPath + "/" + ProductName + version + ".apk";

    /// <summary>Opens the window; it starts the download by itself. The downloader, installer and key are the application's unless given.</summary>
    public static InstallationApp Show(string url, string version, Action<string> openUrl, Action quit, FileDownloader? downloader = null, IPackageInstaller? installer = null, byte[]? packageKey = null)
    {
        var root = LookCanvas.DialogRoot("AppUpdateCanvas", LookCanvas.WaitingOrder - 30, WindowSize);
        InstallationApp? screen = null;
        var window = LookParts.Window("Window", "", WindowSize, () => screen?.Close());
        window.Find("Title/TitleText")!.KeyedText("S9295");
        var body = window.Body();
        var latest = LookParts.Text("VersionText", LanguageManage.GetText("S212") + VersionText.GetHQVersion(version), LookType.Body, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(latest).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(580, 36));
        body.AddChild(latest);
        var bar = ProgressParts.ProgressBar(body, "DLProgress", new Vector2(0, 10), new Vector2(560, 32));
        var message = LookParts.Text("MessageText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(message).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(580, 36));
        body.AddChild(message);
        root.AddChild(window);
        screen = new InstallationApp
        {
            OpenUrl = openUrl, Quit = quit, DLUrl = url, Version = version, DLProgress = bar, MessageText = message.GetComponent<Text>()!,
            Downloader = downloader ?? FileDownloader.Init, Installer = installer ?? DesktopPackageInstaller.Desktop, PackageKey = packageKey ?? KeyOf(BuildSettings.Current.PackageKey),
        };
        return Open(root, screen);
    }

    protected override void Start()
    {
        SyncLog.Log.LogPackageFile(UpdateFile);
        _speedRunning = true;
        ShowSpeed();
        Running = Download();
    }

    protected override void Update()
    {
        DLProgress.Value = Downloader.Progress;
        if (!_speedRunning) return;
        _sinceTick += Loop.Time.DeltaTime;
        if (_sinceTick < 1) return;
        _sinceTick -= 1;
        ShowSpeed();
    }

    protected override void OnDestroy()
    {
        _life.Cancel();
        base.OnDestroy();
    }

    // "S277" and the download's speed, coloured by speed.
    private void ShowSpeed() => MessageText.Value = SpeedText.Format(LanguageManage.GetText("S277"), Downloader.KilobytesPerSecond);

    private async Task Download()
    {
        var key = PackageKey;
        // Checked on the temporary file: a short package or one of another signer never lies under the package's name.
        var expected = new FileExpectation { NeedsLength = true, Accept = temporary => PackageSignature.IsSignedBy(temporary, key) };
        var outcome = await Downloader.DownFileStart(DLUrl, UpdateFile, expected, _life.Token);
        if (Node.IsDestroyed) return;
        _speedRunning = false;
        SyncLog.Log.LogPackageOutcome(UpdateFile, outcome.ToString());
        if (outcome == DownloadOutcome.Stored) await Install();
        else if (outcome != DownloadOutcome.Cancelled) OfferBrowser();
    }

    /// <summary>Asks for the installer's permissions, then hands the package over and quits; a failing installer offers the browser.</summary>
    public async Task Install()
    {
        foreach (var permission in InstallPermissions)
            if (!await Permitted(permission)) return;
        try
        {
            Installer.Install(UpdateFile);
            Quit();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            SyncLog.Log.LogPackageOutcome(UpdateFile, e.Message);
            OfferBrowser();
        }
    }

    // Granted goes on; refused for now closes the window; refused for good points to the settings.
    private async Task<bool> Permitted(string permission)
    {
        var platform = PermissionTools.Platform;
        if (platform.IsGranted(permission))
        {
            SyncLog.Log.LogPermission(permission, "权限已开启");
            return true;
        }
        var answer = new TaskCompletionSource<PermissionAnswer>();
        platform.Request(permission, answer.SetResult);
        switch (await answer.Task)
        {
            case PermissionAnswer.Granted:
                SyncLog.Log.LogPermission(permission, "权限已开启");
                return true;
            case PermissionAnswer.Denied:
                SyncLog.Log.LogPermission(permission, "权限被拒绝");
                Close();
                return false;
            default:
                SyncLog.Log.LogPermission(permission, "权限被拒绝且不再询问");
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S465"), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok) platform.OpenSettings();
                });
                return false;
        }
    }

    // "S278": OK opens the download page in the browser and quits, Cancel closes the window.
    private void OfferBrowser() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S278"), [LanguageManage.GetText("S9296"), LanguageManage.GetText("S213")], UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok)
            {
                OpenUrl(DLUrl);
                Quit();
            }
            else if (!Node.IsDestroyed) Close();
        });

    private static byte[] KeyOf(string base64)
    {
        try { return Convert.FromBase64String(base64); }
        catch (FormatException) { return []; }
    }
}
