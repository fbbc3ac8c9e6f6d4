using System.Xml;
using System.Xml.Linq;
using Corvane.Core.Records;
using Corvane.Engine;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Reads the brand's catalogue files into <see cref="CatalogueTables"/>. Product and menu failures
/// are logged and leave the table null, so the next call tries again; layouts and hotspot groups
/// fall back to an empty table; scene-type errors reach the caller.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>Loads the menu and the products where they are not loaded yet; the menu is read on a worker beside the products.</summary>
    public static void SetProductMenuAndContent()
    {
        var menu = CatalogueTables.ProductMenuNodes is null ? LoopStateThreads.RunBeside(LoadProductMenu) : null;
        CatalogueTables.Products ??= LoadProduct();
        if (menu is not null) CatalogueTables.ProductMenuNodes ??= menu();
    }

    /// <summary>Runs <see cref="SetProductMenuAndContent"/> on a worker thread; await it on the main loop behind the waiting box.</summary>
    public static Task SetProductMenuAndContentThreaded() => LoopStateThreads.RunThreaded(SetProductMenuAndContent);

    /// <summary>Reloads the menu and the products.</summary>
    public static void ResetProductContent() => LoadProductContent()();

    /// <summary>Reads the menu (on a worker beside) and the products (any thread) and returns the swap that installs them (main thread).</summary>
    public static Action LoadProductContent()
    {
        var readMenu = LoopStateThreads.RunBeside(LoadProductMenu);
        var products = LoadProduct();
        var menu = readMenu();
        return () =>
        {
            CatalogueTables.ProductMenuNodes = menu;
            CatalogueTables.Products = products;
        };
    }

    /// <summary>The category nodes of the menu file; null after a logged error.</summary>
    public static List<XElement>? LoadProductMenu()
    {
        try
        {
            return CatalogueXml.LoadNote(CatalogueFiles.LanguageFirst(CatalogueFiles.Menu)).Elements().ToList();
        }
        catch (Exception e) when (IsReadError(e))
        {
            CatalogueLog.Log.LogLoadFailed(e.Message);
            return null;
        }
    }

    /// <summary>
    /// A new product map: the catalogue's products, then the user's own products and then the
    /// folder-imported ones, each of those two from the last to the first; the first product of an
    /// id wins. Null after a logged error.
    /// </summary>
    public static ProductMap? LoadProduct()
    {
        try
        {
            var path = CatalogueFiles.LanguageFirst(CatalogueFiles.Products);
            CatalogueLog.Log.LogLoadingProducts(path);
            // Room at once for a first block's worth of the file's products, so the map copies no
            // block as it grows: a product element is well over 64 bytes long, so the guess is
            // high for a small file, and a high guess costs no more than that one block.
            var products = new ProductMap((int)Math.Min(new FileInfo(path).Length / 64, ProductMap.FirstBlockLength));
            var read = 0;
            CatalogueTables.currencySymbol = ProductFileReader.Read(path, product =>
            {
                read++;
                products.TryAdd(product.Id, product);
            });
            var own = NewestFirst(CatalogueFiles.UserProducts);
            var imported = NewestFirst(CatalogueFiles.DirImportProducts);
            CatalogueLog.Log.LogProductCount(read + own.Count + imported.Count);
            foreach (var product in own) products.TryAdd(product.Id, product);
            foreach (var product in imported) products.TryAdd(product.Id, product);
            return products;
        }
        catch (Exception e) when (IsReadError(e))
        {
            CatalogueLog.Log.LogLoadFailed(e.Message);
            return null;
        }
    }

    /// <summary>Loads the scene type file into <see cref="CatalogueTables.SceneTypeNodes"/>; errors reach the caller.</summary>
    public static void GetSceneType() => CatalogueTables.SceneTypeNodes = getSceneTypeRootNode().Elements().ToList();

    /// <summary>The <c>note</c> element of the scene type file, read afresh; errors reach the caller.</summary>
    public static XElement getSceneTypeRootNode()
    {
        CatalogueLog.Log.LogSceneTypePath(CatalogueFiles.LanguageCopy(CatalogueFiles.SceneTypes));
        var path = CatalogueFiles.LanguageFirst(CatalogueFiles.SceneTypes);
        CatalogueLog.Log.LogSceneTypePath(path);
        return CatalogueXml.LoadNote(path);
    }

    /// <summary>Fills the floor-plan layouts by id once; a file that cannot be read leaves an empty table.</summary>
    public static void GetHXLayout()
    {
        if (CatalogueTables.HXLayout is not null) return;
        CatalogueTables.HXLayout = new Dictionary<string, XElement>(StringComparer.Ordinal);
        try
        {
            foreach (var layout in CatalogueXml.LoadNote(CatalogueFiles.BrandCopy(CatalogueFiles.Layouts)).Elements())
                CatalogueTables.HXLayout.TryAdd((string?)layout.Attribute("id") ?? "", layout);
        }
        catch (Exception e) when (IsReadError(e))
        {
            CatalogueLog.Log.LogLoadFailed(e.Message);
            CatalogueTables.HXLayout = new Dictionary<string, XElement>(StringComparer.Ordinal);
        }
    }

    /// <summary>Fills the panorama hotspot groups once; any fault in the file leaves an empty list.</summary>
    public static void GetLayoutMove()
    {
        if (CatalogueTables.LayoutMoves is not null) return;
        CatalogueTables.LayoutMoves = [];
        try
        {
            var groups = new List<LayoutMoveData>();
            foreach (var group in CatalogueXml.LoadNote(CatalogueFiles.BrandCopy(CatalogueFiles.LayoutMoves)).Elements())
            {
                var title = (string?)group.Attribute("title") ?? "";
                if (title.Length == 0) continue;
                groups.Add(new LayoutMoveData(title, group.Elements().Select(Hotspot).ToList()));
            }
            CatalogueTables.LayoutMoves = groups;
        }
        catch (Exception e) when (IsReadError(e) || e is FormatException or IndexOutOfRangeException)
        {
            CatalogueLog.Log.LogLoadFailed(e.Message);
            CatalogueTables.LayoutMoves = [];
        }
    }

    /// <summary>The templates of a type (<c>note/{type}</c>) of the paving template file; null after a logged error.</summary>
    public static List<XElement>? getPavingModes(string type)
    {
        try
        {
            return CatalogueXml.LoadNote(CatalogueFiles.BrandCopy(CatalogueFiles.PavingModes)).Elements(type).ToList();
        }
        catch (Exception e) when (IsReadError(e))
        {
            CatalogueLog.Log.LogLoadFailed(e.Message);
            return null;
        }
    }

    private static LMoveData Hotspot(XElement hotspot) => new(
        Required(hotspot, "title"), GlobalClass.StringToVector3(Required(hotspot, "position")), Required(hotspot, "movescene"));

    private static string Required(XElement element, string name) =>
        (string?)element.Attribute(name) ?? throw new XmlException($"A hotspot lacks {name}.");

    private static List<ProductData> NewestFirst(string path)
    {
        if (!File.Exists(path)) return [];
        var products = ProductFileReader.Read(path).Products;
        products.Reverse();
        return products;
    }

    private static bool IsReadError(Exception e) => e is XmlException or IOException or UnauthorizedAccessException;
}
