using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;

namespace Corvane.Assistant.Commands;

/// <summary>Opens the product centre, one product's detail page by its code, and the products of one series and size.</summary>
public sealed class ProductCommands(ScreenReader reader, Navigation navigation, SeriesTables series)
{
    /// <summary>The value that stands for every series or every size.</summary>
    public const string All = "all";

    /// <summary>Shows the product centre's category page.</summary>
    public async Task<CallbackData> OpenProduct(CancellationToken cancel)
    {
        if (!await navigation.OpenModule(ProductView.ModuleName, cancel) || !await navigation.Within(Product.WaitForInit(), Navigation.SceneLoadLimit, cancel))
            return new CallbackData(false, "打开页面失败", null);
        var product = Product.Init!;
        if (!await navigation.Within(product.WaitForLoadComplete(), Navigation.SceneLoadLimit, cancel)) return new CallbackData(false, "打开页面失败", null);
        if (!product.RecommendMenuObject.ActiveSelf) product.BackRecommend();
        var page = await reader.GetPageInfo();
        return new CallbackData(true, page.Msg, page.Data);
    }

    /// <summary>Opens the detail page of the first product whose code equals the text, ignoring case.</summary>
    public async Task<CallbackData> OpenProductDetails(string? number)
    {
        if (string.IsNullOrEmpty(number)) return new CallbackData(false, "产品编号不能为空", null);
        if (CatalogueTables.Products is not { Count: > 0 } products) return new CallbackData(false, "系统暂无任何产品", null);
        var code = number.ToLowerInvariant();
        var match = products.FirstOrDefault(p => p.Value.Name?.ToLowerInvariant() == code);
        if (match.Key is null) return new CallbackData(false, "产品不存在或编号错误", null);
        ProductContent.Show(match.Key);
        return new CallbackData(true, "已打开" + number, await reader.GetPageInfo());
    }

    /// <summary>Shows a series (first title containing the text) and, unless "all", one of its sizes in the product centre.</summary>
    public async Task<CallbackData> OpenProductMenu(string menu, string size)
    {
        var last = PagePaths.Last(reader.GetSceneWhere());
        if (last == PagePaths.Room && await reader.UntilPanel() is { } panel) return await OpenRoomMenu(panel, menu, size);
        if (last is not (PagePaths.ProductCategories or PagePaths.ProductGrid) || Product.Init is not { } product)
            return new CallbackData(false, "当前界面无法直接打开分类，需要前往产品中心", null);
        if (menu == All)
        {
            product.BackRecommend();
            return new CallbackData(true, "已返回显示所有分类", null);
        }
        if (!await product.OpenMenu(menu)) return new CallbackData(false, "分类不存在,请检查分类名称", null);
        if (size != All)
        {
            var spec = series.ProductSeriesWithIds.FirstOrDefault(s => s.name == menu)?.specs.FirstOrDefault(p => string.Equals(p.size, size, StringComparison.OrdinalIgnoreCase));
            if (spec is null) return new CallbackData(false, "尺寸不存在,请检查尺寸名称", null);
            product.NavMenu.ChildMenu_Click(spec.id);
        }
        var page = await reader.GetPageInfo();
        return new CallbackData(true, page.Msg, page.Data);
    }

    /// <summary>Longest wait for the room panel's second series level to show, in seconds.</summary>
    public const double SeriesLevelLimit = 2;

    // In a room the product panel lists the series (and size) asked for, with everything below it.
    private async Task<CallbackData> OpenRoomMenu(LoadProduct panel, string menu, string size)
    {
        if (menu == All)
        {
            panel.BackProXilie();
            return new CallbackData(true, "已返回显示所有分类", null);
        }
        var named = series.ProductSeriesWithIds.FirstOrDefault(s => s.name.Contains(menu, StringComparison.Ordinal));
        if (named is not { id.Length: > 0 }) return new CallbackData(false, "分类不存在,请检查分类名称", null);
        var sizeId = "";
        if (size != All)
        {
            if (named.specs.FirstOrDefault(p => string.Equals(p.size, size, StringComparison.OrdinalIgnoreCase)) is not { id.Length: > 0 } spec)
                return new CallbackData(false, "尺寸不存在,请检查尺寸名称", null);
            sizeId = spec.id;
        }
        else if (series.ProductTypeWithSize?.GetValueOrDefault(menu) is [var only])
        {
            sizeId = named.specs.FirstOrDefault(p => string.Equals(p.size, only, StringComparison.OrdinalIgnoreCase))?.id ?? "";
        }
        if (panel.XiLie2.ActiveSelf && named.id != panel.XiLiePid) panel.BackProXilie();
        if (panel.XiLie1.ActiveSelf && panel.XiLie1List.Find(named.id)?.GetComponent<Engine.UI.Toggle>() is { } toggle)
        {
            toggle.IsOn = true;
            if (series.MenuData.Values.Contains(named.id)) await navigation.Until(() => panel.XiLie2.ActiveSelf && panel.XiLie2List.Children.Any(), SeriesLevelLimit, CancellationToken.None);
        }
        panel.XiLieId = named.id;
        panel.XilieName = sizeId.Length > 0 ? sizeId : All;
        var filter = sizeId.Length > 0 ? sizeId : named.id;
        panel.ListProducts(parent => series.IsParentMenu(filter, parent));
        return new CallbackData(true, "已加载对应产品", await reader.GetPageInfo());
    }
}
