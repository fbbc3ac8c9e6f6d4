using Corvane.Orders.Screens;
using Corvane.Plans;

namespace Corvane.Orders;

/// <summary>The design order window behind a plan save.</summary>
public sealed class PlanOrderHook : IPlanOrders
{
    /// <inheritdoc />
    public Task<PlanSaveResult> OrderSavedPlan(string planFolder) => OrderWindow.OrderDesignAsync(planFolder);
}
