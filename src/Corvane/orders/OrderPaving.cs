using Corvane.Paving;
using System.Xml;
using Corvane.Plans;

namespace Corvane.Orders;

/// <summary>
/// A saved design's paving summary as the order windows read it: the plan's own reader, with a
/// missing or unreadable file giving no entries, so an order opens on what it can list.
/// </summary>
public static class OrderPaving
{
    /// <summary>The entries of the plan folder's summary in file order; empty when it has none or cannot be read.</summary>
    public static IReadOnlyList<PavingSummaryEntry> Entries(string planFolder)
    {
        if (!File.Exists(Path.Combine(planFolder, PavingSummary.FileName))) return [];
        try
        {
            return PavingSummary.Read(planFolder).Entries;
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            return [];
        }
    }

    /// <summary>The distinct non-empty product ids of the entries, first-seen order.</summary>
    public static IReadOnlyList<string> ProductIds(IEnumerable<PavingSummaryEntry> entries) =>
        entries.SelectMany(e => e.Products).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
}
