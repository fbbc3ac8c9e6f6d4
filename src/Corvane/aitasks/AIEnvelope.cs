using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>How one answer of the AI task service came back.</summary>
public enum AIReplyKind
{
    /// <summary>No answer, or an error status: the transfer failed.</summary>
    Transport,

    /// <summary>An answer that is not the service's JSON envelope.</summary>
    Malformed,

    /// <summary>The envelope's code is not "1": "msg" gives the reason.</summary>
    Refused,

    /// <summary>The envelope's code is "1".</summary>
    Accepted,
}

/// <summary>
/// One answer of the AI task service read as its envelope <c>{code,msg,data}</c>. Reading never
/// throws: a body that is not such an object is <see cref="AIReplyKind.Malformed"/>, so callers
/// count it like a failed transfer instead of falling out of their loops.
/// </summary>
public sealed record AIEnvelope(AIReplyKind Kind, string Msg = "", JsonNode? Data = null)
{
    /// <summary>True when the service accepted the request.</summary>
    public bool Accepted => Kind == AIReplyKind.Accepted;

    /// <summary>Reads a finished request.</summary>
    public static AIEnvelope Read(ServiceRequest request) =>
        WebRequestTool.Success(request) ? Read(request.Text) : new(AIReplyKind.Transport);

    /// <summary>Reads an answer body. The code is compared through its text form, so 1 and "1" both count.</summary>
    public static AIEnvelope Read(string body)
    {
        JsonObject? reply;
        try
        {
            reply = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            return new(AIReplyKind.Malformed);
        }
        if (reply is null || !reply.TryGetPropertyValue("code", out var code) || code is null) return new(AIReplyKind.Malformed);
        var msg = Text(reply["msg"]);
        return Text(code) == "1" ? new(AIReplyKind.Accepted, msg, reply["data"]) : new(AIReplyKind.Refused, msg, reply["data"]);
    }

    /// <summary>The member of the data object as text; the empty text when the data is no object or lacks it.</summary>
    public string DataText(string member) => Data is JsonObject data ? Text(data[member]) : "";

    /// <summary>A JSON value's text form: a string as it is, a number or flag as written, null as the empty text.</summary>
    public static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => node.ToJsonString(),
    };
}
