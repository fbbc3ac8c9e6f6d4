using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Corvane.Assistant.Protocol.Commands;

namespace Corvane.Assistant.Protocol.Records;

/// <summary>
/// How the assistant's JSON is written: compact, member names and order as declared, and text
/// outside ASCII (Chinese included) written as it is rather than as \u escapes. What a reply may
/// hold is known when the application is built (<see cref="AssistantJsonTypes"/>), so no member is
/// found by reflection while it runs.
/// </summary>
public static class AssistantJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = AssistantJsonTypes.Default,
    };

    /// <summary>A reply's value as compact JSON text, written as its own type.</summary>
    public static string Write(object? value) => JsonSerializer.Serialize(value, Options.GetTypeInfo(typeof(object)));
}

/// <summary>Every type a reply or its data holds, and every type a tool's parameter takes.</summary>
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(decimal))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(IReadOnlyList<string>))]
[JsonSerializable(typeof(List<object?>))]
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, object?>))]
[JsonSerializable(typeof(List<Dictionary<string, object?>>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, IReadOnlyList<string>>))]
[JsonSerializable(typeof(JsonNode))]
[JsonSerializable(typeof(JsonObject))]
[JsonSerializable(typeof(JsonArray))]
[JsonSerializable(typeof(JsonValue))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(CallbackData))]
[JsonSerializable(typeof(CommandReply))]
[JsonSerializable(typeof(MCPTaskInfo))]
[JsonSerializable(typeof(QueryTimeoutData))]
[JsonSerializable(typeof(CommandTimeoutData))]
[JsonSerializable(typeof(PageDescription))]
[JsonSerializable(typeof(PopupDescription))]
[JsonSerializable(typeof(PageFunctions))]
[JsonSerializable(typeof(CartList))]
[JsonSerializable(typeof(List<CartItem>))]
[JsonSerializable(typeof(List<ProductSeries>))]
[JsonSerializable(typeof(ProductTilingList))]
public sealed partial class AssistantJsonTypes : JsonSerializerContext;
