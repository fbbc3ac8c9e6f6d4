using Corvane.Catalogue;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.DemoService.Catalogue;

namespace Corvane.Tests.Orders;

[Collection(StaticStateCollection.Name)]
public sealed class CatalogueOrderHookTests
{
    [Theory]
    [InlineData(false, OrderKind.Order)]
    [InlineData(true, OrderKind.ShangBan)]
    public void The_detail_pages_buttons_reach_the_users_cart_and_the_product_order_window_of_the_kind(bool sample, OrderKind kind)
    {
        using var c = new CatalogueApp();
        c.App.Run(() => CatalogueOrders.Current = new CatalogueOrderHook());
        c.Replies["ordergetcode"] = _ => "1*http://service.test/address?code=5";
        var id = SampleCatalogue.ProductId(1);
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(id));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });

        c.App.Run(page!.AddShopCar);
        c.App.Run(page.AddShopCar);
        var (cart, count) = (new List<string>(), 0);
        c.App.Run(() => (cart, count) = (ShopCar.Current.Products.Select(p => p.Id).ToList(), CatalogueOrders.Current.CartCount()));
        Assert.Equal([id], cart);
        Assert.Equal(1, count);

        c.App.Run(sample ? page.AddShangBan : page.AddOrder);
        c.App.RunUntil(() => OrderWindow.IsOpen, "the product order window opened", 300);
        Assert.Equal(kind, OrderWindow.Init!.Kind);
        Assert.Equal(OrderWindow.Init.Kind == OrderKind.ShangBan, OrderWindow.Init.Node.Find("Window/Body/OrderUI/Type/Tab1")!.GetComponent<Engine.UI.Toggle>()!.IsOn);
        c.App.Run(() => ShopCar.Current.ClearShopCar());
    }
}
