namespace Corvane.Orders;

/// <summary>
/// What an order window holds when it is submitted: kind, lines, contact, shipping way, other
/// fee, note, warehouse and the picture (with the design's paving file for a design order).
/// </summary>
public sealed record OrderDraft
{
    /// <summary>The order kind.</summary>
    public OrderKind Kind { get; init; } = OrderKind.Order;

    /// <summary>The product lines in list order.</summary>
    public required IReadOnlyList<OrderLine> Lines { get; init; }

    /// <summary>The delivery contact; null until one is set.</summary>
    public OrderContact? Contact { get; init; }

    /// <summary>The shipping way, the chosen toggle's name; "0" until one is chosen.</summary>
    public string Way { get; init; } = "0";

    /// <summary>The other fee as typed.</summary>
    public string OtherFee { get; init; } = "0";

    /// <summary>The order's note.</summary>
    public string Note { get; init; } = "";

    /// <summary>The selected warehouse's id; null when the warehouse list could not be loaded.</summary>
    public string? WarehouseId { get; init; }

    /// <summary>The picture sent as <c>post</c>: the design's scene image or the lead product's big image.</summary>
    public byte[] Picture { get; init; } = [];

    /// <summary>The design's paving file, sent as <c>paving</c>; null for orders without a design.</summary>
    public byte[]? Paving { get; init; }

    /// <summary>The other fee as a number; a fee that does not read counts as 0.</summary>
    public decimal OtherFeeValue => OrderMoney.TryRead(OtherFee, out var fee) ? fee : 0;

    /// <summary>Whether every line has a fetched price, so that <see cref="Total"/> is the order's total.</summary>
    public bool Priced => Lines.All(l => l.Priced);

    /// <summary>The total computed now from the lines and the other fee; lines without a fetched price count nothing.</summary>
    public decimal Total => Lines.Sum(l => l.Amount) + OtherFeeValue;
}
