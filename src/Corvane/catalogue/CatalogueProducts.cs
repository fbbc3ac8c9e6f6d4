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

    /// <summary>
    /// The product a tag card names, or null. A card holds its digits right-aligned behind zero
    /// bytes, so the leading zeros of a product id such as "000012" cannot be told from the padding
    /// and the card reads "12": the product is the one of that id, else the one whose id says the
    /// same digits behind leading zeros.
    /// </summary>
    public static ProductData? FindByCard(string cardId)
    {
        if (cardId.Length == 0) return null;
        if (Find(cardId) is { } exact) return exact;
        foreach (var product in All)
            if (product.Id.Length > cardId.Length && product.Id.EndsWith(cardId, StringComparison.Ordinal) && product.Id.AsSpan(0, product.Id.Length - cardId.Length).TrimStart('0').IsEmpty)
                return product;
        return null;
    }
}
