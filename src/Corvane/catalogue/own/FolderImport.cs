using System.Globalization;
using System.Xml.Linq;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Catalogue.Own;

/// <summary>What a folder import brought in and which pictures it left out.</summary>
public sealed record ImportOutcome(IReadOnlyList<ProductData> Imported, IReadOnlyList<string> Refused);

/// <summary>
/// Imports the ".jpg" and ".png" pictures lying directly in a folder into the import library as
/// products of one pixel per millimetre. A picture is checked before anything is made of it: one
/// that does not decode, or whose sides are not tile sizes the editor accepts, is left out without
/// using a number. Each product's three pictures are written whole or not at all, and the library
/// file is saved once at the end through a temporary file, so a stop mid-import leaves the
/// previous library whole.
/// </summary>
public sealed class FolderImport(string libraryFolder, Func<DateTime> clock, Random random, string seriesTitle)
{
    /// <summary>The import library file.</summary>
    public string LibraryFile => libraryFolder + "/products_content.xml";

    /// <summary>The files the import takes: those directly in the folder ending exactly in ".jpg" or ".png", in name order.</summary>
    public static IEnumerable<string> Pictures(string folder) =>
        Directory.EnumerateFiles(folder).Where(f => Path.GetExtension(f) is ".jpg" or ".png").Order(StringComparer.Ordinal);

    /// <summary>Imports the folder's pictures, awaiting <paramref name="between"/> before each; folder errors reach the caller with the library untouched.</summary>
    public async Task<ImportOutcome> Run(string folder, Func<Task> between)
    {
        var files = Pictures(folder).ToList();
        NoteFile.EnsureExists(LibraryFile);
        var note = NoteFile.Load(LibraryFile);
        var number = NoteFile.Index(note) ?? NoteFile.Entries(note).Count;
        var pictures = new ProductPictures(libraryFolder, clock, random);
        var imported = new List<ProductData>();
        var refused = new List<string>();
        foreach (var file in files)
        {
            await between();
            if (Product(file, number, pictures) is { } product)
            {
                note.Add(product.Entry);
                if (imported.All(p => p.Id != product.Record.Id)) imported.Add(product.Record);
                number++;
            }
            else refused.Add(Path.GetFileName(file));
        }
        note.SetAttributeValue("index", number.ToString(CultureInfo.InvariantCulture));
        NoteFile.Save(note, LibraryFile);
        return new ImportOutcome(imported, refused);
    }

    /// <summary>The catalogue after an import: the imported products first, in import order, then every other product as it was.</summary>
    public static ProductMap Merge(IReadOnlyList<ProductData> imported, ProductMap? catalogue)
    {
        var merged = new ProductMap();
        foreach (var product in imported) merged.TryAdd(product.Id, product);
        if (catalogue is not null)
            foreach (var (id, product) in catalogue) merged.TryAdd(id, product);
        return merged;
    }

    private (XElement Entry, ProductData Record)? Product(string file, int number, ProductPictures pictures)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The sides are read from the header, so an outsize picture is refused before it is decoded.
        if (Size(bytes) is not { } size || PixelImage.Decode(bytes) is not { } picture) return null;
        PictureNames names;
        try
        {
            names = pictures.Write(picture, size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var n = number.ToString(CultureInfo.InvariantCulture);
        var title = n + "(" + size.Width + "x" + size.Height + ")";
        var entry = new XElement("xml",
            new XAttribute("cid", ProductParents.DirImport + n), new XAttribute("title", title), new XAttribute("src", names.Small),
            new XAttribute("puthumb", names.Paving), new XAttribute("bigthumb", names.Large), new XAttribute("parentid", ProductParents.DirImport),
            new XAttribute("ptitle", seriesTitle), new XAttribute("protype", "public"), new XAttribute("size", size.ToString()));
        var record = new ProductData(ProductParents.DirImport + n, ProductParents.DirImport, "public", title, names.Small, names.Paving, names.Large,
            size.ToString(), "0", seriesTitle, [], []);
        return (entry, record);
    }

    private static TileSize? Size(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        return codec is null ? null : TileSize.Parse(codec.Info.Width.ToString(CultureInfo.InvariantCulture), codec.Info.Height.ToString(CultureInfo.InvariantCulture));
    }
}
