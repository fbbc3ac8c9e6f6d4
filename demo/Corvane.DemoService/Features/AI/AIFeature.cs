/*
 * Adds the AI form actions to the shared action endpoint, along with a picture route and a top-up
 * page. A job action reads the form, checks the input, takes credits, and hands the job store a
 * delegate that makes the pictures. The client then polls `getaiimg` until the job is finished and
 * loads the pictures by the names it returns. The handlers share one `AIJobs` instance, which
 * holds both jobs and credits, so a top-up on the page counts for the next job.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Xml.Linq;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features.AI;

/// <summary>
/// The AI service: drawing (<c>ai_curl_new</c>), shadow (<c>aishadow_tnq</c>) and paving
/// (<c>aitile_new</c>) jobs that spend credits and run a few seconds, the task queries
/// (<c>getaiimg</c>, <c>deleteAIImg</c>), the photo search (<c>AIseaImg</c>), the result images and
/// the credit top-up page.
/// </summary>
public static class AIFeature
{
    private const string ImagePath = "/ai/img/";

    /// <summary>
    /// Creates the job store on the system clock; the overload below takes a store from its caller,
    /// which can therefore choose another clock.
    /// </summary>
    public static void Map(WebApplication app, ApiActions api, FrontIndex front) => Map(app, api, front, new AIJobs(TimeProvider.System));

    internal static void Map(WebApplication app, ApiActions api, FrontIndex front, AIJobs jobs)
    {
        api.Add("ai_curl_new", async (_, form) =>
        {
            var user = form["username"].ToString();
            // A missing or unreadable count becomes 1 and others are forced into 1 to 4, so 0
            // gives 1 and 9 gives 4. The same number is charged and drawn.
            var count = int.TryParse(form["n"], CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 4) : 1;
            var capture = await Bytes(form.Files["pic1"]);
            var reference = await Bytes(form.Files["pic2"]);
            // Checked before `Spend`, so a refused request costs nothing. Only the first picture
            // is required; the reference may be null and is passed on as such.
            if (capture is null || user.Length == 0) return Results.Text("-1*" + Text(form, "缺少图片", "The picture is missing"));
            if (!jobs.Spend(user, count)) return Results.Text($"-1*{Text(form, "AI点数不足", "Not enough credits")}");
            string style = form["style"].ToString(), prompt = form["ref_prompt"].ToString();
            // The "2" is the type that `getaiimg` filters by, and the named pairs come back as
            // attributes of the job's row. The delegate holds byte arrays already copied from the
            // request, and v runs from 0 to count - 1 to tell the pictures apart.
            jobs.Add("2", user, () => Enumerable.Range(0, count).Select(v => AIImages.Draw(capture, reference, style, v)).ToList(), ("prompt", prompt), ("style", style));
            return Results.Text("1*" + jobs.Credits(user));
        });
        api.Add("aishadow_tnq", async (_, form) =>
        {
            var user = form["username"].ToString();
            var still = await Bytes(form.Files["pic1"]);
            // Failures here carry the balance between the code and the message, unlike the other
            // two job actions, which send only code and message.
            if (still is null || user.Length == 0) return Results.Text("-1*" + jobs.Credits(user) + "*" + Text(form, "缺少图片", "The picture is missing"));
            if (!jobs.Spend(user, 1)) return Results.Text("-1*" + jobs.Credits(user) + "*" + Text(form, "AI点数不足", "Not enough credits"));
            jobs.Add("3", user, () => [AIImages.Shadow(still)]);
            return Results.Text("1*" + jobs.Credits(user));
        });
        api.Add("aitile_new", async (_, form) =>
        {
            var user = form["username"].ToString();
            var photo = await Bytes(form.Files["Pic1"]);
            var count = int.TryParse(form["Num"], CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 4) : 1;
            if (photo is null || user.Length == 0 || form["proid"].ToString().Length == 0) return Results.Text("-1*" + Text(form, "缺少图片或产品", "The photo or product is missing"));
            if (!jobs.Spend(user, count)) return Results.Text("-1*" + Text(form, "AI点数不足", "Not enough credits"));
            string product = form["proid"].ToString(), where = form["Where"].ToString();
            // Counts as floor unless the text contains 墙 or "wall" in any case, so an empty value
            // means floor.
            var floor = !where.Contains('墙') && !where.Contains("wall", StringComparison.OrdinalIgnoreCase);
            // `product + v` joins text: product "12" with two pictures passes "120" and "121", a
            // different string for each.
            jobs.Add("1", user, () => Enumerable.Range(0, count).Select(v => AIImages.Paving(photo, product + v, floor)).ToList(),
                ("pro", product), ("size", form["Size"].ToString()), ("mate", form["Mate"].ToString()), ("where", where), ("num", count.ToString(CultureInfo.InvariantCulture)));
            return Results.Text("1*" + jobs.Credits(user));
        });
        api.Add("getaiimg", (context, form) =>
        {
            string user = form["username"].ToString(), type = form["type"].ToString();
            var images = ActionsBase(context) + ImagePath;
            if (form["get"] == "one")
            {
                // An unknown id and a job of another user get the same answer.
                if (jobs.Find(form["id"].ToString()) is not { } job || job.User != user) return Results.Text("-2");
                var done = jobs.Progress(job);
                // The leading 0 or 1 tells whether the job is finished, not the percentage:
                // progress 0.996 rounds to "0*100%" while still running.
                return Results.Text(done < 1 ? $"0*{Math.Round(done * 100)}%" : "1*" + string.Join(";", Pictures(job).Select(p => images + p)));
            }
            // Rows list pictures relative to this address, whereas the single-job answer above
            // sends them complete.
            var note = new XElement("note", new XAttribute("url", images));
            foreach (var job in jobs.Of(user, type))
            {
                var done = jobs.Progress(job) >= 1;
                var row = new XElement("xml", new XAttribute("id", job.Id), new XAttribute("status", done ? "1" : "0"),
                    new XAttribute("tasktime", job.Submitted.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)),
                    new XAttribute("pic", done ? string.Join(";", Pictures(job)) : ""));
                // These names must differ from id, status, tasktime and pic, because adding an
                // attribute twice to one element throws.
                foreach (var (name, value) in job.Attributes) row.Add(new XAttribute(name, value));
                note.Add(row);
                // Setting the value overwrites it, so several unfinished jobs still leave one
                // attribute on the root.
                if (!done && type == "1") note.SetAttributeValue("wait_time", ((int)AIJobs.RunSeconds).ToString(CultureInfo.InvariantCulture));
            }
            return Results.Text(note.ToString(SaveOptions.DisableFormatting), "text/xml", Encoding.UTF8);
        });
        api.Add("deleteAIImg", (_, form) => Results.Text(jobs.Remove(form["id"].ToString()) ? "1" : "-1"));
        AISearchFeature.Map(api);
        // The path must match what `Pictures` builds. A job without images yet is answered like an
        // unknown id, and the range check also covers negative numbers, which the int constraint
        // lets through.
        app.MapGet(ImagePath + "{id}/{index:int}.png", (string id, int index) =>
            jobs.Find(id) is { Images: { } images } && index >= 0 && index < images.Count ? Results.Bytes(images[index], "image/png") : Results.NotFound());
        front.Get("index", context => context.Request.Query["a"] == "aicharge" ? Results.Content(TopUpPage(context, jobs), "text/html", Encoding.UTF8) : Results.NotFound());
        app.MapPost("/front/aicharge", async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            var user = form["username"].ToString();
            // Unreadable or negative amounts become 0, and 5000 becomes 1000.
            var amount = int.TryParse(form["amount"], CultureInfo.InvariantCulture, out var a) ? Math.Clamp(a, 0, 1000) : 0;
            if (user.Length > 0) jobs.TopUp(user, amount);
            // Redirecting to the page shows the new balance, and reloading it doesn't post the
            // top-up again.
            return Results.Redirect("/front/index.php?m=index&a=aicharge&username=" + WebUtility.UrlEncode(user) + "&yuyan=" + WebUtility.UrlEncode(form["yuyan"]));
        });
    }

    /// <summary>
    /// Two images of job "7" give "7/0.png" and "7/1.png"; a job with no images yet gives an empty
    /// sequence.
    /// </summary>
    private static IEnumerable<string> Pictures(AIJob job) => Enumerable.Range(0, job.Images?.Count ?? 0).Select(i => $"{job.Id}/{i}.png");

    private static string ActionsBase(HttpContext context) => ApiActions.BaseAddress(context);

    /// <summary>
    /// Only "110" selects English; a missing value falls back to Chinese.
    /// </summary>
    private static string Text(IFormCollection form, string chinese, string english) => form["yuyan"] == "110" ? english : chinese;

    /// <summary>
    /// A missing and an empty upload both give null, so callers need one check. The copy lets a job
    /// use the data after the request has ended.
    /// </summary>
    private static async Task<byte[]?> Bytes(IFormFile? file)
    {
        if (file is null || file.Length == 0) return null;
        using var kept = new MemoryStream();
        await file.CopyToAsync(kept);
        return kept.ToArray();
    }

    private static string TopUpPage(HttpContext context, AIJobs jobs)
    {
        var user = context.Request.Query["username"].ToString();
        var english = context.Request.Query["yuyan"] == "110";
        var balance = user.Length > 0 ? jobs.Credits(user).ToString(CultureInfo.InvariantCulture) : "-";
        // Text taken from the query passes through here before it enters the markup, where a quote
        // in a user name would otherwise end the value attribute.
        string H(string s) => WebUtility.HtmlEncode(s);
        return $"""
            <!DOCTYPE html><html><head><meta charset="utf-8"><title>{(english ? "AI credits" : "AI点数充值")}</title></head>
            <body style="font-family:sans-serif;margin:40px">
            <h1>{(english ? "AI credits" : "AI点数充值")}</h1>
            <p>{(english ? "Account" : "账号")}: {H(user)} &nbsp; {(english ? "Balance" : "余额")}: <b id="balance">{balance}</b></p>
            <form method="post" action="/front/aicharge">
            <input name="username" value="{H(user)}"><input type="hidden" name="yuyan" value="{H(context.Request.Query["yuyan"].ToString())}">
            <button name="amount" value="50">+50</button> <button name="amount" value="100">+100</button> <button name="amount" value="500">+500</button>
            </form></body></html>
            """;
    }
}
