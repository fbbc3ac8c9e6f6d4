using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Session;

/// <summary>
/// The boot: finds the service (the cached configuration, else the candidates in order), brings
/// the language packs up to date, passes the agreement gate and opens the login scene. Without
/// network, or when the last candidate cannot be reached, it goes straight to the login scene.
/// </summary>
public sealed partial class Server(BootContext context) : Component
{
    /// <summary>Discoveries started again after failed language-list requests before the boot gives up and goes on to the login.</summary>
    public const int MaxRediscoveries = 3;

    /// <summary>The text key of the status line while the service is looked for.</summary>
    public const string SearchingText = "S0";

    private readonly CancellationTokenSource _stop = new();
    private ILogger _log = null!;
    private double _shotIndex;
    private Task _loginRead = Task.CompletedTask;

    /// <summary>The status text without the animated dots.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The status line as shown: the text followed by up to three dots, changing every half second.</summary>
    public string MessageText { get; private set; } = "";

    /// <summary>The cached enciphered configuration.</summary>
    public static string FilePath => GlobalClass.persistentDataPath + "/Server";

    protected override void Start()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Session.Boot");
        var online = context.Services.Reachability.Current != Reachability.NotReachable;
        if (online)
        {
            Message = LanguageManage.GetText(SearchingText);
            AppSession.Change(s => s with { Services = s.Services with { IsTouch = false } });
        }
        _ = BeginAsync(online, _stop.Token);
    }

    // The boot screen is drawn first; the boot's work begins on the next frame, after the application's other start work.
    // What the login screen reads from the data folder is read on a worker meanwhile.
    private async Task BeginAsync(bool online, CancellationToken stop)
    {
        await Loop.NextFrame();
        if (stop.IsCancellationRequested) return;
        _loginRead = Login.LoginStart.Ahead(Loop).Begin(context.Build);
        if (online) await RunAsync(stop);
        else OpenLogin();
    }

    protected override void Update()
    {
        _shotIndex += Loop.Time.DeltaTime;
        if (_shotIndex >= 2)
        {
            _shotIndex = 0;
            return;
        }
        MessageText = Message + new string('.', (int)(_shotIndex / 0.5));
    }

    protected override void OnDestroy()
    {
        _stop.Cancel();
        // A read of the login's data still running ends before the boot does: it writes in the data folder (the database, the machine's key).
        ((IAsyncResult)_loginRead).AsyncWaitHandle.WaitOne();
    }

    private async Task RunAsync(CancellationToken stop)
    {
        try
        {
            var cached = CachedConfiguration();
            cached?.Apply();
            var configured = cached is not null;
            for (var discoveries = 0; ; discoveries++)
            {
                if (!configured && !await DiscoverAsync(stop)) return;
                await Loop.NextFrame();
                Message = LanguageManage.GetText("S475");
                if (await LanguagePackUpdate.RunAsync(_log, stop) == LanguagePackUpdate.Outcome.Done) break;
                if (discoveries == MaxRediscoveries)
                {
                    LogGaveUp(_log, discoveries);
                    OpenLogin();
                    return;
                }
                configured = false;
            }
            StartLogin();
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // The boot screen went away; nothing is left to do.
        }
    }

    /// <summary>The configuration cached by an earlier boot, or null when it is missing, unreadable or short.</summary>
    private BootConfiguration? CachedConfiguration()
    {
        try
        {
            return File.Exists(FilePath) ? BootConfiguration.TryDecipher(File.ReadAllText(FilePath), context.Build.ConfigurationKey) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogCacheUnusable(_log, e.Message);
            return null;
        }
    }

    // The cache only spares the next boot a discovery: a file that cannot be written leaves the boot going on.
    private void CacheConfiguration(string payload)
    {
        try
        {
            PrivateFiles.WriteAtomically(FilePath, System.Text.Encoding.UTF8.GetBytes(payload));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogCacheUnusable(_log, e.Message);
        }
    }

    /// <summary>Tries the candidates in order; true once one gave the configuration, false when the boot ends here.</summary>
    private async Task<bool> DiscoverAsync(CancellationToken stop)
    {
        var candidates = context.Candidates();
        if (candidates.Count == 0) OpenLogin();
        for (var i = 0; i < candidates.Count; i++)
        {
            var last = i == candidates.Count - 1;
            var request = await BootRequest.For(candidates[i], context.Build, context.Time).SendFromWorkerAsync(stop);
            stop.ThrowIfCancellationRequested();
            if (!WebRequestTool.Success(request))
            {
                if (last) OpenLogin();
                continue;
            }
            var reply = new StarReply(request.Text);
            var status = reply.Status.Trim();
            var payload = reply[1].Trim();
            if (status == "1" && BootConfiguration.TryDecipher(payload, context.Build.ConfigurationKey) is { } configuration)
            {
                configuration.Apply();
                CacheConfiguration(payload);
                return true;
            }
            if (!last) continue;
            if (status == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), payload);
            else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S2"), UiMessageButtonStyle.Ok, _ => context.Services.Quit());
        }
        return false;
    }

    /// <summary>The agreement gate: accepted once, it is not asked again; declining quits.</summary>
    private void StartLogin()
    {
        if (context.Settings.GetString(BootContext.AgreementKey).Length > 0)
        {
            OpenLogin();
            return;
        }
        AgreementController.Show(async accepted =>
        {
            if (!accepted)
            {
                context.Services.Quit();
                return;
            }
            // The settings file is written and flushed on a worker, not in the frame of the press.
            await Engine.MainLoop.RunThreaded(() => context.Settings.SetString(BootContext.AgreementKey, "ok"));
            OpenLogin();
        }, IsSee: false);
    }

    // The login screen opens once its reads are done, so its frame has only its nodes to make; the boot screen stays up till then.
    private async void OpenLogin()
    {
        // A read that failed is made again as the login screen opens, and fails there as it would without the worker.
        await _loginRead.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        if (!_stop.IsCancellationRequested) Loop.Scenes.LoadScene(AppScenes.LoginScene);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The cached server configuration cannot be used: {Error}")]
    private static partial void LogCacheUnusable(ILogger logger, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The language list failed after {Count} new discoveries; going on to the login")]
    private static partial void LogGaveUp(ILogger logger, int count);
}
