using System.Xml.Linq;

namespace Corvane.Catalogue;

/// <summary>A category that the recommend view shows as a tile: its id, title and picture file name.</summary>
public sealed record RecommendTile(string Tid, string Title, string Thumb)
{
    /// <summary>The tiles of the menu's category elements in file order; a category without a <c>thumb</c> gets none.</summary>
    public static List<RecommendTile> From(IEnumerable<XElement>? elements) =>
        (elements ?? []).Select(e => new RecommendTile((string?)e.Attribute("tid") ?? "", (string?)e.Attribute("title") ?? "", (string?)e.Attribute("thumb") ?? ""))
            .Where(t => t.Thumb.Length > 0).ToList();
}
