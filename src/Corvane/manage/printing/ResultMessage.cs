using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Manage.Printing;

/// <summary>One plugin reply: its code and, for a found device, the device's name and address; a missing member stays null.</summary>
public sealed record ResultMessage(string? mCode, string? deviceName, string? deviceAddress)
{
    /// <summary>Reads the reply; text that is no such object gives a reply with no code.</summary>
    public static ResultMessage Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, ResultMessageJson.Default.ResultMessage) ?? Empty;
        }
        catch (JsonException)
        {
            return Empty;
        }
    }

    /// <summary>The reply as the plugin writes it.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, ResultMessageJson.Default.ResultMessage);

    private static readonly ResultMessage Empty = new(null, null, null);
}

/// <summary>The plugin reply's JSON, written out at build time; a member without a value is left out.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ResultMessage))]
internal sealed partial class ResultMessageJson : JsonSerializerContext;
