/*
 * Keeps dealer menus, products and pictures in dictionaries that are locals of Map, captured by
 * the handlers it registers, so they last as long as the application runs. Both ways of adding a
 * product end in AddProduct, which stores the pictures and the record and replies with the same
 * XML row that the product list uses. Menus and products draw their ids from one counter. Lists
 * come back as XML, while refusals and deletions are plain text starting with "-1*" or "1*".
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security;
using System.Text;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Dealer menus and products kept by the demo service for each brand: the menu tree
/// (<c>products_max_new</c> on the page address), <c>sellprolist</c>, <c>selfproadddir</c>,
/// <c>deleteselfprodir</c>, <c>selfproadd</c>, <c>selfproadd2</c> (an N-face product of
/// <c>proid</c>, kept under the menu "N" + proid) and <c>deleteselfpro</c>. The three pictures of
/// a product are served back under <see cref="ImagePath"/>; new products wait for review.
/// </summary>
public static class DealerFeature
{
    /// <summary>Where the products' pictures are served.</summary>
    public const string ImagePath = "/dealer/";

    /// <summary>The menu of another brand that every tree reply carries, so a client must drop it.</summary>
    public const string ForeignMenuTitle = "他牌菜单";

    /// <summary>
    /// Apart from Id, the values are kept as the form sent them, a missing field as "", and are
    /// escaped when written out.
    /// </summary>
    private sealed record Menu(string Id, string Title, string Group, string ParentId, string Prodiy, string Type);

    /// <summary>
    /// Holds no picture names, because they follow from Id; DirId is the id of a menu or "N" and a
    /// product id.
    /// </summary>
    private sealed record Product(string Id, string Title, string Group, string User, string DirId, string Type, string Size);

    public static void Map(WebApplication app, ApiActions api, FrontIndex front)
    {
        var menus = new ConcurrentDictionary<string, Menu>(StringComparer.Ordinal);
        var products = new ConcurrentDictionary<string, Product>(StringComparer.Ordinal);
        var images = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        // Raised before use, so the first id given out is 101, which cannot meet the fixed menu
        // 90.
        var next = 100;
        menus["90"] = new Menu("90", ForeignMenuTitle, "999", "6", "0", "public");

        front.Get("html", context =>
        {
            var query = context.Request.Query;
            if (query["a"] != "products_max_new") return Results.NotFound();
            // Sorts by number, as text would put "101" before "90". The parse cannot fail, since
            // the keys are "90" or come from the counter. Menus of all groups are sent; picking
            // out its own is left to the client.
            var body = string.Concat(menus.Values.OrderBy(m => int.Parse(m.Id, CultureInfo.InvariantCulture)).Select(MenuXml));
            return Xml("<note>" + body + "</note>");
        });
        api.Add("sellprolist", (context, form) =>
        {
            var group = form["groupid"].ToString();
            // Values is a snapshot, so products added or deleted meanwhile do not disturb the
            // listing.
            var mine = products.Values.Where(p => p.Group == group).OrderBy(p => int.Parse(p.Id, CultureInfo.InvariantCulture));
            return Xml($"<note link=\"{Link(context)}\">" + string.Concat(mine.Select(ProductXml)) + "</note>");
        });
        api.Add("selfproadddir", (_, form) =>
        {
            var title = form["title"].ToString();
            if (title.Length == 0) return Results.Text("-1*名称不能为空");
            var id = Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture);
            var menu = menus[id] = new Menu(id, title, form["groupid"].ToString(), form["parentid"].ToString(), form["prodiy"].ToString(), form["protype"].ToString());
            return Xml("<note>" + MenuXml(menu) + "</note>");
        });
        // TryRemove checks and removes in one step, so of two deletions of the same id just one
        // reports success.
        api.Add("deleteselfprodir", (_, form) => Results.Text(menus.TryRemove(form["id"].ToString(), out Menu? _) ? "1*菜单已删除" : "-1*菜单不存在"));
        api.Add("selfproadd", (context, form) => AddProduct(context, form, form["parentid"].ToString(), products, images, ref next));
        // The new product must stem from a stored one: proid 105 gives the directory "N105". That
        // is a mere label on the product; no menu is added for it.
        api.Add("selfproadd2", (context, form) =>
            products.ContainsKey(form["proid"].ToString()) ? AddProduct(context, form, "N" + form["proid"], products, images, ref next) : Results.Text("-1*产品不存在"));
        api.Add("deleteselfpro", (_, form) => Results.Text(products.TryRemove(form["id"].ToString(), out Product? _) ? "1*产品已删除" : "-1*产品不存在"));
        app.MapGet(ImagePath + "{name}", (string name) => images.TryGetValue(name, out var jpeg) ? Results.Bytes(jpeg, "image/jpeg") : Results.NotFound());
    }

    /// <summary>
    /// Stores a product with its pictures under a fresh id and returns its row. The counter comes
    /// by reference, so that the ids go on from those the menu handler gives out.
    /// </summary>
    private static IResult AddProduct(HttpContext context, IFormCollection form, string dirId, ConcurrentDictionary<string, Product> products, ConcurrentDictionary<string, byte[]> images, ref int next)
    {
        string[] parts = ["minthumb", "puthumb", "thumb"];
        // Missing and empty pictures are both refused, before an id is taken or anything stored;
        // the loop below relies on this when it reads the files without a null check.
        if (parts.Any(p => form.Files[p] is not { Length: > 0 })) return Results.Text("-1*缺少图片");
        var id = Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture);
        // Pictures go in before the product, so a list never names one that cannot be served yet.
        // Product 105 gets "105_minthumb.jpg", "105_puthumb.jpg" and "105_thumb.jpg".
        foreach (var part in parts)
        {
            using var bytes = new MemoryStream();
            form.Files[part]!.CopyTo(bytes);
            images[id + "_" + part + ".jpg"] = bytes.ToArray();
        }
        var product = products[id] = new Product(id, form["title"].ToString(), form["groupid"].ToString(), form["userid"].ToString(), dirId, form["protype"].ToString(), form["size"].ToString());
        return Xml($"<note link=\"{Link(context)}\">" + ProductXml(product) + "</note>");
    }

    /// <summary>
    /// Ends in a slash, so a client gets a picture's address by appending the file name from the
    /// row.
    /// </summary>
    private static string Link(HttpContext context) => ApiActions.BaseAddress(context) + ImagePath;

    private static string MenuXml(Menu m) =>
        $"<xml tid=\"{m.Id}\" title=\"{E(m.Title)}\" groupid=\"{E(m.Group)}\" parentid=\"{E(m.ParentId)}\" prodiy=\"{E(m.Prodiy)}\" protype=\"{E(m.Type)}\" />";

    /// <summary>
    /// The file names must match the keys AddProduct builds. The id needs no escaping, being digits
    /// from the counter; status and its name are constants, the same for every product.
    /// </summary>
    private static string ProductXml(Product p) =>
        $"<xml id=\"{p.Id}\" title=\"{E(p.Title)}\" minthumb=\"{p.Id}_minthumb.jpg\" thumb=\"{p.Id}_thumb.jpg\" protype=\"{E(p.Type)}\" dirid=\"{E(p.DirId)}\" size=\"{E(p.Size)}\" status=\"0\" statusname=\"待审核\" />";

    /// <summary>
    /// Form text may hold quotes, ampersands or angle brackets, which would break the attributes it
    /// is written into.
    /// </summary>
    private static string E(string text) => SecurityElement.Escape(text);

    private static IResult Xml(string text) => Results.Text("<?xml version=\"1.0\" encoding=\"UTF-8\"?>" + text, "text/xml", Encoding.UTF8);
}
