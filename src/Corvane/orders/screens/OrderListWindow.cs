using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>The orders module's order list: the order list page in a window of its own, with a menu of the states in place of the management page's module tree.</summary>
public sealed class OrderListWindow : Screen<OrderListWindow>
{
    private static readonly Vector2 LandscapeSize = new(920, 680);
    private static readonly Vector2 PortraitSize = new(520, 1120);

    /// <summary>The page in the window.</summary>
    public ManageOrderAdmin Admin { get; private set; } = null!;

    /// <summary>Opens the list on a state ("all" or "0".."8").</summary>
    public static OrderListWindow Show(string state = OrderStates.All)
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("OrderManageCanvas", OrderParts.WindowOrder, size, OrderParts.T("S9539"), () => Init?.Close(), out var window);
        var body = size - new Vector2(2 * LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap + LookMetrics.Margin);
        var page = ManageOrderAdmin.Page(body, state, stateFilter: true);
        window.Body().Add(page);
        var screen = new OrderListWindow { Admin = page.GetComponent<ManageOrderAdmin>()! };
        return Open(root, screen);
    }
}
