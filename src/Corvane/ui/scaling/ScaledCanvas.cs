using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>
/// Makes a node a screen: a canvas with a centred UI area of the clamped aspect, 1024 units wide
/// (and at least 640 tall) while the window is landscape and 540 units wide while it is portrait, following every resize.
/// </summary>
public static class ScaledCanvas
{
    /// <summary>Turns the root into a scaled canvas of the draw order and returns its UI area, to which the screen's controls go.</summary>
    public static Node Screen(Node root, int sortingOrder)
    {
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Canvas { SortingOrder = sortingOrder });
        var fitter = new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = UICanvesScaler.DefaultSize.X / UICanvesScaler.DefaultSize.Y };
        var area = new Node("UIArea") { new RectTransform().Stretch(), fitter };
        root.Add(area);
        root.AddComponent(new UICanvesScaler { UIArea = fitter });
        root.AddComponent(new UICanvesScalerV { UIArea = fitter });
        // After both scalers: each applies its own orientation when created; this one keeps the window's.
        root.AddComponent(new WindowScaler());
        return area;
    }
}
