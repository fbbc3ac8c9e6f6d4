using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.UI.Notice;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The assistant's cart operations over the signed-in user's cart file. Adding tells the truth of
/// each add: a product the full cart refused is listed as failed, whichever screen is open.
/// </summary>
public static class CartCommands
{
    /// <summary>The pause between two products of one batch, so the cart's notices follow each other.</summary>
    public const double StepSeconds = 0.05;

    /// <summary>Adds the cart rows to the table.</summary>
    public static void Register(CommandRows rows)
    {
        rows.ResultWithPage("打开购物车", (_, _, _) => Task.FromResult(OpenShoppingCart()));
        rows.Result("获取购物车产品清单", _ => GetShoppingCartList());
        rows.Result("产品添加到购物车", AddProductToShoppingCart);
        rows.Result("从购物车移除产品", RemoveProductFromShoppingCart);
        rows.Result("清空购物车", _ => ClearShoppingCart());
    }

    /// <summary>Opens the cart window unless it is open.</summary>
    public static CallbackData OpenShoppingCart()
    {
        if (CartWindow.IsOpen) return new(false, "购物车已打开，无需重复打开", null);
        CartWindow.Show();
        return new(true, "已打开购物车", null);
    }

    /// <summary>The catalogue products of the cart, in cart order.</summary>
    public static CallbackData GetShoppingCartList()
    {
        var entries = ShopCar.Current.Products;
        if (entries.Count == 0) return new(false, "购物车为空", null);
        var items = entries.Select(e => CatalogueNames.ById(e.Id)).OfType<Core.Records.ProductData>().Select(p => new CartItem(p.Name, p.Size)).ToList();
        return new(true, "已获取购物车产品清单", new CartList(items));
    }

    /// <summary>Every product id of the cart, in cart order, known to the catalogue or not.</summary>
    public static List<string> GetShoppingCartIDList() => ShopCar.Current.Products.Select(e => e.Id).ToList();

    /// <summary>Adds the named products one by one; unknown names and refused adds are listed.</summary>
    public static async Task<CallbackData> AddProductToShoppingCart(IReadOnlyList<string> names, CancellationToken cancel)
    {
        List<string> unknown = [], failed = [];
        foreach (var name in names)
        {
            if (CatalogueNames.Find(name) is not { } product)
            {
                unknown.Add(name);
                continue;
            }
            var added = ShopCar.Current.AddElement(product.Id, DateTime.Now);
            UiNoticeBox.Show(LanguageManage.GetText(ShopCar.NoticeOf(added)));
            if (added is CartAdd.Full or CartAdd.Failed) failed.Add(name);
            Product.UpdateShopProductCount();
            await MainLoop.Current.Delay(StepSeconds, cancel);
        }
        return new(true, "已完成添加操作" + CommandRows.Lists(("未知产品", unknown), ("添加失败", failed)), null);
    }

    /// <summary>Removes the named products from the file and from an open cart window.</summary>
    public static async Task<CallbackData> RemoveProductFromShoppingCart(IReadOnlyList<string> names, CancellationToken cancel)
    {
        List<string> unknown = [];
        foreach (var name in names)
        {
            if (CatalogueNames.Find(name) is not { } product)
            {
                unknown.Add(name);
                continue;
            }
            ShopCar.Current.DeleteElement(product.Id);
            CartWindow.Init?.Refresh();
            Product.UpdateShopProductCount();
            await MainLoop.Current.Delay(StepSeconds, cancel);
        }
        return new(true, "已从购物车移除产品" + (unknown.Count > 0 ? "，未知产品: [" + string.Join(",", unknown) + "]" : ""), null);
    }

    /// <summary>Empties the cart and an open cart window.</summary>
    public static CallbackData ClearShoppingCart()
    {
        ShopCar.Current.ClearShopCar();
        CartWindow.Init?.Refresh();
        Product.UpdateShopProductCount();
        return new(true, "已清空购物车", null);
    }
}
