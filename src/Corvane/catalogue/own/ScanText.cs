using System.Web;

namespace Corvane.Catalogue.Own;

/// <summary>What a scanned text asks for.</summary>
public enum ScanKind
{
    /// <summary>Nothing: not a text of the service.</summary>
    Ignore,

    /// <summary>A page of the service without a product: open it in the browser.</summary>
    Browser,

    /// <summary>A product id.</summary>
    Product,
}

/// <summary>
/// Reads a QR or scanning-gun text: only an http(s) address on the service's own host counts; its
/// "id" parameter names the product, and without one the address may open in the browser.
/// </summary>
public static class ScanText
{
    /// <summary>The kind of the text and the product id or address it carries.</summary>
    public static (ScanKind Kind, string Value) Read(string text, string serviceBase)
    {
        text = text.Trim();
        if (serviceBase.Length == 0 || !text.Contains(serviceBase, StringComparison.Ordinal)) return (ScanKind.Ignore, "");
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !Uri.TryCreate(serviceBase, UriKind.Absolute, out var service)
            || uri.Scheme is not ("http" or "https") || !string.Equals(uri.Host, service.Host, StringComparison.OrdinalIgnoreCase) || uri.Port != service.Port)
            return (ScanKind.Ignore, "");
        var id = HttpUtility.ParseQueryString(uri.Query)["id"] ?? "";
        return id.Length == 0 ? (ScanKind.Browser, uri.AbsoluteUri) : (ScanKind.Product, id);
    }
}
