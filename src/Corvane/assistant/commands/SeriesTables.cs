using System.Xml.Linq;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The words the language model uses for series, sizes and scene sorts, translated to the ids of
/// the catalogue menu and the scene list. Built once from the product menu.
/// </summary>
public sealed class SeriesTables
{
    /// <summary>Menu id under which every series hangs.</summary>
    public const string SeriesRootId = "6";

    // A menu is a tree a few levels deep; a longer walk can only be a loop in broken data.
    private const int MaxMenuDepth = 64;

    private readonly Dictionary<string, string> _menuData = new(StringComparer.Ordinal);

    /// <summary>Series title to the titles of its sizes, in series order; null until built.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? ProductTypeWithSize { get; private set; }

    /// <summary>The same series with their ids.</summary>
    public IReadOnlyList<ProductSeries> ProductSeriesWithIds { get; private set; } = [];

    /// <summary>Menu node id to its parent's id; the first node of an id wins.</summary>
    public IReadOnlyDictionary<string, string> MenuData => _menuData;

    /// <summary>Sort words of the model to the sort keys of the scene list.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> SortDict { get; } =
        [new("最新", "New"), new("人气", "Popularity"), new("面积", "Area")];

    /// <summary>Rebuilds the series tables; nothing changes without a menu. A repeated series title keeps its first series.</summary>
    public void InitProductTypeWithSize(IReadOnlyList<XElement>? menu)
    {
        if (menu is null) return;
        var nodes = menu.Select(Read).ToList();
        var sizes = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        var series = new List<ProductSeries>();
        foreach (var s in nodes.Where(n => n.Parent == SeriesRootId && n.Diy == "0"))
        {
            if (sizes.ContainsKey(s.Title)) continue;
            var specs = nodes.Where(n => n.Parent == s.Tid && n.Diy == "0").Select(n => new ProductSpec(n.Tid, n.Title)).ToList();
            sizes[s.Title] = specs.Select(p => p.size).ToList();
            series.Add(new ProductSeries(s.Tid, s.Title, specs));
        }
        ProductTypeWithSize = sizes;
        ProductSeriesWithIds = series;
    }

    /// <summary>Adds every menu node's parent not yet known.</summary>
    public void InitProductMenu(IReadOnlyList<XElement>? menu)
    {
        if (menu is null) return;
        foreach (var n in menu.Select(Read)) _menuData.TryAdd(n.Tid, n.Parent);
    }

    /// <summary>True when <paramref name="menuId"/> is <paramref name="id"/> or one of its ancestors; a looping chain ends false.</summary>
    public bool IsParentMenu(string menuId, string id)
    {
        for (var step = 0; step <= MaxMenuDepth; step++)
        {
            if (id == menuId) return true;
            if (!_menuData.TryGetValue(id, out var parent)) return false;
            id = parent;
        }
        return false;
    }

    /// <summary>Position of the first element equal to <paramref name="item"/>, -1 when there is none.</summary>
    public static int GetIndexWithLinq<T>(IReadOnlyList<T>? array, T item)
    {
        if (array is null) return -1;
        for (var i = 0; i < array.Count; i++)
            if (EqualityComparer<T>.Default.Equals(array[i], item)) return i;
        return -1;
    }

    /// <summary>The series names, for the product series tool's description.</summary>
    public IReadOnlyList<string> SeriesNames() => ProductSeriesWithIds.Select(s => s.name).ToList();

    private static (string Tid, string Parent, string Title, string Diy) Read(XElement e) =>
        ((string?)e.Attribute("tid") ?? "", (string?)e.Attribute("parentid") ?? "", (string?)e.Attribute("title") ?? "", (string?)e.Attribute("prodiy") ?? "");
}
