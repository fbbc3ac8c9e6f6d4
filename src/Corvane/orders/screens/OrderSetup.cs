using Corvane.Paving;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;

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

    /// <summary>The setup of a design order on a plan folder, its products read from the folder's summary.</summary>
    public static OrderSetup ForPlan(OrderSource source, string planFolder, string addressLink) =>
        new(source, OrderPaving.ProductIds(OrderPaving.Entries(planFolder)), addressLink, planFolder);

    /// <summary>The catalogue products of the ids that may be ordered, each once, in order: the user's own and, for plans, folder-imported products are left out.</summary>
    public IReadOnlyList<ProductData> OrderableProducts()
    {
        var catalogue = CatalogueTables.Products;
        if (catalogue is null) return [];
        return ProductIds.Distinct(StringComparer.Ordinal).Where(catalogue.ContainsKey).Select(id => catalogue[id])
            .Where(p => p.ParentId != ProductParents.UserProductPid && (Source == OrderSource.Products || p.ParentId != ProductParents.DirImport)).ToList();
    }

    /// <summary>The picture sent with the order: the plan's scene image or the lead product's big image; empty when missing.</summary>
    public byte[] Picture(IReadOnlyList<ProductData> products)
    {
        var path = Source == OrderSource.Products ? products.Count > 0 ? products[0].BigPath : "" : Path.Combine(PlanFolder, "SceneImage.jpg");
        return path.Length > 0 && File.Exists(path) ? File.ReadAllBytes(path) : [];
    }

    /// <summary>The paving file sent with a design order; null for the others or when missing.</summary>
    public byte[]? Paving()
    {
        if (Source == OrderSource.Products) return null;
        var path = Path.Combine(PlanFolder, Corvane.Paving.PavingSummary.FileName);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
