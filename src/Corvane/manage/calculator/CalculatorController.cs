using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Manage.Calculator;

/// <summary>
/// The room tile calculator window: rows of walls and floors with their product cells, the grand
/// total over the ticked rows, and Apply handing the per-product totals to the caller that opened
/// it with a plan.
/// </summary>
public sealed class CalculatorController : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "CalculatorCanvas";

    /// <summary>Seconds of the slide in.</summary>
    public const float AnimSeconds = 0.3f;

    /// <summary>The rows and their totals.</summary>
    public required CalculatorSheet Sheet { get; init; }

    /// <summary>The sliding window.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>The container of the rows.</summary>
    public required Node List { get; init; }

    /// <summary>The rows as a lazy list: only those in sight are built.</summary>
    public required CalculatorRowList Rows { get; init; }

    /// <summary>Says the sheet holds no rows.</summary>
    public required Node NullText { get; init; }

    /// <summary>The grand total line.</summary>
    public required Text TotalText { get; init; }

    /// <summary>Opens the product picker; hidden in by-plan use.</summary>
    public required Node AddProductBtn { get; init; }

    /// <summary>The by-plan caller's receiver; null in free use.</summary>
    public Action<Dictionary<string, CalculatorResult>>? callBack { get; init; }

    /// <summary>The open calculator, or null.</summary>
    public static CalculatorController? Init => LoopRegistration<CalculatorController>.Current;

    /// <summary>Opens an empty calculator for free use.</summary>
    public static CalculatorController Show() => Open(null, null);

    /// <summary>
    /// Opens the calculator with rows ("type*id$id"), the warehouse's prices and the caller's receiver; no product can be added.
    /// A price multiple that is not a number is refused with a message and nothing opens.
    /// </summary>
    public static CalculatorController? ShowByPlan(IReadOnlyList<string> rows, string wareHouseId, Action<Dictionary<string, CalculatorResult>> callBack)
    {
        if (PriceSettings.MultipleOrRefuse() is null) return null;
        var window = Open(wareHouseId, callBack);
        window.AddProductBtn.SetActive(false);
        _ = window.Load(window.Sheet.ShowByPlan(rows));
        return window;
    }

    private static CalculatorController Open(string? wareHouseId, Action<Dictionary<string, CalculatorResult>>? callBack)
    {
        var portrait = LookCanvas.Portrait;
        var size = portrait ? new Vector2(520, 1000) : new Vector2(980, 700);
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.OverDialogOrder, size);
        var window = LookParts.Window("Windows", T("S9610"), size);
        RectTransform.Of(window).AnchoredPosition = new Vector2(0, -1400);
        var body = window.Body();
        var scroll = ManageParts.Scroll("List", out var list);
        // A portrait window has the total on a line of its own above the buttons.
        var barLines = portrait ? 2 : 1;
        RectTransform.Of(scroll).Stretch(0, barLines * (LookMetrics.ControlHeight + LookMetrics.Gap), 0, 0);
        body.Add(scroll);
        var empty = ListNullText.Create();
        scroll.Add(empty);
        var total = LookParts.Text("TotalText", "", LookType.Heading, LookPalette.Accent);
        var add = LookParts.SecondaryButton("AddProductBtn", T("S9611"));
        var apply = LookParts.PrimaryButton("ApplyBtn", T("S9612"));
        var close = LookParts.SecondaryButton("CloseBtn", T("S9613")).ClosesOnBack();
        total.Add(new LayoutElement { PreferredWidth = portrait ? 360 : 520, PreferredHeight = LookMetrics.ControlHeight });
        var totalLine = new[] { ManageParts.Label("TotalCaption", T("S9628"), 60, LookType.Caption, LookPalette.Muted), total };
        Node[][] lines = portrait ? [totalLine, [add, apply, close]] : [[.. totalLine, add, apply, close]];
        for (var i = 0; i < lines.Length; i++)
        {
            var bar = ManageParts.Row("Bar" + i, lines[i]);
            RectTransform.Of(bar).Place(new Vector2(0.5f, 0), new Vector2(0, (lines.Length - 1 - i) * (LookMetrics.ControlHeight + LookMetrics.Gap)), new Vector2(0, LookMetrics.ControlHeight)).AnchorMin = Vector2.Zero;
            RectTransform.Of(bar).AnchorMax = new Vector2(1, 0);
            body.Add(bar);
        }
        root.Add(window);
        var controller = new CalculatorController
        {
            Sheet = new CalculatorSheet(new CatalogueForCalculator(), wareHouseId),
            Windows = RectTransform.Of(window),
            List = list,
            Rows = CalculatorRowList.Attach(scroll, list),
            NullText = empty,
            TotalText = total.GetComponent<Text>()!,
            AddProductBtn = add,
            callBack = callBack,
        };
        add.GetComponent<Button>()!.OnClick.AddListener(controller.AddProduct);
        apply.GetComponent<Button>()!.OnClick.AddListener(controller.Apply);
        close.GetComponent<Button>()!.OnClick.AddListener(controller.Close);
        root.AddComponent(controller);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return controller;
    }

    protected override void Awake()
    {
        LoopRegistration<CalculatorController>.Replace(this, Loop);
        Sheet.TotalChanged += () => TotalText.Value = Sheet.TotalText(T("S476"), CatalogueTables.currencySymbol ?? "");
        Sheet.RowsChanged += RebuildList;
    }

    protected override void Start()
    {
        NullText.SetActive(Sheet.Rows.Count == 0);
        _ = SlideIn();
    }

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        Windows.DOAnchorPosY(0, AnimSeconds);
    }

    protected override void OnDestroy() => LoopRegistration<CalculatorController>.Forget(this, Loop);

    /// <summary>Free use: opens the product picker; each chosen product becomes a new row on top.</summary>
    public void AddProduct() => CalculatorProductPicker.Show(ids => _ = Load(Sheet.AddProducts(ids)));

    /// <summary>Recomputes the grand total.</summary>
    public void Calculator() => Sheet.Calculator();

    /// <summary>Hands the per-product totals of the ticked rows to the caller, then closes.</summary>
    public void Apply()
    {
        callBack?.Invoke(Sheet.Apply());
        Node.Destroy();
    }

    /// <summary>Closes without handing anything back.</summary>
    public void Close() => Node.Destroy();

    private async Task Load(Task filling)
    {
        await filling;
        RebuildList();
    }

    private void RebuildList()
    {
        if (Node.IsDestroyed) return;
        Rows.Show(Sheet.Rows, Sheet.Delete);
        NullText.SetActive(Sheet.Rows.Count == 0);
    }

    private static string T(string key) => LanguageManage.GetText(key);
}
