using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Catalogue;

/// <summary>
/// The product picker: the user browses the categories or searches by name, ticks products in a
/// paged grid and confirms; the opener gets the chosen products once, in the order they were
/// ticked. Closing without confirming gives nothing. A limit caps the number of choices.
/// </summary>
public sealed class ProductPicker : Component
{
    private const float HiddenY = -1400;
    private IReadOnlySet<string> _leaveOut = new HashSet<string>();
    private Action<IReadOnlyList<ProductData>>? _callBack;

    /// <summary>The grid.</summary>
    public required SelectProductPage PList { get; init; }

    /// <summary>The breadcrumb over the categories.</summary>
    public required NavigationMenu Menu { get; init; }

    /// <summary>The search text.</summary>
    public required InputField SelectInput { get; init; }

    /// <summary>The sliding panel.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>
    /// Opens a picker on the loop for at most <paramref name="maxCount"/> products (−1: no limit),
    /// leaving out the given ids; <paramref name="onPicked"/> gets the chosen products in the order ticked.
    /// </summary>
    public static ProductPicker Show(MainLoop loop, int maxCount, Action<IReadOnlyList<ProductData>> onPicked, IReadOnlySet<string>? leaveOut = null)
    {
        CatalogueLoader.SetProductMenuAndContent();
        var picker = ProductPickerView.Build(loop, maxCount);
        picker._callBack = onPicked;
        picker._leaveOut = leaveOut ?? new HashSet<string>();
        return picker;
    }

    protected override void Start() => _ = Opening();

    private async Task Opening()
    {
        await Loop.NextFrame();
        Menu.NavigationStart.AddListener(() => GetProduct(Menu.FristSelectMenuId));
        Menu.OnMenu_Click.AddListener(() => GetProduct(Menu.SelectMenuId));
        SelectInput.OnSubmit.AddListener(_ => SelectProduct(SelectInput));
        Windows.DOAnchorPosY(0, 0.3f).OnComplete(() => Menu.Initialize(CategoryIndex.From(CatalogueTables.ProductMenuNodes).Nodes, CategoryIndex.RootId));
    }

    /// <summary>Lists the direct members of the category, each followed by its faces; an empty one says so.</summary>
    public void GetProduct(string parentid)
    {
        var list = WithFaces(CatalogueProducts.All.Where(p => p.ParentId == parentid));
        PList.SetItems(list.Cast<object>());
        if (list.Count == 0) _ = SayLater("S203");
    }

    /// <summary>Searches the names for the field's text; no match keeps the grid and says so.</summary>
    public void SelectProduct(InputField SelectText)
    {
        if (SelectText.Text.Length == 0) return;
        _ = Search(SelectText.Text);
    }

    private async Task Search(string text)
    {
        await Loop.NextFrame();
        var list = WithFaces(CatalogueSearch.ByName(CatalogueProducts.All, text));
        if (list.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S204"), UiMessageButtonStyle.Ok);
            return;
        }
        PList.SetItems(list.Cast<object>());
    }

    private List<ProductData> WithFaces(IEnumerable<ProductData> found)
    {
        var list = new List<ProductData>();
        foreach (var product in found.Where(p => !_leaveOut.Contains(p.Id)))
        {
            list.Add(product);
            list.AddRange(ProductFaces.Of(product.Id, CatalogueProducts.All).Where(f => !_leaveOut.Contains(f.Id)));
        }
        return list;
    }

    /// <summary>Gives the chosen products to the opener and closes; with nothing chosen it says so and stays.</summary>
    public void AddProduct()
    {
        if (PList.Selection.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S393"), UiMessageButtonStyle.Ok);
            return;
        }
        var chosen = PList.Selection.Ids.Select(CatalogueProducts.Find).OfType<ProductData>().ToList();
        var callBack = _callBack;
        _callBack = null;
        callBack?.Invoke(chosen);
        CloseWindows();
    }

    /// <summary>Slides the window out and removes it.</summary>
    public void CloseWindows()
    {
        _callBack = null;
        Windows.DOAnchorPosY(HiddenY, 0.3f).OnComplete(Node.Destroy);
    }

    private async Task SayLater(string key)
    {
        await Loop.NextFrame();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(key), UiMessageButtonStyle.Ok);
    }
}

/// <summary>The picker's grid: a tick on each cell; the choices live across pages, categories and searches.</summary>
public sealed class SelectProductPage : ProductGridBase
{
    private bool _isLoadPage;

    /// <summary>The chosen products in the order chosen.</summary>
    public required PickSelection Selection { get; init; }

    /// <summary>Shows how many are chosen.</summary>
    public required Text SelectCountText { get; init; }

    protected override void Awake()
    {
        base.Awake();
        foreach (var cell in CellItems)
        {
            var c = cell;
            var tick = Tick(c);
            tick.OnValueChanged.AddListener(_ => Select_Click(tick));
            c.GetComponent<Button>()!.OnClick.AddListener(() => tick.IsOn = !tick.IsOn);
        }
        ShowCount();
    }

    protected override void BeginFill() => _isLoadPage = true;

    protected override void FillCell(Node cell, ProductData product)
    {
        Tick(cell).SetIsOnWithoutNotify(Selection.Contains(product.Id));
        cell.Find("Stock")!.GetComponent<Text>()!.Value = StockFigures.Stock(product.Id) + StockFigures.ShortFetchedMark;
        cell.Find("ProductName")!.GetComponent<Text>()!.Value = LanguageManage.GetText("S85") + product.Name;
    }

    protected override Task PicturesLoaded(CancellationToken token)
    {
        _isLoadPage = false;
        return Task.CompletedTask;
    }

    protected override void ClearItem(Node cell)
    {
        base.ClearItem(cell);
        Tick(cell).SetIsOnWithoutNotify(false);
    }

    /// <summary>A tick changed: it chooses or unchooses the cell's product; past the limit the tick goes back off with a notice.</summary>
    public void Select_Click(Toggle Tog)
    {
        var id = Tog.Node.Parent!.Name;
        if (_isLoadPage)
        {
            Tog.SetIsOnWithoutNotify(Selection.Contains(id));
            return;
        }
        if (Tog.IsOn && !Selection.Contains(id) && !Selection.Add(id))
        {
            Tog.SetIsOnWithoutNotify(false);
            UiNoticeBox.Show(LanguageManage.GetText("S437") + Selection.Limit.ToString(CultureInfo.InvariantCulture));
        }
        else if (!Tog.IsOn) Selection.Remove(id);
        ShowCount();
    }

    /// <summary>Ticks the shown cells of the page in order until the limit is reached.</summary>
    public void AllSelect()
    {
        foreach (var cell in ShownCells)
        {
            if (Selection.IsFull) break;
            if (!Tick(cell).IsOn) Tick(cell).IsOn = true;
        }
    }

    /// <summary>Unticks the shown cells of the page; choices on other pages stay.</summary>
    public void AllCancel()
    {
        foreach (var cell in ShownCells)
            if (Tick(cell).IsOn) Tick(cell).IsOn = false;
    }

    private void ShowCount() => SelectCountText.Value = LanguageManage.GetText("S438") + Selection.Count.ToString(CultureInfo.InvariantCulture);

    private static Toggle Tick(Node cell) => cell.Find("Tick")!.GetComponent<Toggle>()!;
}
