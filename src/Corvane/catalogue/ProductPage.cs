using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Catalogue;

/// <summary>
/// The catalogue's paged product grid: each cell shows a product's small picture, name and stock
/// for the selected warehouse and level, and a favourite mark. The marks follow the service's
/// favourites list, fetched again with every page; switching one adds or removes the favourite.
/// </summary>
public sealed class ProductPage : ProductGridBase
{
    private bool _setUI;
    private TaskCompletionSource<bool>? _addCompletion;
    private TaskCompletionSource<bool>? _cancelCompletion;

    /// <summary>Raised when a product cell is tapped, with the product id.</summary>
    public event Action<string>? ProductClicked;

    /// <summary>Raised when a mark is switched on, with the cell's picture and the end of the fly-to-favourites animation to call.</summary>
    public event Action<Node, Action>? FavAnim;

    /// <summary>Whether favourite marks are offered: an online login that is not role "5".</summary>
    public static bool OffersFavorites => UserDataHelper.Loginway != "0" && UserDataHelper.Role != "5";

    protected override void Awake()
    {
        base.Awake();
        foreach (var cell in CellItems)
        {
            var c = cell;
            c.GetComponent<Button>()!.OnClick.AddListener(() => ProductClicked?.Invoke(c.Name));
            Mark(c).OnValueChanged.AddListener(_ => Collection_Click(c));
        }
    }

    protected override void BeginFill() => _setUI = true;

    protected override void FillCell(Node cell, ProductData product)
    {
        var mark = Mark(cell);
        mark.Node.SetActive(OffersFavorites);
        mark.SetIsOnWithoutNotify(CatalogueFavorites.FavPros.ContainsKey(product.Id));
        cell.Find("Stock")!.GetComponent<Text>()!.Value = StockText(product.Id);
        cell.Find("ProductName")!.GetComponent<Text>()!.Value = LanguageManage.GetText("S85") + product.Name;
    }

    protected override async Task PicturesLoaded(CancellationToken token)
    {
        try
        {
            if (CatalogueTables.Products is { } products && await CatalogueFavorites.Refresh(products, token) && !token.IsCancellationRequested)
                foreach (var cell in ShownCells) Mark(cell).SetIsOnWithoutNotify(CatalogueFavorites.FavPros.ContainsKey(cell.Name));
        }
        finally
        {
            _setUI = false;
        }
    }

    /// <summary>Writes the stock of the selected warehouse and level into every shown cell.</summary>
    public void UpdateStock()
    {
        foreach (var cell in ShownCells) cell.Find("Stock")!.GetComponent<Text>()!.Value = StockText(cell.Name);
    }

    /// <summary>Switches off the mark of the product's cell, after its favourite was removed elsewhere.</summary>
    public void DeleteFav(string productId)
    {
        CatalogueFavorites.Forget(productId);
        if (ShownCells.FirstOrDefault(c => c.Name == productId) is { } cell) Mark(cell).SetIsOnWithoutNotify(false);
    }

    /// <summary>The outcome of the last add started from a cell: true when recorded; false when refused, failed or none was started.</summary>
    public Task<bool> WaitForAdd() => _addCompletion?.Task ?? Task.FromResult(false);

    /// <summary>The outcome of the last remove started from a cell: true when removed; false otherwise or when none was started.</summary>
    public Task<bool> WaitForCancel() => _cancelCompletion?.Task ?? Task.FromResult(false);

    /// <summary>A cell's mark changed: on adds the favourite, off removes it.</summary>
    public void Collection_Click(Node cell)
    {
        if (_setUI) return;
        var mark = Mark(cell);
        if (mark.IsOn)
        {
            _addCompletion = new TaskCompletionSource<bool>();
            _ = AddFavorite(cell, mark, cell.Name, _addCompletion);
            return;
        }
        _cancelCompletion = new TaskCompletionSource<bool>();
        if (CatalogueFavorites.FavPros.TryGetValue(cell.Name, out var favoriteId)) _ = CancelFavorite(mark, favoriteId, cell.Name, _cancelCompletion);
        else _cancelCompletion.TrySetResult(false);
    }

    // The animation and the request run side by side; the favourite counts once both have ended.
    private async Task AddFavorite(Node cell, Toggle mark, string productId, TaskCompletionSource<bool> done)
    {
        var landed = new TaskCompletionSource();
        if (FavAnim is { } fly) fly(cell.Find("ProductImage")!, () => landed.TrySetResult());
        else landed.TrySetResult();
        var reply = await CatalogueFavorites.Add(productId);
        await landed.Task;
        switch (reply.Status)
        {
            case FavoriteStatus.Done:
                CatalogueFavorites.FavPros[productId] = reply.Value;
                CatalogueFavorites.RaiseChanged();
                done.TrySetResult(true);
                return;
            case FavoriteStatus.Refused:
                Unmark(mark, productId);
                UiNoticeBox.Show(reply.Value);
                break;
            default:
                Unmark(mark, productId);
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S210"));
                break;
        }
        done.TrySetResult(false);
    }

    private async Task CancelFavorite(Toggle mark, string favoriteId, string productId, TaskCompletionSource<bool> done)
    {
        UiWaitingBox.Show(LanguageManage.GetText("S236"));
        var reply = await CatalogueFavorites.Cancel(favoriteId);
        UiWaitingBox.Close();
        if (reply.Status == FavoriteStatus.Done)
        {
            CatalogueFavorites.Forget(productId);
            done.TrySetResult(true);
            return;
        }
        if (!mark.Node.IsDestroyed && mark.Node.Parent?.Name == productId) mark.SetIsOnWithoutNotify(true);
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197") + (reply.Status == FavoriteStatus.Failed ? LanguageManage.GetText("S4250") : ""));
        done.TrySetResult(false);
    }

    private static void Unmark(Toggle mark, string productId)
    {
        if (!mark.Node.IsDestroyed && mark.Node.Parent?.Name == productId) mark.SetIsOnWithoutNotify(false);
        CatalogueFavorites.Forget(productId);
    }

    private static Toggle Mark(Node cell) => cell.Find("Collection")!.GetComponent<Toggle>()!;

    private static string StockText(string productId) => LanguageManage.GetText("549") + StockFigures.Stock(productId) + StockFigures.ShortFetchedMark;
}
