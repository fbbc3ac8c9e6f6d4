using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.UI.Photo;

/// <summary>The picker's answer: "1" an image is ready at <see cref="Path"/>, "2" still working, "-1" failed with <see cref="Error"/>.</summary>
public sealed record ImagePickerResult(
    [property: JsonPropertyName("mCode")] string mCode,
    [property: JsonPropertyName("Error")] string Error,
    [property: JsonPropertyName("Path")] string Path)
{
    /// <summary>The answer's JSON text.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, ImagePickerJson.Default.ImagePickerResult);

    /// <summary>Reads an answer; a text that is no such object gives a failure answer with the reader's message.</summary>
    public static ImagePickerResult Parse(string json)
    {
        try
        {
            var result = JsonSerializer.Deserialize(json, ImagePickerJson.Default.ImagePickerResult);
            return result is null ? new("-1", "", "") : result with { mCode = result.mCode ?? "", Error = result.Error ?? "", Path = result.Path ?? "" };
        }
        catch (JsonException e)
        {
            return new("-1", e.Message, "");
        }
    }
}

/// <summary>The picker answer's JSON, written out at build time.</summary>
[JsonSerializable(typeof(ImagePickerResult))]
internal sealed partial class ImagePickerJson : JsonSerializerContext;
