using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Login;

/// <summary>
/// WeChat sign-in by QR code: the page the code holds (<c>/front/index.php?m=wxlogin&amp;a=login</c>
/// or <c>a=wxbangding</c>) stands in for WeChat's authorisation on the phone; its buttons post
/// the user's choice, and the client's poll (<c>a=msg</c>) hands the outcome over once:
/// "1*" and the login reply, "1*" for a binding, "-1*" and a message when refused, else "0".
/// </summary>
public static class WeChatFeature
{
    private const string Path = "/front/index.php";

    /// <summary>Maps the page and the poll; <paramref name="loginReply"/> makes the reply of a login of the account from the device (the digest of its id).</summary>
    public static void Map(WebApplication app, Func<DemoAccount, string, HttpContext, string> loginReply)
    {
        // Outcome waiting for its poll, by device and kind ("login" or "bingding").
        var outcomes = new ConcurrentDictionary<(string Device, string Kind), string>();
        PageActions.Of(app).Add("wxlogin", context =>
        {
            var query = context.Request.Query;
            var device = query["hardware"].ToString();
            return query["a"].ToString() switch
            {
                "login" => Page(device, "login", "授权登录 Corvane"),
                "wxbangding" => Page(device, "bingding", "将微信绑定到账号 " + query["id"]),
                "msg" => Results.Text(outcomes.TryRemove((device, query["type"].ToString()), out var outcome) ? outcome : "0"),
                _ => Results.Text("0"),
            };
        });
        app.MapPost(Path, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            var device = form["hardware"].ToString();
            var kind = form["kind"].ToString();
            if (device.Length == 0 || kind is not ("login" or "bingding")) return Results.BadRequest();
            var account = DemoAccount.All.FirstOrDefault(a => a.UserName == form["account"].ToString());
            outcomes[(device, kind)] = form["choice"] != "allow" || account is null ? "-1*用户取消了微信授权"
                : kind == "login" ? loginReply(account, Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(device))), context)
                : "1*绑定成功";
            return Results.Content(Html("<p>已完成，请回到电脑上查看。</p>"), "text/html; charset=utf-8");
        });
    }

    private static IResult Page(string device, string kind, string title) => Results.Content(Html(
        $"<h2>{WebUtility.HtmlEncode(title)}</h2><form method=\"post\" action=\"{Path}\">" +
        $"<input type=\"hidden\" name=\"hardware\" value=\"{WebUtility.HtmlEncode(device)}\"><input type=\"hidden\" name=\"kind\" value=\"{kind}\">" +
        "<p><select name=\"account\">" + string.Concat(DemoAccount.All.Select(a => $"<option>{WebUtility.HtmlEncode(a.UserName)}</option>")) + "</select></p>" +
        "<p><button name=\"choice\" value=\"allow\">允许</button> <button name=\"choice\" value=\"deny\">拒绝</button></p></form>"), "text/html; charset=utf-8");

    private static string Html(string body) =>
        "<!doctype html><html lang=\"zh\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\"><title>微信授权</title></head>" +
        "<body style=\"font-family:sans-serif;margin:24px\">" + body + "</body></html>";
}
