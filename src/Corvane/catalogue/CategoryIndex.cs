using System.Xml.Linq;
using Corvane.Core.Records;
using Corvane.UI.Kit.Menus;

namespace Corvane.Catalogue;

/// <summary>
/// The category tree of the catalogue as a map from category id to parent id (the first node of an
/// id wins) and the listings over it. Downloaded menus may link parents in a cycle or name parents
/// that do not exist, so every walk up the tree remembers where it has been.
/// </summary>
public sealed class CategoryIndex
{
    /// <summary>The root id under which the top-level categories hang.</summary>
    public const string RootId = "6";

    private readonly Dictionary<string, string> _menuData = new(StringComparer.Ordinal);

    /// <summary>An index over the nodes, in file order.</summary>
    public CategoryIndex(IEnumerable<MenuNode> nodes)
    {
        Nodes = nodes.ToList();
        foreach (var node in Nodes) _menuData.TryAdd(node.Tid, node.ParentId);
    }

    /// <summary>An index over the category elements of the menu file.</summary>
    public static CategoryIndex From(IEnumerable<XElement>? elements) => new((elements ?? []).Select(MenuNode.From));

    /// <summary>The nodes in file order.</summary>
    public IReadOnlyList<MenuNode> Nodes { get; }

    /// <summary>Category id to parent id.</summary>
    public IReadOnlyDictionary<string, string> MenuData => _menuData;

    /// <summary>Whether category <paramref name="id"/> is <paramref name="menuId"/> or lies below it; a cycle or an unknown id answers false.</summary>
    public bool IsParentMenu(string menuId, string id)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (id != menuId)
        {
            if (!seen.Add(id) || !_menuData.TryGetValue(id, out var parent)) return false;
            if (parent == menuId) return true;
            id = parent;
        }
        return true;
    }

    /// <summary>Every product, in catalogue order, whose category lies in <paramref name="categoryId"/>.</summary>
    public List<ProductData> ProductsUnder(string categoryId, IEnumerable<ProductData> products)
    {
        // Many products share a category: decide each category once.
        var decided = new Dictionary<string, bool>(StringComparer.Ordinal);
        var list = new List<ProductData>();
        foreach (var product in products)
        {
            if (!decided.TryGetValue(product.ParentId, out var inside))
                decided[product.ParentId] = inside = IsParentMenu(categoryId, product.ParentId);
            if (inside) list.Add(product);
        }
        return list;
    }

    /// <summary>The first category in file order whose title contains the text (exact, case-sensitive), or null.</summary>
    public MenuNode? FirstTitled(string text) => Nodes.FirstOrDefault(n => n.Title.Contains(text, StringComparison.Ordinal));
}
