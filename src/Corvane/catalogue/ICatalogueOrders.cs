namespace Corvane.Catalogue;

/// <summary>What the catalogue asks of the cart and the order screens, which live elsewhere.</summary>
public interface ICatalogueOrders
{
    /// <summary>The number of catalogue products in the cart.</summary>
    int CartCount();

    /// <summary>Adds the product to the cart (the cart shows its own notices).</summary>
    void AddToCart(string productId);

    /// <summary>Opens the cart.</summary>
    void ShowCart();

    /// <summary>Opens the order entry for the product with the address-QR link; <paramref name="secondKind"/> picks the second order kind.</summary>
    void Order(string link, string productId, bool secondKind);

    /// <summary>Opens the purchase-request form.</summary>
    void ShowPurchase();
}

/// <summary>The cart and order hook of the running loop; it does nothing until the order screens install theirs.</summary>
public static class CatalogueOrders
{
    private static readonly Core.LoopState<Holder> States = new();

    /// <summary>The installed hook.</summary>
    public static ICatalogueOrders Current
    {
        get => States.Current.Orders;
        set => States.Current.Orders = value;
    }

    private sealed class Holder
    {
        public ICatalogueOrders Orders { get; set; } = new None();
    }

    private sealed class None : ICatalogueOrders
    {
        public int CartCount() => 0;
        public void AddToCart(string productId) { }
        public void ShowCart() { }
        public void Order(string link, string productId, bool secondKind) { }
        public void ShowPurchase() { }
    }
}
