using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Tools;
using Corvane.Assistant.Protocol.Transport;
using Corvane.Assistant.Protocol.Wire;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>
/// The assistant console: owns the connection to the assistant endpoint and the command server,
/// survives scene changes, restarts a connection that stays silent for more than 120 s and
/// reconnects whenever a connection ends or an attempt fails, waiting longer after each failure in
/// a row. Each open connection gets a message handler of its own. Its window shows the endpoint
/// address and the connection state.
/// </summary>
public sealed class MCPController : Component
{
    public const string ConnectedText = "已连接";
    public const string DisconnectedText = "未连接";

    /// <summary>Seconds of silence after which the connection is restarted.</summary>
    public const double SilenceLimit = 120;

    /// <summary>Seconds between the end of a connection and the first reconnection attempt.</summary>
    public const double ReconnectDelay = 5;

    /// <summary>Longest wait between two reconnection attempts, in seconds.</summary>
    public const double MaxReconnectDelay = 60;

    private readonly MCPControllerOptions _options;
    private readonly CancellationTokenSource _lifetime = new();
    private ILogger _log = null!;
    private IAssistantNotices _notices = null!;
    private WebSocketService? _transport;
    private WebSocketService? _retrying;
    private ToolRegistry? _tools;
    private McpMessageHandler? _handler;
    private bool _wasConnected;

    private MCPController(MCPControllerOptions options)
    {
        _options = options;
        Url = options.Endpoint;
    }

    /// <summary>The command server that the console's connection feeds.</summary>
    public AIMcpServer Server { get; private set; } = null!;

    /// <summary>The endpoint address used by the next connection; the user may edit it.</summary>
    public string Url { get; set; }

    /// <summary>Ends of the connection and failed attempts since the last successful open.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Seconds of open connection since the last received text (or since it opened).</summary>
    public double HeartbeatTime { get; private set; }

    /// <summary>True while the connection is open.</summary>
    public bool IsConnected => _transport?.IsConnected == true;

    /// <summary>The state label: "已连接" or "未连接".</summary>
    public string StateText { get; private set; } = DisconnectedText;

    /// <summary>True while the console window is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Raised on the main thread when the connection opens (true) or ends (false).</summary>
    public event Action<bool>? ConnectionChanged;

    /// <summary>Raised when the window is shown (true) or closed (false).</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>Name of the console's object, which survives scene changes.</summary>
    public const string ObjectName = "McpCanvas";

    /// <summary>The console of the loop, or null when none was created.</summary>
    public static MCPController? Of(MainLoop loop) => LoopRegistration<MCPController>.Of(loop);

    /// <summary>Creates the console on a node that survives scene changes; the window stays hidden.</summary>
    public static MCPController Create(MainLoop loop, MCPControllerOptions options)
    {
        var node = new Node(ObjectName);
        var console = node.AddComponent(new MCPController(options));
        loop.Scenes.MoveToPersistent(node);
        LoopRegistration<MCPController>.Replace(console, loop);
        MCPConsoleScreen.Build(console);
        return console;
    }

    /// <summary>Creates the console and starts connecting to its endpoint.</summary>
    public static MCPController AutoConnect(MainLoop loop, MCPControllerOptions options)
    {
        var console = Create(loop, options);
        console._log.AutoConnect();
        loop.RunOnMainThread(() => _ = console.StartServerAsync().ContinueWith(
            t => console._log.StartFailed(t.Exception!.InnerException!), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default));
        return console;
    }

    /// <summary>The connect control: drops the current connection and connects to <see cref="Url"/>.</summary>
    public async Task Connect()
    {
        if (_transport is { } old)
        {
            Detach(old);
            _transport = null;
            await old.DisConnect();
            _log.ConnectionDropped();
        }
        await StartServerAsync();
    }

    /// <summary>The paste control: takes the endpoint address from the clipboard; an empty clipboard keeps the address.</summary>
    public void PasteUrl()
    {
        if (Loop.Clipboard.GetText() is { Length: > 0 } text) Url = text;
    }

    /// <summary>Shows the window.</summary>
    public void Show() => SetShown(true);

    /// <summary>Hides the window; the connection is not touched.</summary>
    public void Close() => SetShown(false);

    /// <summary>Drops the console and its command server at the end of the frame, closing the connection.</summary>
    public void MCPDestory() => Node.Destroy();

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Assistant");
        _notices = _options.Notices ?? new LoggedNotices(_log);
        Server = new AIMcpServer(Loop, _options.Dispatcher, _options.DataFolder);
    }

    protected override void Start() => Server.Start();

    /// <summary>Seconds to wait before the next attempt after the given number of failures in a row: 5, 10, 20, 40, then 60.</summary>
    public static double DelayAfter(int failures) => Math.Min(MaxReconnectDelay, ReconnectDelay * Math.Pow(2, Math.Max(0, failures - 1)));

    protected override void Update()
    {
        if (_transport is null) return;
        var connected = IsConnected;
        if (connected) HeartbeatTime += Loop.Time.DeltaTime;
        if (HeartbeatTime > SilenceLimit)
        {
            HeartbeatTime = 0;
            _ = ReLoad();
        }
        StateText = connected ? ConnectedText : DisconnectedText;
        if (connected == _wasConnected) return;
        _wasConnected = connected;
        ConnectionChanged?.Invoke(connected);
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        if (_transport is { } transport)
        {
            Detach(transport);
            _ = transport.DisConnect();
        }
        Server.Dispose();
        _lifetime.Dispose();
    }

    /// <summary>
    /// Scans the tools (on a worker: the scan reads the tool classes' attributes), makes a new
    /// transport for <see cref="Url"/> and connects; a failed attempt is retried.
    /// </summary>
    private async Task StartServerAsync()
    {
        _log.StartingServer();
        var (classes, series) = (_options.ToolClasses, _options.ProductSeries());
        _tools = await Task.Run(() => McpToolScanner.ScanTools(classes, series));
        // The console went away (a log-out), or another start made its transport, while the tools were scanned.
        if (_lifetime.IsCancellationRequested || _transport is not null) return;
        _log.ToolsFound(_tools.Tools.Count);
        var transport = _transport = new WebSocketService(Url, _log);
        transport.Opened += OnOpened;
        transport.ServerClose += OnServerClose;
        transport.InputMessage += OnInputMessage;
        transport.ErrorMessage += OnTransportError;
        _log.Connecting();
        if (!await transport.OpenServer()) _ = RetryAsync(transport);
    }

    /// <summary>A new connection starts afresh: its own handler, no failures, a quiet watchdog.</summary>
    private void OnOpened(Action<string> send)
    {
        ErrorCount = 0;
        HeartbeatTime = 0;
        _handler = new McpMessageHandler(Server, _tools!, send, _log);
    }

    /// <summary>The silence watchdog's restart: disconnect, then connect the same transport again.</summary>
    private async Task ReLoad()
    {
        if (_transport is not { } transport) return;
        _notices.Show("Ai控制服务器连接超时，已断开");
        await transport.DisConnect();
        if (await transport.OpenServer()) _notices.Show("Ai控制服务器已重新连接，需要重启Orvel设备");
        else await RetryAsync(transport);
    }

    private void OnServerClose()
    {
        if (_lifetime.IsCancellationRequested || _transport is not { } transport) return;
        HeartbeatTime = 0;
        _notices.Show("Ai控制服务器链接断开");
        _ = RetryAsync(transport);
    }

    /// <summary>
    /// Connects the transport again after a wait that doubles with each failure in a row, until it
    /// is open, the console is gone or the connect control has replaced the transport.
    /// </summary>
    private async Task RetryAsync(WebSocketService transport)
    {
        if (ReferenceEquals(_retrying, transport)) return;
        _retrying = transport;
        try
        {
            while (ReferenceEquals(transport, _transport))
            {
                ErrorCount++;
                try { await Loop.Delay(DelayAfter(ErrorCount), _lifetime.Token); }
                catch (OperationCanceledException) { return; }
                if (!ReferenceEquals(transport, _transport)) return;
                if (await transport.OpenServer())
                {
                    _notices.Show("Ai控制服务器已重新连接，需要重启Orvel设备");
                    return;
                }
            }
        }
        finally
        {
            if (ReferenceEquals(_retrying, transport)) _retrying = null;
        }
    }

    private void OnInputMessage(string text)
    {
        HeartbeatTime = 0;
        _ = _handler?.HandleMessage(text);
    }

    private void OnTransportError(string message) => _log.TransportError(message);

    private void Detach(WebSocketService transport)
    {
        transport.Opened -= OnOpened;
        transport.ServerClose -= OnServerClose;
        transport.InputMessage -= OnInputMessage;
        transport.ErrorMessage -= OnTransportError;
    }

    private void SetShown(bool shown)
    {
        if (IsShown == shown) return;
        IsShown = shown;
        VisibilityChanged?.Invoke(shown);
    }
}
