namespace Corvane.Catalogue;

/// <summary>The price-label screen that the product detail opens; the shop management installs it, and until then the label button opens nothing.</summary>
public static class ProductLabels
{
    private static readonly Core.LoopState<Holder> States = new();

    /// <summary>Opens the label screen of the running loop with the product's web link, name, brand and size.</summary>
    public static Action<string, string, string, string> Print
    {
        get => States.Current.Print;
        set => States.Current.Print = value;
    }

    private sealed class Holder
    {
        public Action<string, string, string, string> Print { get; set; } = (_, _, _, _) => { };
    }
}
