using System.Xml;
using System.Xml.Linq;

namespace Corvane.Orders;

/// <summary>One entry of a design's paving summary: the paved object, its kind, the paving mode's name and number and the product ids it uses.</summary>
public sealed record ModePavingInformation(string ObjectName, string Type, string PavingName, string PavingNum, IReadOnlyList<string> ProductNames);

/// <summary>Where the order windows read a saved design's paving summary from.</summary>
public interface IPavingSummarySource
{
    /// <summary>The entries of the plan folder's summary in file order; empty when it has none or cannot be read.</summary>
    IReadOnlyList<ModePavingInformation> Read(string planFolder);
}

/// <summary>
/// Reads the summary file "paving.xml" of a plan folder: every child of <c>note</c> with its
/// <c>objectname</c>, <c>type</c>, <c>pavingname</c>, <c>pavingnum</c> and the "$"-separated
/// <c>productnames</c>. Entries sharing an object name are all kept.
/// </summary>
public sealed class PavingXmlSource : IPavingSummarySource
{
    /// <summary>The summary's file name in a plan folder.</summary>
    public const string FileName = "paving.xml";

    /// <inheritdoc />
    public IReadOnlyList<ModePavingInformation> Read(string planFolder)
    {
        var path = Path.Combine(planFolder, FileName);
        if (!File.Exists(path)) return [];
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (XmlException)
        {
            return [];
        }
    }

    /// <summary>The entries of a summary text.</summary>
    public static IReadOnlyList<ModePavingInformation> Parse(string text)
    {
        var root = XDocument.Parse(text).Root;
        if (root?.Name.LocalName != "note") return [];
        return root.Elements().Select(e => new ModePavingInformation(
            (string?)e.Attribute("objectname") ?? "", (string?)e.Attribute("type") ?? "", (string?)e.Attribute("pavingname") ?? "",
            (string?)e.Attribute("pavingnum") ?? "", ((string?)e.Attribute("productnames") ?? "").Split('$'))).ToList();
    }

    /// <summary>The distinct non-empty product ids of the entries, first-seen order.</summary>
    public static IReadOnlyList<string> ProductIds(IEnumerable<ModePavingInformation> entries) =>
        entries.SelectMany(e => e.ProductNames).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
}
