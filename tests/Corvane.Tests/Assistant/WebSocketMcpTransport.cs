using System.Text.Json;
using ModelContextProtocol;
using ModelContextProtocol.Client;
using ModelContextProtocol.Protocol;

namespace Corvane.Tests.Assistant;

/// <summary>
/// Lets the official MCP client speak over a connection the application opened to the endpoint:
/// each whole text message is one JSON-RPC message. Every raw text received is kept for exact checks.
/// </summary>
public sealed class WebSocketMcpTransport : TransportBase
{
    private readonly EndpointSession _session;
    private readonly CancellationTokenSource _stop = new();

    public WebSocketMcpTransport(EndpointSession session) : base("assistant-endpoint", null)
    {
        _session = session;
        SetConnected();
        _ = ReadLoop();
    }

    /// <summary>Every text the application sent, in order.</summary>
    public List<string> Received { get; } = [];

    /// <summary>Sends a text as it is, bypassing the client (for malformed requests).</summary>
    public Task SendRaw(string text) => _session.SendText(text);

    public override Task SendMessageAsync(JsonRpcMessage message, CancellationToken cancellationToken = default) =>
        _session.SendText(JsonSerializer.Serialize(message, McpJsonUtilities.DefaultOptions));

    public override async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        SetDisconnected();
    }

    private async Task ReadLoop()
    {
        try
        {
            while (await _session.ReceiveText(_stop.Token) is { } text)
            {
                lock (Received) Received.Add(text);
                JsonRpcMessage? message;
                try { message = JsonSerializer.Deserialize<JsonRpcMessage>(text, McpJsonUtilities.DefaultOptions); }
                catch (JsonException) { continue; }
                if (message is not null) await WriteMessageAsync(message, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or System.Net.WebSockets.WebSocketException) { }
        SetDisconnected();
    }

    /// <summary>The raw texts received so far.</summary>
    public string[] Snapshot()
    {
        lock (Received) return [.. Received];
    }
}

/// <summary>Hands the client an already open connection.</summary>
public sealed class AcceptedConnectionTransport(WebSocketMcpTransport transport) : IClientTransport
{
    public string Name => "assistant-endpoint";

    public Task<ITransport> ConnectAsync(CancellationToken cancellationToken = default) => Task.FromResult<ITransport>(transport);
}
