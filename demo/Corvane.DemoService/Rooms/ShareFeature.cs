using System.Collections.Concurrent;
using System.Globalization;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// Panorama shares: <c>uploadvr</c> takes the six faces of a room (JPEG files in the fields up,
/// down, left, right, front, back) and answers "1*link" with a page of this service that shows
/// them as an unfolded cube; <c>uploadoutvr</c> takes the five views of a building seen from
/// outside (no down view) and shows them in a row under the top view. A form missing a face, or
/// with a file that is no JPEG or too big, is refused with "-1*message".
/// </summary>
public static class ShareFeature
{
    /// <summary>The face fields of an interior share, in the order of the unfolded cube's rows.</summary>
    public static readonly IReadOnlyList<string> FaceFields = ["up", "left", "front", "right", "back", "down"];

    /// <summary>The view fields of an exterior share.</summary>
    public static readonly IReadOnlyList<string> ExteriorFields = ["up", "left", "front", "right", "back"];

    /// <summary>The largest face file taken.</summary>
    public const long MaxFaceBytes = 8 * 1024 * 1024;

    private const string PagePath = "/vr/";
    private const int MaxShares = 64;

    public static void Map(WebApplication app, ApiActions api)
    {
        var shares = new ConcurrentDictionary<string, IReadOnlyDictionary<string, byte[]>>(StringComparer.Ordinal);
        async Task<IResult> Upload(HttpContext context, IFormCollection form, IReadOnlyList<string> fields)
        {
            var faces = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var field in fields)
            {
                if (form.Files.GetFile(field) is not { Length: > 0 and <= MaxFaceBytes } file) return Results.Text("-1*缺少全景图片 " + field);
                using var bytes = new MemoryStream();
                await file.CopyToAsync(bytes);
                var data = bytes.ToArray();
                if (data is not [0xFF, 0xD8, ..]) return Results.Text("-1*全景图片格式错误 " + field);
                faces[field] = data;
            }
            if (shares.Count >= MaxShares) shares.Clear();
            var id = (shares.Count + 1).ToString(CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..8];
            shares[id] = faces;
            return Results.Text($"1*{ApiActions.BaseAddress(context)}{PagePath}{id}");
        }
        api.Add("uploadvr", (context, form) => Upload(context, form, FaceFields));
        api.Add("uploadoutvr", (context, form) => Upload(context, form, ExteriorFields));
        app.MapGet(PagePath + "{id}", (string id) => shares.ContainsKey(id) ? Results.Content(Page(id, shares), "text/html; charset=utf-8") : Results.NotFound());
        app.MapGet(PagePath + "{id}/{face}.jpg", (string id, string face) =>
            shares.TryGetValue(id, out var faces) && faces.TryGetValue(face, out var bytes) ? Results.Bytes(bytes, "image/jpeg") : Results.NotFound());
    }

    // The cross: up above front; left, front, right, back in a row; down below front.
    private static string Page(string id, ConcurrentDictionary<string, IReadOnlyDictionary<string, byte[]>> shares)
    {
        string Cell(string face, int row, int column) =>
            $"<img src=\"{PagePath}{id}/{face}.jpg\" alt=\"{face}\" style=\"grid-row:{row};grid-column:{column};width:100%\">";
        var faces = shares[id];
        var body = "<div style=\"display:grid;grid-template-columns:repeat(4,160px);gap:0\">"
            + Cell("up", 1, 2) + Cell("left", 2, 1) + Cell("front", 2, 2) + Cell("right", 2, 3) + Cell("back", 2, 4) + (faces.ContainsKey("down") ? Cell("down", 3, 2) : "")
            + "</div>";
        return Pages.PageLayout.Html("全景分享", body);
    }
}
