using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Input;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Web.Cdp;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Web;

/// <summary>
/// A web page shown in a texture: its own page of the application's browser, sized in pixels to
/// the rectangle it is shown in, taking pointer and keyboard input in that rectangle's
/// coordinates. Every event is raised on the main thread. Where no browser is installed the view
/// hands the addresses it is asked to open to the desktop's browser instead.
/// </summary>
public sealed class WebView : IDisposable
{
    /// <summary>The function a page calls to send the application a message: <c>corvanePostMessage("text")</c>.</summary>
    public const string MessageFunction = "corvanePostMessage";

    // The result is JSON for the application, not markup: Chinese and quotes stay as they are.
    private static readonly JsonWriterOptions ResultJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly MainLoop _loop;
    private readonly WebViewOptions _options;
    private readonly WebBrowser _browser;
    private readonly ScreencastFrames _frames;
    private readonly NavigationGuard _guard;
    private readonly PageMessageGate _messages = new(MessageFunction);
    private readonly MediaRequestGate _media;
    private readonly Task<CdpSession>? _session;
    private PageLoadTracker? _tracker;
    private CdpSession? _ready;
    private int _width;
    private int _height;
    private int _buttonsHeld;
    private Color _background;
    private bool _visible = true;
    private bool _disposed;

    public WebView(MainLoop loop, WebViewOptions options)
    {
        _loop = loop;
        _options = options;
        _browser = options.Browser ?? WebBrowser.Shared;
        _width = Math.Max(1, options.Width);
        _height = Math.Max(1, options.Height);
        _background = options.Background;
        _frames = new ScreencastFrames(loop.Graphics, OnMainThread);
        _guard = new NavigationGuard(options.Policy);
        _guard.Blocked += url => OnMainThread(() => ReportBlocked(url));
        _messages.Accepted += message => OnMainThread(() => MessageReceived?.Invoke(message));
        _messages.Refused += (origin, _, _) => _loop.Log.LogMessageRefused(origin, _messages.ExpectedOrigin ?? "no page");
        _media = new MediaRequestGate(OnMainThread, () => _ready);
        IsEmbedded = _browser.IsInstalled;
        if (IsEmbedded) _session = OpenAsync();
    }

    /// <summary>False when pages open in the desktop's browser because none is installed here.</summary>
    public bool IsEmbedded { get; }

    /// <summary>The page as last drawn; null until the first frame.</summary>
    public Texture? Texture => _frames.Texture;

    /// <summary>The pixels of the newest frame (for screenshots and tests).</summary>
    public PixelImage? LastFrame => _frames.LastFrame;

    /// <summary>Frames shown so far.</summary>
    public int FrameCount => _frames.FrameCount;

    /// <summary>The page's current address.</summary>
    public string Url { get; private set; } = "about:blank";

    public string Title { get; private set; } = "";

    /// <summary>Load progress of the current page, 0 to 1.</summary>
    public double Progress { get; private set; } = 1;

    public bool IsLoading => Progress < 1;

    /// <summary>Page size in pixels.</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>A hidden view stops drawing frames and takes no input.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            if (_ready is { } session)
            {
                if (value) StartScreencast(session);
                else session.Post("Page.stopScreencast");
            }
        }
    }

    /// <summary>The page's main frame moved to another address (links and history included).</summary>
    public event Action<string>? Navigated;
    public event Action<string>? TitleChanged;
    public event Action<double>? ProgressChanged;
    public event Action<WebPageFinished>? PageFinished;
    public event Action<WebLoadError>? LoadFailed;

    /// <summary>An address outside the policy was refused; the page stays where it was.</summary>
    public event Action<string>? NavigationBlocked;

    /// <summary>A message the opened page sent through <see cref="MessageFunction"/>.</summary>
    public event Action<string>? MessageReceived;

    /// <summary>
    /// Decides, on the main thread, the page's requests for the camera ("VIDEO") and the microphone
    /// ("AUDIO"); without a decision the browser keeps its own rule.
    /// </summary>
    public Func<IReadOnlyList<string>, WebMediaDecision>? MediaRequested
    {
        get => _media.Decide;
        set => _media.Decide = value;
    }

    /// <summary>Opens an address in the view; messages are then accepted from its origin only.</summary>
    public void Navigate(string url)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsAllowed(url, out var address)) return;
        if (!IsEmbedded)
        {
            OpenOnDesktop(address.AbsoluteUri);
            return;
        }
        _messages.ExpectedOrigin = WebAddressPolicy.OriginOf(address);
        _media.ExpectedOrigin = _messages.ExpectedOrigin;
        Load(address);
    }

    /// <summary>Goes one page back; false when there is none.</summary>
    public Task<bool> GoBackAsync() => GoInHistoryAsync(-1);

    /// <summary>Goes one page forward; false when there is none.</summary>
    public Task<bool> GoForwardAsync() => GoInHistoryAsync(+1);

    public void Reload() => PostWhenReady("Page.reload");

    public void Stop() => PostWhenReady("Page.stopLoading");

    /// <summary>
    /// Runs a script in the page and completes with its value as JSON text ("null" for
    /// undefined); a promise is awaited. A script error fails the task with a <see cref="WebScriptException"/>.
    /// </summary>
    public async Task<string> EvaluateAsync(string script)
    {
        if (!IsEmbedded) throw new InvalidOperationException("No browser is installed to run the script in.");
        var reply = await Send("Runtime.evaluate", new JsonObject { ["expression"] = script, ["awaitPromise"] = true, ["returnByValue"] = true });
        if (reply.Field("exceptionDetails") is { ValueKind: JsonValueKind.Object } details)
            throw new WebScriptException(details.Field("exception").Text("description") is { Length: > 0 } description ? description : details.Text("text"));
        var value = reply.Field("result").Field("value");
        if (value.ValueKind == JsonValueKind.Undefined) return "null";
        using var text = new MemoryStream();
        using (var writer = new Utf8JsonWriter(text, ResultJson)) value.WriteTo(writer);
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    /// <summary>Sizes the page to the rectangle it is shown in, in pixels.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        if (_ready is { } session) SetViewport(session);
    }

    /// <summary>Sets the colour behind pages that paint none; a see-through one makes frames keep their transparency.</summary>
    public void SetBackground(Color color)
    {
        var transparencyChanged = (color.A < 1) != (_background.A < 1);
        _background = color;
        PostWhenReady("Emulation.setDefaultBackgroundColorOverride", BackgroundOf(color));
        if (!transparencyChanged || !_visible || _ready is not { } session) return;
        session.Post("Page.stopScreencast");
        StartScreencast(session);
    }

    // ---- input, in page pixels from the view's top-left corner ----

    public void PointerMove(Vector2 position, WebKeyModifiers modifiers = 0) => Mouse("mouseMoved", position, "none", 0, modifiers);

    public void PointerDown(Vector2 position, PointerButton button, int clickCount = 1, WebKeyModifiers modifiers = 0)
    {
        _buttonsHeld |= ButtonBit(button);
        Mouse("mousePressed", position, ButtonName(button), clickCount, modifiers);
    }

    public void PointerUp(Vector2 position, PointerButton button, int clickCount = 1, WebKeyModifiers modifiers = 0)
    {
        _buttonsHeld &= ~ButtonBit(button);
        Mouse("mouseReleased", position, ButtonName(button), clickCount, modifiers);
    }

    /// <summary>Scrolls at the position; <paramref name="wheel"/> counts wheel notches, Y positive away from the user.</summary>
    public void Wheel(Vector2 position, Vector2 wheel, WebKeyModifiers modifiers = 0)
    {
        const float pixelsPerNotch = 100;
        PostInput("Input.dispatchMouseEvent", new JsonObject
        {
            ["type"] = "mouseWheel", ["x"] = position.X, ["y"] = position.Y, ["deltaX"] = -wheel.X * pixelsPerNotch, ["deltaY"] = -wheel.Y * pixelsPerNotch,
            ["modifiers"] = (int)modifiers, ["buttons"] = _buttonsHeld,
        });
    }

    /// <summary>A key went down. Printable keys without Control or Alt come as text through <see cref="InsertText"/> instead.</summary>
    public void KeyDown(Key key, WebKeyModifiers modifiers = 0)
    {
        if (!WebKeys.TryGet(key, out var k)) return;
        // Enter carries its text so that forms submit and text areas break the line.
        var enter = k.KeyCode == 13;
        PostInput("Input.dispatchKeyEvent", new JsonObject
        {
            ["type"] = enter ? "keyDown" : "rawKeyDown", ["key"] = k.Key, ["code"] = k.Code, ["windowsVirtualKeyCode"] = k.KeyCode,
            ["modifiers"] = (int)modifiers, ["text"] = enter ? "\r" : null, ["unmodifiedText"] = enter ? "\r" : null,
        });
    }

    public void KeyUp(Key key, WebKeyModifiers modifiers = 0)
    {
        if (!WebKeys.TryGet(key, out var k)) return;
        PostInput("Input.dispatchKeyEvent", new JsonObject { ["type"] = "keyUp", ["key"] = k.Key, ["code"] = k.Code, ["windowsVirtualKeyCode"] = k.KeyCode, ["modifiers"] = (int)modifiers });
    }

    /// <summary>Types text into the focused field of the page, Chinese and other composed text included.</summary>
    public void InsertText(string text)
    {
        if (text.Length > 0) PostInput("Input.insertText", new JsonObject { ["text"] = text });
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ready is { } session)
        {
            session.Connection.EventReceived -= OnEvent;
            session.Connection.Post("Target.closeTarget", new JsonObject { ["targetId"] = session.TargetId });
        }
        else _session?.ContinueWith(t => t.Result.Connection.Post("Target.closeTarget", new JsonObject { ["targetId"] = t.Result.TargetId }),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _frames.Dispose();
    }

    private async Task<CdpSession> OpenAsync()
    {
        var (connection, targetId, sessionId) = await _browser.OpenPageAsync(_width, _height);
        var session = new CdpSession(connection, targetId, sessionId);
        _tracker = new PageLoadTracker(targetId);
        _tracker.Progress += p => OnMainThread(() => SetProgress(p));
        _tracker.Navigated += url => OnMainThread(() => SetUrl(url));
        _tracker.Finished += page => _ = FinishAsync(session, page);
        _tracker.Failed += error => OnMainThread(() => LoadFailed?.Invoke(error));
        connection.EventReceived += OnEvent;
        _ready = session;
        await Task.WhenAll(
            session.SendAsync("Page.enable"),
            session.SendAsync("Page.setLifecycleEventsEnabled", new JsonObject { ["enabled"] = true }),
            session.SendAsync("Runtime.enable"),
            session.SendAsync("Network.enable"),
            session.SendAsync("Fetch.enable", NavigationGuard.FetchPatterns()),
            session.SendAsync("Runtime.addBinding", new JsonObject { ["name"] = MessageFunction }),
            session.SendAsync("Runtime.addBinding", new JsonObject { ["name"] = MediaRequestGate.BindingName }),
            session.SendAsync("Page.addScriptToEvaluateOnNewDocument", new JsonObject { ["source"] = MediaRequestGate.Script }),
            // Every view believes it has the focus, so that typing reaches it while others exist.
            session.SendAsync("Emulation.setFocusEmulationEnabled", new JsonObject { ["enabled"] = true }),
            session.SendAsync("Emulation.setDefaultBackgroundColorOverride", BackgroundOf(_background)));
        SetViewport(session);
        if (_visible) StartScreencast(session);
        return session;
    }

    private void OnEvent(CdpEvent e)
    {
        var session = _ready;
        if (session is null || _disposed || !session.Concerns(e)) return;
        // A page's new window is closed by the browser before it loads; its address opens here instead.
        if (e.Method == "Page.windowOpen")
        {
            var url = e.Params.Text("url");
            OnMainThread(() => OpenPopupHere(url));
            return;
        }
        _frames.Handle(e, session);
        _guard.Handle(e, session);
        _messages.Handle(e);
        _media.Handle(e);
        _tracker!.Handle(e);
    }

    // The title is read once the page has loaded, so that it is known when the page is reported finished.
    private async Task FinishAsync(CdpSession session, WebPageFinished page)
    {
        var title = Title;
        try { title = (await session.SendAsync("Runtime.evaluate", new JsonObject { ["expression"] = "document.title", ["returnByValue"] = true })).Field("result").Text("value"); }
        catch (CdpException)
        {
            // A page that will not say its title keeps the one it had.
        }
        OnMainThread(() =>
        {
            SetTitle(title);
            PageFinished?.Invoke(page);
        });
    }

    private void SetViewport(CdpSession session) =>
        session.Post("Emulation.setDeviceMetricsOverride", new JsonObject { ["width"] = _width, ["height"] = _height, ["deviceScaleFactor"] = 1, ["mobile"] = false });

    // JPEG frames are smaller and quicker; only PNG keeps a see-through background.
    private void StartScreencast(CdpSession session) =>
        session.Post("Page.startScreencast", new JsonObject { ["format"] = _background.A < 1 ? "png" : "jpeg", ["quality"] = 90, ["everyNthFrame"] = 1 });

    private static JsonObject BackgroundOf(Color c) => new JsonObject { ["color"] = new JsonObject { ["r"] = (int)(c.R * 255), ["g"] = (int)(c.G * 255), ["b"] = (int)(c.B * 255), ["a"] = c.A } };

    private async Task<bool> GoInHistoryAsync(int step)
    {
        if (!IsEmbedded) return false;
        var history = await Send("Page.getNavigationHistory");
        var target = history.Integer("currentIndex") + step;
        var entries = history.Field("entries");
        if (target < 0 || target >= entries.GetArrayLength()) return false;
        await Send("Page.navigateToHistoryEntry", new JsonObject { ["entryId"] = entries[target].Integer("id") });
        return true;
    }

    private void Mouse(string type, Vector2 position, string button, int clickCount, WebKeyModifiers modifiers) =>
        PostInput("Input.dispatchMouseEvent", new JsonObject { ["type"] = type, ["x"] = position.X, ["y"] = position.Y, ["button"] = button, ["buttons"] = _buttonsHeld, ["clickCount"] = clickCount, ["modifiers"] = (int)modifiers });

    private static int ButtonBit(PointerButton button) => button switch { PointerButton.Left => 1, PointerButton.Right => 2, _ => 4 };

    private static string ButtonName(PointerButton button) => button switch { PointerButton.Left => "left", PointerButton.Right => "right", _ => "middle" };

    // Input before the page is ready, or while it is hidden, has nothing to act on and is dropped.
    private void PostInput(string method, JsonObject parameters)
    {
        if (_visible && !_disposed) _ready?.Post(method, parameters);
    }

    private void PostWhenReady(string method, JsonObject? parameters = null)
    {
        if (_disposed || _session is null) return;
        _ = _session.ContinueWith(t => t.Result.Post(method, parameters), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private async Task<JsonElement> Send(string method, JsonObject? parameters = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var session = await _session!.ConfigureAwait(false);
        return await session.SendAsync(method, parameters).ConfigureAwait(false);
    }

    private bool IsAllowed(string url, out Uri address)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out address!) && _options.Policy.IsAllowed(address)) return true;
        ReportBlocked(url);
        return false;
    }

    private void Load(Uri address) =>
        _ = Send("Page.navigate", new JsonObject { ["url"] = address.AbsoluteUri }).ContinueWith(
            t => OnMainThread(() => LoadFailed?.Invoke(new WebLoadError(address.AbsoluteUri, 0, t.Exception!.InnerException!.Message))),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    // Like a link: the page moves on, but messages stay with the origin the application opened.
    private void OpenPopupHere(string url)
    {
        if (url is "" or "about:blank" || !IsAllowed(url, out var address)) return;
        Load(address);
    }

    private void OpenOnDesktop(string url)
    {
        if (_browser.ClaimNoBrowserNotice()) _loop.Log.LogNoChromium(_browser.Executable);
        try { _options.Fallback.Open(url); }
        catch (ArgumentException e) { _loop.Log.LogFallbackFailed(url, e); }
    }

    private void ReportBlocked(string url)
    {
        _loop.Log.LogNavigationBlocked(url);
        NavigationBlocked?.Invoke(url);
    }

    private void SetProgress(double progress)
    {
        if (progress == Progress) return;
        Progress = progress;
        ProgressChanged?.Invoke(progress);
    }

    private void SetUrl(string url)
    {
        Url = url;
        Navigated?.Invoke(url);
    }

    private void SetTitle(string title)
    {
        if (title == Title) return;
        Title = title;
        TitleChanged?.Invoke(title);
    }

    private void OnMainThread(Action action) => _loop.Sync.Post(_ =>
    {
        if (!_disposed) action();
    }, null);
}
