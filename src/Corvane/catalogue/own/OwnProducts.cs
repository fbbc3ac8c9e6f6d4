using System.Xml.Linq;
using Corvane.Core.Records;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The products of the on-device catalogue (<c>products_content.xml</c>) and their pictures:
/// saving a new or changed product, deleting one or a whole category's. Names and sizes are
/// checked before a picture is written; pictures are written before the file is opened.
/// </summary>
public sealed class OwnProducts(string path, ProductPictures pictures)
{
    /// <summary>Key of the message for a size that is not a whole number of millimetres in range.</summary>
    public const string BadSizeKey = "S9050";

    /// <summary>Key of the message for saving without a picture.</summary>
    public const string NoPictureKey = "S9051";

    /// <summary>Key of the message for a file that cannot take the entry.</summary>
    public const string NotStoredKey = "S9066";

    /// <summary>One entry per product element of the whole file, in file order.</summary>
    public List<EditProductData> Items { get; } = [];

    /// <summary>The picture folder.</summary>
    public ProductPictures Pictures => pictures;

    /// <summary>Creates the file when missing and reads every product.</summary>
    public void Load()
    {
        NoteFile.EnsureExists(path);
        Items.Clear();
        Items.AddRange(NoteFile.Entries(NoteFile.Load(path)).Select(Read));
    }

    /// <summary>The products of one category, in file order.</summary>
    public List<EditProductData> Of(string categoryId) => Items.Where(p => p.ParentId == categoryId).ToList();

    /// <summary>The last entry element with this id, as the form opens it, or null.</summary>
    public OldProduct? Open(string id)
    {
        var element = NoteFile.Entries(NoteFile.Load(path)).LastOrDefault(e => (string?)e.Attribute("cid") == id);
        return element is null ? null : new OldProduct(id, OwnCategories.Attr(element, "title"), OwnCategories.Attr(element, "protype"), OwnCategories.Attr(element, "size"));
    }

    /// <summary>
    /// Saves the form as a new product (<paramref name="old"/> null) or as a change. The message key
    /// of a refusal, or null with the stored entry (null too when nothing had changed).
    /// </summary>
    public string? Save(ProductForm form, OldProduct? old, out EditProductData? stored)
    {
        stored = null;
        if (Refusal(form.Name, form.Width, form.Height, old is null && Items.Exists(p => p.Name == form.Name)) is { } refusal) return refusal;
        if (old is not null && form.Name == old.Name && form.Type == old.Type && !form.PictureChanged && $"{form.Width}X{form.Height}mm" == old.Size) return null;
        if (Unfit(form.Width, form.Height, form.Picture, out var size) is { } unfit) return unfit;
        var names = pictures.Write(form.Picture!, size);
        var note = NoteFile.Load(path);
        var entry = old is null ? Append(note, form, size, names) : Replace(note, form, old, size, names);
        if (entry is null) return NotStoredKey;
        NoteFile.Save(note, path);
        var i = Items.FindIndex(p => p.Id == entry.Value.Id);
        if (i >= 0) Items[i] = entry.Value; else Items.Add(entry.Value);
        OwnLibrary.IsAllDefault = false;
        stored = entry;
        return null;
    }

    /// <summary>The message key of a form whose name or size is missing or whose name is taken, else null.</summary>
    public static string? Refusal(string name, string width, string height, bool nameTaken) =>
        name.Length == 0 ? "S326" : width.Length == 0 ? "S325" : height.Length == 0 ? "S324" : nameTaken ? "S327" : null;

    /// <summary>The message key of a size out of range or a missing picture, else null with the size; checked before any picture is made.</summary>
    public static string? Unfit(string width, string height, Engine.Rendering.PixelImage? picture, out TileSize size)
    {
        size = default;
        if (TileSize.Parse(width, height) is not { } parsed) return BadSizeKey;
        size = parsed;
        return picture is null ? NoPictureKey : null;
    }

    /// <summary>Deletes the first product of the id with its pictures; false for an id not in the file.</summary>
    public bool Delete(string id)
    {
        var note = NoteFile.Load(path);
        var entries = NoteFile.Entries(note);
        var i = entries.FindIndex(e => (string?)e.Attribute("cid") == id);
        if (i < 0) return false;
        pictures.Delete(entries[i]);
        entries[i].Remove();
        if (i < Items.Count) Items.RemoveAt(i);
        NoteFile.Save(note, path);
        return true;
    }

    /// <summary>Deletes every product of a category with its pictures; false when the file cannot be changed.</summary>
    public bool DeleteByMenuId(string categoryId)
    {
        try
        {
            var note = NoteFile.Load(path);
            var entries = NoteFile.Entries(note);
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if ((string?)entries[i].Attribute("parentid") != categoryId) continue;
                pictures.Delete(entries[i]);
                if (i < Items.Count) Items.RemoveAt(i);
                entries[i].Remove();
            }
            NoteFile.Save(note, path);
            return true;
        }
        catch (Exception e) when (OwnCategories.IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>True when every product of the file still carries a downloaded <c>type</c> other than "0".</summary>
    public static bool AllDefault(string path) =>
        !File.Exists(path) || NoteFile.Entries(NoteFile.Load(path)).All(e => (string?)e.Attribute("type") is { } type && type != "0");

    private static EditProductData? Append(XElement note, ProductForm form, TileSize size, PictureNames names)
    {
        if (NoteFile.Index(note) is not { } index) return null;
        var id = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        note.Add(new XElement("xml", new XAttribute("cid", id), new XAttribute("title", form.Name), new XAttribute("src", names.Small),
            new XAttribute("puthumb", names.Paving), new XAttribute("bigthumb", names.Large), new XAttribute("parentid", form.Category.Id),
            new XAttribute("ptitle", form.Category.Name), new XAttribute("protype", form.Type), new XAttribute("size", size.ToString())));
        note.SetAttributeValue("index", index + 1);
        return new EditProductData(id, form.Name, names.Small, names.Paving, names.Large, form.Type, form.Category.Id, form.Category.Name, size.ToString());
    }

    private EditProductData? Replace(XElement note, ProductForm form, OldProduct old, TileSize size, PictureNames names)
    {
        if (NoteFile.Entries(note).FirstOrDefault(e => (string?)e.Attribute("cid") == old.Id) is not { } element) return null;
        pictures.Delete(element);
        element.SetAttributeValue("title", form.Name);
        element.SetAttributeValue("src", names.Small);
        element.SetAttributeValue("puthumb", names.Paving);
        element.SetAttributeValue("bigthumb", names.Large);
        element.SetAttributeValue("protype", form.Type);
        element.SetAttributeValue("size", size.ToString());
        if (element.Attribute("type") is not null) element.SetAttributeValue("type", "0");
        return new EditProductData(old.Id, form.Name, names.Small, names.Paving, names.Large, form.Type, form.Category.Id, form.Category.Name, size.ToString());
    }

    private static EditProductData Read(XElement e) =>
        new(OwnCategories.Attr(e, "cid"), OwnCategories.Attr(e, "title"), OwnCategories.Attr(e, "src"), OwnCategories.Attr(e, "puthumb"),
            OwnCategories.Attr(e, "bigthumb"), OwnCategories.Attr(e, "protype"), OwnCategories.Attr(e, "parentid"), OwnCategories.Attr(e, "ptitle"),
            OwnCategories.Attr(e, "size"));
}
