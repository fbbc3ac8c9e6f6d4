using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features.AI;

/// <summary>
/// The photo search (<c>AIseaImg</c>): the photo's mean colour picks two catalogue products; the
/// first is shown in both demo rooms, the second in the first room, and a third match names a
/// product the catalogue does not hold. A missing or unreadable photo finds nothing ("-1").
/// </summary>
public static class AISearchFeature
{
    /// <summary>The id of the match that is in no catalogue.</summary>
    public const string UnknownProduct = "P999999";

    public static void Map(ApiActions api) => api.Add("AIseaImg", async (_, form) =>
    {
        if (form.Files["file"] is not { Length: > 0 } file || form["username"].ToString().Length == 0) return Results.Text("-1");
        using var kept = new MemoryStream();
        await file.CopyToAsync(kept);
        return PixelImage.Decode(kept.ToArray()) is { } photo ? Results.Text(Reply(photo)) : Results.Text("-1");
    });

    /// <summary>The reply for a photo.</summary>
    public static string Reply(PixelImage photo)
    {
        long sum = 0;
        for (var i = 0; i < photo.Rgba.Length; i += 4) sum += photo.Rgba[i] + photo.Rgba[i + 1] + photo.Rgba[i + 2];
        var pick = (int)(sum / Math.Max(1, photo.Rgba.Length / 4) % 20);
        string first = SampleCatalogue.ProductId(pick), second = SampleCatalogue.ProductId(pick + 1);
        string room = DemoRoom.SceneNumber, next = DemoRoom.NextSceneNumber;
        return $"1*{first}-{room}|{next}${second}-{room}${UnknownProduct}-{next}";
    }
}
