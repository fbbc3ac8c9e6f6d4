namespace Corvane.AITasks;

/// <summary>
/// Turns the AI web page's token messages into store operations. A message is honoured only when
/// the page that sent it is on the site the token belongs to, so a foreign page the web view
/// reached cannot replace or delete the stored token.
/// </summary>
public sealed class WebViewLocalStorage(SecureCookieStorage cookies, Func<string> user)
{
    /// <summary>The site of the last injection: the token messages are stored under it.</summary>
    public string CurrentDomain { get; private set; } = "";

    /// <summary>Notes the site the monitor was injected for.</summary>
    public void Injected(string domain) => CurrentDomain = domain;

    /// <summary>The origin (scheme, "://", host and a port other than the default) of an address, or null.</summary>
    public static string? OriginOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.GetLeftPart(UriPartial.Authority).ToLowerInvariant() : null;

    /// <summary>True when the page is on the site; anything else (another host, scheme or port, a file, no address) is refused.</summary>
    public static bool SameSite(string? pageAddress, string domain) =>
        pageAddress is not null && OriginOf(pageAddress) is { } page && OriginOf(domain) is { } site && page == site;

    /// <summary>Handles one message of the page at the address; true when it changed the store.</summary>
    public bool OnWebViewMessage(string? pageAddress, string path, IReadOnlyDictionary<string, string> arguments)
    {
        if (path != "token-changed" || !arguments.TryGetValue("action", out var action)) return false;
        if (CurrentDomain.Length == 0 || !SameSite(pageAddress, CurrentDomain) || user().Length == 0) return false;
        switch (action)
        {
            case "add" or "update" when arguments.TryGetValue("value", out var value):
                cookies.Save(user(), CurrentDomain, value);
                return true;
            case "delete":
                cookies.Delete(user(), CurrentDomain);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The text made safe inside a single-quoted script string.</summary>
    public static string EscapeJsString(string? text) => string.IsNullOrEmpty(text) ? "" :
        text.Replace("\\", "\\\\").Replace("'", "\\'").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "\\r");
}
