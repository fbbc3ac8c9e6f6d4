using System.Numerics;
using System.Xml;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Share;

namespace Corvane.Manage.SavedPlans;

/// <summary>
/// The saved-plan page: the paged plan list and, in its place while it is open, the paving summary
/// of one plan with the products laid on each surface. Each summary build owns one cancellation
/// source; a newer build stops the older one.
/// </summary>
public sealed class ManagePaving : Component
{
    private static readonly LoopState<Slot> Slots = new();
    private CancellationTokenSource? _cts;

    /// <summary>The live page, or null.</summary>
    public static ManagePaving? UserPaving => Slots.Current.Page is { Node.IsDestroyed: false } page ? page : null;

    /// <summary>The paving-summary window.</summary>
    public required Node PackageWindows { get; init; }

    /// <summary>The plan-list window.</summary>
    public required Node PlanWindows { get; init; }

    /// <summary>The summary's rows.</summary>
    public required Node PavingList { get; init; }

    /// <summary>Shown instead of the list when there are no plans.</summary>
    public required Node NullText { get; init; }

    /// <summary>The plan list.</summary>
    public required PlanPage Plans { get; init; }

    /// <summary>The plans and their removal.</summary>
    public SavedPlanStore Store { get; init; } = SavedPlanStore.Current;

    /// <summary>Completes when the last summary build has ended; for screens and tests that wait on it.</summary>
    public Task Building { get; private set; } = Task.CompletedTask;

    /// <summary>The page of the module "Plan".</summary>
    public static Node Page() => PlanPageView.Build();

    protected override void Awake()
    {
        if (UserPaving is null) Slots.Current.Page = this;
        Plans.Clicked = Clicked;
    }

    protected override void Start() => GetLocalPlan();

    // A room opened from the page hides it and may save a plan; the list is read again when the page shows.
    protected override void OnEnable()
    {
        if (HasStarted) GetLocalPlan();
    }

    /// <summary>Lists the brand's plans, newest first; the empty text shows exactly when there is none.</summary>
    public void GetLocalPlan()
    {
        var plans = Store.GetLocalPlan();
        NullText.SetActive(plans.Count == 0);
        Plans.SetItems(plans.Cast<object>());
    }

    private void Clicked(string button, Node cell)
    {
        if (Plans.PlanOf(cell) is not { } plan) return;
        switch (button)
        {
            case "ProductShare": ShareController.CreatShare(SavedPlanStore.Screenshot(plan)); break;
            case "Restore": _ = new PlanRoomOpener(Loop).RestorePlan(plan); break;
            case "Paving": LoadPaving(plan.Plan_Path); break;
            case "Sumbit": _ = ShowCreatOrderByPlan(plan); break;
            case "Delete": Delete_Click(cell, plan); break;
        }
    }

    /// <summary>Starts the summary of the plan folder and returns at once.</summary>
    public void LoadPaving(string dirPath) => Building = CreatPavingInformation(dirPath + "/" + Corvane.Paving.PavingSummary.FileName);

    /// <summary>Builds the summary of the paving file, one product row a frame, then shows the summary window.</summary>
    public async Task CreatPavingInformation(string xmlpath)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        var cancel = _cts.Token;
        GlobalClass.ClearList(PavingList);
        RectTransform.Of(PavingList).AnchoredPosition = Vector2.Zero;
        try
        {
            foreach (var surface in PlanPavingFile.Read(xmlpath))
            {
                if (cancel.IsCancellationRequested) break;
                var row = PlanPageView.PavingRow(surface);
                PavingList.Add(row);
                if (PlanPavingFile.TemplatePicture(surface) is { } picture)
                {
                    var texture = await LoadFileTool.LoadTextureAsync(picture, cancel, readable: false);
                    if (cancel.IsCancellationRequested) break;
                    row.Find("PavingImage")!.GetComponent<RawImage>()!.Texture = texture?.Texture;
                }
                var products = row.Find("ProductList")!;
                foreach (var id in surface.ProductNames)
                {
                    if (CatalogueTables.Products?.TryGetValue(id, out var product) != true) continue;
                    var productRow = PlanPageView.ProductRow(product, products.Children.Count + 1, ShowProduct);
                    products.Add(productRow);
                    var image = await LoadFileTool.LoadTextureAsync(product.MinPath, cancel, readable: true);
                    if (cancel.IsCancellationRequested) break;
                    PlanPageView.ShowProductImage(productRow, image?.Texture);
                    await Loop.NextFrame();
                }
                row.Find("Message")!.SetActive(products.Children.Count == 0);
            }
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            if (!cancel.IsCancellationRequested) UiMessageBox.Show(LanguageManage.GetText("S1"), e.Message);
        }
        if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
        PlanWindows.SetActive(false);
        PackageWindows.SetActive(true);
    }

    /// <summary>Opens the big picture of a summary product with its name and size.</summary>
    public static void ShowProduct(string productId)
    {
        if (CatalogueTables.Products?.TryGetValue(productId, out var product) != true) return;
        ImageViewer.ShowProduct(product.BigPath, ProductContent.Caption(product.Name, product.Size));
    }

    /// <summary>Leaves the summary for the plan list.</summary>
    public void BackPlanList()
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        PackageWindows.SetActive(false);
        GlobalClass.ClearList(PavingList);
        PlanWindows.SetActive(true);
    }

    /// <summary>Asks the service for the order link and hands the plan to the order screens.</summary>
    public async Task ShowCreatOrderByPlan(PlanData plan)
    {
        if (await PlanOrders.FetchLink() is { } link) PlanOrders.Open(link, plan.Plan_Name, plan.Scene_Number, plan.Plan_Path);
    }

    private void Delete_Click(Node cell, PlanData plan) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S152"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            if (!Store.Delete(plan))
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S153"));
                return;
            }
            Plans.DeleteItem(cell);
            NullText.SetActive(Plans.Items.Count == 0);
        });


    protected override void OnDestroy() => CancelTokenManage.DestoryCancelTokenSource(_cts);

    private sealed class Slot
    {
        public ManagePaving? Page { get; set; }
    }
}
