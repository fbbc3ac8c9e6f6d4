using Corvane.Paving;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Plans;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The paving panel of an order: one row per entry of the design's paving summary with the mode's
/// name and number, and under it the catalogue products it uses with name, series and size; a row
/// whose products are all unknown says so. Entries paved with the same mode or naming the same
/// object all get their row.
/// </summary>
public sealed class OrderPavingWindow : Screen<OrderPavingWindow>
{
    private static readonly Vector2 LandscapeSize = new(720, 620);
    private static readonly Vector2 PortraitSize = new(520, 1000);

    /// <summary>The mode rows in summary order.</summary>
    public IReadOnlyList<Node> Rows { get; private set; } = [];

    /// <summary>Opens the panel on the entries of a local summary.</summary>
    public static OrderPavingWindow Show(IReadOnlyList<PavingSummaryEntry> entries)
    {
        var window = new OrderPavingWindow();
        return Open(window.Build(entries), window);
    }

    /// <summary>Fetches the summary uploaded with an order behind "S139" and opens the panel; an unreadable reply says "S290".</summary>
    public static async Task ShowFromUrl(string url)
    {
        if (!ServiceLinks.IsServiceLink(url))
        {
            OrderParts.Message(OrderParts.T("S9502"));
            return;
        }
        var request = await OrderService.SendAsync("S139", ServiceRequest.Get(url));
        if (!WebRequestTool.Success(request))
        {
            Show([]);
            return;
        }
        try
        {
            Show(PavingSummary.Parse(request.Text).Entries);
        }
        catch (System.Xml.XmlException)
        {
            OrderParts.Message(OrderParts.T("S290"));
        }
    }

    private Node Build(IReadOnlyList<PavingSummaryEntry> entries)
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("PackageWindows", OrderParts.OverOrder, size, OrderParts.T("S9504"), Close, out var window);
        var list = OrderParts.List("PavingList", out var content);
        RectTransform.Of(list).Stretch();
        window.Body().Add(list);
        var rows = new List<Node>();
        foreach (var entry in entries.Where(e => e.Products.Count > 0))
        {
            var row = Row(entry);
            content.Add(row);
            rows.Add(row);
        }
        Rows = rows;
        return root;
    }

    private static Node Row(PavingSummaryEntry entry)
    {
        var row = OrderParts.Column(entry.PavingNum, 2);
        row.Add(new Image { Color = LookPalette.Control });
        row.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(12, 12, 6, 6);
        row.Add(OrderParts.Label("PavingText", entry.PavingName + "\n" + entry.PavingNum.ToUpperInvariant(), 48, LookType.Body, LookPalette.Accent));
        var catalogue = CatalogueTables.Products;
        var cards = 0;
        foreach (var id in entry.Products)
        {
            if (catalogue is null || !catalogue.TryGetValue(id, out var product)) continue;
            var card = OrderParts.Label(id, OrderParts.T("S111") + product.Name + "    " + product.Ptitle + "    " + OrderParts.T("S112") + product.Size, 26, LookType.Caption);
            row.Add(card);
            cards++;
        }
        if (cards == 0) row.Add(OrderParts.Label("Message", OrderParts.T("S140"), 26, LookType.Caption, LookPalette.Muted));
        return row;
    }
}
