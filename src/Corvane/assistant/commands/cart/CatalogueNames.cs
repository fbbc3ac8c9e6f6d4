using Corvane.Core.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Assistant.Commands;

/// <summary>
/// Product names as the assistant says them, matched to catalogue products: the whole name,
/// letter case counting, against each product's name in the catalogue's load order.
/// </summary>
public static class CatalogueNames
{
    /// <summary>The first catalogue product of that exact name, or null.</summary>
    public static ProductData? Find(string name) =>
        CatalogueTables.Products?.Values.Where(p => string.Equals(p.Name, name, StringComparison.Ordinal)).Select(p => (ProductData?)p).FirstOrDefault();

    /// <summary>The catalogue product of the id, or null.</summary>
    public static ProductData? ById(string id) => CatalogueTables.Products is { } products && products.TryGetValue(id, out var product) ? product : null;

    /// <summary>The ids of every catalogue product, in catalogue order, whose name is one of the names.</summary>
    public static List<string> IdsAmong(IReadOnlyList<string> names)
    {
        var wanted = names.ToHashSet(StringComparer.Ordinal);
        return CatalogueTables.Products?.Values.Where(p => wanted.Contains(p.Name)).Select(p => p.Id).ToList() ?? [];
    }
}
