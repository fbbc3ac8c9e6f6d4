using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>
/// Keeps its canvas on the layout of the window's current shape, when the canvas is created and in
/// the frame of every resize: a screen with scalers takes the landscape scaler while the window is
/// at least as wide as tall and the portrait scaler otherwise; a canvas without scalers (a dialog)
/// takes the same scale factor, made smaller where its <see cref="Fit"/> box would not fit the window.
/// </summary>
public sealed class WindowScaler : Component
{
    private (int Width, int Height) _followed;

    /// <summary>The units kept free around a dialog's <see cref="Fit"/> box on each side.</summary>
    public const float FitMargin = 24;

    /// <summary>The size in units of a dialog's box that must lie whole inside the window at any shape; null when the canvas has no such box.</summary>
    public System.Numerics.Vector2? Fit { get; init; }

    /// <summary>The layout all canvases share for a window: landscape when at least as wide as tall, else portrait.</summary>
    public static CanvasScale? ForWindow(int width, int height) => width >= height
        ? CanvasScale.Landscape(width, height, UICanvesScaler.MaxAspectRatio)
        : CanvasScale.Portrait(width, height, UICanvesScalerV.MinAspectRatio);

    /// <summary>
    /// The UI area a screen's controls get at a window size, in units: the landscape UI area, or the
    /// portrait width by the window's whole height; null for a window without height.
    /// </summary>
    public static System.Numerics.Vector2? AreaForWindow(int width, int height) => ForWindow(width, height) is not { } layout ? null
        : width >= height ? layout.UIAreaSize : new System.Numerics.Vector2(layout.UIAreaSize.X, height / layout.ScaleFactor);

    protected override void Awake() => Follow();

    protected override void Update()
    {
        if (_followed != (Loop.Graphics.Width, Loop.Graphics.Height)) Follow();
    }

    private void Follow()
    {
        var (width, height) = _followed = (Loop.Graphics.Width, Loop.Graphics.Height);
        if (width >= height && GetComponent<UICanvesScaler>() is { } landscape) landscape.UpdateCanvas();
        else if (width < height && GetComponent<UICanvesScalerV>() is { } portrait) portrait.UpdateCanvas();
        else if (ForWindow(width, height) is { } layout) GetComponent<Canvas>()!.ScaleFactor = Fitted(layout.ScaleFactor, width, height);
    }

    // A box designed for the landscape stage can be taller or wider than a wide or a portrait window's layout allows.
    private float Fitted(float scale, int width, int height)
    {
        if (Fit is not { } box) return scale;
        return MathF.Min(scale, MathF.Min(width / (box.X + 2 * FitMargin), height / (box.Y + 2 * FitMargin)));
    }
}
