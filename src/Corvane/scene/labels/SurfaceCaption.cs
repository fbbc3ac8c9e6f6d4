using Corvane.Core;
using Corvane.Engine.Scenes;

namespace Corvane.DesignScene;

/// <summary>
/// What a surface is called on screen: the language pack's word for its kind (floor, wall, feature
/// wall, waist line) by the surface's tag; a surface of any other kind keeps its object name.
/// </summary>
public static class SurfaceCaption
{
    private static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["floor"] = "S483", ["wall"] = "S482", ["beijingqiang"] = "S314", ["yaoxian"] = "S315",
    };

    /// <summary>The surface's caption in the current language.</summary>
    public static string Of(Node surface) => Keys.TryGetValue(surface.Tag, out var key) ? LanguageManage.GetText(key) : surface.Name;
}
