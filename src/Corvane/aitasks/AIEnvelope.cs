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

    /// <summary>The text key of the message that tells of an answer that is not the envelope.</summary>
    public const string MalformedText = "S290";

    /// <summary>
    /// Reads an answer body. The code is compared through its text form, so 1 and "1" both count.
    /// A body that is no JSON, repeats a member or holds a text with a lone surrogate half is
    /// malformed: such a body is checked whole here, so no later read of its data can throw.
    /// </summary>
    public static AIEnvelope Read(string body)
    {
        JsonObject? reply;
        try
        {
            using (var document = JsonDocument.Parse(body, new JsonDocumentOptions { AllowDuplicateProperties = false })) CheckTexts(document.RootElement);
            reply = JsonNode.Parse(body) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return new(AIReplyKind.Malformed);
        }
        if (reply is null || !reply.TryGetPropertyValue("code", out var code) || code is null) return new(AIReplyKind.Malformed);
        var msg = Text(reply["msg"]);
        return Text(code) == "1" ? new(AIReplyKind.Accepted, msg, reply["data"]) : new(AIReplyKind.Refused, msg, reply["data"]);
    }

    // Reads every member name and text once; one that is not whole UTF-16 throws InvalidOperationException.
    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    CheckTexts(member.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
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
