/*
 * Checks the import of a folder of pictures into a product library on disk, using real files in a
 * temporary directory. Picture fills the source folder, Import runs FolderImport over it, and the
 * tests compare the returned outcome with what ProductFileReader reads back. The clock is fixed
 * and the random source seeded, because both go into the picture file names. The last test covers
 * Merge, which works in memory and touches no files.
 */
using Corvane.Catalogue.Own;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.Tests.Catalogue.Own;

public sealed class FolderImportTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 1, 9, 30, 5);
    private readonly string _root = Directory.CreateTempSubdirectory("corvane-import-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Source => Path.Combine(_root, "album");
    private string Library => Path.Combine(_root, "DirImport");
    private string LibraryFile => Path.Combine(Library, "products_content.xml");

    private void Picture(string name, int w, int h, ImageFormat format = ImageFormat.Png)
    {
        Directory.CreateDirectory(Source);
        var rgba = new byte[w * h * 4];
        // Bytes run 0 to 250 and start again, so the encoded picture has varied content rather
        // than one flat colour.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 251);
        File.WriteAllBytes(Path.Combine(Source, name), ImageEncoding.Encode(new PixelImage(w, h, rgba), format));
    }

    /// <summary>
    /// The callback returns a completed task, so awaiting it never gives up the thread, and the run
    /// can be waited for synchronously.
    /// </summary>
    private ImportOutcome Import(int seed = 7) =>
        new FolderImport(Library, () => Now, new Random(seed), "导入产品").Run(Source, () => Task.CompletedTask).GetAwaiter().GetResult();

    /// <summary>
    /// Gives (0, 0) for a file that does not decode, so a bad picture shows up as a failed size
    /// comparison; a missing file still throws.
    /// </summary>
    private static (int, int) SizeOf(string path) => PixelImage.Decode(File.ReadAllBytes(path)) is { } p ? (p.Width, p.Height) : (0, 0);

    [Fact]
    public void OnlyExactJpgAndPngPicturesOfTileSizesBecomeProductsThatTheCatalogueReaderReadsBack()
    {
        Picture("a.jpg", 2048, 1536, ImageFormat.Jpeg);
        Picture("b.png", 300, 200);
        // The ending is matched by exact case, so this file is skipped silently: it appears in
        // neither the imported nor the refused list. The text file and the folder named inner.png
        // are passed over the same way.
        Picture("c.PNG", 300, 200);
        Picture("huge.png", 5000, 10);
        File.WriteAllText(Path.Combine(Source, "broken.jpg"), "not a picture");
        File.WriteAllText(Path.Combine(Source, "notes.txt"), "x");
        Directory.CreateDirectory(Path.Combine(Source, "inner.png"));

        var outcome = Import();

        Assert.Equal(["Dir0", "Dir1"], outcome.Imported.Select(p => p.Id));
        Assert.Equal(["broken.jpg", "huge.png"], outcome.Refused);
        var (read, _) = ProductFileReader.Read(LibraryFile);
        Assert.Equal(outcome.Imported, read, (x, y) => x.Id == y.Id && x.Name == y.Name && x.Size == y.Size && x._pavpath == y._pavpath);
        var first = read[0];
        Assert.Equal(("0(2048x1536)", "2048X1536mm", ProductParents.DirImport, "public", "导入产品"), (first.Name, first.Size, first.ParentId, first.Type, first.Ptitle));
        Assert.Equal((2048, 1536), SizeOf(Path.Combine(Library, first._pavpath)));
        // Small copy 336 wide: 1536 * 336 / 2048 = 252. The large copy below is half the source,
        // 1024x768.
        Assert.Equal((336, 252), SizeOf(Path.Combine(Library, first._minpath)));
        Assert.Equal((1024, 768), SizeOf(Path.Combine(Library, first._bigpath)));
        // The index holds the next free number: Dir0 and Dir1 are used, so 2 follows.
        Assert.Equal("2", (string?)NoteFile.Load(LibraryFile).Attribute("index"));
        // Two products with three pictures apiece make six files.
        Assert.Equal(6, Directory.EnumerateFiles(Library, "*.jpg").Count());
    }

    [Fact]
    public void ALaterImportContinuesTheNumbersAndKeepsTheEarlierProducts()
    {
        Picture("a.png", 40, 30);
        Import(seed: 1);
        // The clock does not move between the runs, so a different seed is what keeps the second
        // run's picture names apart from the first's.
        var second = Import(seed: 2);

        Assert.Equal(["Dir1"], second.Imported.Select(p => p.Id));
        Assert.Equal(["Dir0", "Dir1"], ProductFileReader.Read(LibraryFile).Products.Select(p => p.Id));
        Assert.Equal("1(40x30)", second.Imported[0].Name);
    }

    [Fact]
    public void AProductWhosePicturesCannotAllBeWrittenLeavesNoneOfThemAndNoEntry()
    {
        Picture("a.png", 40, 30);
        Picture("b.png", 50, 30);
        // The large picture of the first product finds a folder in its place, so that product cannot be whole.
        var baseName = new Random(7).Next(0, 1000) + Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".jpg";
        Directory.CreateDirectory(Path.Combine(Library, "1" + baseName));

        var outcome = Import();

        Assert.Equal(["a.png"], outcome.Refused);
        // The failed product uses up no number, so the second picture becomes Dir0 rather than
        // Dir1.
        Assert.Equal(["Dir0"], ProductFileReader.Read(LibraryFile).Products.Select(p => p.Id));
        Assert.Equal("50X30mm", outcome.Imported[0].Size);
        Assert.False(File.Exists(Path.Combine(Library, baseName)));
        Assert.False(File.Exists(Path.Combine(Library, "0" + baseName)));
    }

    [Fact]
    public void AFolderThatCannotBeListedLeavesTheLibraryAsItWas()
    {
        // Picture was not called, so the source folder does not exist. ThrowsAny accepts the
        // derived DirectoryNotFoundException, which Throws would not.
        Assert.ThrowsAny<IOException>(() => Import());
        Assert.False(File.Exists(LibraryFile));
    }

    [Fact]
    public void TheImportedProductsLeadTheCatalogueAndTheOthersKeepTheirRecords()
    {
        static ProductData P(string id, string name) => new(id, "m", "public", name, "", "", "", "", "0", "", [], []);
        var catalogue = new ProductMap { ["7"] = P("7", "old"), ["Dir0"] = P("Dir0", "stale") };

        // Dir0 is in both inputs: the imported record replaces the stale one, imported ids come
        // first, and product 7 keeps its own record behind them.
        var merged = FolderImport.Merge([P("Dir0", "new"), P("Dir1", "new")], catalogue);

        Assert.Equal(["Dir0", "Dir1", "7"], merged.Keys);
        Assert.Equal(["new", "new", "old"], merged.Values.Select(p => p.Name));
    }
}
