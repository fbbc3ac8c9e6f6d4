using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>Puts its canvas above every other screen canvas when it is created.</summary>
public sealed class CanvasSortOrder : Component
{
    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>()!;
        var others = Loop.Scenes.AllLoaded().SelectMany(s => s.AllNodes())
            .Select(n => n.GetComponent<Canvas>())
            .OfType<Canvas>()
            .Where(c => c != canvas && c.IsRootCanvas)
            .Select(c => c.SortingOrder);
        canvas.SortingOrder = OrderAbove(others.ToList());
    }

    /// <summary>The larger of the highest order (not below 0) plus one and the number of canvases.</summary>
    public static int OrderAbove(IReadOnlyCollection<int> orders) => Math.Max(Math.Max(orders.DefaultIfEmpty(0).Max(), 0) + 1, orders.Count);
}
