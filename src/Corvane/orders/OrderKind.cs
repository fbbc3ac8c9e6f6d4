namespace Corvane.Orders;

/// <summary>The kind of an order, set by the kind toggles and sent as <c>otype</c>; kept as a value so two kinds with the same caption stay apart.</summary>
public enum OrderKind
{
    /// <summary>A normal order ("S113"), <c>otype</c> "1".</summary>
    Order = 1,

    /// <summary>A sample request ("ShangBan", "S114"), <c>otype</c> "2".</summary>
    ShangBan = 2,
}

/// <summary>The texts and wire value of an order kind.</summary>
public static class OrderKinds
{
    /// <summary>The value of <c>otype</c>.</summary>
    public static string WireValue(this OrderKind kind) => ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The key of the kind's caption.</summary>
    public static string CaptionKey(this OrderKind kind) => kind == OrderKind.Order ? "S113" : "S114";
}
