using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The assistant's favourites operations. A product the product grid shows on its page is marked
/// through its own favourite toggle, so the user sees what a tap shows; any other goes straight
/// to the service. Unknown names and refusals are listed in the reply.
/// </summary>
public static class FavouriteCommands
{
    /// <summary>The pause after each removal.</summary>
    public const double StepSeconds = 0.05;

    /// <summary>The longest wait for the favourites window to open.</summary>
    public const double WindowSeconds = 10;

    /// <summary>Adds the favourites rows to the table.</summary>
    public static void Register(CommandRows rows)
    {
        rows.ResultWithPage("打开产品关注", (_, _, cancel) => OpenProductFollow(cancel));
        rows.ResultWithPage("产品添加到关注", (names, _, _) => AddProductToFollow(names));
        rows.ResultWithPage("从关注列表移除产品", (names, _, cancel) => RemoveProductFromFollow(names, cancel));
    }

    /// <summary>
    /// Fills the favourites table from the service's list, so a command knows the user's favourites
    /// before any grid page has asked for them; a favourite the table holds keeps its entry, and a
    /// failed request leaves the table as it was.
    /// </summary>
    public static async Task InitProductFollowList()
    {
        if (CatalogueTables.Products is not { } products) return;
        var request = await CatalogueFavorites.RequestList();
        if (!WebRequestTool.Success(request) || CatalogueFavorites.Parse(request.Text, products) is not { } list) return;
        foreach (var favourite in list) CatalogueFavorites.FavPros.TryAdd(favourite.Product_Id, favourite.Id);
        CatalogueFavorites.RaiseChanged();
    }

    /// <summary>Opens the favourites window as its button does; a message box instead, or no window in time, is a failure.</summary>
    public static async Task<CallbackData> OpenProductFollow(CancellationToken cancel)
    {
        if (Product.Init is { } screen) await screen.Favorites_Click();
        else if (ProductFavorites.Init is null) ProductFavorites.Show(FavouriteList(), CatalogueFavorites.Forget);
        var loop = MainLoop.Current;
        var until = loop.Time.Now + WindowSeconds;
        while (ProductFavorites.Init is null && !UiMessageBox.IsShow && loop.Time.Now < until) await loop.NextFrame();
        while (ProductFavorites.Init is { } window && !window.WaitForLoad().IsCompleted && loop.Time.Now < until) await loop.NextFrame();
        cancel.ThrowIfCancellationRequested();
        return ProductFavorites.Init is null || UiMessageBox.IsShow ? new(false, "打开关注窗口失败", null) : new(true, "已打开产品关注窗口", null);
    }

    /// <summary>Marks the named products as favourites.</summary>
    public static async Task<CallbackData> AddProductToFollow(IReadOnlyList<string> names)
    {
        List<string> unknown = [], failed = [];
        // On the catalogue screen the batch keeps its input blocker up from the first product to the last.
        var fly = Product.Init?.Fly;
        fly?.BeginBatch();
        try
        {
            foreach (var name in names)
            {
                if (CatalogueNames.Find(name) is not { } product)
                {
                    unknown.Add(name);
                    continue;
                }
                if (CatalogueFavorites.FavPros.ContainsKey(product.Id)) continue;
                var added = ShownMark(product.Id) is { } mark ? await ThroughCell(mark, on: true) : await AddFollowBase(product.Id);
                if (!added) failed.Add(name);
            }
        }
        finally
        {
            fly?.EndBatch();
        }
        RefreshWindow();
        return new(true, "已完成关注操作" + CommandRows.Lists(("未知产品", unknown), ("关注失败", failed)), null);
    }

    /// <summary>Unmarks the named products.</summary>
    public static async Task<CallbackData> RemoveProductFromFollow(IReadOnlyList<string> names, CancellationToken cancel)
    {
        List<string> unknown = [], failed = [];
        foreach (var name in names)
        {
            if (CatalogueNames.Find(name) is not { } product)
            {
                unknown.Add(name);
                continue;
            }
            if (!CatalogueFavorites.FavPros.TryGetValue(product.Id, out var favoriteId)) continue;
            var removed = ShownMark(product.Id) is { } mark ? await ThroughCell(mark, on: false) : await DeleteFollowBase(favoriteId, product.Id);
            if (!removed) failed.Add(name);
            await MainLoop.Current.Delay(StepSeconds, cancel);
        }
        RefreshWindow();
        return new(true, "已完成删除操作" + CommandRows.Lists(("未知产品", unknown), ("删除失败", failed)), null);
    }

    /// <summary>Adds a favourite on the service and records it; the refusal's text is shown.</summary>
    public static async Task<bool> AddFollowBase(string productId)
    {
        var reply = await CatalogueFavorites.Add(productId);
        switch (reply.Status)
        {
            case FavoriteStatus.Done:
                CatalogueFavorites.FavPros[productId] = reply.Value;
                CatalogueFavorites.RaiseChanged();
                UiNoticeBox.Show(LanguageManage.GetText("S446"));
                return true;
            case FavoriteStatus.Refused:
                if (reply.Value.Length > 0) UiNoticeBox.Show(reply.Value);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Removes a favourite on the service and forgets it.</summary>
    public static async Task<bool> DeleteFollowBase(string favoriteId, string productId)
    {
        var reply = await CatalogueFavorites.Cancel(favoriteId);
        switch (reply.Status)
        {
            case FavoriteStatus.Done:
                CatalogueFavorites.Forget(productId);
                UiNoticeBox.Show(LanguageManage.GetText("S143"));
                return true;
            case FavoriteStatus.Refused:
                UiNoticeBox.Show(LanguageManage.GetText("S197"));
                return false;
            default:
                return false;
        }
    }

    private static List<ProductFavoriteData> FavouriteList() => CatalogueFavorites.FavPros.Select(f => new ProductFavoriteData(f.Value, f.Key)).ToList();

    // The grid's own favourite toggle of the product, when the grid shows it on its page now.
    private static Toggle? ShownMark(string productId) =>
        Product.Init is { } screen && screen.PPage.Node.IsActiveInHierarchy
            ? screen.PPage.ShownCells.FirstOrDefault(c => c.Name == productId)?.Find("Collection")?.GetComponent<Toggle>()
            : null;

    private static async Task<bool> ThroughCell(Toggle mark, bool on)
    {
        var page = Product.Init!.PPage;
        mark.IsOn = on;
        return await (on ? page.WaitForAdd() : page.WaitForCancel());
    }

    private static void RefreshWindow()
    {
        if (ProductFavorites.Init is { } window) window.PFPage.SetItems(FavouriteList().Cast<object>());
    }
}
