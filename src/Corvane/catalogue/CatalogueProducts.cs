using Corvane.Core.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Catalogue;

/// <summary>The in-memory catalogue as the screens read it: empty while it is not loaded.</summary>
public static class CatalogueProducts
{
    private static readonly Dictionary<string, ProductData> Empty = [];

    /// <summary>Every product in catalogue order.</summary>
    public static IEnumerable<ProductData> All => (IEnumerable<ProductData>?)CatalogueTables.Products?.Values ?? [];

    /// <summary>Products by id.</summary>
    public static IReadOnlyDictionary<string, ProductData> Map => (IReadOnlyDictionary<string, ProductData>?)CatalogueTables.Products ?? Empty;

    /// <summary>The product of the id, or null.</summary>
    public static ProductData? Find(string id) => Map.TryGetValue(id, out var product) ? product : null;
}
