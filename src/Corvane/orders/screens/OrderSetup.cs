using Corvane.Paving;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Plans;

namespace Corvane.Orders.Screens;

/// <summary>Where an order window's products come from.</summary>
public enum OrderSource
{
    /// <summary>A design just saved: the plan folder's paving summary, scene image and paving file.</summary>
    Design,

    /// <summary>A plan saved earlier, ordered from the plan list: its summary and scene image, no paving panel.</summary>
    SavedPlan,

    /// <summary>Products picked in the catalogue or the cart: the lead product's picture, no paving file.</summary>
    Products,
}

/// <summary>What an order window opens on: its source, the products, the plan folder and the address-entry link.</summary>
public sealed record OrderSetup(OrderSource Source, IReadOnlyList<string> ProductIds, string AddressLink, string PlanFolder = "")
{
    /// <summary>The order kind the window opens with; the catalogue's sample button opens on the second.</summary>
    public OrderKind Kind { get; init; } = OrderKind.Order;

    /// <summary>The room scene number of the plan, from its plan file; empty for product orders or an unreadable file.</summary>
    public string SceneNumber { get; init; } = "";

    /// <summary>The setup of an order on a plan folder, its products read from the folder's summary.</summary>
    public static OrderSetup ForPlan(OrderSource source, string planFolder, string addressLink) =>
        new(source, OrderPaving.ProductIds(OrderPaving.Entries(planFolder)), addressLink, planFolder) { SceneNumber = PlanSceneNumber(planFolder) };

    /// <summary>The plan's scene picture.</summary>
    public string ScenePicture => Path.Combine(PlanFolder, "SceneImage.jpg");

    /// <summary>The catalogue products of the ids that may be ordered, each once, in order: the user's own and, for plans, folder-imported products are left out.</summary>
    public IReadOnlyList<ProductData> OrderableProducts()
    {
        var catalogue = CatalogueTables.Products;
        if (catalogue is null) return [];
        return ProductIds.Distinct(StringComparer.Ordinal).Where(catalogue.ContainsKey).Select(id => catalogue[id])
            .Where(p => Source == OrderSource.Products || (p.ParentId != ProductParents.UserProductPid && p.ParentId != ProductParents.DirImport)).ToList();
    }

    /// <summary>The lead product of a product order: the first id it opened with, when the catalogue holds it.</summary>
    public ProductData? LeadProduct() =>
        Source == OrderSource.Products && ProductIds.Count > 0 && CatalogueTables.Products?.TryGetValue(ProductIds[0], out var lead) == true ? lead : null;

    /// <summary>The picture of the window: the plan's scene picture or the lead product's small image; empty without one.</summary>
    public string PicturePath => Source == OrderSource.Products ? LeadProduct()?.MinPath ?? "" : ScenePicture;

    /// <summary>The picture sent with the order: the plan's scene image or the lead product's big image; empty when missing.</summary>
    public byte[] Picture()
    {
        var path = Source == OrderSource.Products ? LeadProduct()?.BigPath ?? "" : ScenePicture;
        return path.Length > 0 && File.Exists(path) ? File.ReadAllBytes(path) : [];
    }

    /// <summary>The paving file sent with a plan's order; null for the others or when missing.</summary>
    public byte[]? Paving()
    {
        if (Source == OrderSource.Products) return null;
        var path = Path.Combine(PlanFolder, PavingSummary.FileName);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private static string PlanSceneNumber(string planFolder)
    {
        var path = Path.Combine(planFolder, "plan.xml");
        try
        {
            return File.Exists(path) ? PlanXml.Read(File.ReadAllText(path)).Plan?.SceneNumber ?? "" : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
