/*
 * Plays the assistant's side of a JSON-RPC conversation over a WebSocket that the application
 * opens. MapAssistant accepts the socket and hands it to Session, which sends the opening messages
 * and then reads until the socket closes or fails. Beside that loop run Ping and, once the tool
 * list has arrived, Play; both send through SendAlone, which shares one semaphore. When reading
 * ends, Session cancels both and waits for them before the semaphore and socket are disposed.
 */
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Assistant;

/// <summary>
/// A stand-in for the voice assistant's endpoint: the application dials it, and it opens the
/// tool-server session (initialize, initialized, tools/list), then pings every 30 s so the
/// application's 120 s silence watch never fires.
/// </summary>
public static class AssistantFeature
{
    public const string Path = "/assistant";

    private static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(30);

    /// <summary>The endpoint address the login reply names, on the host the request came to.</summary>
    public static string EndpointFor(HttpContext context) => $"ws://{context.Request.Host}{Path}";

    public static void MapAssistant(this WebApplication app, AssistantEndpoint endpoint)
    {
        // Without this middleware IsWebSocketRequest is false, and the handler below would answer
        // 400 to every request.
        app.UseWebSockets();
        app.Map(Path, async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            // Awaited because the socket lives only as long as its request: returning early would
            // end the connection.
            await Session(endpoint, socket, context.RequestAborted);
        });
    }

    private static async Task Session(AssistantEndpoint endpoint, WebSocket socket, CancellationToken aborted)
    {
        // These three sends skip the semaphore because nothing else is sending yet. Ids 1 and 2
        // are matched to replies later, so the tool list is known by id 2.
        await Send(socket, """{"jsonrpc":"2.0","id":1,"method":"initialize","params":{"protocolVersion":"2024-11-05","capabilities":{},"clientInfo":{"name":"corvane-demo-assistant","version":"1.0"}}}""", aborted);
        await Send(socket, """{"jsonrpc":"2.0","method":"notifications/initialized"}""", aborted);
        await Send(socket, """{"jsonrpc":"2.0","id":2,"method":"tools/list"}""", aborted);
        using var pings = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        // A socket takes one send at a time; the pings and a played script share it.
        using var sending = new SemaphoreSlim(1, 1);
        var pinging = Ping(socket, sending, pings.Token);
        var playing = Task.CompletedTask;
        try
        {
            while (socket.State == WebSocketState.Open && await Receive(socket, aborted) is { } message)
            {
                // The script sees each message first, and one it claims is not examined as a tool
                // list.
                if (endpoint.Script?.Answer(message) == true) continue;
                if (!message.Contains("\"id\":2", StringComparison.Ordinal) || !message.Contains("\"tools\"", StringComparison.Ordinal)) continue;
                endpoint.LastToolCount = CountOf(message, "\"inputSchema\"");
                // Not awaited here: the loop must keep reading so that later messages can reach
                // Answer while the script plays.
                if (endpoint.Script is { } script) playing = Play(script, endpoint.ScriptLog, socket, sending, pings.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
        // One token stops both tasks. They swallow cancellation and socket errors, so a dropped
        // connection ends here quietly too.
        await pings.CancelAsync();
        await pinging;
        await playing;
    }

    private static async Task Play(AssistantScript script, TextWriter log, WebSocket socket, SemaphoreSlim sending, CancellationToken stop)
    {
        try
        {
            await script.Play((text, cancel) => SendAlone(socket, sending, text, cancel), log, stop);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
    }

    private static async Task Ping(WebSocket socket, SemaphoreSlim sending, CancellationToken stop)
    {
        try
        {
            // Ids start at 100 to stay apart from the opening requests. The wait comes first, so
            // ping 100 goes out after 30 s and 101 after about 60 s.
            for (var id = 100; !stop.IsCancellationRequested; id++)
            {
                await Task.Delay(PingEvery, stop);
                await SendAlone(socket, sending, $$"""{"jsonrpc":"2.0","id":{{id}},"method":"ping"}""", stop);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException) { }
    }

    private static async Task SendAlone(WebSocket socket, SemaphoreSlim sending, string json, CancellationToken cancel)
    {
        // Waits outside the try, so a cancelled wait does not release a turn it never took.
        await sending.WaitAsync(cancel);
        try { await Send(socket, json, cancel); }
        finally { sending.Release(); }
    }

    private static Task Send(WebSocket socket, string json, CancellationToken cancel) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text, endOfMessage: true, cancel);

    /// <summary>
    /// Gathers the parts of one message and returns its text, or null when the other side closes.
    /// Decoding waits for the last part, because a multi-byte UTF-8 character may be split between
    /// two; a 20,000-byte message needs at least three reads.
    /// </summary>
    private static async Task<string?> Receive(WebSocket socket, CancellationToken cancel)
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, cancel);
            if (part.MessageType == WebSocketMessageType.Close) return null;
            message.Write(buffer, 0, part.Count);
            if (part.EndOfMessage) return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    /// <summary>
    /// Counts matches that do not overlap, resuming after each one: three tools with one
    /// "inputSchema" key each give 3. The sought text must not be empty, or the search would find
    /// the same position forever.
    /// </summary>
    private static int CountOf(string text, string what)
    {
        var count = 0;
        for (var at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
