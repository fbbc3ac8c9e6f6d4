using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>The design interface's surface labels: a panel under the other controls, shown while the location-point toggle is on.</summary>
public static class SurfaceLabels
{
    /// <summary>The labels' panel's name.</summary>
    public const string PanelName = "ProductFocus";

    /// <summary>Adds the hidden labels panel beneath the window's other controls, over the first one (the hotspots), following the toggle.</summary>
    public static Node AddTo(Node window, Toggle location)
    {
        var panel = new Node(PanelName) { new RectTransform().Stretch(), new ProductFocus() };
        window.AddChild(panel);
        panel.SiblingIndex = Math.Min(1, window.Children.Count - 1);
        panel.SetActive(false);
        location.OnValueChanged.AddListener(panel.SetActive);
        return panel;
    }
}
