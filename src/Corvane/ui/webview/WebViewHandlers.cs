namespace Corvane.UI.WebView;

/// <summary>A message the page sent to the application.</summary>
public delegate void WebViewMessage(WebViewObject view, string message);

/// <summary>The page finished loading with its HTTP status (0 for local files).</summary>
public delegate void WebViewLoadComplete(WebViewObject view, int statusCode, string url);

/// <summary>The page failed: its HTTP status, or 0 for a network error, and the error's text.</summary>
public delegate void WebViewLoadError(WebViewObject view, int errorCode, string errorText);

/// <summary>Asked when the user asks to leave the page (Escape); true lets the view close.</summary>
public delegate bool WebViewShouldClose(WebViewObject view);

/// <summary>The handlers a screen gives when it opens a page; any of them may be left out.</summary>
public sealed record WebViewHandlers(
    WebViewMessage? ReceivedMessage = null,
    WebViewLoadComplete? LoadComplete = null,
    WebViewShouldClose? ShouldClose = null,
    WebViewLoadError? LoadError = null);
