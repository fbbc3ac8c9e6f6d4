using Corvane.Orders;

namespace Corvane.Manage.Calculator;

/// <summary>The room tile calculator behind the order windows' calculator button.</summary>
public sealed class OrderCalculatorHook : IOrderCalculator
{
    /// <inheritdoc />
    public void ShowByPlan(IReadOnlyList<string> rows, string wareHouseId, Action<IReadOnlyDictionary<string, OrderCalculation>> applied) =>
        CalculatorController.ShowByPlan(rows, wareHouseId, results =>
            applied(results.ToDictionary(r => r.Key, r => new OrderCalculation(r.Value.Sum, r.Value.Price), StringComparer.Ordinal)));
}
