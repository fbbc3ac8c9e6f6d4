using Corvane.Core;

namespace Corvane.Orders;

/// <summary>What the tile calculator hands back for one product: its tiles and its unit price (null when none was ever fetched).</summary>
public sealed record OrderCalculation(int Sum, decimal? Price);

/// <summary>The room tile calculator as the order windows open it.</summary>
public interface IOrderCalculator
{
    /// <summary>
    /// Opens the calculator on the rows ("1*" floor or "0*" wall, then product ids joined by "$") priced
    /// for the warehouse; <paramref name="applied"/> gets the tiles and unit price per product id on Apply.
    /// </summary>
    void ShowByPlan(IReadOnlyList<string> rows, string wareHouseId, Action<IReadOnlyDictionary<string, OrderCalculation>> applied);
}

/// <summary>The calculator of the running loop; the management side installs it at start, until then the calculator button does nothing.</summary>
public static class OrderCalculator
{
    private static readonly LoopState<Holder> States = new();

    /// <summary>The installed calculator.</summary>
    public static IOrderCalculator Current
    {
        get => States.Current.Calculator;
        set => States.Current.Calculator = value;
    }

    private sealed class Holder
    {
        public IOrderCalculator Calculator { get; set; } = new None();
    }

    private sealed class None : IOrderCalculator
    {
        public void ShowByPlan(IReadOnlyList<string> rows, string wareHouseId, Action<IReadOnlyDictionary<string, OrderCalculation>> applied) { }
    }
}
