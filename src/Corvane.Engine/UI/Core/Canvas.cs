using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// A screen overlay holding a tree of UI nodes. The canvas node's rectangle covers the screen,
/// measured in canvas units (screen pixels divided by <see cref="ScaleFactor"/>). Canvases draw in
/// rising <see cref="SortingOrder"/> after the scene cameras, which use negative orders. A canvas
/// under another canvas is not drawn on its own; its nodes belong to the outer canvas.
/// </summary>
public sealed class Canvas : Component, IPreparedRenderPass
{
    private int _sortingOrder;
    private float _scaleFactor = 1;
    private bool _layoutDirty = true;
    private bool _settling;
    private (int Width, int Height, float Scale) _laidOutFor;
    private UiBatcher? _draws;
    private bool _prepared;

    /// <summary>Draw order among canvases; higher draws on top and receives pointer events first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsActiveAndEnabled) Loop.Render.Resort();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A scale factor is positive.");
    }

    /// <summary>The canvas's own rectangle (the whole screen in canvas units).</summary>
    public RectTransform Rect => RectTransform.Of(Node);

    int IRenderPass.Order => _sortingOrder;

    internal UiToolkit Toolkit { get; private set; } = null!;

    /// <summary>True when the canvas draws on its own (no canvas above it).</summary>
    public bool IsRootCanvas => Node.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Lays the canvas out now instead of just before drawing (for code that reads sizes at once).</summary>
    public void ForceUpdateLayout() => LayOut(Loop.Graphics.Width, Loop.Graphics.Height);

    /// <summary>Lays the canvas out when something feeding its layout changed since the last layout.</summary>
    internal void LayOutIfChanged(int screenWidth, int screenHeight)
    {
        if (_layoutDirty || _settling || _laidOutFor != (screenWidth, screenHeight, _scaleFactor)) LayOut(screenWidth, screenHeight);
    }

    internal void InvalidateLayout() => _layoutDirty = true;

    private void LayOut(int screenWidth, int screenHeight)
    {
        // A change is laid out once more on the next frame, for values read from the previous pass.
        _settling = _layoutDirty;
        _layoutDirty = false;
        _laidOutFor = (screenWidth, screenHeight, _scaleFactor);
        UiLayout.Rebuild(this, screenWidth, screenHeight);
    }

    /// <summary>Converts a distance or position in screen pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / _scaleFactor;

    protected override void OnEnable()
    {
        Toolkit = UiToolkit.For(Loop);
        _layoutDirty = true;
        if (!IsRootCanvas) return;
        _draws ??= new UiBatcher(Toolkit.Glyphs);
        Toolkit.AddCanvas(this);
        Loop.Render.Add(this);
    }

    protected override void OnDisable()
    {
        Toolkit.RemoveCanvas(this);
        Loop.Render.Remove(this);
    }

    void IPreparedRenderPass.Prepare(IGraphicsDevice device)
    {
        _prepared = false;
        Toolkit.Renderer.Collect(this, _draws!, device);
        _prepared = true;
    }

    // Sends what the frame's preparation collected; a canvas whose preparation failed draws nothing.
    void IRenderPass.Render(IGraphicsDevice device)
    {
        if (!_prepared) return;
        _prepared = false;
        Toolkit.Renderer.Send(_draws!, device);
    }
}
