using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// The brand's AI styles with their reference types (<c>aipiclist.xml</c>) and its system prompts
/// (<c>prompt.xml</c>), in file order; of two entries with one id the first counts.
/// </summary>
public sealed class AIStyleCatalogue
{
    /// <summary>Style id → title, in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Styles { get; private init; } = [];

    /// <summary>The reference types, in file order.</summary>
    public IReadOnlyList<RefData> Types { get; private init; } = [];

    /// <summary>The system prompts (id, text), in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Prompts { get; private init; } = [];

    /// <summary>The catalogue of the signed-in user's brand; missing files give empty parts.</summary>
    public static AIStyleCatalogue Load() => Load(GlobalClass.GetXml_Path());

    /// <summary>The catalogue of the files in the folder.</summary>
    public static AIStyleCatalogue Load(string xmlFolder)
    {
        var entries = Children(Path.Combine(xmlFolder, "aipiclist.xml"));
        return new AIStyleCatalogue
        {
            Styles = FirstById(entries.Where(e => e.Name.LocalName == "style").Select(e => KeyValuePair.Create(Attr(e, "id"), Attr(e, "title"))), p => p.Key),
            Types = FirstById(entries.Where(e => e.Name.LocalName != "style").Select(e => new RefData(Attr(e, "id"), Attr(e, "title"), Attr(e, "minthumb"), Attr(e, "thumb"), Attr(e, "descript"), Attr(e, "pid"))), t => t.id),
            Prompts = FirstById(Children(Path.Combine(xmlFolder, "prompt.xml")).Select(e => KeyValuePair.Create(Attr(e, "id"), Attr(e, "title"))), p => p.Key),
        };
    }

    /// <summary>The types of one style.</summary>
    public IEnumerable<RefData> TypesOf(string styleId) => Types.Where(t => t.pid == styleId);

    private static List<T> FirstById<T>(IEnumerable<T> items, Func<T, string> id) =>
        items.Where(i => id(i).Length > 0).DistinctBy(id).ToList();

    private static List<XElement> Children(string file)
    {
        if (!File.Exists(file)) return [];
        try
        {
            return XDocument.Load(file).Root?.Elements().ToList() ?? [];
        }
        catch (System.Xml.XmlException)
        {
            return [];
        }
    }

    private static string Attr(XElement element, string name) => element.Attribute(name)?.Value ?? "";
}
