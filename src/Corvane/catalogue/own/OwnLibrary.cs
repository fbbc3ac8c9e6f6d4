using Corvane.Core;
using Corvane.Core.Catalogue;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The on-device catalogue that a role-"5" user edits: the brand folder's category and product
/// files (never a language copy) and the user's picture folder.
/// </summary>
public sealed class OwnLibrary
{
    private static readonly Core.LoopValue<bool> AllDefault = new(() => true);

    /// <summary>True while no product save has written files since start; recomputed by <see cref="IsDefault"/>.</summary>
    public static bool IsAllDefault
    {
        get => AllDefault.Value;
        set => AllDefault.Value = value;
    }

    /// <summary>A library over the given files and picture folder.</summary>
    public OwnLibrary(string menuPath, string productPath, ProductPictures pictures)
    {
        Products = new OwnProducts(productPath, pictures);
        Categories = new OwnCategories(menuPath, Products);
    }

    /// <summary>The categories.</summary>
    public OwnCategories Categories { get; }

    /// <summary>The products.</summary>
    public OwnProducts Products { get; }

    /// <summary>The library of the signed-in user.</summary>
    public static OwnLibrary OfSession() =>
        new(CatalogueFiles.BrandCopy(CatalogueFiles.Menu), CatalogueFiles.BrandCopy(CatalogueFiles.Products),
            new ProductPictures(GlobalClass.GetProduct_Path(), () => DateTime.Now, Random.Shared));

    /// <summary>Creates missing files and reads both.</summary>
    public void Load()
    {
        Categories.Load();
        Products.Load();
    }

    /// <summary>Recomputes <see cref="IsAllDefault"/> from the brand's product file.</summary>
    public static bool IsDefault() => IsAllDefault = OwnProducts.AllDefault(CatalogueFiles.BrandCopy(CatalogueFiles.Products));
}
