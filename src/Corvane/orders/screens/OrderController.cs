namespace Corvane.Orders.Screens;

/// <summary>
/// Where a plan save hands over: it stores the address-entry link the service issued with the
/// save, then opens the design order window on the saved plan folder.
/// </summary>
public static class OrderController
{
    private static readonly Core.LoopValue<string> Links = new(() => "");

    /// <summary>The address-entry link of the order being made.</summary>
    public static string NetAddressUrl
    {
        get => Links.Value;
        set => Links.Value = value;
    }

    /// <summary>Opens the design order window on the plan folder just saved.</summary>
    public static OrderWindow SetOrderInformation(string planFolder) =>
        OrderWindow.ShowDesign(planFolder, NetAddressUrl);
}
