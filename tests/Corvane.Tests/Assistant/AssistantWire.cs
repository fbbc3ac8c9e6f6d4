using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Console;

namespace Corvane.Tests.Assistant;

/// <summary>
/// The application's console connected to a local endpoint that speaks raw JSON-RPC texts, on the
/// test clock. Every text the application sends is collected in order; a ping barrier shows what
/// was sent before it, so a missing reply is seen without waiting on the wall clock.
/// </summary>
public sealed class AssistantWire : IAsyncDisposable
{
    private readonly ConcurrentQueue<string> _received = new();
    private readonly List<string> _inbox = [];
    private int _barriers;

    private AssistantWire(LoopDriver driver, FakeAssistantEndpoint endpoint, MCPController console)
    {
        Driver = driver;
        Endpoint = endpoint;
        Console = console;
    }

    public LoopDriver Driver { get; }

    public FakeAssistantEndpoint Endpoint { get; }

    public MCPController Console { get; }

    public EndpointSession Session { get; private set; } = null!;

    public static AssistantWire Start(CommandTable commands)
    {
        var driver = new LoopDriver();
        var endpoint = driver.Await(Task.Run(FakeAssistantEndpoint.StartAsync));
        var console = driver.Run(() => MCPController.AutoConnect(driver.Loop, new MCPControllerOptions
        {
            Endpoint = endpoint.Address,
            DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
            Dispatcher = commands,
        }));
        var wire = new AssistantWire(driver, endpoint, console);
        wire.TakeNextSession();
        return wire;
    }

    /// <summary>Waits for the application's next connection and reads from it from then on.</summary>
    public void TakeNextSession()
    {
        Session = Driver.Await(Task.Run(Endpoint.NextSession));
        Driver.Until(() => Console.IsConnected);
        var session = Session;
        _ = Task.Run(async () =>
        {
            try
            {
                while (await session.ReceiveText() is { } text) _received.Enqueue(text);
            }
            catch (System.Net.WebSockets.WebSocketException) { }
        });
    }

    /// <summary>Sends one raw text on the current connection and returns once the application has taken it in.</summary>
    public void Send(string text)
    {
        Driver.Await(Task.Run(() => Session.SendText(text)));
        _inbox.RemoveAt(Barrier());
    }

    /// <summary>Every text the application sent until a ping sent now is answered, without that answer.</summary>
    public List<string> Flush()
    {
        var at = Barrier();
        var before = _inbox[..at];
        _inbox.RemoveRange(0, at + 1);
        return before;
    }

    /// <summary>Sends a ping and waits for its answer, which follows everything the earlier texts caused so far.</summary>
    private int Barrier()
    {
        var id = "\"barrier-" + (++_barriers).ToString(CultureInfo.InvariantCulture) + "\"";
        Driver.Await(Task.Run(() => Session.SendText($$"""{"jsonrpc":"2.0","id":{{id}},"method":"ping"}""")));
        return WaitFor(id);
    }

    /// <summary>Waits for the reply with the given id (as JSON text) and takes it out of what was received.</summary>
    public string Reply(string id)
    {
        var at = WaitFor(id);
        var reply = _inbox[at];
        _inbox.RemoveAt(at);
        return reply;
    }

    /// <summary>Sends a request and waits for its reply.</summary>
    public string Ask(string request)
    {
        Send(request);
        return Reply(IdOf(request)!);
    }

    private int WaitFor(string id)
    {
        var at = -1;
        try
        {
            Driver.Until(() =>
            {
                while (_received.TryDequeue(out var text)) _inbox.Add(text);
                at = _inbox.FindIndex(t => IdOf(t) == id);
                return at >= 0;
            });
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"No reply {id}; received: " + string.Join(" | ", _inbox));
        }
        return at;
    }

    /// <summary>The id of a received text as JSON ("null" for a null id), or null when it has none.</summary>
    public static string? IdOf(string text) =>
        JsonNode.Parse(text) is JsonObject message && message.TryGetPropertyValue("id", out var id) ? id?.ToJsonString() ?? "null" : null;

    /// <summary>Lets frame time pass in steps that keep the connection from falling silent.</summary>
    public void Advance(double seconds, double frame = 1.0 / 30)
    {
        for (var left = seconds; left > 0; left -= 100)
        {
            Driver.Advance(Math.Min(100, left), frame);
            if (left > 100) Send("""{"jsonrpc":"2.0","method":"notifications/progress"}""");
        }
    }

    /// <summary>The text of a tools/call result.</summary>
    public static string ResultText(string reply) => JsonNode.Parse(reply)!["result"]!["content"]![0]!["text"]!.GetValue<string>();

    public async ValueTask DisposeAsync()
    {
        Driver.Run(() => { Console.MCPDestory(); return 0; });
        Driver.Advance(0.1);
        await Endpoint.DisposeAsync();
        Driver.Dispose();
    }
}
