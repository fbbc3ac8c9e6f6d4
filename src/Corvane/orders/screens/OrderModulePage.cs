using Corvane.Paving;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Orders.Screens;

/// <summary>
/// The orders module of the work scene: the order list, the cart, the customers, the
/// customer-service chat, a purchase request and ordering the latest saved design.
/// </summary>
public static class OrderModulePage
{
    /// <summary>The module's name.</summary>
    public const string Name = Session.Menu.ModulePages.Orders;

    /// <summary>The module's page.</summary>
    public static Node Build()
    {
        var page = new Node("Page") { new RectTransform().Stretch() };
        Entry(page, "OrderListBtn", "S9539", 0, 0, () => OrderListWindow.Show());
        Entry(page, "ShopCarBtn", "S9522", 1, 0, () => CartWindow.Show());
        Entry(page, "DesignOrderBtn", "S9540", 0, 1, () => _ = OrderLatestDesign());
        Entry(page, "CustomerBtn", "S9505", 1, 1, () => CustomerWindow.Show(c => UiNoticeBox.Show(c.Name)));
        Entry(page, "ChatBtn", "S9528", 0, 2, () => { if (ChatWindow.Show() is null) UiNoticeBox.Show(OrderParts.T("S9543")); });
        Entry(page, "PurchaseBtn", "S9529", 1, 2, () => SupplyWindow.IssuePurchaseShow());
        return page;
    }

    /// <summary>Opens the design order window on the newest saved plan folder that has a paving summary.</summary>
    public static async Task OrderLatestDesign()
    {
        var plans = GlobalClass.GetUserPlan_Path();
        var folder = Directory.Exists(plans)
            ? Directory.EnumerateDirectories(plans).Where(d => File.Exists(Path.Combine(d, Paving.PavingSummary.FileName))).OrderByDescending(Directory.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        if (folder is null)
        {
            UiNoticeBox.Show(OrderParts.T("S9544"));
            return;
        }
        await OrderWindow.OrderDesignAsync(folder);
    }

    // The 540-unit portrait width takes the two columns closer together and the entries narrower.
    private static void Entry(Node page, string name, string key, int column, int row, Action click)
    {
        var position = LookCanvas.Portrait ? new Vector2(-130 + column * 260, -60 - row * 80) : new Vector2(-170 + column * 340, -60 - row * 80);
        var size = LookCanvas.Portrait ? new Vector2(250, 56) : new Vector2(300, 56);
        page.Add(LookParts.SecondaryButton(name, OrderParts.T(key), click).Layout(r => r.Place(new Vector2(0.5f, 1), position, size)));
    }
}
