/*
 * Runs the import window inside a catalogue application that already holds 12 products. The first
 * test clicks through the album to a folder, the second calls the loader directly with a missing
 * folder, and the third feeds in a card instead. The import runs on while frames pass, so the
 * tests wait for ImportCanvas to disappear before they check the waiting box, the notice and the
 * static product table.
 */
using Corvane.Tests.UI.Card;
using Corvane.UI.Card;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Tests.Catalogue.Own;

public sealed class ImportWindowTests
{
    /// <summary>
    /// The pixels are all zero because these tests look at the size and the file name, not at the
    /// content.
    /// </summary>
    private static void Picture(string path, int w, int h) =>
        File.WriteAllBytes(path, ImageEncoding.Encode(new PixelImage(w, h, new byte[w * h * 4]), ImageFormat.Png));

    /// <summary>
    /// Treats a node that is found but already destroyed as closed, the same as one that is not
    /// found.
    /// </summary>
    private static bool Open(CatalogueApp c, string name) => c.App.Loop.Scenes.FindByName(name) is { IsDestroyed: false };

    [Fact]
    public void AFolderChosenInTheAlbumIsImportedBehindTheWaitingBoxAndItsProductsLeadTheCatalogue()
    {
        using var c = new CatalogueApp(products: 12, width: 1024, height: 768);
        var folder = Directory.CreateDirectory(c.App.DataPath("Album/tiles")).FullName;
        Picture(Path.Combine(folder, "a.png"), 60, 30);
        Picture(Path.Combine(folder, "b.png"), 30, 60);
        File.WriteAllText(Path.Combine(folder, "c.png"), "no picture");
        // ToList copies the keys, as the import changes the table and the old order is needed for
        // the comparison afterwards.
        var before = CatalogueTables.Products!.Keys.ToList();
        c.App.Run(() => ImportProduct.Show(null));
        c.Settle(0.2);

        c.App.Click(c.App.Loop.Scenes.FindByName("Dir")!);
        c.Settle(0.2);
        c.App.Click(c.App.Loop.Scenes.FindByName("Folder")!);
        c.Settle(0.2);
        c.App.Click(c.App.Loop.Scenes.FindByName("Choose")!);
        // The time the import takes is not fixed, so the test waits for the window to close rather
        // than for a set number of seconds.
        c.App.RunUntil(() => !Open(c, "ImportCanvas"), "the import ended");

        Assert.Null(UiWaitingBox.Current);
        // The notice joins the success text with the refused names; c.png holds plain text and is
        // the one file refused.
        Assert.Equal(LanguageManage.GetText("S350") + "  " + LanguageManage.GetText("S9263") + "c.png", UiNoticeBox.Init?.Message);
        Assert.Equal(["Dir0", "Dir1", .. before], CatalogueTables.Products!.Keys);
        // The name is the import number followed by the pixel size, and b.png is the second
        // picture, number 1.
        Assert.Equal("1(30x60)", CatalogueTables.Products["Dir1"].Name);
        Assert.True(File.Exists(CatalogueTables.Products["Dir1"].PavPath));
        Assert.Equal(["Dir0", "Dir1"], ProductFileReader.Read(CatalogueFiles.DirImportProducts).Products.Select(p => p.Id));
    }

    [Fact]
    public void AFolderThatIsGoneClosesTheWaitingBoxAndChangesNothing()
    {
        using var c = new CatalogueApp(products: 12, width: 1024, height: 768);
        var before = CatalogueTables.Products!.Keys.ToList();
        ImportProduct? window = null;
        c.App.Run(() => window = ImportProduct.Show(null));
        // A missing folder cannot be picked in the album, so the loader is called directly. Its
        // task is discarded, and RunUntil watches for the end instead.
        c.App.Run(() => _ = window!.ILoadDir(c.App.DataPath("Album/gone")));
        c.App.RunUntil(() => !Open(c, "ImportCanvas"), "the import ended");

        Assert.Null(UiWaitingBox.Current);
        Assert.Equal(LanguageManage.GetText("S9262"), UiNoticeBox.Init?.Message);
        Assert.Equal(before, CatalogueTables.Products!.Keys);
    }

    [Fact]
    public void ACardReadInTheImportWindowGoesToTheCallerAndTheWindowStays()
    {
        using var c = new CatalogueApp(products: 12, width: 1024, height: 768);
        using var desk = new CardDesk();
        var read = new List<string>();
        c.App.Run(() => ImportProduct.Show(read.Add));
        c.Settle(0.2);
        c.App.Click(c.App.Loop.Scenes.FindByName("Nfc")!);
        // The card is laid down after the Nfc button is clicked. Its id 42 is what the caller's
        // callback receives.
        desk.Lay("42", "333");
        c.Settle(1.5);

        Assert.Equal(["42"], read);
        // Unlike a finished import, reading a card leaves the window open.
        Assert.True(Open(c, "ImportCanvas"));
    }
}
