using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Corvane.Catalogue.Own;

/// <summary>One scan of the history: its serial, the product, the product's name then and the local time.</summary>
public sealed record ScanEntry(string Serial, string ProductId, string Title, string Time);

/// <summary>
/// The user's scanned-product history <c>List.xml</c>: the root's <c>index</c> is the serial of the
/// next entry and is never lowered, so serials are not reused after deletions. An unreadable file
/// is replaced by an empty one.
/// </summary>
public sealed class ScannedHistoryFile(string path, Func<DateTime> clock)
{
    /// <summary>The entries in file order (oldest first).</summary>
    public List<ScanEntry> Entries() => NoteFile.Entries(Load()).Select(e => new ScanEntry(
        OwnCategories.Attr(e, "id"), OwnCategories.Attr(e, "cid"), OwnCategories.Attr(e, "title"), OwnCategories.Attr(e, "time"))).ToList();

    /// <summary>Appends a scan of the product and returns it.</summary>
    public ScanEntry Add(string productId, string title)
    {
        var note = Load();
        var serial = (NoteFile.Index(note) ?? NoteFile.Entries(note).Count).ToString(CultureInfo.InvariantCulture);
        var entry = new ScanEntry(serial, productId, title, clock().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        note.Add(new XElement("xml", new XAttribute("id", entry.Serial), new XAttribute("cid", productId), new XAttribute("title", title), new XAttribute("time", entry.Time)));
        note.SetAttributeValue("index", int.Parse(serial, CultureInfo.InvariantCulture) + 1);
        NoteFile.Save(note, path);
        return entry;
    }

    /// <summary>Removes the entry of the serial.</summary>
    public void Delete(string serial)
    {
        var note = Load();
        note.Elements("xml").FirstOrDefault(e => (string?)e.Attribute("id") == serial)?.Remove();
        NoteFile.Save(note, path);
    }

    private XElement Load()
    {
        NoteFile.EnsureExists(path);
        try
        {
            return NoteFile.Load(path);
        }
        catch (XmlException)
        {
            File.Delete(path);
            NoteFile.EnsureExists(path);
            return NoteFile.Load(path);
        }
    }
}
