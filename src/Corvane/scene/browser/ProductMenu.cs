using System.Xml.Linq;

namespace Corvane.DesignScene;

/// <summary>The catalogue's series menu as the browser walks it: children, first leaves and parents, in document order.</summary>
public sealed class ProductMenu(IReadOnlyList<XElement> nodes, string rootId)
{
    /// <summary>The series (tid, title) directly under an id that the browser lists (prodiy "0").</summary>
    public IEnumerable<(string Id, string Title)> Children(string id) =>
        nodes.Where(n => Attr(n, "parentid") == id && Attr(n, "prodiy") == "0").Select(n => (Attr(n, "tid"), Attr(n, "title")));

    /// <summary>Follows the chain of first children down to a leaf; the id itself when it has none.</summary>
    public string GetChildMenu(string id)
    {
        for (var depth = 0; depth < nodes.Count; depth++)
        {
            var child = nodes.FirstOrDefault(n => Attr(n, "parentid") == id);
            if (child is null) return id;
            id = Attr(child, "tid");
        }
        return id;
    }

    /// <summary>True when some series lies under the id.</summary>
    public bool IsHaveMenuTwo(string id) => nodes.Any(n => Attr(n, "parentid") == id);

    /// <summary>The parent of the series, or the root when it has none.</summary>
    public string GetXiliePid(string id) => nodes.FirstOrDefault(n => Attr(n, "tid") == id) is { } node ? Attr(node, "parentid") : rootId;

    private static string Attr(XElement node, string name) => node.Attribute(name)?.Value ?? "";
}
