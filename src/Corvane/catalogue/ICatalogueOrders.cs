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
