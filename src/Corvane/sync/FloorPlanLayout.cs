using System.Xml.Linq;

namespace Corvane.Sync;

/// <summary>The room scenes a floor-plan pack's layout node lists: the <c>scene</c> attribute of every child element, whatever its name.</summary>
public static class FloorPlanLayout
{
    /// <summary>The scene numbers in document order (an element without the attribute gives the empty number, which no scene has).</summary>
    public static IReadOnlyList<string> SceneNumbers(XElement pack) =>
        pack.Elements().Select(child => (string?)child.Attribute("scene") ?? "").ToList();
}
