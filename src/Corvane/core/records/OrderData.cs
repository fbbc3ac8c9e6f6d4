/*
 * Holds one order as plain texts that the constructor stores unchecked and unparsed. As a mutable
 * struct it is copied on assignment, so editing a copy leaves the element in a list as it was
 * until the copy is stored back.
 */
namespace Corvane.Core.Records;

/// <summary>One order of the order administration list.</summary>
public struct OrderData(string orderId, string orderNumber, string orderTime, string orderTotal, string orderPay, string orderState,
    string orderWay, string orderNote, string orderMinImage, string orderBigImage, string customerName, string customerPhone,
    string customerAddress)
{
    /// <summary>The record id.</summary>
    public string OrderId = orderId;

    /// <summary>The order number (<c>orderid</c>).</summary>
    public string OrderNumber = orderNumber;

    public string OrderTime = orderTime;
    /// <summary>
    /// Held as text, so it needs parsing before any arithmetic.
    /// </summary>
    public string OrderTotal = orderTotal;

    /// <summary>The paid state.</summary>
    public string OrderPay = orderPay;

    public string OrderState = orderState;

    /// <summary>Shipping.</summary>
    public string OrderWay = orderWay;

    /// <summary>Remarks.</summary>
    public string OrderNote = orderNote;

    public string OrderMinImage = orderMinImage;
    public string OrderBigImage = orderBigImage;
    public string CustomerName = customerName;
    public string CustomerPhone = customerPhone;
    public string CustomerAddress = customerAddress;

    /// <summary>
    /// Gives null for a default value, which skips the constructor.
    /// </summary>
    public override readonly string ToString() => OrderId;
}
