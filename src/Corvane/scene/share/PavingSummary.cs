using System.Xml.Linq;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>The design's paving summary sent with a share: one element per paved surface with what was laid there.</summary>
public static class PavingSummary
{
    /// <summary>True when at least one surface has been paved.</summary>
    public static bool IsUseProduct(TextureController engine) => engine.PavingProperties.Values.Any(v => v.Length > 0);

    /// <summary>The summary text: the room's scene number and each paved surface with its paving signature.</summary>
    public static string Create(TextureController engine, string sceneNumber) =>
        new XElement("note", new XAttribute("scene", sceneNumber),
            engine.PavingProperties.Where(p => p.Value.Length > 0)
                .Select(p => new XElement("xml", new XAttribute("modename", p.Key), new XAttribute("paving", p.Value)))).ToString(SaveOptions.DisableFormatting);
}
