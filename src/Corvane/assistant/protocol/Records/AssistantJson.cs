using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Assistant.Protocol.Records;

/// <summary>
/// How the assistant's JSON is written: compact, member names and order as declared, and text
/// outside ASCII (Chinese included) written as it is rather than as \u escapes.
/// </summary>
public static class AssistantJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
