using Corvane.UI;
using Corvane.UI.Notice;
using Corvane.Catalogue;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.DemoService.Catalogue;

namespace Corvane.Tests.Orders;

public sealed class CatalogueOrderHookTests
{
    [Theory]
    [InlineData(false, OrderKind.Order)]
    [InlineData(true, OrderKind.ShangBan)]
    public void The_detail_pages_buttons_reach_the_users_cart_and_the_product_order_window_of_the_kind(bool sample, OrderKind kind)
    {
        using var c = new CatalogueApp();
        c.App.Run(() => CatalogueHooks.Current.Orders = new CatalogueOrderHook());
        c.Replies["ordergetcode"] = _ => "1*http://service.test/address?code=5";
        var id = SampleCatalogue.ProductId(1);
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(id));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });

        c.App.Run(page!.AddShopCar);
        c.App.Run(page.AddShopCar);
        var (cart, count) = (new List<string>(), 0);
        c.App.Run(() => (cart, count) = (ShopCar.Current.Products.Select(p => p.Id).ToList(), CatalogueHooks.Current.Orders.CartCount()));
        Assert.Equal([id], cart);
        Assert.Equal(1, count);

        c.App.Run(sample ? page.AddShangBan : page.AddOrder);
        c.App.RunUntil(() => OrderWindow.IsOpen, "the product order window opened", 300);
        Assert.Equal(kind, OrderWindow.Init!.Kind);
        Assert.Equal(OrderWindow.Init.Kind == OrderKind.ShangBan, OrderWindow.Init.Node.Find("Window/Body/Other/Type/ShangBan")!.GetComponent<Engine.UI.Toggle>()!.IsOn);
        c.App.Run(() => ShopCar.Current.ClearShopCar());
    }

    [Fact]
    public void A_cart_add_the_disk_refuses_tells_the_user_and_leaves_the_cart_and_nothing_else_behind()
    {
        using var c = new CatalogueApp();
        var hook = new CatalogueOrderHook();
        var id = SampleCatalogue.ProductId(1);
        var cartFile = "";
        c.App.Run(() => cartFile = Path.Combine(Corvane.Core.GlobalClass.GetUser_FilePath(), ShopCar.FileName));
        c.App.Run(() => ShopCar.Current.ClearShopCar());
        // A folder where the cart's file was: no write can take its place.
        File.Delete(cartFile);
        Directory.CreateDirectory(cartFile);

        string? notice = null;
        c.App.Run(() => hook.AddToCart(id));
        c.App.Run(() => notice = UiNoticeBox.Init?.Message);

        var refused = Corvane.Core.LanguageManage.GetText("S4311");
        Assert.NotEmpty(refused);
        Assert.Equal(refused, notice);
        Assert.Equal([cartFile], Directory.GetFileSystemEntries(Path.GetDirectoryName(cartFile)!, ShopCar.FileName + "*"));

        Directory.Delete(cartFile);
        c.App.Run(() => hook.AddToCart(id));
        var cart = new List<string>();
        c.App.Run(() => (cart, notice) = (ShopCar.Current.Products.Select(p => p.Id).ToList(), UiNoticeBox.Init?.Message));
        Assert.Equal([id], cart);
        Assert.Equal(Corvane.Core.LanguageManage.GetText("S409"), notice);
        c.App.Run(() => ShopCar.Current.ClearShopCar());
    }

    [Fact]
    public void Products_picked_into_an_open_order_join_it_once_each_and_the_order_products_are_left_out_of_the_picker()
    {
        using var c = new CatalogueApp();
        OrderWindow window = null!;
        var first = SampleCatalogue.ProductId(0);
        c.App.Run(() => window = OrderWindow.ShowProducts([first], "http://service.test/address?code=5")!);
        c.App.RunUntil(() => window.Rows.Count == 1, "the order listed its product", 600);

        ProductPicker picker = null!;
        c.App.Run(() => picker = window.AddProducts());
        c.Settle(1.5);
        var cells = picker.PList.ShownCells.ToList();
        Assert.DoesNotContain(first, cells.Select(cell => cell.Name));
        foreach (var cell in cells.Take(2)) c.App.Click(cell.Find("Tick")!);
        c.App.Run(picker.AddProduct);
        c.Settle();

        Assert.Equal([first, .. cells.Take(2).Select(cell => cell.Name)], window.Rows.Select(r => r.Line.ProductId));
        c.App.Run(window.Close);
    }

    [Fact]
    public void The_cart_badge_counts_only_the_products_the_catalogue_still_holds()
    {
        using var c = new CatalogueApp();
        var count = -1;
        c.App.Run(() =>
        {
            ShopCar.Current.AddElement(SampleCatalogue.ProductId(2), DateTime.Now);
            ShopCar.Current.AddElement("gone-from-the-catalogue", DateTime.Now);
            count = new CatalogueOrderHook().CartCount();
            ShopCar.Current.ClearShopCar();
        });
        Assert.Equal(1, count);
    }

    [Fact]
    public void The_cart_badge_follows_a_removal_and_a_clear_in_the_cart()
    {
        using var c = new CatalogueApp();
        c.App.Run(() => CatalogueHooks.Current.Orders = new CatalogueOrderHook());
        var screen = c.OpenProductCentre();
        c.App.Run(() =>
        {
            ShopCar.Current.AddElement(SampleCatalogue.ProductId(1), DateTime.Now);
            ShopCar.Current.AddElement(SampleCatalogue.ProductId(2), DateTime.Now);
            Product.UpdateShopProductCount();
            CartWindow.Show();
        });
        c.Settle();
        Assert.Equal("2", screen.ShopCountText.Value);

        void Confirm(string button)
        {
            c.App.Click(c.App.Loop.Scenes.FindByName("ShopCarCanvas")!.SelfAndDescendants().First(n => n.Name == button && n.IsActiveInHierarchy));
            c.Settle(0.5);
            c.App.Click(c.App.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.SelfAndDescendants().First(n => n.Name == "Ok" && n.IsActiveInHierarchy));
            c.Settle(0.5);
        }
        Confirm("DeleteBtn");
        Assert.Equal("1", screen.ShopCountText.Value);
        Confirm("ClearBtn");
        Assert.False(screen.ShopCountText.Node.Parent!.ActiveSelf);
    }
}
