using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// One row of the order list: the order's small scene picture, its number, and the time, delivery
/// way, total, paid amount, state and customer, each after its label; the delete button shows for
/// the states that may still be deleted. Named by the order's record id while it shows one,
/// "OrderBase" while empty.
/// </summary>
public sealed class ManageOrderBase : Component
{
    /// <summary>The name of an empty row.</summary>
    public const string EmptyName = "OrderBase";

    /// <summary>The box the row's picture is fitted into.</summary>
    public static readonly Vector2 PictureBox = new(120, 90);

    private static readonly string[] InformationNames = ["TimeText", "WayText", "TotalText", "PayText", "StateText", "CustomerNameText", "CustomerPhoneText", "CustomerAddressText"];

    private Text _number = null!;
    private Text[] _information = [];
    private ImageItem _image = null!;
    private Node _delete = null!;

    /// <summary>The order shown, or null.</summary>
    public OrderData? Order { get; private set; }

    /// <summary>The delete button, "Edit/DeleteBtn".</summary>
    public Node DeleteBtn => _delete;

    /// <summary>A row of the width: on a narrow page the texts take one column, else two.</summary>
    public static Node Create(float width, float height, bool portrait, Action<Node> open, Action<Node> delete, string imageCache)
    {
        var pictureSide = portrait ? new Vector2(96, 72) : PictureBox;
        var row = new Node(EmptyName) { new RectTransform { SizeDelta = new Vector2(0, height) }, new Image { Color = LookPalette.Panel }, new LayoutElement { PreferredHeight = height, MinHeight = height } };
        var picture = new Node("OrderImage") { new RectTransform(), new Image { Color = LookPalette.Control } };
        RectTransform.Of(picture).Place(new Vector2(0, 1), new Vector2(LookMetrics.SmallGap, -LookMetrics.SmallGap), pictureSide, new Vector2(0, 1));
        var raw = new RawImage();
        var shown = new Node("Picture") { new RectTransform().Stretch(), raw };
        var item = new ImageItem { ImageBase = raw, Size = PictureBox, TempPath = imageCache };
        shown.Add(item);
        picture.Add(shown);
        var left = pictureSide.X + 2 * LookMetrics.SmallGap;
        // On a narrow page the delete button goes under the picture, so the texts keep the row's width.
        var right = portrait ? LookMetrics.SmallGap : 52;
        var number = LookParts.Text("OrderNumber", "", LookType.Body, LookPalette.Accent);
        RectTransform.Of(number).Stretch(left, height - 30, right, 4);
        var information = new Node("Information")
        {
            new RectTransform().Stretch(left, 4, right, 32),
            new GridLayoutGroup { CellSize = new Vector2((width - left - right) / (portrait ? 1 : 2), 19), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = portrait ? 1 : 2, StartAxis = GridAxis.Vertical },
        };
        foreach (var name in InformationNames) information.Add(LookParts.Text(name, "", LookType.Caption, LookPalette.Muted));
        var deleteButton = LookParts.SecondaryButton("DeleteBtn", "×", () => delete(row)).Layout(r =>
        {
            if (portrait) r.Place(Vector2.Zero, new Vector2(LookMetrics.SmallGap, LookMetrics.SmallGap), new Vector2(40, 40), Vector2.Zero);
            else r.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(40, 40), new Vector2(1, 0.5f));
        });
        deleteButton.GetComponent<LayoutElement>()!.MinWidth = 40;
        var edit = new Node("Edit") { new RectTransform().Stretch(), deleteButton };
        foreach (var part in new[] { picture, number, information, edit }) row.Add(part);
        row.AddComponent(new Button()).OnClick.AddListener(() => open(row));
        row.AddComponent(new ManageOrderBase
        {
            _number = number.Label(), _information = [.. InformationNames.Select(n => information.Find(n)!.Label())], _image = item, _delete = deleteButton,
        });
        return row;
    }

    /// <summary>Shows the order: its texts after their labels, its picture, and the delete button for the states "0", "1" and "7".</summary>
    public void SetOrderInformation(OrderData order)
    {
        Order = order;
        Node.Name = order.OrderId;
        _number.Value = order.OrderNumber;
        var way = OrderParts.T(order.OrderWay == "0" ? "S98" : "S99");
        string[] values =
        [
            OrderParts.T("S96") + order.OrderTime, OrderParts.T("S97") + way, OrderParts.T("S100") + order.OrderTotal, OrderParts.T("S102") + order.OrderPay,
            OrderParts.T("S103") + OrderStates.Name(order.OrderState), OrderParts.T("S104") + order.CustomerName, OrderParts.T("S105") + order.CustomerPhone, OrderParts.T("S106") + order.CustomerAddress,
        ];
        for (var i = 0; i < values.Length; i++) _information[i].Value = values[i];
        _image.IsLoadImage = false;
        _image.ImagePath = order.OrderMinImage;
        _image.IsLoadImage = order.OrderMinImage.Length > 0;
        _delete.SetActive(OrderStates.Deletable(order.OrderState));
        Node.SetActive(true);
    }

    /// <summary>Marks the order paid: its state text and no delete button.</summary>
    public void SetState(string state)
    {
        if (Order is not { } order) return;
        Order = order with { OrderState = state };
        _information[4].Value = OrderParts.T("S103") + OrderStates.Name(state);
        _delete.SetActive(OrderStates.Deletable(state));
    }

    /// <summary>Empties and hides the row.</summary>
    public void Clear()
    {
        Order = null;
        Node.Name = EmptyName;
        _number.Value = "";
        foreach (var text in _information) text.Value = "";
        _image.IsLoadImage = false;
        _image.ImagePath = "";
        Node.SetActive(false);
    }
}
