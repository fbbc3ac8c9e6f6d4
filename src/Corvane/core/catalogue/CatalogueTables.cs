using System.Xml.Linq;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// The in-memory catalogue: products by id in the order they were read, the menu nodes, scene
/// types, floor-plan layouts, panorama hotspot groups and the currency symbol. A table is null
/// until it is loaded. The catalogue load fills them on a worker thread while the screens that
/// read them wait behind the waiting box; nothing else touches them meanwhile.
/// </summary>
public static class CatalogueTables
{
    /// <summary>Products by id, in insertion order (the order the category screens list them in).</summary>
    public static OrderedDictionary<string, ProductData>? Products { get; set; }

    /// <summary>The category nodes of the menu file.</summary>
    public static List<XElement>? ProductMenuNodes { get; set; }

    /// <summary>Scene styles, spaces and the other scene type groups.</summary>
    public static List<XElement>? SceneTypeNodes { get; set; }

    /// <summary>Floor-plan layouts by id.</summary>
    public static Dictionary<string, XElement>? HXLayout { get; set; }

    /// <summary>The panorama hotspot groups.</summary>
    public static List<LayoutMoveData>? LayoutMoves { get; set; }

    /// <summary>The catalogue's currency symbol, or null.</summary>
    public static string? currencySymbol { get; set; }

    /// <summary>Unloads what a session and its language load (products, menu, scene types, layouts); hotspots and the currency stay.</summary>
    public static void ClearSessionTables()
    {
        ProductMenuNodes = null;
        Products?.Clear();
        Products = null;
        SceneTypeNodes = null;
        HXLayout = null;
    }
}
