using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Orders.Screens;
using Corvane.UI.Notice;

namespace Corvane.Orders;

/// <summary>The cart and the product order window behind the catalogue's cart, order and sample buttons.</summary>
public sealed class CatalogueOrderHook : ICatalogueOrders
{
    /// <inheritdoc />
    public int CartCount() => ShopCar.Current.Products.Count(p => CatalogueTables.Products?.ContainsKey(p.Id) == true);

    /// <inheritdoc />
    public void AddToCart(string productId)
    {
        UiNoticeBox.Show(OrderParts.T(ShopCar.NoticeOf(ShopCar.Current.AddElement(productId, DateTime.Now))));
    }

    /// <inheritdoc />
    public void ShowCart() => CartWindow.Show();

    /// <inheritdoc />
    public void Order(string link, string productId, bool secondKind) =>
        OrderWindow.ShowProducts([productId], link, secondKind ? OrderKind.ShangBan : OrderKind.Order);

    /// <inheritdoc />
    public void ShowPurchase() => SupplyWindow.IssuePurchaseShow();
}
