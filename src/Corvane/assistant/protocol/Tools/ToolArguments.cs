using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>Reads each JSON argument as its parameter's type.</summary>
internal static class ToolArguments
{
    private static readonly JsonSerializerOptions Reading = new() { NumberHandling = JsonNumberHandling.AllowReadingFromString, TypeInfoResolver = AssistantJsonTypes.Default };

    /// <summary>
    /// The value of one argument. A number for a text parameter gives its decimal text, digits in a
    /// text give an integer parameter its number, JSON null gives a text or list parameter no value.
    /// </summary>
    public static object? Read(JsonNode? value, Type type)
    {
        if (type == typeof(string)) return ReadText(value);
        return value is null && !type.IsValueType ? null : value.Deserialize(Reading.GetTypeInfo(type));
    }

    private static string? ReadText(JsonNode? value) => value?.GetValueKind() switch
    {
        null => null,
        JsonValueKind.String => value.GetValue<string>(),
        JsonValueKind.Number => value.ToJsonString(),
        JsonValueKind.True or JsonValueKind.False => value.GetValue<bool>().ToString(CultureInfo.InvariantCulture),
        var kind => throw new JsonException($"A {kind} cannot be read as text."),
    };
}
