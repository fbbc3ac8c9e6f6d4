using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Wire;

/// <summary>The reply messages of the tool server, with their members in the order the endpoint expects.</summary>
public static class McpReplies
{
    public const string ProtocolVersion = "2024-11-05";

    public static JsonObject Initialize(JsonNode? id) => new()
    {
        ["jsonrpc"] = "2.0",
        ["id"] = id,
        ["result"] = new JsonObject
        {
            ["protocolVersion"] = ProtocolVersion,
            ["capabilities"] = new JsonObject { ["tools"] = new JsonObject() },
            ["serverInfo"] = new JsonObject { ["name"] = AIMcpServer.ServerName, ["version"] = AIMcpServer.ServerVersion },
        },
    };

    /// <summary>The tools/list reply around the list's wire text, written as text so the list is not built again.</summary>
    public static string ToolsList(JsonNode? id, string toolsText) =>
        string.Concat("{\"id\":", Write(id), ",\"jsonrpc\":\"2.0\",\"result\":{\"tools\":", toolsText, "}}");

    /// <summary>A tool result: one text item holding the value (a text as it is, anything else as compact JSON).</summary>
    public static JsonObject ToolCall(JsonNode? id, object? value, bool isError)
    {
        var result = new JsonObject
        {
            ["content"] = new JsonArray(new JsonObject { ["type"] = "text", ["text"] = value as string ?? AssistantJson.Write(value) }),
        };
        if (isError) result["isError"] = true;
        return new JsonObject { ["result"] = result, ["id"] = id, ["jsonrpc"] = "2.0" };
    }

    public static JsonObject Ping(JsonNode? id, DateTimeOffset now) => new()
    {
        ["jsonrpc"] = "2.0",
        ["id"] = id,
        ["result"] = new JsonObject { ["timestamp"] = now.ToUnixTimeMilliseconds(), ["status"] = "ok" },
    };

    public static JsonObject Error(JsonNode? id, int code, string message) => new()
    {
        ["jsonrpc"] = "2.0",
        ["id"] = id,
        ["error"] = new JsonObject { ["code"] = code, ["message"] = message },
    };

    /// <summary>The compact wire text of a message.</summary>
    public static string Write(JsonNode? message) => message?.ToJsonString(AssistantJson.Options) ?? "null";
}
