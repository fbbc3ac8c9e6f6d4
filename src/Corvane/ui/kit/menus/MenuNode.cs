using System.Xml.Linq;

namespace Corvane.UI.Kit.Menus;

/// <summary>One node of a category menu: its id, its parent's id and its title.</summary>
public sealed record MenuNode(string Tid, string ParentId, string Title)
{
    /// <summary>The node of an XML element with the attributes <c>tid</c>, <c>parentid</c> and <c>title</c>.</summary>
    public static MenuNode From(XElement element) =>
        new((string?)element.Attribute("tid") ?? "", (string?)element.Attribute("parentid") ?? "", (string?)element.Attribute("title") ?? "");

    /// <summary>The nodes of a menu text, the children of its element "note".</summary>
    public static List<MenuNode> FromMenuText(string menuText)
    {
        var root = XDocument.Parse(menuText).Root;
        var note = root?.Name == "note" ? root : root?.Element("note");
        return note?.Elements().Select(From).ToList() ?? [];
    }

    public override string ToString() => Tid;
}
