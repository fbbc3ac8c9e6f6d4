using System.Xml.Linq;
using Corvane.Core.Records;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The categories of the on-device catalogue (<c>products_menu.xml</c>): adding, changing and
/// deleting, each loading and saving the file within the call. Deleting a category first
/// removes its products.
/// </summary>
public sealed class OwnCategories(string path, OwnProducts products)
{
    private const string RootId = "6";

    /// <summary>One entry per category element, in file order.</summary>
    public List<ProductMenuData> Items { get; } = [];

    /// <summary>Creates the file when missing and reads every category, flat, whatever its parent.</summary>
    public void Load()
    {
        NoteFile.EnsureExists(path);
        Items.Clear();
        Items.AddRange(NoteFile.Entries(NoteFile.Load(path)).Select(Read));
    }

    /// <summary>True when a category has exactly this name (case-sensitive).</summary>
    public bool ExistsMenuName(string name) => Items.Exists(m => m.Name == name);

    /// <summary>
    /// Adds a category; the message key when the name is refused ("S312" empty, "S311" taken),
    /// "" for a file without a usable index (nothing written), null on success.
    /// </summary>
    public string? Add(string name, bool inDesignScene, string type, out ProductMenuData added)
    {
        added = ProductMenuData.GetEmpty();
        if (name.Length == 0) return "S312";
        if (ExistsMenuName(name)) return "S311";
        var note = NoteFile.Load(path);
        if (NoteFile.Index(note) is not { } index) return "";
        var id = index == 6 ? 7 : index;
        added = new ProductMenuData(id.ToString(System.Globalization.CultureInfo.InvariantCulture), name, RootId, inDesignScene ? "0" : "1", type);
        note.Add(new XElement("xml", new XAttribute("tid", added.Id), new XAttribute("title", name), new XAttribute("parentid", RootId),
            new XAttribute("prodiy", added.Prodiy), new XAttribute("protype", type)));
        note.SetAttributeValue("index", id + 1);
        NoteFile.Save(note, path);
        Items.Add(added);
        return null;
    }

    /// <summary>Stores a changed category under the root; false (nothing stored) on any failure.</summary>
    public bool Change(ProductMenuData entry)
    {
        try
        {
            var note = NoteFile.Load(path);
            var entries = NoteFile.Entries(note);
            var i = entries.FindIndex(e => (string?)e.Attribute("tid") == entry.Id);
            if (i >= 0)
            {
                var element = entries[i];
                if (new[] { "title", "prodiy", "parentid", "protype" }.Any(a => element.Attribute(a) is null)) return false;
                element.SetAttributeValue("title", entry.Name);
                element.SetAttributeValue("prodiy", entry.Prodiy);
                element.SetAttributeValue("parentid", RootId);
                element.SetAttributeValue("protype", entry.Type);
                entry.ParentId = RootId;
                if (i < Items.Count) Items[i] = entry;
            }
            NoteFile.Save(note, path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>Deletes a category after its products and their pictures; false when those cannot be removed.</summary>
    public bool Delete(string id)
    {
        try
        {
            var note = NoteFile.Load(path);
            var entries = NoteFile.Entries(note);
            var i = entries.FindIndex(e => (string?)e.Attribute("tid") == id);
            if (i >= 0)
            {
                if (!products.DeleteByMenuId(id)) return false;
                entries[i].Remove();
                if (i < Items.Count) Items.RemoveAt(i);
            }
            NoteFile.Save(note, path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    private static ProductMenuData Read(XElement e) =>
        new(Attr(e, "tid"), Attr(e, "title"), Attr(e, "parentid"), Attr(e, "prodiy"), Attr(e, "protype"));

    internal static string Attr(XElement e, string name) => (string?)e.Attribute(name) ?? "";

    internal static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or System.Xml.XmlException;
}
