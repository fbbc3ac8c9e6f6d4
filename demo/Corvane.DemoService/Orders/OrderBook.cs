using System.Collections.Concurrent;
using System.Globalization;

namespace Corvane.DemoService.Orders;

/// <summary>One order the demo service took: the fields of <c>order2add</c> and its moving state.</summary>
public sealed class DemoOrder
{
    public required string Id { get; init; }
    public required string Number { get; init; }
    public required string User { get; init; }
    public required string Kind { get; init; }
    public required long Time { get; init; }
    public required decimal Total { get; init; }
    public required string Products { get; init; }
    public required string Shipping { get; init; }
    public required string Other { get; init; }
    public required string Note { get; init; }
    public required string Name { get; init; }
    public required string Phone { get; init; }
    public required string Address { get; init; }
    public required string Warehouse { get; init; }
    public required byte[] Picture { get; init; }
    public byte[]? Paving { get; init; }

    /// <summary>The state code: "0" new, "1" partly paid, "2" paid, "7" cancelled.</summary>
    public string State { get; set; } = "0";

    /// <summary>What has been paid so far.</summary>
    public decimal Paid { get; set; }
}

/// <summary>A customer of a user.</summary>
public sealed record DemoCustomer(string Id, string User, string Name, string Phone, string Address);

/// <summary>A purchase request or supply offer as it was published.</summary>
public sealed record DemoSupply(string Type, string User, string Title, string Unit, int Pictures);

/// <summary>
/// What the order actions keep while the service runs: orders, customers, the addresses customers
/// entered on their phones by link code, the payment amounts asked for and the published requests.
/// </summary>
public sealed class OrderBook
{
    private int _next;

    /// <summary>Orders by record id.</summary>
    public ConcurrentDictionary<string, DemoOrder> Orders { get; } = new(StringComparer.Ordinal);

    /// <summary>Customers by id.</summary>
    public ConcurrentDictionary<string, DemoCustomer> Customers { get; } = new(StringComparer.Ordinal);

    /// <summary>Entered addresses by link code, as the reply XML.</summary>
    public ConcurrentDictionary<string, string> Addresses { get; } = new(StringComparer.Ordinal);

    /// <summary>Amounts waiting on the payment page by payment id: the order id and the amount.</summary>
    public ConcurrentDictionary<string, (string OrderId, decimal Amount)> Payments { get; } = new(StringComparer.Ordinal);

    /// <summary>Published purchase requests and supply offers.</summary>
    public ConcurrentQueue<DemoSupply> Supplies { get; } = new();

    /// <summary>A new id, unique for the run.</summary>
    public string NextId() => Interlocked.Increment(ref _next).ToString(CultureInfo.InvariantCulture);

    /// <summary>The order of an order number.</summary>
    public DemoOrder? ByNumber(string number) => Orders.Values.FirstOrDefault(o => o.Number == number);

    /// <summary>Books a payment: partly paid until the total is reached, then paid.</summary>
    public void Pay(DemoOrder order, decimal amount)
    {
        lock (order)
        {
            order.Paid += amount;
            order.State = order.Paid >= order.Total ? "2" : "1";
        }
    }
}
