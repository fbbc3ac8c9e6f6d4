using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Tools;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Wire;

/// <summary>
/// Answers the JSON-RPC 2.0 messages of the assistant endpoint: initialize, the initialized
/// notification, tools/list, tools/call and ping. Malformed messages and unknown methods get the
/// standard JSON-RPC errors; notifications that need no answer are only logged. Tool calls run
/// side by side and each reply is sent as soon as it is ready, under its own request id.
/// </summary>
public sealed class McpMessageHandler(AIMcpServer server, ToolRegistry tools, Action<string> send, ILogger log, TimeProvider? clock = null)
{
    private readonly HashSet<string> _callsInFlight = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    /// <summary>Handles one received text; never throws. The task ends when its reply has been sent.</summary>
    public async Task HandleMessage(string text)
    {
        try
        {
            var reply = await ReplyTo(text);
            if (reply is not null) send(McpReplies.Write(reply));
        }
        catch (Exception e)
        {
            log.MessageFailed(e);
        }
    }

    private async Task<JsonObject?> ReplyTo(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException) { return McpReplies.Error(null, JsonRpcErrorCode.ParseError, "Parse error"); }
        if (root is not JsonObject message || !TryReadId(message, out var id, out var hasId))
            return McpReplies.Error(null, JsonRpcErrorCode.InvalidRequest, "Invalid Request");
        var method = message["method"] is JsonValue value && value.TryGetValue<string>(out var name) ? name : null;
        if (string.IsNullOrEmpty(method))
            return hasId ? McpReplies.Error(id, JsonRpcErrorCode.InvalidRequest, "Invalid Request") : null;
        switch (method)
        {
            case "initialize": return McpReplies.Initialize(id);
            case "notifications/initialized": return McpReplies.InitializedNotification();
            case "tools/list": return McpReplies.ToolsList(id, tools.GetToolsList());
            case "tools/call": return await CallTool(id, message["params"]);
            case "ping": return McpReplies.Ping(id, _clock.GetUtcNow());
        }
        log.UnknownMethod(method);
        return hasId ? McpReplies.Error(id, JsonRpcErrorCode.MethodNotFound, "Method not found: " + method) : null;
    }

    /// <summary>
    /// Reads the request id: a number or a text is echoed as it came, a missing id answers as 0;
    /// any other kind makes the request invalid.
    /// </summary>
    private static bool TryReadId(JsonObject message, out JsonNode? id, out bool hasId)
    {
        hasId = message.TryGetPropertyValue("id", out var given);
        id = hasId ? given?.DeepClone() : JsonValue.Create(0);
        return id is null || id.GetValueKind() is JsonValueKind.Number or JsonValueKind.String;
    }

    private async Task<JsonObject> CallTool(JsonNode? id, JsonNode? parameters)
    {
        if (parameters is not JsonObject call
            || call["name"] is not JsonValue nameValue || !nameValue.TryGetValue<string>(out var name)
            || (call["arguments"] is { } given && given is not JsonObject))
            return McpReplies.Error(id, JsonRpcErrorCode.InvalidParams, "传参异常");
        var requestId = id is JsonValue idValue && idValue.TryGetValue<string>(out var text) ? text : id?.ToJsonString() ?? "null";
        if (!_callsInFlight.Add(requestId))
            return McpReplies.Error(id, JsonRpcErrorCode.InvalidRequest, "Request id already in use");
        try
        {
            var outcome = await tools.ExecuteTool(server, requestId, name, call["arguments"] as JsonObject, log);
            return McpReplies.ToolCall(id, outcome.Result, outcome.IsError);
        }
        catch (InvalidToolCallException e)
        {
            return McpReplies.Error(id, JsonRpcErrorCode.InvalidParams, e.Message);
        }
        catch (Exception e)
        {
            log.ToolCallFailed(e);
            return McpReplies.ToolCall(id, new JsonObject { ["error"] = new JsonObject { ["message"] = e.Message } }, isError: true);
        }
        finally
        {
            _callsInFlight.Remove(requestId);
        }
    }
}
