using Corvane.Core.Records;

namespace Corvane.Catalogue;

/// <summary>The faces of a multi-face product: the catalogue products whose parent is "N" followed by its id.</summary>
public static class ProductFaces
{
    /// <summary>The product's id followed by the ids of its faces, in catalogue order.</summary>
    public static List<string> Ids(string id, IEnumerable<ProductData> products) =>
        [id, .. products.Where(p => p.ParentId == "N" + id).Select(p => p.Id)];

    /// <summary>The faces of the product, in catalogue order.</summary>
    public static IEnumerable<ProductData> Of(string id, IEnumerable<ProductData> products) => products.Where(p => p.ParentId == "N" + id);
}
