using System.Globalization;
using System.Numerics;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// One product row of an order window over its <see cref="OrderLine"/>: the product's picture (a
/// tap opens it full screen), name and size, the retail price (display only), the quantity with its
/// buttons and the note; the delete panel shows while the window's delete mode is on. The node is
/// named by the product id.
/// </summary>
public sealed class OrderProduct : Component
{
    /// <summary>The height of a row.</summary>
    public const float Height = 96;

    private const float PictureSide = 76;

    // Room for the currency mark before the price.
    private const float UnitWidth = 28;

    // Room for the price and, for kept prices, the day they were fetched, clear of the note field.
    private const float PriceWidth = 150;

    private Text _price = null!;
    private InputField _sum = null!;
    private InputField _note = null!;

    private OrderProduct(OrderLine line) => Line = line;

    /// <summary>The line the row shows and edits.</summary>
    public OrderLine Line { get; }

    /// <summary>The panel of the delete button, shown in delete mode.</summary>
    public Node DeletePanel { get; private set; } = null!;

    /// <summary>
    /// A row for the product; <paramref name="sizeLabel"/> introduces the size, <paramref name="pictureBox"/> is the largest size its
    /// small picture loads at, <paramref name="delete"/> is its delete button.
    /// </summary>
    public static OrderProduct Create(ProductData product, OrderLine line, string sizeLabel, Vector2 pictureBox, Action<OrderProduct> delete)
    {
        var row = new OrderProduct(line);
        var node = new Node(product.Id) { new RectTransform { SizeDelta = new(0, Height) }, new Image { Color = LookPalette.Panel }, new LayoutElement { PreferredHeight = Height, MinHeight = Height } };
        var picture = OrderPicture.Create("ProductImage", new Vector2(PictureSide, PictureSide), product.MinPath, pictureBox, () => Catalogue.ImageViewer.ShowCatalogueProduct(product.Id));
        RectTransform.Of(picture).Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.SmallGap, 0), new Vector2(PictureSide, PictureSide), new Vector2(0, 0.5f));
        var left = PictureSide + 2 * LookMetrics.SmallGap;
        var text = LookParts.Text("ProductText", OrderParts.T("S85") + product.Name + "\n" + sizeLabel + product.Size, LookType.Caption);
        RectTransform.Of(text).Stretch(left, Height / 2, 196, 2);
        var unit = LookParts.Text("Unit", "", LookType.Caption, LookPalette.Accent);
        unit.Add(new UI.Kit.Templates.Unit());
        RectTransform.Of(unit).Place(new Vector2(0, 0), new Vector2(left, 4), new Vector2(UnitWidth, 40), Vector2.Zero);
        var price = LookParts.Text("PriceInputField", "0.00", LookType.Body, LookPalette.Accent);
        RectTransform.Of(price).Place(new Vector2(0, 0), new Vector2(left + UnitWidth, 4), new Vector2(PriceWidth, 40), Vector2.Zero);
        var minus = LookParts.SecondaryButton("Minus", "−", () => line.ChangeSum(add: false)).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-146, -4), new Vector2(40, 40), new Vector2(1, 1)));
        var sum = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        sum.Name = "SumInputField";
        RectTransform.Of(sum).Place(new Vector2(1, 1), new Vector2(-52, -4), new Vector2(90, 40), new Vector2(1, 1));
        var add = LookParts.SecondaryButton("Add", "+", () => line.ChangeSum(add: true)).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-6, -4), new Vector2(40, 40), new Vector2(1, 1)));
        var note = DefaultControls.InputField(OrderParts.T("S9503"), palette: LookPalette.Controls);
        note.Name = "NoteInputField";
        RectTransform.Of(note).Place(new Vector2(1, 0), new Vector2(-6, 4), new Vector2(180, 40), new Vector2(1, 0));
        var remove = LookParts.PrimaryButton("DeleteBtn", "×", () => delete(row)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-LookMetrics.SmallGap, 0), new Vector2(56, 56), new Vector2(1, 0.5f)));
        var deletePanel = new Node("DeletePanel") { new RectTransform().Stretch(), new Image { Color = LookPalette.Panel with { A = 0.85f } }, remove };
        deletePanel.SetActive(false);
        foreach (var part in new[] { picture, text, unit, price, minus, sum, add, note, deletePanel }) node.Add(part);
        row.DeletePanel = deletePanel;
        row._price = price.GetComponent<Text>()!;
        row._sum = sum.GetComponent<InputField>()!;
        row._note = note.GetComponent<InputField>()!;
        row._sum.SetTextWithoutNotify("1");
        row._sum.OnValueChanged.AddListener(typed => row._sum.SetTextWithoutNotify(OrderLine.SumTyped(typed)));
        row._sum.OnEndEdit.AddListener(typed => row._sum.SetTextWithoutNotify(line.SumEndEdit(typed)));
        row._note.OnEndEdit.AddListener(typed => row._note.SetTextWithoutNotify(line.NoteEndEdit(typed)));
        line.PriceChange += row.Show;
        node.AddComponent(row);
        row.Show();
        return row;
    }

    /// <summary>Shows the line's retail price (with the day of kept prices, "—" without a fetched one) and quantity.</summary>
    public void Show()
    {
        _price.Value = Line.Priced ? OrderMoney.Cents(Line.RetailPrice) + StockFigures.Small(StockFigures.ShortFetchedMark, LookType.Caption) : StockFigures.None;
        if (!_sum.IsFocused) _sum.SetTextWithoutNotify(Line.Sum.ToString(CultureInfo.InvariantCulture));
    }
}
