using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Scaling;

/// <summary>Puts a computed layout onto a canvas and its UI area, the step both scalers share.</summary>
internal static partial class ScreenScaling
{
    public static void Apply(Component scaler, Canvas canvas, AspectRatioFitter area, CanvasScale layout, float previous, Action<float> applied, ILogger log)
    {
        // The canvas may carry the other orientation's scale after the window turned.
        if (layout.ScaleFactor != previous || canvas.ScaleFactor != layout.ScaleFactor)
        {
            LogScreen(log, scaler.Loop.Graphics.Width, scaler.Loop.Graphics.Height);
            canvas.ScaleFactor = layout.ScaleFactor;
            applied(layout.ScaleFactor);
        }
        if (!CanvasScale.Approximately(area.AspectRatio, layout.Aspect)) area.AspectRatio = layout.Aspect;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Width}:{Height}")]
    private static partial void LogScreen(ILogger logger, int width, int height);
}
