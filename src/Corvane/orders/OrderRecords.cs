using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Corvane.Orders;

/// <summary>One order of the order list.</summary>
public sealed record OrderData(string OrderId, string OrderNumber, string OrderTime, string OrderTotal, string OrderPay, string OrderState,
    string OrderWay, string OrderNote, string OrderMinImage, string OrderBigImage, string CustomerName, string CustomerPhone, string CustomerAddress);

/// <summary>One product of an order's detail.</summary>
public sealed record OrderDetailProduct(string ProductId, string Price, string RetailPrice, string Number, string Note);

/// <summary>An order's detail: its pay address (none when the service gives none), products, other fee, paving file address and note.</summary>
public sealed record OrderDetail(string? PayUrl, IReadOnlyList<OrderDetailProduct> Products, string Other, string Paving, string Note);

/// <summary>The order states, their names and what may be done in each.</summary>
public static class OrderStates
{
    /// <summary>The filter of every state.</summary>
    public const string All = "all";

    /// <summary>The state a completed payment leads to.</summary>
    public const string Paid = "2";

    /// <summary>The list filters in menu order.</summary>
    public static readonly IReadOnlyList<string> Filters = [All, "0", "1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>The key of the state's name, or null for an unknown code.</summary>
    public static string? NameKey(string state) => state == All ? "S86" : state is { Length: 1 } && state[0] is >= '0' and <= '8' ? "S" + (87 + state[0] - '0').ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>The state's name in the current language; empty for an unknown code.</summary>
    public static string Name(string state) => NameKey(state) is { } key ? Core.LanguageManage.GetText(key) : "";

    /// <summary>True when an order of the state may be deleted.</summary>
    public static bool Deletable(string state) => state is "0" or "1" or "7";

    /// <summary>True when an order of the state may be paid.</summary>
    public static bool Payable(string state) => state is "0" or "1";
}

/// <summary>Reading the replies of <c>orderlist</c> and <c>orderinfo</c>; null for a reply that is not of the form.</summary>
public static class OrderReplies
{
    private static readonly string[] ListAttributes = ["id", "orderid", "timestamp", "total", "paid", "state", "shipping", "remaks", "minthumb", "thumb", "username", "phone", "address"];

    /// <summary>The orders of a list reply, times as local "yyyy-MM-dd HH:mm:ss"; null when any order lacks an attribute or the time is not whole seconds.</summary>
    public static IReadOnlyList<OrderData>? ParseList(string text, TimeZoneInfo zone)
    {
        if (Root(text) is not { } root) return null;
        var list = new List<OrderData>();
        foreach (var e in root.Elements())
        {
            var v = ListAttributes.Select(a => (string?)e.Attribute(a)).ToArray();
            if (v.Any(x => x is null) || !long.TryParse(v[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return null;
            var time = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(seconds), zone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            list.Add(new OrderData(v[0]!, v[1]!, time, v[3]!, v[4]!, v[5]!, v[6]!, v[7]!, v[8]!, v[9]!, v[10]!, v[11]!, v[12]!));
        }
        return list;
    }

    /// <summary>The detail of an info reply; the pay address only when the reply carries one.</summary>
    public static OrderDetail? ParseDetail(string text)
    {
        if (Root(text) is not { } root) return null;
        var products = root.Elements("pro").Select(p => new OrderDetailProduct(A(p, "proid"), A(p, "price"), A(p, "retailprice"), A(p, "number"), A(p, "remaks"))).ToList();
        var extra = root.Elements("xml").LastOrDefault();
        var payUrl = (string?)root.Attribute("PayUrl");
        return new OrderDetail(string.IsNullOrEmpty(payUrl) ? null : payUrl, products, extra is null ? "" : A(extra, "other"), extra is null ? "" : A(extra, "paving"), extra is null ? "" : A(extra, "remaks"));
    }

    private static string A(XElement e, string name) => (string?)e.Attribute(name) ?? "";

    private static XElement? Root(string text)
    {
        try
        {
            return XDocument.Parse(text).Root is { Name.LocalName: "note" } root ? root : null;
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
