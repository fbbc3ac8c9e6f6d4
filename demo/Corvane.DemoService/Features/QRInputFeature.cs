using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// Typing on a phone for a field of the showroom screen: <c>getQrcodeUrl</c> issues a link with a
/// channel id, the phone's page behind it (<c>/qrinput/?id=…</c>) posts the typed text, and
/// <c>getEnterKey</c> hands it to the screen once.
/// </summary>
public static class QRInputFeature
{
    private const string PagePath = "/qrinput/";

    public static void Map(WebApplication app, ApiActions api)
    {
        var typed = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        api.Add("getQrcodeUrl", (context, _) => Results.Text($"1*{ApiActions.BaseAddress(context)}{PagePath}?id={Guid.NewGuid():N}"));
        api.Add("getEnterKey", (_, form) => typed.TryRemove(form["id"].ToString(), out var text) ? Results.Text("1*" + text) : Results.Text("0"));
        app.MapGet(PagePath, (string? id) => Results.Content(Page(id ?? "", sent: false), "text/html; charset=utf-8"));
        app.MapPost(PagePath, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            var id = form["id"].ToString();
            if (id.Length > 0) typed[id] = form["text"].ToString();
            return Results.Content(Page(id, sent: id.Length > 0), "text/html; charset=utf-8");
        });
    }

    private static string Page(string id, bool sent) =>
        "<!doctype html><html lang=\"zh\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">" +
        "<title>输入文字</title></head><body style=\"font-family:sans-serif;margin:24px\">" +
        (sent ? "<p>已发送。</p>" : "") +
        $"<form method=\"post\" action=\"{PagePath}\"><input type=\"hidden\" name=\"id\" value=\"{WebUtility.HtmlEncode(id)}\">" +
        "<textarea name=\"text\" rows=\"4\" style=\"width:100%;font-size:18px\"></textarea>" +
        "<p><button type=\"submit\" style=\"font-size:18px;padding:8px 24px\">发送</button></p></form></body></html>";
}
