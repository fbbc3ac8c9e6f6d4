using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>Makes a node a landscape screen: a canvas scaled to 1024 units wide with a centred UI area of the clamped aspect.</summary>
public static class ScaledCanvas
{
    /// <summary>Turns the root into a scaled canvas of the draw order and returns its UI area, to which the screen's controls go.</summary>
    public static Node Landscape(Node root, int sortingOrder)
    {
        root.AsCanvas(sortingOrder);
        var fitter = new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = UICanvesScaler.DefaultSize.X / UICanvesScaler.DefaultSize.Y };
        var area = new Node("UIArea") { new RectTransform().Stretch(), fitter };
        root.Add(area);
        root.AddComponent(new UICanvesScaler { UIArea = fitter });
        return area;
    }
}
