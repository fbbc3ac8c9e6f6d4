using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Engine.Web;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.WebView;

/// <summary>
/// Opens web pages over a part of the screen and closes or hides them again. Each page is a
/// <see cref="WebViewObject"/> the caller keeps; it may load the address it was opened with
/// (that site, or that file's folder) and accepts messages from that page only. Setting up
/// never fails the caller: the object comes back even when the page shows nothing.
/// </summary>
public static partial class WebViewController
{
    /// <summary>Draw order of pages placed by screen rectangle: above the screens, below notices and boxes.</summary>
    public const int PageOrder = 700;

    private static readonly Core.LoopState<Setup> Setups = new();

    /// <summary>Sets, for the running loop, where pages open when no browser is installed, and the browser pages live in (the shared one when null).</summary>
    public static void Use(IUrlOpener fallback, WebBrowser? browser = null)
    {
        var setup = Setups.Current;
        (setup.Fallback, setup.Browser) = (fallback, browser);
    }

    /// <summary>Opens the address in the desktop's own browser, the fallback set by <see cref="Use"/>; nothing opens before one is set.</summary>
    public static void OpenInBrowser(string url) => Setups.Current.Fallback?.Open(url);

    /// <summary>Opens the address over a screen rectangle in pixels from the top-left corner.</summary>
    public static WebViewObject LoadNetUrl(string Url, Rect Insets, WebViewMessage? ReceivedMessage = null,
        WebViewLoadComplete? LoadComplete = null, WebViewShouldClose? WebViewShouldClose = null) =>
        Open(Url, ScreenArea(Insets), new WebViewHandlers(ReceivedMessage, LoadComplete, WebViewShouldClose));

    /// <summary>Opens the address in a page that follows the UI rectangle.</summary>
    public static WebViewObject LoadNetUrl(string Url, RectTransform rt, WebViewMessage? ReceivedMessage = null,
        WebViewLoadComplete? LoadComplete = null, WebViewShouldClose? WebViewShouldClose = null) =>
        Open(Url, Following(rt), new WebViewHandlers(ReceivedMessage, LoadComplete, WebViewShouldClose));

    /// <summary>Opens the address over a screen rectangle with a loading text shown over the page until it has loaded.</summary>
    public static WebViewObject LoadNetUrl(string Url, Rect Insets, string SpinnerLabelText, WebViewMessage? ReceivedMessage = null,
        WebViewLoadComplete? LoadComplete = null, WebViewShouldClose? WebViewShouldClose = null)
    {
        var page = Open(Url, ScreenArea(Insets), new WebViewHandlers(ReceivedMessage, LoadComplete, WebViewShouldClose));
        LoadingLabel.Attach(page, SpinnerLabelText);
        return page;
    }

    /// <summary>
    /// Opens the address in a page that follows the UI rectangle behind the waiting box, which
    /// closes once the page has loaded or failed, after the caller's handler has run.
    /// </summary>
    public static WebViewObject LoadNetUrl(string Url, RectTransform rt, string SpinnerLabelText, WebViewMessage? ReceivedMessage,
        WebViewLoadComplete? LoadComplete, WebViewLoadError? LoadError, WebViewShouldClose? WebViewShouldClose)
    {
        UiWaitingBox.Show(SpinnerLabelText);
        var page = Open(Url, Following(rt), new WebViewHandlers(ReceivedMessage, LoadComplete, WebViewShouldClose, LoadError));
        page.View.PageFinished += _ => UiWaitingBox.Close();
        page.View.LoadFailed += _ => UiWaitingBox.Close();
        // A page handed to the desktop's browser never reports back here.
        if (!page.View.IsEmbedded) UiWaitingBox.Close();
        return page;
    }

    /// <summary>Loads another address into an open page; it may then load that address too.</summary>
    public static void LoadNetUrl(WebViewObject webview, string Url)
    {
        if (webview is not { Node.IsDestroyed: false }) return;
        Load(webview, Url);
    }

    /// <summary>Ends the page and removes its node; nothing for an empty or ended object.</summary>
    public static void Close(WebViewObject? WebviewObject)
    {
        if (WebviewObject is not { Node.IsDestroyed: false }) return;
        WebviewObject.View.Dispose();
        WebviewObject.Node.Destroy();
    }

    /// <summary>Hides (true) or shows (false) the page; nothing for an ended object.</summary>
    public static void Hide(WebViewObject? WebviewObject, bool hide)
    {
        if (WebviewObject is { Node.IsDestroyed: false }) WebviewObject.Node.SetActive(!hide);
    }

    /// <summary>Shows (true) or hides (false) the page.</summary>
    public static void ShowOrHide(WebViewObject? WebviewObject, bool sh) => Hide(WebviewObject, !sh);

    private static WebViewObject Open(string url, Func<Node> place, WebViewHandlers handlers)
    {
        var loop = MainLoop.Current;
        var policy = new WebAddressPolicy();
        var setup = Setups.Current;
        var view = new Engine.Web.WebView(loop, new WebViewOptions
        {
            Policy = policy,
            Fallback = setup.Fallback ??= new DesktopUrlOpener(loop.Loggers.CreateLogger("Corvane.Browser")),
            Browser = setup.Browser,
            Background = new Color(0, 0, 0, 0),
        });
        var page = new WebViewObject(view, policy) { ShouldClose = handlers.ShouldClose };
        var node = place();
        node.AddComponent(new WebViewImage { View = view });
        node.AddComponent(page);
        node.ClosesOnBack(page.AskToLeave);
        Attach(page, handlers);
        Load(page, url);
        return page;
    }

    private static void Attach(WebViewObject page, WebViewHandlers handlers)
    {
        var view = page.View;
        if (handlers.ReceivedMessage is { } message) view.MessageReceived += text => message(page, text);
        if (handlers.LoadComplete is { } complete) view.PageFinished += finished => complete(page, finished.HttpStatus, finished.Url);
        if (handlers.LoadError is { } error) view.LoadFailed += failed => error(page, failed.HttpStatus, failed.Error);
    }

    private static void Load(WebViewObject page, string url)
    {
        if (WebAddress.Resolve(url) is not { } address)
        {
            LogNothingToLoad(page.Loop.Log, url);
            return;
        }
        WebAddress.Allow(page.Policy, address);
        page.View.Navigate(address);
    }

    /// <summary>A page of its own canvas placed over the screen rectangle.</summary>
    private static Func<Node> ScreenArea(Rect insets) => () =>
    {
        var root = new Node(WebViewObject.TemplateName).AsCanvas(PageOrder);
        RectTransform.Of(root).Place(new Vector2(0, 1), new Vector2(insets.X, -insets.Y), new Vector2(insets.Width, insets.Height), new Vector2(0, 1));
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return root;
    };

    /// <summary>A page inside the rectangle, filling it wherever it moves.</summary>
    private static Func<Node> Following(RectTransform rt) => () =>
    {
        var node = new Node(WebViewObject.TemplateName) { new RectTransform().Stretch() };
        rt.Node.Add(node);
        return node;
    };

    [LoggerMessage(Level = LogLevel.Warning, Message = "Web view: '{Url}' is too short to be an address; nothing is loaded")]
    private static partial void LogNothingToLoad(ILogger logger, string url);

    private sealed class Setup
    {
        public IUrlOpener? Fallback { get; set; }

        public WebBrowser? Browser { get; set; }
    }
}
