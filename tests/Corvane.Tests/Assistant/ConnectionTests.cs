using System.Collections.Concurrent;
using System.Net.WebSockets;
using Corvane.Assistant.Protocol.Console;
using Corvane.Assistant.Protocol.Transport;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Assistant;

/// <summary>The WebSocket transport and the console's reconnection, against a local endpoint, on the test clock.</summary>
public sealed class ConnectionTests : IAsyncLifetime
{
    private readonly LoopDriver _driver = new();
    private FakeAssistantEndpoint _endpoint = null!;

    public async ValueTask InitializeAsync() => _endpoint = await FakeAssistantEndpoint.StartAsync();

    public async ValueTask DisposeAsync()
    {
        await _endpoint.DisposeAsync();
        _driver.Dispose();
    }

    private (WebSocketService Transport, EndpointSession Session, List<string> Texts) Open()
    {
        var transport = new WebSocketService(_endpoint.Address, NullLogger.Instance);
        var texts = new List<string>();
        transport.InputMessage += texts.Add;
        Assert.True(_driver.Await(_driver.Run(transport.OpenServer)));
        return (transport, _driver.Await(Task.Run(_endpoint.NextSession)), texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_from_here_is_a_normal_close_whether_the_endpoint_answers_it_or_not(bool answers)
    {
        var log = new Corvane.Tests.Areas.ListLogger();
        var transport = new WebSocketService(_endpoint.Address, log);
        Assert.True(_driver.Await(_driver.Run(transport.OpenServer)));
        var session = _driver.Await(Task.Run(_endpoint.NextSession));
        if (answers) _ = Task.Run(() => session.ReceiveText());
        _driver.Await(_driver.Run(transport.DisConnect));
        Assert.False(transport.IsConnected);
        Assert.Contains("WebSocket连接已正确关闭", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("关闭WebSocket连接时出错", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_message_cut_inside_a_character_arrives_whole_and_binary_frames_are_skipped()
    {
        var (_, session, texts) = Open();
        var text = "{\"a\":\"" + string.Concat(Enumerable.Repeat("你好", 3000)) + "\"}";
        _driver.Await(Task.Run(() => session.SendBinary([1, 2, 3]), TestContext.Current.CancellationToken));
        _driver.Await(Task.Run(() => session.SendText(text, frameBytes: 4095), TestContext.Current.CancellationToken));
        _driver.Await(Task.Run(() => session.SendText("{}"), TestContext.Current.CancellationToken));
        _driver.Until(() => texts.Count == 2);
        Assert.Equal([text, "{}"], texts);
    }

    [Fact]
    public void Closing_from_here_sends_the_normal_closure_without_waiting_for_an_endpoint_that_never_answers_it()
    {
        var log = new Areas.ListLogger();
        var transport = new WebSocketService(_endpoint.Address, log);
        Assert.True(_driver.Await(_driver.Run(transport.OpenServer)));
        var session = _driver.Await(Task.Run(_endpoint.NextSession));

        _driver.Await(_driver.Run(transport.DisConnect));

        Assert.Equal(["WebSocket连接已正确关闭"], log.Lines.Where(l => l.Contains("WebSocket", StringComparison.Ordinal)));
        Assert.Null(_driver.Await(Task.Run(() => session.ReceiveText())));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, session.Socket.CloseStatus);
        Assert.False(transport.IsConnected);
    }

    [Fact]
    public void A_message_over_the_limit_closes_the_connection_as_too_big()
    {
        var (transport, session, texts) = Open();
        var errors = new List<string>();
        transport.ErrorMessage += errors.Add;
        _ = Task.Run(() => session.SendText(new string('x', WebSocketService.MaxMessageBytes + 1), frameBytes: 65536), TestContext.Current.CancellationToken);
        _driver.Until(() => !transport.IsConnected && errors.Count == 1);
        _driver.Await(Task.Run(() => session.ReceiveText()));
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, session.Socket.CloseStatus);
        Assert.Empty(texts);
    }

    [Fact]
    public void Replies_leave_in_the_order_they_were_sent_and_an_endpoint_close_is_reported_once()
    {
        var (transport, session, _) = Open();
        var closes = 0;
        transport.ServerClose += () => closes++;
        _driver.Run(() => { for (var i = 0; i < 50; i++) transport.SendMessage(i.ToString(System.Globalization.CultureInfo.InvariantCulture)); return 0; });
        var received = _driver.Await(Task.Run(async () =>
        {
            var all = new List<string>();
            for (var i = 0; i < 50; i++) all.Add((await session.ReceiveText())!);
            return all;
        }));
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), received);
        _driver.Await(Task.Run(() => session.Close(), TestContext.Current.CancellationToken));
        _driver.Until(() => closes == 1);
        Assert.False(transport.IsConnected);
    }

    [Theory]
    [InlineData(" ws://127.0.0.1:9/assistant ", true)]
    [InlineData("wss://assistant.example/mcp", true)]
    [InlineData("http://127.0.0.1:9/assistant", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void Only_websocket_addresses_are_dialled(string text, bool accepted) =>
        Assert.Equal(accepted, EndpointAddress.TryParse(text, out _, out _));

    [Fact]
    public void A_token_in_the_address_stays_out_of_the_log() =>
        Assert.Equal("wss://h.example/mcp", EndpointAddress.ForLog(new Uri("wss://user:secret@h.example/mcp?token=abc")));

    [Theory]
    [InlineData(@"\u4F60好", "你好")]
    [InlineData(@"\U4f60", "你")]
    [InlineData(@"\u4F6", @"\u4F6")]
    public void Escapes_are_unfolded_for_the_log(string text, string unfolded) => Assert.Equal(unfolded, Corvane.Core.UnicodeText.UnicodeToString(text));

    [Fact]
    public void The_console_reconnects_five_seconds_after_every_close_however_many()
    {
        var notices = new RecordedNotices();
        var console = StartConsole(notices);
        for (var close = 1; close <= 5; close++)
        {
            var session = _driver.Await(Task.Run(_endpoint.NextSession));
            _driver.Until(() => console.IsConnected);
            Assert.Equal(0, console.ErrorCount);
            _driver.Await(Task.Run(() => session.Close(), TestContext.Current.CancellationToken));
            _driver.Until(() => notices.Last == "Ai控制服务器链接断开");
            _driver.Advance(4.9);
            Assert.False(console.IsConnected);
            _driver.Advance(0.2);
            _driver.Until(() => notices.Last == "Ai控制服务器已重新连接，需要重启Orvel设备");
        }
        Assert.Equal(6, _endpoint.Accepted);
    }

    public static TheoryData<string> Ends => ["close", "drop", "too big", "invalid UTF-8"];

    [Theory]
    [MemberData(nameof(Ends))]
    public void Any_end_of_the_connection_is_followed_by_a_reconnection(string end)
    {
        var console = StartConsole(new RecordedNotices());
        var session = _driver.Await(Task.Run(_endpoint.NextSession));
        _driver.Until(() => console.IsConnected);
        _ = Task.Run(() => end switch
        {
            "close" => session.Close(),
            "drop" => Task.Run(session.Drop),
            "too big" => session.SendText(new string('x', WebSocketService.MaxMessageBytes + 1), frameBytes: 65536),
            _ => session.SendTextBytes([(byte)'"', 0xC3, 0x28, (byte)'"']),
        }, TestContext.Current.CancellationToken);
        _driver.Until(() => !console.IsConnected && console.ErrorCount == 1);
        _driver.Advance(4.9);
        Assert.Equal(1, _endpoint.Attempts);
        _driver.Advance(0.2);
        _driver.Until(() => console.IsConnected);
        Assert.Equal(2, _endpoint.Accepted);
        if (end is not ("too big" or "invalid UTF-8")) return;
        Assert.Null(_driver.Await(Task.Run(() => session.ReceiveText())));
        Assert.Equal(end == "too big" ? WebSocketCloseStatus.MessageTooBig : WebSocketCloseStatus.InvalidPayloadData, session.Socket.CloseStatus);
    }

    [Fact]
    public void Failed_attempts_wait_longer_each_time_up_to_a_minute_and_a_good_open_starts_again_at_five_seconds()
    {
        var console = StartConsole(new RecordedNotices());
        var session = _driver.Await(Task.Run(_endpoint.NextSession));
        _driver.Until(() => console.IsConnected);
        _endpoint.Refusing = true;
        _driver.Await(Task.Run(() => session.Close(), TestContext.Current.CancellationToken));
        _driver.Until(() => console.ErrorCount == 1);
        double[] waits = [5, 10, 20, 40, 60, 60];
        for (var failure = 0; failure < waits.Length; failure++)
        {
            var attempts = _endpoint.Attempts;
            _driver.Advance(waits[failure] - 0.1);
            Assert.Equal(attempts, _endpoint.Attempts);
            if (failure == waits.Length - 1) _endpoint.Refusing = false;
            _driver.Advance(0.2);
            var expected = failure == waits.Length - 1 ? 0 : failure + 2;
            _driver.Until(() => _endpoint.Attempts == attempts + 1 && console.ErrorCount == expected);
        }
        Assert.Equal(0, console.ErrorCount);
        Assert.Equal(5, MCPController.DelayAfter(1));
        session = _driver.Await(Task.Run(_endpoint.NextSession));
        _driver.Await(Task.Run(() => session.Close(), TestContext.Current.CancellationToken));
        _driver.Until(() => console.ErrorCount == 1);
        _driver.Advance(5.1);
        _driver.Until(() => console.IsConnected);
    }

    [Fact]
    public void The_console_restarts_a_connection_silent_for_more_than_120_seconds()
    {
        var notices = new RecordedNotices();
        var console = StartConsole(notices);
        var session = _driver.Await(Task.Run(_endpoint.NextSession));
        _driver.Until(() => console.IsConnected);
        _driver.Advance(100);
        _driver.Await(Task.Run(() => session.SendText("""{"jsonrpc":"2.0","method":"notifications/progress"}"""), TestContext.Current.CancellationToken));
        _driver.Until(() => console.HeartbeatTime == 0);
        _driver.Advance(119.9);
        Assert.Empty(notices.All);
        _driver.Advance(0.2);
        _driver.Until(() => notices.Last == "Ai控制服务器已重新连接，需要重启Orvel设备");
        Assert.Equal("Ai控制服务器连接超时，已断开", notices.All[0]);
        Assert.Equal(2, _endpoint.Accepted);
    }

    [Fact]
    public void The_console_refuses_an_address_that_is_not_a_websocket_and_stays_disconnected()
    {
        var console = StartConsole(new RecordedNotices(), endpoint: "http://127.0.0.1:1/");
        _driver.Advance(1);
        Assert.False(console.IsConnected);
        Assert.Equal(MCPController.DisconnectedText, console.StateText);
        console.Url = _endpoint.Address;
        _driver.Await(_driver.Run(console.Connect));
        _driver.Until(() => console.StateText == MCPController.ConnectedText);
    }

    [Fact]
    public void A_console_whose_start_fails_says_so_in_the_log()
    {
        var log = new LoggedLines();
        using var driver = new LoopDriver(log);
        driver.Run(() => MCPController.AutoConnect(driver.Loop, new MCPControllerOptions
        {
            Endpoint = _endpoint.Address,
            DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
            Notices = new RecordedNotices(),
            ProductSeries = () => throw new InvalidOperationException("the product menu is not read"),
        }));
        driver.Until(() => log.Lines.Contains("启动mcp服务失败: the product menu is not read"));
    }

    private MCPController StartConsole(RecordedNotices notices, string? endpoint = null) =>
        _driver.Run(() => MCPController.AutoConnect(_driver.Loop, new MCPControllerOptions
        {
            Endpoint = endpoint ?? _endpoint.Address,
            DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
            Notices = notices,
        }));

    /// <summary>Every logger of the loop, keeping each line with its exception's message.</summary>
    private sealed class LoggedLines : ILoggerFactory, ILogger
    {
        public ConcurrentQueue<string> Lines { get; } = new();
        public ILogger CreateLogger(string categoryName) => this;
        public void AddProvider(ILoggerProvider provider) { }
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(exception is null ? formatter(state, exception) : $"{formatter(state, exception)}: {exception.Message}");
    }

    private sealed class RecordedNotices : IAssistantNotices
    {
        public List<string> All { get; } = [];

        public string? Last => All.LastOrDefault();

        public void Show(string message) => All.Add(message);
    }
}
