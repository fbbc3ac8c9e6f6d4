using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>
/// Turns the AI web page's token messages into store operations. A message is honoured only when
/// the page that sent it is on the site the token belongs to, so a foreign page the web view
/// reached cannot replace or delete the stored token.
/// </summary>
public sealed class WebViewLocalStorage(SecureCookieStorage cookies, Func<string> user)
{
    /// <summary>File of the kept tokens in the data folder.</summary>
    public const string StoreFile = "WebTokens.json";

    /// <summary>File of the device key in the data folder.</summary>
    public const string KeyFile = "WebTokenKey";

    /// <summary>The monitor of the signed-in user's tokens, kept in the data folder.</summary>
    public static WebViewLocalStorage ForSignedInUser()
    {
        var folder = GlobalClass.persistentDataPath;
        return new(new SecureCookieStorage(new KeyValueFile(Path.Combine(folder, StoreFile)), DeviceKey.At(Path.Combine(folder, KeyFile))), () => UserDataHelper.User_Name);
    }

    /// <summary>The brand's AI web site address, or null when none is given or the brand's data has not been downloaded.</summary>
    public static string? SiteAddress()
    {
        try { return Core.Catalogue.NeedData.CorvaneAIUrl is { } url && !string.IsNullOrWhiteSpace(url) ? url.Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException or ArgumentException) { return null; }
    }

    /// <summary>The site of the last injection: the token messages are stored under it.</summary>
    public string CurrentDomain { get; private set; } = "";

    /// <summary>Notes the site the monitor was injected for.</summary>
    public void Injected(string domain) => CurrentDomain = domain;

    /// <summary>The token kept for the signed-in user on the site; empty without a user or a token.</summary>
    public string Load(string domain) => user() is { Length: > 0 } name ? cookies.Load(name, domain) : "";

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

    /// <summary>The message path of the monitor's token messages.</summary>
    public const string TokenMessage = "token-changed";

    /// <summary>
    /// The page script that watches the token key: once per page it wraps local storage's set,
    /// remove and clear and listens to other pages of the site, reporting every change that is not
    /// the application's own restore; a token already there is reported at once.
    /// </summary>
    public static string MonitorScript(string? tokenKey) => MonitorTemplate.Replace("__KEY__", "'" + EscapeJsString(tokenKey) + "'", StringComparison.Ordinal);

    /// <summary>The one-line script that puts the token back without it being reported again.</summary>
    public static string RestoreScript(string token) => "window.appRestoreToken && window.appRestoreToken('" + EscapeJsString(token) + "')";

    /// <summary>The text made safe inside a single-quoted script string.</summary>
    public static string EscapeJsString(string? text) => string.IsNullOrEmpty(text) ? "" :
        text.Replace("\\", "\\\\").Replace("'", "\\'").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "\\r");

    private const string MonitorTemplate = """
        (function () {
          if (window.__corvaneTokenMonitor) return;
          window.__corvaneTokenMonitor = true;
          var key = __KEY__;
          var own = false;
          var store = window.localStorage;
          function send(action, value) {
            var text = 'token-changed?action=' + action + (value === undefined ? '' : '&value=' + encodeURIComponent(value));
            if (typeof window.corvanePostMessage === 'function') window.corvanePostMessage(text);
          }
          window.appRestoreToken = function (value) {
            own = true;
            try { store.setItem(key, value); } finally { own = false; }
          };
          var setItem = Storage.prototype.setItem;
          Storage.prototype.setItem = function (k, v) {
            var before = this.getItem(k);
            setItem.apply(this, arguments);
            if (this === store && k === key && !own) send(before === null ? 'add' : 'update', String(v));
          };
          var removeItem = Storage.prototype.removeItem;
          Storage.prototype.removeItem = function (k) {
            if (this === store && k === key) send('delete');
            removeItem.apply(this, arguments);
          };
          var clear = Storage.prototype.clear;
          Storage.prototype.clear = function () {
            var held = this === store && this.getItem(key) !== null;
            clear.apply(this, arguments);
            if (held) send('delete');
          };
          window.addEventListener('storage', function (e) {
            if (e.key !== key) return;
            if (e.newValue === null) send('delete');
            else if (e.newValue !== e.oldValue) send('update', e.newValue);
          });
          var present = store.getItem(key);
          if (present !== null) send('add', present);
        })();
        """;
}
