using System.Runtime.CompilerServices;

namespace Corvane.Engine.UI;

/// <summary>
/// The UI of one loop: canvases, their layout (Layout phase), the event system (Input phase),
/// tweens (Tweens phase), fonts and glyph atlases. Canvases install it on first use with default
/// settings; call <see cref="Install"/> first to choose the settings.
/// </summary>
public sealed class UiToolkit : IFrameSystem, IDisposable
{
    // Looked up by every text and control each frame, so kept apart from the loop's system list.
    private static readonly ConditionalWeakTable<MainLoop, UiToolkit> Installed = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _topFirst = [];
    private readonly List<Action> _afterLayout = [];
    // The followers of the frame being stepped: one may start or stop others as it runs.
    private readonly List<Action> _following = [];
    private readonly MainLoop _loop;
    private Font? _defaultFont;
    private bool _fontBorrowed;
    private Sprite? _rounded;

    private UiToolkit(MainLoop loop, UiSettings settings)
    {
        _loop = loop;
        Settings = settings;
        Glyphs = new GlyphCache(loop.Graphics, settings.GlyphPageSize, settings.FirstGlyphPageSize);
        Renderer = new UiRenderer(this);
        Events = new EventSystem(this, loop);
        Tweens = new TweenRunner();
        loop.AddSystem(FramePhase.Input, Events);
        loop.AddSystem(FramePhase.Tweens, Tweens);
        loop.AddSystem(FramePhase.Layout, this);
        loop.Quitting += Dispose;
    }

    /// <summary>Adds the toolkit to a loop; a second call returns the toolkit already there.</summary>
    public static UiToolkit Install(MainLoop loop, UiSettings? settings = null)
    {
        if (Installed.TryGetValue(loop, out var toolkit)) return toolkit;
        toolkit = new UiToolkit(loop, settings ?? new UiSettings());
        Installed.Add(loop, toolkit);
        return toolkit;
    }

    /// <summary>The toolkit of a loop, installed with default settings when missing.</summary>
    public static UiToolkit For(MainLoop loop) => Install(loop);

    public UiSettings Settings { get; }
    public EventSystem Events { get; }
    public TweenRunner Tweens { get; }

    /// <summary>The font texts use when they name none (loaded on first use).</summary>
    public Font DefaultFont
    {
        get => _defaultFont ??= LoadDefaultFont(Settings);
        set
        {
            _defaultFont = value;
            _fontBorrowed = false;
        }
    }

    /// <summary>Draws with a font another toolkit owns: the same faces (one mapping of the font file, one
    /// glyph cache in SkiaSharp) and left open when this toolkit ends.</summary>
    public void BorrowDefaultFont(Font font)
    {
        _defaultFont = font;
        _fontBorrowed = true;
    }

    /// <summary>Loads the default font of the settings (thread-safe, so it can load while the window opens).</summary>
    public static Font LoadDefaultFont(UiSettings settings) => Font.Load("Default", settings.FontFaces.Select(FontSource.Parse).ToList());

    /// <summary>Canvases drawing now, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Draw calls of the canvas drawn last (for batching checks).</summary>
    public int LastDrawCalls => Renderer.LastDrawCalls;

    /// <summary>Glyphs rasterised, atlas pages and their memory in bytes.</summary>
    public (int Glyphs, int Pages, long Bytes) GlyphAtlasUsage => (Glyphs.GlyphCount, Glyphs.PageCount, Glyphs.MemoryBytes);

    /// <summary>A white rounded square for sliced control backgrounds, on the first glyph page (made on first use).</summary>
    public Sprite RoundedSprite => _rounded ??= RoundedSpriteFactory.Create(Glyphs);

    internal GlyphCache Glyphs { get; }
    internal UiRenderer Renderer { get; }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Canvases from the topmost down, the order pointer events look at them.</summary>
    internal List<Canvas> CanvasesTopFirst()
    {
        // Later canvases of the same order draw on top; an insertion sort keeps that order (there are few canvases).
        _topFirst.Clear();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var at = _topFirst.Count;
            while (at > 0 && _topFirst[at - 1].SortingOrder < canvas.SortingOrder) at--;
            _topFirst.Insert(at, canvas);
        }
        return _topFirst;
    }

    /// <summary>
    /// Runs after each frame's layout, when every rectangle stands where it will be drawn (a late
    /// update runs before the frame's continuations and layout move things); what it moves is laid
    /// out again before the frame is drawn.
    /// </summary>
    public void AfterLayout(Action follow) => _afterLayout.Add(follow);

    /// <summary>Stops an <see cref="AfterLayout"/> follower.</summary>
    public void StopAfterLayout(Action follow) => _afterLayout.Remove(follow);

    /// <summary>Lays out the canvases whose layout inputs or screen size changed since their last layout.</summary>
    public void Step(MainLoop loop)
    {
        LayOut(loop);
        if (_afterLayout.Count == 0) return;
        _following.AddRange(_afterLayout);
        try
        {
            foreach (var follow in _following) follow();
        }
        finally { _following.Clear(); }
        LayOut(loop);
    }

    private void LayOut(MainLoop loop)
    {
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].LayOutIfChanged(loop.Graphics.Width, loop.Graphics.Height);
    }

    public void Dispose()
    {
        _loop.Quitting -= Dispose;
        Glyphs.Dispose();
        if (!_fontBorrowed) _defaultFont?.Dispose();
    }
}
