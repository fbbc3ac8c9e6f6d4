using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Scaling;

/// <summary>
/// Sits on a portrait screen's canvas: once, when the screen is created, sets the canvas scale so
/// the screen is 540 units wide and gives the UI area the screen's aspect, raised to at least
/// <see cref="MinAspectRatio"/> (or the canvas's own limit). A screen is laid out from its top down,
/// so on a narrower (taller) screen the UI area still fills the window's height: what a centred area
/// would leave as margin above and below becomes room at the foot of the page.
/// </summary>
public sealed class UICanvesScalerV : Component
{
    /// <summary>The design size of portrait screens.</summary>
    public static readonly Vector2 DefaultSize = new(540, 960);

    /// <summary>The application's aspect limit for portrait screens.</summary>
    public const float MinAspectRatio = 0.495f;

    /// <summary>This canvas's own aspect limit; 0 uses <see cref="MinAspectRatio"/>.</summary>
    public float SelfMinAspectRatio { get; init; }

    /// <summary>The area that holds the controls.</summary>
    public required AspectRatioFitter UIArea { get; init; }

    /// <summary>The scale factor last applied.</summary>
    public float m_PrevScaleFactor { get; private set; } = 1;

    /// <summary>Half the difference between the canvas height and the UI area height, raised to a whole number when positive.</summary>
    public float Difference
    {
        get
        {
            var difference = (RectTransform.Of(Node).Height - RectTransform.Of(UIArea.Node).Height) / 2;
            return difference > 0 ? MathF.Ceiling(difference) : difference;
        }
    }

    /// <summary>The height of the portrait UI area in units: 540 over the clamped screen aspect.</summary>
    public static float GetScaleHeight() => ScreenLayout()?.UIAreaSize.Y ?? DefaultSize.Y;

    /// <summary>The clamped screen aspect; 0 for a screen without height.</summary>
    public static float GetAspectRatio() => ScreenLayout()?.Aspect ?? 0;

    private static CanvasScale? ScreenLayout() =>
        CanvasScale.Portrait(MainLoop.Current.Graphics.Width, MainLoop.Current.Graphics.Height, MinAspectRatio);

    /// <summary>The first portrait scaler on the parent of the node or further up.</summary>
    public static UICanvesScalerV? GetUICanvesScaler(Node node) => node.Parent?.GetComponentInParent<UICanvesScalerV>();

    protected override void Awake() => UpdateCanvas();

    /// <summary>Applies the scale factor and the UI area's aspect.</summary>
    public void UpdateCanvas()
    {
        var layout = CanvasScale.Portrait(Loop.Graphics.Width, Loop.Graphics.Height, SelfMinAspectRatio == 0 ? MinAspectRatio : SelfMinAspectRatio);
        if (layout is not { } scale) return;
        ScreenScaling.Apply(this, GetComponent<Canvas>()!, UIArea, scale, m_PrevScaleFactor, applied => m_PrevScaleFactor = applied,
            Loop.Loggers.CreateLogger("Corvane.UI.Scaling"));
        UIArea.AspectMode = AspectMode.None;
        RectTransform.Of(UIArea.Node).Stretch();
    }
}
