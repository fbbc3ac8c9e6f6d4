using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.AI;

/// <summary>The products a photo search matched: a product shown in one room opens it, one shown in several lists those rooms.</summary>
public sealed class AIProductPage : AISearchPage
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "AIProductCanvas";

    /// <summary>The matched entries whose product is in the catalogue, in reply order.</summary>
    public required IReadOnlyList<AISearchEntry> pids { get; init; }

    protected override string ImageName => "ProductImage";
    protected override string TextName => "ProductName";

    /// <summary>Opens the page over the entries.</summary>
    public static AIProductPage Show(MainLoop loop, IReadOnlyList<AISearchEntry> entries, AISearchHost host) =>
        Open(loop, TemplateName, "S6305", "ProductImage", "ProductName", (list, text, next, pro) => new AIProductPage
        {
            List = list, PageText = text, NextBtn = next, ProBtn = pro, IsSetItemsHaveImage = true, pids = entries,
            Opener = new AISceneOpener(loop, host.ReportScene),
        });

    protected override void Start()
    {
        var catalogue = CatalogueTables.Products;
        SetItems(pids.Select(e => catalogue is not null && catalogue.TryGetValue(e.ProductId, out var product) ? (object)product : null).OfType<object>());
    }

    /// <summary>The products handed to a room: the given one first, then the other matches.</summary>
    public List<string> getProductIds(string id) => AISearchReply.ProductIds(id, pids);

    public override void Item_Click(Node cell)
    {
        if (pids.FirstOrDefault(e => e.ProductId == cell.Name) is not { } entry) return;
        if (entry.SceneIds.Count > 1) AIScenePage.Show(Loop, entry.SceneIds, getProductIds(entry.ProductId), Opener);
        else _ = Opener.Open(entry.SceneIds[0], getProductIds(entry.ProductId));
    }

    protected override void SetPageOrItems(IReadOnlyList<object> page)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        _ = FillPage(page, _cts.Token);
    }

    private async Task FillPage(IReadOnlyList<object> page, CancellationToken cancel)
    {
        for (var i = 0; i < page.Count && !cancel.IsCancellationRequested; i++)
        {
            var product = (ProductData)page[i];
            await Fill(CellItems[i], product.Id, LanguageManage.GetText("S85") + product.Name, product.MinPath, cancel);
        }
        if (!cancel.IsCancellationRequested) FinishFill();
    }
}
