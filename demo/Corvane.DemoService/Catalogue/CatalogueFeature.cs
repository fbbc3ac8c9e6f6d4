/*
 * Answers the catalogue actions from state that Map builds once and the handlers share: the stock
 * texts, the favourites list and the photo histograms. Map registers a handler per action with
 * ApiActions and adds the product page as a route of its own. Photo searches and changes to
 * favourites reply in plain text with status 200 even when refused: a leading "1" means done,
 * "-1*" comes before the reason, so callers depend on these prefixes. Favourites live in memory
 * and are gone after a restart.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Corvane.DemoService.Features;
using Corvane.DemoService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The catalogue's service actions: warehouses and levels (<c>getWhLevel</c>), stock and prices
/// (<c>getallstock</c>), the user's favourites (<c>Get_Userfavorite</c>, <c>Add_Userfavorite</c>,
/// <c>Del_Userfavorite</c>), the photo search by colour histogram (<c>PubSeaImg</c>) and the
/// product page behind a product's web link.
/// </summary>
public static class CatalogueFeature
{
    /// <summary>The most look-alike products a photo search answers with.</summary>
    public const int PhotoMatches = 8;

    /// <summary>Below this likeness a product does not count as look-alike.</summary>
    public const float MinLikeness = 0.35f;

    /// <summary>Registers the actions and the product page.</summary>
    public static void Map(WebApplication app, ApiActions api, SampleCatalogue catalogue, ServiceSettings settings)
    {
        // One instance serves the requests, because it keeps the stock text it builds for the
        // first of them.
        var stock = new CatalogueStock(catalogue);
        var favorites = new Favorites();
        // Lazy runs the factory once even when several first searches arrive together; the others
        // wait for its result. An exception from it is kept as well and thrown again at later
        // searches.
        var looks = new Lazy<(string Id, ColourHistogram Histogram)[]>(() => Histograms(catalogue));
        api.Add("getWhLevel", (_, _) => Results.Text(CatalogueStock.WarehouseJson(), "application/json", Encoding.UTF8));
        api.Add("getallstock", (_, _) => Results.Text(stock.StockJson(), "application/json", Encoding.UTF8));
        api.Add("Get_Userfavorite", (_, form) => Results.Text(favorites.Xml(form["username"].ToString()), "text/xml", Encoding.UTF8));
        api.Add("Add_Userfavorite", (_, form) => Results.Text(favorites.Add(form["username"].ToString(), form["proid"].ToString(), catalogue)));
        api.Add("Del_Userfavorite", (_, form) => Results.Text(favorites.Remove(form["id"].ToString())));
        api.Add("PubSeaImg", async (_, form) => Results.Text(await PhotoSearch(form, looks)));
        app.MapGet("/front/", (HttpContext context) => ProductPage(context, catalogue, settings));
    }

    /// <summary>
    /// Scores the photo against the product histograms and lists the best matches as id-score
    /// pairs. Scores of 0.912 for product 12, 0.4 for 7 and 0.2 for 9 give "1*12-0.912$7-0.400": 9
    /// lies below MinLikeness, and the invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static async Task<string> PhotoSearch(IFormCollection form, Lazy<(string Id, ColourHistogram Histogram)[]> looks)
    {
        if (form.Files.GetFile("file") is not { } file) return "-1*没有收到照片";
        using var buffer = new MemoryStream();
        await file.CopyToAsync(buffer);
        // Stands before the first use of looks.Value, so an unreadable photo does not set off the
        // costly build of the histograms.
        if (ColourHistogram.Of(buffer.ToArray()) is not { } photo) return "-1*照片无法读取";
        // The sort is stable and the histograms are in catalogue order, so products of equal score
        // keep that order.
        var best = looks.Value.Select(look => (look.Id, Score: look.Histogram.Likeness(photo)))
            .Where(m => m.Score >= MinLikeness).OrderByDescending(m => m.Score).Take(PhotoMatches).ToList();
        return best.Count == 0 ? "-1*没有找到相似的产品" : "1*" + string.Join("$", best.Select(m => m.Id + "-" + m.Score.ToString("0.000", CultureInfo.InvariantCulture)));
    }

    // The thumbnails are drawn on every core, once, at the first photo search.
    private static (string Id, ColourHistogram Histogram)[] Histograms(SampleCatalogue catalogue) =>
        catalogue.Products().Root!.Elements()
            .Select(p => ((string)p.Attribute("cid")!, (string?)p.Attribute("src") ?? ""))
            .AsParallel().AsOrdered()
            .Select(p => (p.Item1, Histogram: ColourHistogram.Of(TileImages.For(p.Item2))))
            .Where(p => p.Histogram is not null).Select(p => (p.Item1, p.Histogram!)).ToArray();

    private static IResult ProductPage(HttpContext context, SampleCatalogue catalogue, ServiceSettings settings)
    {
        var query = context.Request.Query;
        if (query["a"].ToString() != "product") return Results.NotFound();
        var id = query["id"].ToString();
        // A missing id reads as "", which does not match a product without a cid, since that one
        // compares as null.
        var product = catalogue.Products().Root!.Elements().FirstOrDefault(p => (string?)p.Attribute("cid") == id);
        if (product is null) return Results.NotFound();
        // Deciphers a query value with the share key. A value that is malformed or does not
        // decipher becomes "", so the page still appears with that field blank; other exceptions
        // pass through.
        string Plain(string name)
        {
            try { return HexCipher.Decipher(query[name].ToString(), settings.ShareKey); }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException) { return ""; }
        }
        var html = "<!doctype html><html lang=\"zh\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">"
            + $"<title>{WebUtility.HtmlEncode((string?)product.Attribute("title"))}</title></head><body style=\"font-family:sans-serif;margin:24px\">"
            + $"<h1>{WebUtility.HtmlEncode((string?)product.Attribute("title"))}</h1><p>{WebUtility.HtmlEncode((string?)product.Attribute("ptitle"))} · {WebUtility.HtmlEncode((string?)product.Attribute("size"))}</p>"
            + $"<p>品牌 {WebUtility.HtmlEncode(Plain("brandid"))} · 分享人 {WebUtility.HtmlEncode(Plain("username"))}</p></body></html>";
        return Results.Content(html, "text/html; charset=utf-8");
    }

    /// <summary>The favourites of every user, with ids the service gives out one after the other.</summary>
    private sealed class Favorites
    {
        /// <summary>
        /// Guards both the list and the counter; requests run in parallel, and neither is made for
        /// that.
        /// </summary>
        private readonly Lock _lock = new();
        private readonly List<(string Id, string User, string Product)> _all = [];
        private int _next = 100;

        public string Xml(string user)
        {
            var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note>");
            // The filter runs lazily while the loop reads, so the whole loop must stay inside the
            // lock: an Add in between would make the enumeration throw. A user without favourites
            // gets an empty note.
            lock (_lock)
                foreach (var f in _all.Where(f => f.User == user))
                    text.Append($"<xml id=\"{f.Id}\" proid=\"{WebUtility.HtmlEncode(f.Product)}\" />");
            return text.Append("</note>").ToString();
        }

        public string Add(string user, string product, SampleCatalogue catalogue)
        {
            if (user.Length == 0) return "-1*请先登录";
            // Reads just the catalogue, so it can stay outside the lock.
            if (!catalogue.Products().Root!.Elements().Any(p => (string?)p.Attribute("cid") == product)) return "-1*产品不存在";
            lock (_lock)
            {
                // The duplicate check and the insertion share one lock; apart, two equal requests
                // could both pass the check and store the pair twice.
                if (_all.Any(f => f.User == user && f.Product == product)) return "-1*该产品已收藏";
                // Takes the value before the increment, so the first favourite gets id 100 and the
                // reply "1*100".
                var id = (_next++).ToString(CultureInfo.InvariantCulture);
                _all.Add((id, user, product));
                return "1*" + id;
            }
        }

        public string Remove(string id)
        {
            // Ids are unique, so at most one entry goes; the count tells a removal from an unknown
            // id.
            lock (_lock) return _all.RemoveAll(f => f.Id == id) > 0 ? "1" : "-1*收藏不存在";
        }
    }
}
