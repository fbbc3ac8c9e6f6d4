using System.Text.Json;

namespace Corvane.Manage.Printing;

/// <summary>One plugin reply: its code and, for a found device, the device's name and address; a missing member stays null.</summary>
public sealed record ResultMessage(string? mCode, string? deviceName, string? deviceAddress)
{
    /// <summary>Reads the reply; text that is no such object gives a reply with no code.</summary>
    public static ResultMessage Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<ResultMessage>(json) ?? Empty;
        }
        catch (JsonException)
        {
            return Empty;
        }
    }

    /// <summary>The reply as the plugin writes it.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull });

    private static readonly ResultMessage Empty = new(null, null, null);
}
