using System.Xml.Linq;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// The in-memory catalogue: products by id in the order they were read, the menu nodes, scene
/// types, floor-plan layouts, panorama hotspot groups and the currency symbol. A table is null
/// until it is loaded. The catalogue load fills them on a worker thread while the screens that
/// read them wait behind the waiting box; nothing else touches them meanwhile. Each main loop has
/// its own tables, the worker that loads them included.
/// </summary>
public static class CatalogueTables
{
    private static readonly LoopState<Tables> States = new();

    /// <summary>Products by id, in insertion order (the order the category screens list them in).</summary>
    public static ProductMap? Products
    {
        get => States.Current.Products;
        set => States.Current.Products = value;
    }

    /// <summary>The category nodes of the menu file.</summary>
    public static List<XElement>? ProductMenuNodes
    {
        get => States.Current.ProductMenuNodes;
        set => States.Current.ProductMenuNodes = value;
    }

    /// <summary>Scene styles, spaces and the other scene type groups.</summary>
    public static List<XElement>? SceneTypeNodes
    {
        get => States.Current.SceneTypeNodes;
        set => States.Current.SceneTypeNodes = value;
    }

    /// <summary>Floor-plan layouts by id.</summary>
    public static Dictionary<string, XElement>? HXLayout
    {
        get => States.Current.HXLayout;
        set => States.Current.HXLayout = value;
    }

    /// <summary>The panorama hotspot groups.</summary>
    public static List<LayoutMoveData>? LayoutMoves
    {
        get => States.Current.LayoutMoves;
        set => States.Current.LayoutMoves = value;
    }

    /// <summary>The catalogue's currency symbol, or null.</summary>
    public static string? currencySymbol
    {
        get => States.Current.currencySymbol;
        set => States.Current.currencySymbol = value;
    }

    /// <summary>Makes the loop use the process-wide tables.</summary>
    internal static void ShareProcessTables(Engine.MainLoop loop) => States.ShareWith(loop);

    /// <summary>Unloads what a session and its language load (products, menu, scene types, layouts); hotspots and the currency stay.</summary>
    public static void ClearSessionTables()
    {
        ProductMenuNodes = null;
        Products?.Clear();
        Products = null;
        SceneTypeNodes = null;
        HXLayout = null;
    }

    private sealed class Tables
    {
        public ProductMap? Products { get; set; }
        public List<XElement>? ProductMenuNodes { get; set; }
        public List<XElement>? SceneTypeNodes { get; set; }
        public Dictionary<string, XElement>? HXLayout { get; set; }
        public List<LayoutMoveData>? LayoutMoves { get; set; }
        public string? currencySymbol { get; set; }
    }
}
