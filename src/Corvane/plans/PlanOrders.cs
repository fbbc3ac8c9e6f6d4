namespace Corvane.Plans;

/// <summary>What a plan save came to, as the assistant is told it: whether it went on, and a sentence for the language model.</summary>
public sealed record PlanSaveResult(bool Status, string Message);

/// <summary>What a plan save hands on to the order side, which lives elsewhere.</summary>
public interface IPlanOrders
{
    /// <summary>Starts the order of the design just saved in the plan folder and says how far it went.</summary>
    Task<PlanSaveResult> OrderSavedPlan(string planFolder);
}

/// <summary>The plan-save order hook of the running loop; a save orders nothing until the order side installs its own.</summary>
public static class PlanOrders
{
    private static readonly Core.LoopState<Holder> States = new();

    /// <summary>The installed hook.</summary>
    public static IPlanOrders Current
    {
        get => States.Current.Orders;
        set => States.Current.Orders = value;
    }

    private sealed class Holder
    {
        public IPlanOrders Orders { get; set; } = new None();
    }

    private sealed class None : IPlanOrders
    {
        public Task<PlanSaveResult> OrderSavedPlan(string planFolder) => Task.FromResult(new PlanSaveResult(true, Core.LanguageManage.GetText("S9440")));
    }
}
