using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.Catalogue;

/// <summary>What a photo search reply came to.</summary>
public enum PhotoSearchOutcome
{
    /// <summary>Products of the catalogue were found.</summary>
    Found,

    /// <summary>The service found products, none of them in the catalogue (or none at all).</summary>
    NoneInCatalogue,

    /// <summary>The service found nothing ("-1").</summary>
    Refused,

    /// <summary>A reply of no known form.</summary>
    Unknown,
}

/// <summary>The searches over the in-memory catalogue: by name, by a product QR code and by a photo search reply.</summary>
public static class CatalogueSearch
{
    /// <summary>Every product, in catalogue order, whose name contains the text, both upper-cased.</summary>
    public static List<ProductData> ByName(IEnumerable<ProductData> products, string text)
    {
        var wanted = text.ToUpperInvariant();
        return products.Where(p => (p.Name ?? "").ToUpperInvariant().Contains(wanted, StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// The product id a scanned text names, or null: the text must be an http(s) address whose scheme,
    /// host and port are the service's own, with a parameter <c>id</c> (read lower-cased).
    /// </summary>
    public static string? QrProductId(string text, string serviceUrl)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var scanned) || !Uri.TryCreate(serviceUrl, UriKind.Absolute, out var service)) return null;
        if (scanned.Scheme is not ("http" or "https")) return null;
        if (scanned.Scheme != service.Scheme || !string.Equals(scanned.Host, service.Host, StringComparison.OrdinalIgnoreCase) || scanned.Port != service.Port) return null;
        var id = GlobalClass.GetUrlParameter(text, "id");
        return id.Length > 0 ? id : null;
    }

    /// <summary>
    /// The catalogue products of a photo search reply ("1*" then entries "id-…" joined by "$"), in
    /// reply order, an id listed twice listed twice.
    /// </summary>
    public static (PhotoSearchOutcome Outcome, List<ProductData> Products) PhotoReply(string reply, IReadOnlyDictionary<string, ProductData> products)
    {
        var fields = reply.Split('*');
        switch (fields[0])
        {
            case "1":
                var found = new List<ProductData>();
                if (fields.Length > 1)
                    foreach (var entry in fields[1].Split('$'))
                    {
                        var dash = entry.IndexOf('-');
                        var id = dash < 0 ? entry : entry[..dash];
                        if (products.TryGetValue(id, out var product)) found.Add(product);
                    }
                return (found.Count > 0 ? PhotoSearchOutcome.Found : PhotoSearchOutcome.NoneInCatalogue, found);
            case "-1":
                return (PhotoSearchOutcome.Refused, []);
            default:
                return (PhotoSearchOutcome.Unknown, []);
        }
    }
}
