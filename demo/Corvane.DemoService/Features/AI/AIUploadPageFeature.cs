/*
 * Hands a picture from a phone to a waiting client, the two being linked only by an id. GET shows
 * a form that carries the id in a hidden field; posting it stores the picture in the AITaskBook
 * and releases its address under the id, which the client polls for with aiimg. Released addresses
 * are held in memory and end with the process.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features.AI;

/// <summary>
/// The phone side of the assistant's QR upload on <c>/front/index.php?m=mj</c>: the page the QR code
/// opens (<c>aiimguploadweb</c>) takes a picture into the task service and releases the upload id;
/// <c>aiimg</c> answers "-1" until then and "1*address" after.
/// </summary>
public static class AIUploadPageFeature
{
    private const string Module = "mj";

    public static void Map(FrontIndex front, AITaskBook book)
    {
        // Shared by all posts through the handler's closure. Polling leaves the entry in place, so
        // repeated polls get the same address, and a later upload under the same id replaces it.
        var released = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        front.Get(Module, context => Page(context.Request));
        front.Post(Module, context => Answer(context, book, released));
    }

    private static async Task<IResult> Answer(HttpContext context, AITaskBook book, ConcurrentDictionary<string, string> released)
    {
        var request = context.Request;
        if (!request.HasFormContentType) return Results.Text("-1");
        var form = await request.ReadFormAsync();
        var id = form["id"].ToString();
        switch (form["a"].ToString())
        {
            case "aiimg":
                return Results.Text(released.TryGetValue(id, out var url) ? "1*" + url : "-1");
            // An empty id or a missing or empty file fails this guard and falls to the default
            // answer "-1".
            case "aiimgupload" when id.Length > 0 && form.Files["file"] is { Length: > 0 } file:
                using (var bytes = new MemoryStream())
                {
                    await file.CopyToAsync(bytes);
                    var picture = book.Upload(bytes.ToArray());
                    // Released only after the picture is stored, so a poll cannot get an address
                    // before its picture exists. The path must match the picture route of
                    // AITaskServiceFeature, which strips the extension.
                    released[id] = ApiActions.BaseAddress(context) + AITaskServiceFeature.BasePath + "mj/picture/" + picture + ".jpg";
                }
                return Results.Content(Html("<p>上传成功，请回到电脑上查看。</p>"), "text/html; charset=utf-8");
            default:
                return Results.Text("-1");
        }
    }

    private static IResult Page(HttpRequest request) =>
        request.Query["a"] == "aiimguploadweb" ? Results.Content(Page(request.Query["id"].ToString()), "text/html; charset=utf-8") : Results.NotFound();

    /// <summary>
    /// The id comes from the query, so it is encoded to stay within its attribute; the browser
    /// decodes it and posts back the same id. Without the multipart encoding the browser would send
    /// only the file's name.
    /// </summary>
    private static string Page(string id) => Html(
        $"<h2>上传图片</h2><form method=\"post\" enctype=\"multipart/form-data\" action=\"{FrontIndex.Path}?m={Module}\">" +
        $"<input type=\"hidden\" name=\"a\" value=\"aiimgupload\"><input type=\"hidden\" name=\"id\" value=\"{WebUtility.HtmlEncode(id)}\">" +
        "<p><input type=\"file\" name=\"file\" accept=\"image/*\"></p><p><button>上传</button></p></form>");

    private static string Html(string body) =>
        "<!doctype html><html lang=\"zh\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\"><title>AI</title></head>" +
        "<body style=\"font-family:sans-serif;margin:24px\">" + body + "</body></html>";
}
