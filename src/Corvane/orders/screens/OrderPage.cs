using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;

namespace Corvane.Orders.Screens;

/// <summary>
/// The order list a page at a time: as many rows as the list's height holds, filled one a frame,
/// a swipe or the page buttons slide to the next or previous page, and a deletion moves the rows
/// below it up.
/// </summary>
public sealed class OrderPage : PictureCellPage<OrderData>
{
    /// <summary>The height of the area the rows share, in units.</summary>
    public required float ListHeight { get; init; }

    /// <summary>The height of a row.</summary>
    public required float ItemHeight { get; init; }

    /// <summary>How far the rows slide out at a page change.</summary>
    public required float Width { get; init; }

    protected override float SlideDistance => Width;

    /// <summary>The row showing the order of the id, or null.</summary>
    public ManageOrderBase? RowOf(string orderId) => CellItems.Select(c => c.GetComponent<ManageOrderBase>()!).FirstOrDefault(r => r.Order?.OrderId == orderId);

    /// <summary>Marks the listed order paid in the entries and on its row.</summary>
    public void MarkPaid(string orderId)
    {
        var index = Items.FindIndex(e => e is OrderData o && o.OrderId == orderId);
        if (index < 0) return;
        Items[index] = ((OrderData)Items[index]) with { OrderState = OrderStates.Paid };
        RowOf(orderId)?.SetState(OrderStates.Paid);
    }

    /// <summary>How many rows of the height fit into the list's height; at least one.</summary>
    public static int RowsFor(float listHeight, float itemHeight) => Math.Max(1, (int)(Math.Max(listHeight, itemHeight) / itemHeight));

    // As many rows as fit, the space left spread between them up to 20 units.
    protected override void AdaptiveScreen()
    {
        var rows = RowsFor(ListHeight, ItemHeight);
        pageItems = rows;
        if (List.Node.GetComponent<VerticalLayoutGroup>() is { } layout)
            layout.Spacing = rows == 1 ? 0 : Math.Min(20, (ListHeight - ItemHeight * rows) / (rows - 1));
    }

    protected override Task Show(Node cell, OrderData entry, int position, CancellationToken cancel)
    {
        cell.GetComponent<ManageOrderBase>()!.SetOrderInformation(entry);
        return Task.CompletedTask;
    }

    protected override void MoveUp(Node cell, Node next, int position)
    {
        if (next.GetComponent<ManageOrderBase>()!.Order is { } order) cell.GetComponent<ManageOrderBase>()!.SetOrderInformation(order);
    }

    protected override void ClearItem(Node cell) => cell.GetComponent<ManageOrderBase>()!.Clear();
}
