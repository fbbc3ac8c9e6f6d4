using System.Text.Json.Nodes;
using Corvane.Engine.Web.Cdp;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Engine.Web;

/// <summary>
/// The one browser process behind every web view of the application. It starts on first use
/// and ends on <see cref="Dispose"/>, when the process exits, or (through its watchdog) when the
/// application dies.
/// </summary>
public sealed class WebBrowser : IDisposable
{
    /// <summary>Where Debian installs Chromium.</summary>
    public const string DefaultExecutable = "/usr/bin/chromium";

    // How long a starting browser may take to answer its first command.
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private static readonly Lazy<WebBrowser> SharedBrowser = new(() => new WebBrowser());

    private readonly object _gate = new();
    private readonly ILogger _log;
    private Task<CdpConnection>? _starting;
    private BrowserProcess? _process;
    private bool _disposed;
    private int _noBrowserNoticeGiven;

    public WebBrowser(string executable = DefaultExecutable, ILogger? log = null)
    {
        Executable = executable;
        _log = log ?? NullLogger.Instance;
    }

    /// <summary>The application's browser.</summary>
    public static WebBrowser Shared => SharedBrowser.Value;

    public string Executable { get; }

    /// <summary>True when the browser is installed; otherwise pages open in the desktop's browser.</summary>
    public bool IsInstalled => File.Exists(Executable);

    /// <summary>The running browser process, once started.</summary>
    internal BrowserProcess? Process => _process;

    /// <summary>The connection to the browser, starting it on first use.</summary>
    internal Task<CdpConnection> ConnectAsync()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_starting is null || _starting.IsFaulted || _starting is { IsCompletedSuccessfully: true, Result.Closed.IsCompleted: true })
                _starting = StartAsync();
            return _starting;
        }
    }

    /// <summary>
    /// Opens a page in a window of its own and attaches a flat session to it. Tabs of one window
    /// would hide each other: a hidden tab neither paints nor takes input.
    /// </summary>
    internal async Task<(CdpConnection Connection, string TargetId, string SessionId)> OpenPageAsync(int width, int height)
    {
        var connection = await ConnectAsync();
        var created = await connection.SendAsync("Target.createTarget", new JsonObject { ["url"] = "about:blank", ["newWindow"] = true, ["width"] = width, ["height"] = height });
        var targetId = created.GetProperty("targetId").GetString()!;
        var attached = await connection.SendAsync("Target.attachToTarget", new JsonObject { ["targetId"] = targetId, ["flatten"] = true });
        return (connection, targetId, attached.GetProperty("sessionId").GetString()!);
    }

    private async Task<CdpConnection> StartAsync()
    {
        _process?.Dispose();
        var (process, transport) = BrowserProcess.Start(Executable);
        lock (_gate)
        {
            if (_disposed)
            {
                process.Dispose();
                throw new ObjectDisposedException(nameof(WebBrowser));
            }
            _process = process;
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        _log.LogBrowserStarted(process.ProcessId);
        var connection = new CdpConnection(transport, _log);
        connection.EventReceived += e => HoldPopups(connection, e);
        try
        {
            // Every new window waits for us before it loads anything, so that one a page opens can be
            // closed unseen; the web view that opened it decides about its address. The answer is
            // also the browser's sign that it is up.
            await connection.SendAsync("Target.setAutoAttach", new JsonObject { ["autoAttach"] = true, ["waitForDebuggerOnStart"] = true, ["flatten"] = true }).WaitAsync(StartTimeout);
        }
        catch
        {
            await connection.DisposeAsync();
            process.Dispose();
            throw;
        }
        return connection;
    }

    private static void HoldPopups(CdpConnection connection, CdpEvent e)
    {
        if (e.Method != "Target.attachedToTarget" || e.SessionId is not null) return;
        var target = e.Params.Field("targetInfo");
        if (target.Text("openerId").Length > 0 && target.Text("type") == "page")
            connection.Post("Target.closeTarget", new JsonObject { ["targetId"] = target.Text("targetId") });
        else
            connection.Post("Runtime.runIfWaitingForDebugger", sessionId: e.Params.Text("sessionId"));
    }

    /// <summary>True the first time only, so that the missing browser is logged once.</summary>
    internal bool ClaimNoBrowserNotice() => Interlocked.Exchange(ref _noBrowserNoticeGiven, 1) == 0;

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>Ends the browser and every page in it.</summary>
    public void Dispose()
    {
        BrowserProcess? process;
        Task<CdpConnection>? starting;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            process = _process;
            starting = _starting;
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (starting is { IsCompletedSuccessfully: true })
        {
            var connection = starting.Result;
            try { connection.SendAsync("Browser.close").Wait(TimeSpan.FromSeconds(2)); }
            catch (AggregateException)
            {
                // The browser is closing anyway; its process is ended below.
            }
            connection.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
        }
        process?.Dispose();
    }

}
