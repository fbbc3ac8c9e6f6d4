using System.Globalization;
using System.Text.Json;
using Corvane.Engine.Platform;

namespace Corvane.Session.Speech;

/// <summary>The speech token kept under "ALYToken" in the settings store until the expiry the service gave.</summary>
public sealed class SpeechTokenCache(KeyValueStore store, TimeProvider time)
{
    /// <summary>The settings key of the cached token.</summary>
    public const string Key = "ALYToken";

    /// <summary>The cached token while its expiry lies ahead, else null (also for a value that does not read).</summary>
    public string? Valid()
    {
        if (!store.HasKey(Key)) return null;
        try
        {
            using var json = JsonDocument.Parse(store.GetString(Key));
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("token", out var token) || token.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("ExpireTime", out var expiry) || expiry.ValueKind != JsonValueKind.String
                || !long.TryParse(expiry.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                return null;
            // Compared as instants: a local-time comparison would go wrong across a clock change.
            return DateTimeOffset.FromUnixTimeSeconds(seconds) > time.GetUtcNow() ? token.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentOutOfRangeException) { return null; }
    }

    /// <summary>Keeps a token with its expiry (Unix seconds as the service wrote it).</summary>
    public void Keep(string token, string expireTime)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("token", token);
            writer.WriteString("ExpireTime", expireTime);
            writer.WriteEndObject();
        }
        store.SetString(Key, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
