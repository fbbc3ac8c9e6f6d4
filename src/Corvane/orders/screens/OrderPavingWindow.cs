using Corvane.Paving;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The paving panel of an order: one row per entry of the design's paving summary with the mode's
/// name and number and its preview picture, and under it one card per catalogue product it uses
/// with its picture (80 × 80; a tap opens it full screen), name, series and size; a row whose
/// products are all unknown says so. Entries paved with the same mode or naming the same object
/// all get their row.
/// </summary>
public sealed class OrderPavingWindow : Screen<OrderPavingWindow>
{
    private static readonly Vector2 LandscapeSize = new(760, 640);
    private static readonly Vector2 PortraitSize = new(520, 1000);
    private static readonly Vector2 PreviewSize = new(96, 96);
    private static readonly Vector2 CardSize = new(250, 92);
    private const float HeadHeight = 100;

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

    /// <summary>The preview picture of a paving mode by its name and number; empty for the modes without one.</summary>
    public static string PreviewPath(string pavingName, string pavingNum) => pavingName switch
    {
        "常规铺贴" => GlobalClass.GetConventionImage_Path() + "/" + pavingNum + ".jpg",
        "组合铺贴" => GlobalClass.GetHuapianImage_Path() + "/" + pavingNum + ".jpg",
        "不规则铺贴" => GlobalClass.GetIrregularImage_Path() + "/" + pavingNum + ".jpg",
        "拼花" => GlobalClass.GetPinhuaImage_Path() + "/" + pavingNum + ".jpg",
        _ => "",
    };

    /// <summary>The top-level category above a product's category: the walk up the catalogue's categories to the root "6"; empty when it leads nowhere.</summary>
    public static string GetTypeFromProduct(string parentId)
    {
        var nodes = CatalogueTables.ProductMenuNodes;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (nodes is not null && seen.Add(parentId))
        {
            if (nodes.FirstOrDefault(n => (string?)n.Attribute("tid") == parentId) is not { } node) return "";
            var parent = (string?)node.Attribute("parentid") ?? "";
            if (parent == "6") return (string?)node.Attribute("title") ?? "";
            parentId = parent;
        }
        return "";
    }

    private Node Build(IReadOnlyList<PavingSummaryEntry> entries)
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("PackageWindows", OrderParts.OverOrder, size, OrderParts.T("S9504"), Close, out var window);
        var list = OrderParts.List("PavingList", out var content);
        RectTransform.Of(list).Stretch();
        window.Body().Add(list);
        var width = size.X - 2 * LookMetrics.Margin - 16;
        var rows = new List<Node>();
        foreach (var entry in entries.Where(e => e.Products.Count > 0))
        {
            var row = Row(entry, width);
            content.Add(row);
            rows.Add(row);
        }
        Rows = rows;
        return root;
    }

    private static Node Row(PavingSummaryEntry entry, float width)
    {
        var catalogue = CatalogueTables.Products;
        var products = entry.Products.Select(id => catalogue is not null && catalogue.TryGetValue(id, out var product) ? product : (ProductData?)null).OfType<ProductData>().ToList();
        var perLine = Math.Max(1, (int)((width - 24) / (CardSize.X + LookMetrics.SmallGap)));
        var lines = products.Count == 0 ? 1 : (products.Count + perLine - 1) / perLine;
        var cardsHeight = products.Count == 0 ? 28 : lines * CardSize.Y + (lines - 1) * LookMetrics.SmallGap;
        var height = HeadHeight + cardsHeight + LookMetrics.Gap;
        var row = new Node(entry.PavingNum) { new RectTransform { SizeDelta = new Vector2(0, height) }, new Image { Color = LookPalette.Backdrop }, new LayoutElement { PreferredHeight = height, MinHeight = height } };
        var preview = OrderPicture.Create("PavingImage", PreviewSize, PreviewPath(entry.PavingName, entry.PavingNum), PreviewSize);
        RectTransform.Of(preview).Place(new Vector2(0, 1), new Vector2(LookMetrics.Gap, -2), PreviewSize, new Vector2(0, 1));
        var text = LookParts.Text("PavingText", entry.PavingName + "\n" + entry.PavingNum.ToUpperInvariant(), LookType.Body, LookPalette.Accent);
        RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(PreviewSize.X + 2 * LookMetrics.Gap, -2), new Vector2(width - PreviewSize.X - 3 * LookMetrics.Gap, PreviewSize.Y), new Vector2(0, 1));
        var cards = new Node("ProductList")
        {
            new RectTransform().Stretch(LookMetrics.Gap, LookMetrics.Gap, LookMetrics.Gap, HeadHeight),
            new GridLayoutGroup { CellSize = CardSize, Spacing = new Vector2(LookMetrics.SmallGap, LookMetrics.SmallGap), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = perLine },
        };
        foreach (var product in products) cards.Add(Card(product));
        row.Add(preview);
        row.Add(text);
        row.Add(cards);
        if (products.Count == 0)
        {
            var message = LookParts.Text("Message", OrderParts.T("S140"), LookType.Caption, LookPalette.Muted);
            RectTransform.Of(message).Stretch(LookMetrics.Gap, LookMetrics.Gap, LookMetrics.Gap, HeadHeight);
            row.Add(message);
        }
        return row;
    }

    // A product's series is its series title; a product without one shows its top-level category instead.
    private static Node Card(ProductData product)
    {
        var card = new Node(product.Id) { new RectTransform(), new Image { Color = LookPalette.Panel } };
        var picture = OrderPicture.Create("ProductImage", new Vector2(80, 80), product.MinPath, new Vector2(80, 80), () => Catalogue.ImageViewer.ShowCatalogueProduct(product.Id));
        RectTransform.Of(picture).Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.SmallGap, 0), new Vector2(80, 80), new Vector2(0, 0.5f));
        var series = product.Ptitle.Length > 0 ? product.Ptitle : GetTypeFromProduct(product.ParentId);
        card.Add(picture);
        var left = 80 + 2 * LookMetrics.SmallGap;
        foreach (var (name, value, index) in new[] { ("ProductName", product.Name, 0), ("ProductType", series, 1), ("ProductSize", product.Size, 2) })
        {
            var line = LookParts.Text(name, value, LookType.Caption, index == 0 ? LookPalette.Ink : LookPalette.Muted);
            RectTransform.Of(line).Place(new Vector2(0, 1), new Vector2(left, -6 - index * 26), new Vector2(CardSize.X - left - LookMetrics.SmallGap, 24), new Vector2(0, 1));
            card.Add(line);
        }
        return card;
    }
}
