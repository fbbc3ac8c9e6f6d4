using Corvane.Orders.Screens;
using Corvane.UI.Notice;

namespace Corvane.Orders;

/// <summary>What the catalogue's cart and order buttons ask of the order side.</summary>
public interface ICatalogueOrders
{
    /// <summary>Puts the product into the signed-in user's cart and tells the user how it went; false when the cart is full.</summary>
    bool AddToCart(string productId);

    /// <summary>Opens the product order window on the products, after the service has issued the address link.</summary>
    Task OrderProducts(IReadOnlyList<string> productIds);
}

/// <summary>The order side behind the catalogue's buttons.</summary>
public sealed class CatalogueOrders : ICatalogueOrders
{
    /// <summary>The one instance.</summary>
    public static readonly CatalogueOrders Shared = new();

    /// <inheritdoc />
    public bool AddToCart(string productId)
    {
        var added = ShopCar.Current.AddElement(productId, DateTime.Now);
        UiNoticeBox.Show(OrderParts.T(added switch { CartAdd.Added => "S409", CartAdd.Present => "S408", _ => "S407" }));
        return added != CartAdd.Full;
    }

    /// <inheritdoc />
    public async Task OrderProducts(IReadOnlyList<string> productIds)
    {
        var (link, message) = await OrderCode.RequestAsync();
        if (link is null) OrderParts.Message(message);
        else OrderWindow.ShowProducts(productIds, link);
    }
}
