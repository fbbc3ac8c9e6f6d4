using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Engine.Web;
using Corvane.UI.Kit.Tools;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;

namespace Corvane.AITasks;

/// <summary>
/// The AI web page: opens the AI web site in a web view over its area, adds the home button to
/// every finished page, keeps the site's login token (watched after every page, put back once per
/// visit), shows the error panel with a reload button when a page fails, and sends the back key
/// to the page's history. The page's messages are honoured only from the site itself.
/// </summary>
public sealed partial class CorvaneAIWeb(CorvaneAIWebSetup setup) : Component
{
    /// <summary>Key of the text shown while a reload runs.</summary>
    public const string ReloadingKey = "S6351";

    /// <summary>Key of the error panel's text.</summary>
    public const string ErrorKey = "S6352";

    /// <summary>The rectangle the web view fills.</summary>
    public required RectTransform WebViewArea { get; init; }

    /// <summary>The error panel, hidden while a page shows.</summary>
    public required Node errorPage { get; init; }

    /// <summary>The error panel's text line.</summary>
    public required Text MessageText { get; init; }

    /// <summary>The reload bar's fill (its width follows the progress); its parent is the progress panel.</summary>
    public required RectTransform ReloadProgress { get; init; }

    /// <summary>The reload button.</summary>
    public required Node ReloadBtn { get; init; }

    /// <summary>The page's web view, made when the scene starts.</summary>
    public WebViewObject? WebViewObject { get; private set; }

    /// <summary>The site's address (scheme, "://", host and a port other than the default).</summary>
    public string currentDomain { get; private set; } = "";

    /// <summary>True from a press of the reload button until the reloaded page has loaded or failed.</summary>
    public bool IsReload { get; private set; }

    /// <summary>True once the stored token has been put back in this visit.</summary>
    public bool ResetToken { get; private set; }

    /// <summary>The token monitor of this page.</summary>
    public WebViewLocalStorage Tokens { get; } = setup.Tokens;

    protected override void Start() => CreatWebView();

    /// <summary>Opens the site in the web view over <see cref="WebViewArea"/>, lending it the camera and the microphone as the device allows.</summary>
    public void CreatWebView()
    {
        if (!PermissionTools.Platform.IsGranted(UI.Photo.ImagePicker.Camera)) _ = PermissionTools.RegistPermission(UI.Photo.ImagePicker.Camera);
        currentDomain = GetBaseUrl(setup.StartUrl, Loop.Log);
        WebViewObject = WebViewController.LoadNetUrl(setup.StartUrl, WebViewArea, OnMessage, OnPageFinished, BackInHistory);
        var view = WebViewObject.View;
        view.MediaRequested = WebMediaPermissions.Decide;
        view.LoadFailed += e => OnLoadError(e.HttpStatus, e.Error);
        view.ProgressChanged += OnProgress;
        // Without a browser of its own the site went to the desktop's browser: nothing stays to show here.
        if (!view.IsEmbedded) Close();
    }

    /// <summary>
    /// The site's base address: "https://" put in front of an address without a scheme, then the
    /// scheme, "://", the host and a port other than the scheme's own; empty for no or an unreadable address.
    /// </summary>
    public static string GetBaseUrl(string? url, ILogger? log = null)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var address = url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? url : "https://" + url;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Host.Length > 0)
            return uri.GetLeftPart(UriPartial.Authority).ToLowerInvariant();
        if (log is not null) LogBaseUrlFailed(log, address);
        return "";
    }

    /// <summary>Shows the error panel with the message in place of the page.</summary>
    public void ShowErrorPage(string message)
    {
        MessageText.Value = message;
        IsReload = false;
        HideWebView();
        errorPage.SetActive(true);
        ReloadProgress.Node.Parent?.SetActive(false);
        ReloadBtn.SetActive(true);
    }

    /// <summary>The reload button: reloads the page and shows the progress in place of the button.</summary>
    public void Reset()
    {
        IsReload = true;
        WebViewObject?.View.Reload();
        ReloadBtn.SetActive(false);
        ReloadProgress.Node.Parent?.SetActive(true);
        SetBar(0);
        MessageText.Value = LanguageManage.GetText(ReloadingKey);
    }

    /// <summary>Hides the web view.</summary>
    public void HideWebView() => WebViewController.Hide(WebViewObject, true);

    /// <summary>Shows the web view.</summary>
    public void ShowWebView() => WebViewController.Hide(WebViewObject, false);

    /// <summary>Ends the page and goes back to the main screen.</summary>
    public void Close()
    {
        WebViewController.Close(WebViewObject);
        setup.Leave();
    }

    private void OnMessage(WebViewObject page, string text)
    {
        var message = WebPageMessage.Parse(text);
        if (message.Path == HomeButtonScript.CloseMessage && WebViewLocalStorage.SameSite(page.View.Url, currentDomain)) Close();
        else Tokens.OnWebViewMessage(page.View.Url, message.Path, message.Arguments);
    }

    private void OnPageFinished(WebViewObject page, int status, string url) => _ = AfterPageFinished(page);

    private async Task AfterPageFinished(WebViewObject page)
    {
        var view = page.View;
        if (!WebViewLocalStorage.SameSite(view.Url, currentDomain)) return;
        await Evaluate(view, HomeButtonScript.Script);
        Tokens.Injected(currentDomain);
        await Evaluate(view, WebViewLocalStorage.MonitorScript(setup.TokenKey));
        if (ResetToken) return;
        var token = Tokens.Load(currentDomain);
        if (token.Length > 0) await Evaluate(view, WebViewLocalStorage.RestoreScript(token));
        ResetToken = true;
    }

    private async Task Evaluate(Engine.Web.WebView view, string script)
    {
        try { await view.EvaluateAsync(script); }
        catch (Exception e) when (e is WebScriptException or InvalidOperationException or ObjectDisposedException or TaskCanceledException)
        {
            LogScriptFailed(Loop.Log, e.Message);
        }
    }

    private void OnLoadError(int code, string message)
    {
        LogLoadError(Loop.Log, message, code);
        if (!string.IsNullOrWhiteSpace(message) && message != "null") ShowErrorPage(LanguageManage.GetText(ErrorKey));
    }

    private void OnProgress(double progress)
    {
        if (!IsReload) return;
        SetBar((float)progress);
        if (progress < 1 || !errorPage.ActiveSelf) return;
        ShowWebView();
        errorPage.SetActive(false);
        IsReload = false;
    }

    private void SetBar(float progress) => ReloadProgress.AnchorMax = new System.Numerics.Vector2(Math.Clamp(progress, 0, 1), 1);

    // The back key walks the page's history; on the first page it does nothing, the home button leaves.
    private static bool BackInHistory(WebViewObject page)
    {
        _ = page.View.GoBackAsync();
        return false;
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "提取基础 URL 失败: {Url}")]
    private static partial void LogBaseUrlFailed(ILogger logger, string url);

    [LoggerMessage(Level = LogLevel.Warning, Message = "加载错误: {Message} (错误码: {Code})")]
    private static partial void LogLoadError(ILogger logger, string message, int code);

    [LoggerMessage(Level = LogLevel.Debug, Message = "AI web page: a page script did not run: {Reason}")]
    private static partial void LogScriptFailed(ILogger logger, string reason);
}

/// <summary>What the AI web page needs from its host: the start address, the token key, the token store and the way back.</summary>
public sealed record CorvaneAIWebSetup(string StartUrl, string? TokenKey, WebViewLocalStorage Tokens, Action Leave);
