using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Scaling;

/// <summary>
/// Sits on a landscape screen's canvas: once, when the screen is created, sets the canvas scale so
/// the UI area is 1024 units wide and at least 640 tall (wider where the window is wider than 16:10)
/// and gives the UI area the screen's aspect, limited to <see cref="MaxAspectRatio"/> (or the
/// canvas's own limit); wider screens keep a side margin.
/// </summary>
public sealed partial class UICanvesScaler : Component
{
    /// <summary>The design size of landscape screens.</summary>
    public static readonly Vector2 DefaultSize = new(1024, 768);

    /// <summary>The application's aspect limit for landscape screens.</summary>
    public const float MaxAspectRatio = 2;

    private ILogger _log = null!;

    /// <summary>This canvas's own aspect limit; 0 uses <see cref="MaxAspectRatio"/>.</summary>
    public float SelfMaxAspectRatio { get; init; }

    /// <summary>The area that holds the controls; its aspect-ratio fitter takes the clamped aspect.</summary>
    public required AspectRatioFitter UIArea { get; init; }

    /// <summary>The scale factor last applied.</summary>
    public float m_PrevScaleFactor { get; private set; } = 1;

    /// <summary>Half the difference between the canvas width and the UI area width: the margin on each side.</summary>
    public float Difference
    {
        get
        {
            var canvas = RectTransform.Of(Node).Width;
            var difference = (canvas - RectTransform.Of(UIArea.Node).Width) / 2;
            LogDifference(_log, difference);
            return difference;
        }
    }

    /// <summary>The height of the landscape UI area in units: 1024 over the clamped screen aspect, at least 640.</summary>
    public static float GetScaleHeight()
    {
        var height = ScreenLayout()?.UIAreaSize.Y ?? DefaultSize.Y;
        LogScaleHeight(MainLoop.Current.Log, height);
        return height;
    }

    /// <summary>The clamped screen aspect; 0 for a screen without height.</summary>
    public static float GetAspectRatio() => ScreenLayout()?.Aspect ?? 0;

    /// <summary>The UI area in units, with this canvas's own limit when it has one.</summary>
    public Vector2 GetUIAreaSize() => Layout()?.UIAreaSize ?? DefaultSize;

    /// <summary>Converts a distance in screen pixels into canvas units.</summary>
    public Vector2 PointToScreenPoint(Vector2 point) => point / m_PrevScaleFactor;

    /// <summary>The first scaler on the parent of the node or further up; the node itself is not looked at.</summary>
    public static UICanvesScaler? GetUICanvesScaler(Node node) => node.Parent?.GetComponentInParent<UICanvesScaler>();

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.UI.Scaling");
        UpdateCanvas();
    }

    /// <summary>Applies the scale factor and the UI area's aspect.</summary>
    public void UpdateCanvas()
    {
        if (Layout() is not { } layout) return;
        // The portrait scaler lets the area fill the window; a window turned back to landscape centres it again.
        UIArea.AspectMode = AspectMode.FitInParent;
        ScreenScaling.Apply(this, GetComponent<Canvas>()!, UIArea, layout, m_PrevScaleFactor, applied => m_PrevScaleFactor = applied, _log);
    }

    private static CanvasScale? ScreenLayout() =>
        CanvasScale.Landscape(MainLoop.Current.Graphics.Width, MainLoop.Current.Graphics.Height, MaxAspectRatio);

    private CanvasScale? Layout() =>
        CanvasScale.Landscape(Loop.Graphics.Width, Loop.Graphics.Height, SelfMaxAspectRatio == 0 ? MaxAspectRatio : SelfMaxAspectRatio);

    [LoggerMessage(Level = LogLevel.Debug, Message = "ScaleHeight:{Height}")]
    private static partial void LogScaleHeight(ILogger logger, float height);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Difference:{Difference}")]
    private static partial void LogDifference(ILogger logger, float difference);
}
