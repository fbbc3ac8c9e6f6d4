using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;

namespace Corvane.Catalogue;

/// <summary>
/// A paged grid of product cells filled a page at once: the texts of a page are written in one
/// pass, then the small pictures load side by side. Each page cancels the loads of the one before,
/// and a late picture never reaches a cell that shows another product by then. Each cell owns at
/// most one texture, so the grid holds no more pictures than it has cells, however far it pages.
/// </summary>
public abstract class ProductGridBase : PageListBase
{
    /// <summary>The name of a cleared cell.</summary>
    public const string ClearedName = "object";

    private CancellationTokenSource _cts = new();

    /// <summary>The grid's columns.</summary>
    public int Columns { get; init; } = 5;

    /// <summary>The grid's free height in units, from which its rows follow.</summary>
    public float AvailableHeight { get; init; } = 500;

    /// <summary>The products of the shown page, in cell order.</summary>
    public IEnumerable<Node> ShownCells => CellItems.Where(c => c.ActiveSelf);

    /// <summary>The number of cells that hold a picture.</summary>
    public int PicturesHeld => CellItems.Count(c => c.Find("ProductImage")?.GetComponent<HeldPicture>()?.HasPicture == true);

    // The list is as wide as its columns and as tall as the rows that fit, so every cell lies inside the grid.
    protected override void AdaptiveScreen()
    {
        var grid = List.Node.GetComponent<GridLayoutGroup>()!;
        var (rows, spacing) = GridRows.Fit(AvailableHeight, grid.CellSize.Y, grid.Padding.Top, grid.Padding.Bottom);
        grid.Spacing = grid.Spacing with { Y = spacing };
        pageItems = Math.Min(Columns * rows, List.Node.Children.Count);
        List.SizeDelta = new(grid.CellSize.X * Columns + grid.Spacing.X * (Columns - 1) + grid.Padding.Left + grid.Padding.Right,
            grid.CellSize.Y * rows + spacing * (rows - 1) + grid.Padding.Top + grid.Padding.Bottom);
    }

    protected override void SetPageOrItems(IReadOnlyList<object> page)
    {
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        var token = _cts.Token;
        BeginFill();
        var loads = new List<Task>();
        for (var i = 0; i < page.Count && i < CellItems.Length; i++)
        {
            var product = (ProductData)page[i];
            var cell = CellItems[i];
            cell.Name = product.Id;
            FillCell(cell, product);
            cell.SetActive(true);
            loads.Add(LoadPicture(cell, product, token));
        }
        FinishFill();
        _ = AfterPictures(loads, token);
    }

    /// <summary>Called before a page's cells are written.</summary>
    protected virtual void BeginFill() { }

    /// <summary>Writes a cell's texts and marks for its product.</summary>
    protected abstract void FillCell(Node cell, ProductData product);

    /// <summary>Called once the pictures of a fill have loaded, unless a newer fill has begun.</summary>
    protected virtual Task PicturesLoaded(CancellationToken token) => Task.CompletedTask;

    private async Task AfterPictures(List<Task> loads, CancellationToken token)
    {
        await Task.WhenAll(loads);
        if (!token.IsCancellationRequested && !Node.IsDestroyed) await PicturesLoaded(token);
    }

    private static async Task LoadPicture(Node cell, ProductData product, CancellationToken token)
    {
        var picture = cell.Find("ProductImage")!.GetComponent<HeldPicture>()!;
        picture.Clear();
        var texture = product._minpath.Length == 0 ? null : await HeldPicture.LoadAsync(product.MinPath, token);
        if (texture is null) return;
        if (token.IsCancellationRequested || cell.IsDestroyed || cell.Name != product.Id)
        {
            texture.Dispose();
            return;
        }
        picture.Show(texture);
    }

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        cell.Name = ClearedName;
        if (cell.Find("ProductName")?.GetComponent<Text>() is { } name) name.Value = "";
        cell.Find("ProductImage")?.GetComponent<HeldPicture>()?.Clear();
    }

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) =>
        list.DOAnchorPosX(-1000, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) =>
        list.DOAnchorPosX(1000, AnimSpeed).OnComplete(() => complete());

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
    }
}
