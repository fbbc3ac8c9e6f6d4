/*
 * Serves a form-driven job API whose state, including the clock that decides when a job is done,
 * lives in the AITaskBook. One POST route dispatches on the last path segment: uploads read their
 * own form, while the rest goes through OrderedFields and then either SubmitTypes or the switch. A
 * client uploads a picture, submits a job carrying the returned address, polls get_task_detail
 * until the status is "1", then fetches the result route. Failures handled here are reported by
 * code 0 in the envelope, while the two GET routes answer 404.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features.AI;

/// <summary>
/// The second AI task service below <c>/api.php/mj/</c>: picture uploads, the five job submissions,
/// the task detail, the works list and deleting. Every answer is the envelope <c>{code,msg,data}</c>;
/// results are the demo's own renderings of the uploaded scene picture.
/// </summary>
public static class AITaskServiceFeature
{
    /// <summary>The service's base path; the login reply names the address ending in it.</summary>
    public const string BasePath = "/api.php/";

    /// <summary>
    /// Maps the path segment to the type code stored on the job. get_task_list filters by the same
    /// code, and "7" also selects the indexed scene field in Submit and SceneUrl, so a changed code
    /// must change there too.
    /// </summary>
    private static readonly Dictionary<string, string> SubmitTypes = new(StringComparer.Ordinal)
    {
        ["tile_post"] = "1", ["panorama_post"] = "2", ["huxingtu_post"] = "3", ["maopi_post"] = "4", ["quanjing_post"] = "7",
    };

    /// <summary>The service's address as the client reached the demo.</summary>
    public static string AddressFor(HttpContext context) => ApiActions.BaseAddress(context) + BasePath;

    public static void Map(WebApplication app, AITaskBook book)
    {
        app.MapPost(BasePath + "mj/{op}", async (HttpContext context, string op) =>
        {
            // Taken before the fields are read, because the field list carries no files.
            if (op == "upload") return await Upload(context, book);
            var fields = await OrderedFields(context.Request);
            // The first of several equal names wins; a missing name yields a default pair with a
            // null value, hence the fallback to empty text.
            string Field(string name) => fields.FirstOrDefault(f => f.Key == name).Value ?? "";
            if (SubmitTypes.TryGetValue(op, out var type)) return Submit(book, type, fields);
            // A job belonging to another member gets the same answer as one that does not exist.
            return op switch
            {
                "get_task_detail" => book.Find(Field("task_id")) is { } job && job.Member == Field("memberid")
                    ? Envelope(1, "", Detail(context, book, job)) : Envelope(0, "任务不存在"),
                "get_task_list" => Envelope(1, "", new JsonArray(book.Of(Field("memberid"), Field("type")).Select(j => (JsonNode)Row(context, book, j)).ToArray())),
                "del_task" => book.Delete(Field("id")) ? Envelope(1, "删除成功") : Envelope(0, "任务不存在"),
                _ => Envelope(0, "未知操作"),
            };
        });
        app.MapGet(BasePath + "mj/picture/{id}", (string id) =>
            book.Picture(Path.GetFileNameWithoutExtension(id)) is { } bytes ? Results.Bytes(bytes, "image/jpeg") : Results.NotFound());
        // Nothing is stored for a result: each request renders it again. The tint hashes type plus
        // reflect_type, so equal pairs share a tint, but .NET seeds string hashes per process and
        // a restart can change it. A scene picture that is not in the book is passed on as empty
        // bytes.
        app.MapGet(BasePath + "mj/result/{id}", (string id) =>
            book.Find(Path.GetFileNameWithoutExtension(id)) is { } job && book.Status(job) == "1"
                ? Results.Bytes(AIImages.Draw(ScenePicture(book, job) ?? [], null, job.Type + job.Field("reflect_type"), 0), "image/png")
                : Results.NotFound());
    }

    private static async Task<IResult> Upload(HttpContext context, AITaskBook book)
    {
        // ReadFormAsync throws on a content type that is not a form, so this is checked first.
        if (!context.Request.HasFormContentType) return Envelope(0, "缺少图片");
        var form = await context.Request.ReadFormAsync();
        if (form.Files["file"] is not { Length: > 0 } file) return Envelope(0, "缺少图片");
        using var bytes = new MemoryStream();
        await file.CopyToAsync(bytes);
        var id = book.Upload(bytes.ToArray());
        return Envelope(1, "上传成功", new JsonObject { ["id"] = id, ["fullurl"] = PictureUrl(context, id) });
    }

    private static IResult Submit(AITaskBook book, string type, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        bool Has(string name) => fields.Any(f => f.Key == name && f.Value.Length > 0);
        // Type "7" sends its scenes as an indexed list, of which only entry 0 is required and
        // used.
        var scene = type == "7" ? "scene_image[0][url]" : "scene_image[url]";
        if (!Has("memberid") || !Has(scene)) return Envelope(0, "缺少参数");
        var job = book.Submit(type, fields);
        return Envelope(1, "提交成功", new JsonObject { ["id"] = job.Id });
    }

    private static JsonObject Detail(HttpContext context, AITaskBook book, AITaskRecord job)
    {
        // Read once so that status and task_image agree even if the run time ends in between.
        var status = book.Status(job);
        return new JsonObject
        {
            ["status"] = status,
            ["task_image"] = status == "1" ? ApiActions.BaseAddress(context) + BasePath + "mj/result/" + job.Id + ".png" : "",
            ["scene_image"] = SceneUrl(job),
        };
    }

    private static JsonObject Row(HttpContext context, AITaskBook book, AITaskRecord job)
    {
        // Extends the detail object, so list entries carry the same status and addresses. Fields
        // that were not submitted appear as empty text.
        var row = Detail(context, book, job);
        row["id"] = job.Id;
        row["task_id"] = job.Id;
        // Submitted is held in UTC and shown in the server's time zone; the invariant culture
        // keeps ":" as the separator.
        row["addtime"] = job.Submitted.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        row["channel"] = job.Field("channel");
        row["tile_image"] = job.Field("tile_image[url]");
        row["replace_area"] = job.Field("replace_area");
        row["reflect_type"] = job.Field("reflect_type");
        row["mode"] = job.Field("mode");
        row["additional"] = job.Field("additional_requirements");
        return row;
    }

    private static string SceneUrl(AITaskRecord job) => job.Type == "7" ? job.Field("scene_image[0][url]") : job.Field("scene_image[url]");

    private static byte[]? ScenePicture(AITaskBook book, AITaskRecord job)
    {
        var url = SceneUrl(job);
        // Only the file name in the address counts, and nothing is fetched from it:
        // ".../mj/picture/5001.jpg" gives "5001.jpg", then id "5001". Without a slash LastIndexOf
        // gives -1, so the slice starts at 0 and takes the whole text.
        return book.Picture(Path.GetFileNameWithoutExtension(url[(url.LastIndexOf('/') + 1)..]));
    }

    private static string PictureUrl(HttpContext context, string id) => ApiActions.BaseAddress(context) + BasePath + "mj/picture/" + id + ".jpg";

    /// <summary>A URL-encoded form's fields in the order sent (the form collection does not keep it).</summary>
    private static async Task<IReadOnlyList<KeyValuePair<string, string>>> OrderedFields(HttpRequest request)
    {
        // Other form types go through the form collection, where repeated names become one
        // comma-joined value; a body that is no form gives an empty list.
        if (request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) != true)
            return request.HasFormContentType ? (await request.ReadFormAsync()).Select(f => KeyValuePair.Create(f.Key, f.Value.ToString())).ToList() : [];
        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        // Splitting comes before decoding, so an escaped "&" or "=" stays inside its value. The
        // limit of 2 keeps later "=" signs: "a=b=c" gives "a" and "b=c", and a bare "a" gets an
        // empty value.
        return body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(p => KeyValuePair.Create(Decode(p[0]), Decode(p.Length > 1 ? p[1] : "")))
            .ToList();
    }

    /// <summary>
    /// Plus signs are replaced before unescaping, so an escaped plus survives: "a+b%2Bc" becomes "a
    /// b+c".
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    /// <summary>
    /// Without data the envelope holds an empty object, so clients can read data as an object in
    /// every answer.
    /// </summary>
    private static IResult Envelope(int code, string msg, JsonNode? data = null) =>
        Results.Text(new JsonObject { ["code"] = code, ["msg"] = msg, ["data"] = data ?? new JsonObject() }.ToJsonString(), "application/json", Encoding.UTF8);
}
