using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Tools;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Wire;

/// <summary>
/// Answers the JSON-RPC 2.0 requests of one connection to the assistant endpoint: initialize,
/// tools/list, tools/call and ping. Malformed requests and unknown methods get the standard
/// JSON-RPC errors; a message without an id is a notification and is never answered nor run, and
/// a response sent by the endpoint is ignored. Tool calls run side by side and each reply is sent
/// as soon as it is ready, under its own request id. One handler serves one connection, so the
/// ids in flight belong to that connection alone.
/// </summary>
public sealed class McpMessageHandler(AIMcpServer server, ToolRegistry tools, Action<string> send, ILogger log, TimeProvider? clock = null)
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private readonly HashSet<string> _callsInFlight = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    /// <summary>Handles one received text; never throws. The task ends when its reply has been sent.</summary>
    public async Task HandleMessage(string text)
    {
        try
        {
            var reply = await ReplyTo(text);
            if (reply is not null) send(reply);
        }
        catch (Exception e)
        {
            log.MessageFailed(e);
        }
    }

    private async Task<string?> ReplyTo(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: Strict); }
        catch (JsonException) { return Error(null, JsonRpcErrorCode.ParseError, "Parse error"); }
        if (root is not JsonObject message) return Error(null, JsonRpcErrorCode.InvalidRequest, "Invalid Request");
        var hasId = message.TryGetPropertyValue("id", out var given);
        var id = given?.DeepClone();
        if (id is not null && id.GetValueKind() is not (JsonValueKind.Number or JsonValueKind.String))
            return Error(null, JsonRpcErrorCode.InvalidRequest, "Invalid Request");
        var method = TextOf(message["method"]);
        if (method is null && (message.ContainsKey("result") || message.ContainsKey("error")))
        {
            log.ResponseIgnored();
            return null;
        }
        if (!hasId)
        {
            log.NotificationReceived(method ?? string.Empty);
            return null;
        }
        if (TextOf(message["jsonrpc"]) != "2.0" || string.IsNullOrEmpty(method))
            return Error(id, JsonRpcErrorCode.InvalidRequest, "Invalid Request");
        switch (method)
        {
            case "initialize": return McpReplies.Write(McpReplies.Initialize(id));
            case "tools/list": return McpReplies.ToolsList(id, tools.ToolsListText);
            case "tools/call": return McpReplies.Write(await CallTool(id, message["params"]));
            case "ping": return McpReplies.Write(McpReplies.Ping(id, _clock.GetUtcNow()));
        }
        log.UnknownMethod(method);
        return Error(id, JsonRpcErrorCode.MethodNotFound, "Method not found: " + method);
    }

    private static string? TextOf(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    private static string Error(JsonNode? id, int code, string message) => McpReplies.Write(McpReplies.Error(id, code, message));

    private async Task<JsonObject> CallTool(JsonNode? id, JsonNode? parameters)
    {
        if (parameters is not JsonObject call || TextOf(call["name"]) is not { } name || (call["arguments"] is { } given && given is not JsonObject))
            return McpReplies.Error(id, JsonRpcErrorCode.InvalidParams, "传参异常");
        // Number 12 and text "12" are different ids: the key is the id as it was written.
        var key = McpReplies.Write(id);
        if (!_callsInFlight.Add(key))
            return McpReplies.Error(id, JsonRpcErrorCode.InvalidRequest, "Request id already in use");
        try
        {
            var requestId = TextOf(id) ?? key;
            var outcome = await tools.ExecuteTool(server, requestId, name, call["arguments"] as JsonObject, log);
            return McpReplies.ToolCall(id, outcome.Result, outcome.IsError);
        }
        catch (Exception e)
        {
            log.ToolCallFailed(e);
            return McpReplies.ToolCall(id, new JsonObject { ["error"] = "工具执行失败" }, isError: true);
        }
        finally
        {
            _callsInFlight.Remove(key);
        }
    }
}
