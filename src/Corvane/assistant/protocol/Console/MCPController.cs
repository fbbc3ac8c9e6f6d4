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
/// reconnects 5 s after the endpoint closes it, for the first three closes in its life. Its
/// window shows the endpoint address and the connection state.
/// </summary>
public sealed class MCPController : Component
{
    public const string ConnectedText = "已连接";
    public const string DisconnectedText = "未连接";

    /// <summary>Seconds of silence after which the connection is restarted.</summary>
    public const double SilenceLimit = 120;

    /// <summary>Seconds between the endpoint's close and the reconnection.</summary>
    public const double ReconnectDelay = 5;

    /// <summary>Closes by the endpoint that are followed by an automatic reconnection.</summary>
    public const int MaxReconnects = 3;

    private readonly MCPControllerOptions _options;
    private readonly CancellationTokenSource _lifetime = new();
    private ILogger _log = null!;
    private IAssistantNotices _notices = null!;
    private WebSocketService? _transport;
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

    /// <summary>Closes by the endpoint since the console was created.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Seconds of frame time since the last received text (or the last restart or close).</summary>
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
        loop.RunOnMainThread(() => _ = console.StartServerAsync());
        return console;
    }

    /// <summary>The connect control: drops the current connection and connects to <see cref="Url"/>.</summary>
    public async Task Connect()
    {
        if (_transport is { } old)
        {
            Detach(old);
            await old.DisConnect();
            _log.ConnectionDropped();
        }
        await StartServerAsync();
    }

    /// <summary>The paste control: takes the endpoint address from the clipboard.</summary>
    public void PasteUrl() => Url = Loop.Clipboard.GetText();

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

    protected override void Update()
    {
        if (_transport is null) return;
        HeartbeatTime += Loop.Time.DeltaTime;
        if (HeartbeatTime > SilenceLimit)
        {
            HeartbeatTime = 0;
            _ = ReLoad();
        }
        var connected = IsConnected;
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

    /// <summary>Scans the tools, makes a new transport and handler for <see cref="Url"/> and connects.</summary>
    private async Task StartServerAsync()
    {
        _log.StartingServer();
        var tools = McpToolScanner.ScanTools(_options.ToolAssembly, _options.ProductSeries());
        _log.ToolsFound(tools.Tools.Count);
        var transport = _transport = new WebSocketService(Url, _log);
        _handler = new McpMessageHandler(Server, tools, text => _transport?.SendMessage(text), _log);
        transport.ServerClose += OnServerClose;
        transport.InputMessage += OnInputMessage;
        transport.ErrorMessage += OnTransportError;
        _log.Connecting();
        await transport.OpenServer();
    }

    /// <summary>The silence watchdog's restart: disconnect, then connect the same transport again.</summary>
    private async Task ReLoad()
    {
        if (_transport is not { } transport) return;
        _notices.Show("Ai控制服务器连接超时，已断开");
        await transport.DisConnect();
        if (await transport.OpenServer()) _notices.Show("Ai控制服务器已重新连接，需要重启Orvel设备");
    }

    private void OnServerClose() => _ = ReconnectAfterClose();

    private async Task ReconnectAfterClose()
    {
        if (_lifetime.IsCancellationRequested) return;
        ErrorCount++;
        HeartbeatTime = 0;
        _notices.Show("Ai控制服务器链接断开");
        try { await Loop.Delay(ReconnectDelay, _lifetime.Token); }
        catch (OperationCanceledException) { return; }
        if (ErrorCount > MaxReconnects)
        {
            _notices.Show("Ai控制服务器链接失败次数过多，请检查网络并手动开启连接");
            return;
        }
        if (_transport is { } transport && await transport.OpenServer()) _notices.Show("Ai控制服务器已重新连接，需要重启Orvel设备");
    }

    private void OnInputMessage(string text)
    {
        HeartbeatTime = 0;
        _ = _handler?.HandleMessage(text);
    }

    private void OnTransportError(string message) => _log.TransportError(message);

    private void Detach(WebSocketService transport)
    {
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
