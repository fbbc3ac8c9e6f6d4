using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>
/// The favourites window: the favourites the opener hands it, in a paged list of cells with each
/// product's small picture and name. A tap shows the large picture full screen; a cell's delete
/// button removes the favourite on the service after a confirmation and tells the opener which
/// product went.
/// </summary>
public sealed class ProductFavorites : Component
{
    private const float HiddenY = -700;
    private static readonly LoopState<Open> States = new();

    /// <summary>The registered window, or null.</summary>
    public static ProductFavorites? Init => States.Current.Window is { Node.IsDestroyed: false } window ? window : null;

    /// <summary>The paged list.</summary>
    public required ProductFavoritesPage PFPage { get; init; }

    /// <summary>The sliding panel.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>The favourites to show, in the opener's order.</summary>
    public List<ProductFavoriteData> Items { get; private set; } = [];

    /// <summary>Called with the product id of each favourite removed here.</summary>
    public Action<string>? DeleteCallBack { get; private set; }

    /// <summary>Opens a window on the favourites with the removal callback.</summary>
    public static ProductFavorites Show(List<ProductFavoriteData> items, Action<string>? deleteCallBack)
    {
        var portrait = LookCanvas.Portrait;
        var size = portrait ? new Vector2(500, 900) : new Vector2(760, 600);
        var root = new Node("FavoritesCanvas").AsCanvas(LookCanvas.ScreenOrder + 15, size);
        root.Add(LookCanvas.Blocker(out _));
        ProductFavorites? window = null;
        var panel = LookParts.Window("Windows", "", size, () => window?.Close());
        panel.Find("Title/TitleText")!.KeyedText("S9214");
        RectTransform.Of(panel).AnchoredPosition = new Vector2(0, HiddenY);
        var page = ProductFavoritesView.Build(portrait);
        panel.Body().Add(page.Node);
        window = new ProductFavorites { PFPage = page, Windows = RectTransform.Of(panel), Items = items, DeleteCallBack = deleteCallBack };
        page.Favorites = window;
        root.Add(panel);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return window;
    }

    protected override void Awake()
    {
        if (Init is null) States.Current.Window = this;
    }

    protected override void Start() => _ = SlideIn();

    private readonly TaskCompletionSource _loaded = new();

    /// <summary>Done once the window has slid in and its list shows the favourites it opened with.</summary>
    public Task WaitForLoad() => _loaded.Task;

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        Windows.DOAnchorPosY(0, 0.3f).OnComplete(() =>
        {
            PFPage.SetItems(Items.Cast<object>());
            _loaded.TrySetResult();
        });
    }

    /// <summary>Slides the window out and removes it.</summary>
    public void Close() => Windows.DOAnchorPosY(HiddenY, 0.3f).OnComplete(Node.Destroy);

    protected override void OnDestroy()
    {
        if (States.Current.Window == this) States.Current.Window = null;
    }

    private sealed class Open
    {
        public ProductFavorites? Window { get; set; }
    }
}

/// <summary>The favourites window's paged list: cells named favourite id, "*" and product id.</summary>
public sealed class ProductFavoritesPage : Corvane.UI.Kit.Lists.PageListBase
{
    private CancellationTokenSource _cts = new();

    /// <summary>The owning window.</summary>
    public ProductFavorites? Favorites { get; set; }

    protected override void SetItem(Node cell, object entry)
    {
        var favorite = (ProductFavoriteData)entry;
        if (CatalogueProducts.Find(favorite.Product_Id) is not { } product)
        {
            ClearItem(cell);
            return;
        }
        cell.Name = favorite.Id + "*" + favorite.Product_Id;
        cell.Find("ProductName")!.GetComponent<Text>()!.Value = LanguageManage.GetText("S85") + product.Name;
        cell.SetActive(true);
        _ = Picture(cell, product, _cts.Token);
    }

    private static async Task Picture(Node cell, ProductData product, CancellationToken token)
    {
        var held = cell.Find("ProductImage")!.GetComponent<HeldPicture>()!;
        held.Clear();
        var name = cell.Name;
        var texture = await HeldPicture.LoadAsync(product.MinPath, token);
        if (texture is null) return;
        if (token.IsCancellationRequested || cell.IsDestroyed || cell.Name != name) texture.Dispose();
        else held.Show(texture);
    }

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        cell.Name = "object";
        cell.Find("ProductName")!.GetComponent<Text>()!.Value = "";
        cell.Find("ProductImage")!.GetComponent<HeldPicture>()!.Clear();
    }

    protected override void DeleteFirstItem(Node cell) => ClearItem(cell);

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(-800, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(800, AnimSpeed).OnComplete(() => complete());

    /// <summary>Shows the cell's large picture full screen.</summary>
    public void Item_Click(Node cell)
    {
        if (CatalogueProducts.Find(cell.Name[(cell.Name.LastIndexOf('*') + 1)..]) is { } product)
            ImageViewer.ShowProduct(product.BigPath, LanguageManage.GetText("S85") + product.Name);
    }

    /// <summary>Asks, then removes the cell's favourite on the service.</summary>
    public void DeleteFavorite(Node cell) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S392"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) _ = Remove(cell);
        });

    private async Task Remove(Node cell)
    {
        var star = cell.Name.IndexOf('*');
        if (star < 0) return;
        var (favoriteId, productId) = (cell.Name[..star], cell.Name[(star + 1)..]);
        UiWaitingBox.Show(LanguageManage.GetText("S236"));
        var reply = await CatalogueFavorites.Cancel(favoriteId);
        UiWaitingBox.Close();
        switch (reply.Status)
        {
            case FavoriteStatus.Done:
                Favorites?.DeleteCallBack?.Invoke(productId);
                if (!cell.IsDestroyed) DeleteItem(cell);
                break;
            case FavoriteStatus.Refused:
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197"));
                break;
            default:
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197") + LanguageManage.GetText("S4250"));
                break;
        }
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
    }
}
