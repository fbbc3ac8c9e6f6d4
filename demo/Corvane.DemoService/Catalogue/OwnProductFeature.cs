using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The users' own products kept by the demo service (<c>saveuserproduct</c>): both pictures, a
/// "W X H mm" size that matches the big picture's pixels, a user name; each stored product gets
/// the next id and the user's product list the next version. The pictures are served back under
/// <see cref="ImagePath"/>. A deletion (<c>delproduct</c>) confirms any named product with the
/// next version of the list it names ("1*version"); a form without id or user is refused.
/// </summary>
public static partial class OwnProductFeature
{
    /// <summary>Where the stored pictures are served.</summary>
    public const string ImagePath = "/ownproduct/";

    /// <summary>The product names the demo gives: this text and the id.</summary>
    public const string TitlePrefix = "我的瓷砖";

    /// <summary>One stored product.</summary>
    public sealed record OwnProduct(string Id, string User, string Title, string Size, string BigFile, string SmallFile);

    /// <summary>Registers the action and the picture route; the returned list holds what was stored.</summary>
    public static ConcurrentQueue<OwnProduct> Map(WebApplication app, ApiActions api)
    {
        var stored = new ConcurrentQueue<OwnProduct>();
        var images = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var versions = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var next = 5000;
        api.Add("saveuserproduct", (_, form) =>
        {
            var user = form["name"].ToString();
            if (user.Length == 0) return Results.Text("-1*请先登录");
            if (form.Files["thumb"] is not { Length: > 0 } thumb || form.Files["minthumb"] is not { Length: > 0 } minthumb) return Results.Text("-1*缺少图片");
            if (!SizePattern().IsMatch(form["size"].ToString())) return Results.Text("-1*尺寸无效");
            var id = Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture);
            var product = new OwnProduct(id, user, TitlePrefix + id, form["size"].ToString(), "u" + id + ".jpg", "u" + id + "_s.jpg");
            images[product.BigFile] = Bytes(thumb);
            images[product.SmallFile] = Bytes(minthumb);
            stored.Enqueue(product);
            var version = versions.AddOrUpdate(user, 1, (_, v) => v + 1);
            return Results.Text($"1*{id}*{product.Title}*{product.BigFile}*{product.SmallFile}*{version}");
        });
        api.Add("delproduct", (_, form) =>
        {
            if (form["id"].ToString().Length == 0 || form["name"].ToString().Length == 0) return Results.Text("-1*产品不存在");
            var version = int.TryParse(form["version"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v + 1 : 1;
            return Results.Text("1*" + version.ToString(CultureInfo.InvariantCulture));
        });
        app.MapGet(ImagePath + "{name}", (string name) => images.TryGetValue(name, out var jpeg) ? Results.Bytes(jpeg, "image/jpeg") : Results.NotFound());
        return stored;
    }

    private static byte[] Bytes(IFormFile file)
    {
        using var bytes = new MemoryStream();
        file.CopyTo(bytes);
        return bytes.ToArray();
    }

    [GeneratedRegex("^[1-9][0-9]{0,4}X[1-9][0-9]{0,4}mm$")]
    private static partial Regex SizePattern();
}
