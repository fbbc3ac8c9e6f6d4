/*
 * Checks how CatalogueLoader turns the XML files of a session folder into the static
 * CatalogueTables. Each test writes small files through _data, calls one or more loader methods,
 * then reads the tables or the returned value, so the files must be written before the loader is
 * called. The tables outlive a test, which is why they are reset before and after each one. Two
 * wider tests follow at the end: one carries a generated sample catalogue through to the scene
 * database, the other multiplies stock prices by the configured multiple.
 */
using System.Numerics;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.DemoService.Catalogue;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// CatalogueTables is static, so these tests must not overlap with others that load it; xUnit runs
/// the classes of one collection one after another.
/// </summary>
[Collection(nameof(SessionFolder))]
public sealed class CatalogueLoaderTests : IDisposable
{
    private readonly SessionFolder _data = new();

    /// <summary>
    /// xUnit builds a new instance for each test, and the field initializer of _data runs before
    /// this body, so the session folder already exists when the tables are reset.
    /// </summary>
    public CatalogueLoaderTests() => Reset();

    public void Dispose()
    {
        Reset();
        _data.Dispose();
    }

    private static void Reset()
    {
        CatalogueTables.ClearSessionTables();
        // These two are set to null by hand besides the call above, so that a symbol or hotspot
        // list loaded by one test cannot satisfy an assertion in the next.
        CatalogueTables.LayoutMoves = null;
        CatalogueTables.currencySymbol = null;
    }

    /// <summary>
    /// Both folders are relative to the session folder. The loader looks for a file under Language
    /// first and falls back to Brand, file by file.
    /// </summary>
    private const string Brand = "Files/0333/xml/";
    private const string Language = "Files/0333/xml109/";

    /// <summary>
    /// Three sources feed one table: the catalogue file, the user's own file and the import folder.
    /// The rows are chosen so that an id clashes between sources, an id repeats within one source,
    /// and attributes are missing or empty.
    /// </summary>
    [Fact]
    public void ProductsMergeCatalogueThenOwnThenImportedNewestFirst()
    {
        _data.Write(Brand + "products_content.xml", """
            <note currencySymbol="¥">
              <xml cid="0333" parentid="1001" title="大理石 雪白" src="a_min.jpg" puthumb="a.jpg" size="600X600mm" price="" ptitle="石" />
              <xml cid="7" parentid="1001" protype="tile" puthumb="b.jpg" bigthumb="b_big.jpg"
                   xiaoguo1="x1.jpg" xiaoguo2="x2.jpg" xiaoguo4="x4.jpg" peijian1="p1.png" pn1="踢脚线" peijian2="p2.png" ps2="100X600mm" peijian3="" />
            </note>
            """);
        _data.Write("Files/user/店员01/products_content.xml", """
            <note><xml cid="0333" parentid="utilvano" title="mine, same id" /><xml cid="u1" parentid="utilvano" title="older" /><xml cid="u1" parentid="utilvano" title="newer" /></note>
            """);
        _data.Write("User/店员01/DirImport/products_content.xml", """<note><product cid="d1" parentid="Dir" puthumb="d.jpg" /></note>""");

        var products = CatalogueLoader.LoadProduct()!;

        // Id 0333 stands in both the catalogue and the user's file, and the catalogue row wins. Of
        // the two u1 rows in the user's file the later one wins, as the name "newer" shows further
        // down.
        Assert.Equal(["0333", "7", "u1", "d1"], products.Keys);
        Assert.Equal("¥", CatalogueTables.currencySymbol);
        var first = products["0333"];
        // Without bigthumb the big picture falls back to puthumb, not to src. The empty price
        // attribute stays empty here, whereas the next product has no price attribute at all and
        // gets "0".
        Assert.Equal(("大理石 雪白", "", "a.jpg", "", "石", "1001"), (first.Name, first.Type, first._bigpath, first.Price, first.Ptitle, first.ParentId));
        var second = products["7"];
        Assert.Equal(("tile", "0", "b_big.jpg"), (second.Type, second.Price, second._bigpath));
        // xiaoguo3 is absent, so x4.jpg is not taken although xiaoguo4 is present. The empty
        // peijian3 yields no entry, and a missing pn or ps becomes an empty string.
        Assert.Equal(["x1.jpg", "x2.jpg"], second.Xiaoguo!);
        Assert.Equal(["p1.png|踢脚线|", "p2.png||100X600mm"], second.Peijian!.Select(p => $"{p._image}|{p.Name}|{p.Size}"));
        // A user's product without protype gets the type "public", while the catalogue product
        // without one above has an empty type.
        Assert.Equal(("newer", "public"), (products["u1"].Name, products["u1"].Type));
        // An imported product's picture name is resolved against the import folder it came from.
        Assert.Equal(_data.Path + "/User/店员01/DirImport/d.jpg", products["d1"].BigPath);
    }

    /// <summary>
    /// Each row holds one usable product next to a single defect: a comment, stray text, a cut-off
    /// tag, another root element, or a DTD with an entity. One defect rejects the whole file, so
    /// not even the usable product is kept.
    /// </summary>
    [Theory]
    [InlineData("""<note><xml cid="1" /><!-- a comment --></note>""")]
    [InlineData("""<note><xml cid="1" />text</note>""")]
    [InlineData("""<note><xml cid="1" """)]
    [InlineData("""<root><xml cid="1" /></root>""")]
    [InlineData("""<!DOCTYPE note [<!ENTITY a "aaaa">]><note><xml cid="&a;" /></note>""")]
    public void DamagedProductFileGivesNoTableAndTheNextCallTriesAgain(string content)
    {
        _data.Write(Brand + "products_content.xml", content);
        _data.Write(Brand + "products_menu.xml", """<note><xml tid="100" title="瓷砖" parentid="6" /></note>""");

        CatalogueLoader.SetProductMenuAndContent();
        // Null, not an empty table, marks a failed load, and that is what lets the second call
        // below read the file again. The menu file is judged on its own and still loads.
        Assert.Null(CatalogueTables.Products);
        Assert.Single(CatalogueTables.ProductMenuNodes!);

        _data.Write(Brand + "products_content.xml", """<note><xml cid="1" /></note>""");
        CatalogueLoader.SetProductMenuAndContent();
        Assert.Equal(["1"], CatalogueTables.Products!.Keys);
    }

    /// <summary>
    /// Products exist in both folders, the menu only under Brand and the scene types only under
    /// Language, so the three files cover preference, fallback and a file without a brand version.
    /// </summary>
    [Fact]
    public void LanguageFolderIsPreferredFilePerFile()
    {
        _data.Write(Brand + "products_content.xml", """<note><xml cid="brand" /></note>""");
        _data.Write(Language + "products_content.xml", """<note><xml cid="language" /></note>""");
        _data.Write(Brand + "products_menu.xml", """<note><xml tid="brand-menu" /></note>""");
        _data.Write(Language + "typeclass.xml", """<note><xml id="3" parentid="0" name="客厅" /></note>""");

        CatalogueLoader.SetProductMenuAndContent();
        CatalogueLoader.GetSceneType();

        Assert.Equal(["language"], CatalogueTables.Products!.Keys);
        Assert.Equal("brand-menu", (string?)CatalogueTables.ProductMenuNodes!.Single().Attribute("tid"));
        Assert.Equal("客厅", (string?)CatalogueTables.SceneTypeNodes!.Single().Attribute("name"));
    }

    /// <summary>
    /// Unlike layouts and hotspots, which turn a bad or absent file into an empty collection, scene
    /// types let the exception through, so callers must be ready for it.
    /// </summary>
    [Fact]
    public void MissingSceneTypeFileReachesTheCaller() =>
        Assert.Throws<FileNotFoundException>(CatalogueLoader.GetSceneType);

    [Fact]
    public void LayoutsAndHotspots()
    {
        _data.Write(Brand + "layout.xml", """<note><xml id="0010"><r scene="A" title="客厅" /></xml><xml id="0010" /><xml id="11" /></note>""");
        _data.Write(Brand + "layout_move.xml", """
            <note>
              <g title=""><m title="skipped" position="(0, 0, 0)" movescene="X" /></g>
              <g title="JXKT100_720"><m title="卧室" position="(1.5, 1.2, -1)" movescene="JXKT104_720" /><m title="厨房" position=" (3,  0.5,2)" movescene="K" /></g>
            </note>
            """);

        CatalogueLoader.GetHXLayout();
        CatalogueLoader.GetLayoutMove();

        Assert.Equal(["0010", "11"], CatalogueTables.HXLayout!.Keys);
        // Id 0010 occurs twice, first with one child and then empty. One child in the result shows
        // that the first element is kept.
        Assert.Single(CatalogueTables.HXLayout["0010"].Elements());
        // The group with an empty title is skipped, leaving one. Positions tolerate uneven blanks:
        // " (3,  0.5,2)" reads as (3, 0.5, 2).
        var group = Assert.Single(CatalogueTables.LayoutMoves!);
        Assert.Equal("JXKT100_720", group.Id);
        Assert.Equal([new Vector3(1.5f, 1.2f, -1), new Vector3(3, 0.5f, 2)], group.MoveList.Select(m => m.Position));
        Assert.Equal(["JXKT104_720", "K"], group.MoveList.Select(m => m.SceneNumber));
    }

    /// <summary>
    /// The faults are a missing movescene, a coordinate that is no number, only two coordinates,
    /// and text that is not XML.
    /// </summary>
    [Theory]
    [InlineData("""<note><g title="A"><m title="t" position="(1, 2, 3)" /></g></note>""")]
    [InlineData("""<note><g title="A"><m title="t" position="(1, x, 3)" movescene="B" /></g></note>""")]
    [InlineData("""<note><g title="A"><m title="t" position="(1, 2)" movescene="B" /></g></note>""")]
    [InlineData("not xml")]
    public void FaultyHotspotFileGivesAnEmptyList(string content)
    {
        _data.Write(Brand + "layout_move.xml", content);

        CatalogueLoader.GetLayoutMove();

        // Reset left LayoutMoves null, so an empty list proves that the loader assigned one
        // instead of giving up early.
        Assert.Empty(CatalogueTables.LayoutMoves!);
    }

    [Fact]
    public void MissingLayoutFileGivesAnEmptyTable()
    {
        CatalogueLoader.GetHXLayout();

        Assert.Empty(CatalogueTables.HXLayout!);
    }

    /// <summary>
    /// The argument is matched against element names and the file's order is kept; a type without
    /// elements gives an empty result, not null.
    /// </summary>
    [Fact]
    public void PavingTemplatesBySelectedType()
    {
        _data.Write(Brand + "PavingModes.xml", """<note><Convention title="C1" /><Pinhua title="P1" /><Convention title="C2" /></note>""");

        Assert.Equal(["C1", "C2"], CatalogueLoader.getPavingModes("Convention")!.Select(n => (string?)n.Attribute("title")));
        Assert.Empty(CatalogueLoader.getPavingModes("ZjBdx")!);
    }

    [Fact]
    public async Task SampleCatalogueLoadsOnAWorkerThreadAndFillsTheSceneTable()
    {
        var sample = new SampleCatalogue(productCount: 300);
        sample.WriteTo(Path.Combine(_data.Path, "Files", "0333"), withImages: false);

        // This call covers products and menu only; layouts and hotspots need the two calls after
        // it.
        await CatalogueLoader.SetProductMenuAndContentThreaded();
        CatalogueLoader.GetHXLayout();
        CatalogueLoader.GetLayoutMove();
        var db = DataHelper.Current;
        // The tables of the database have to exist before scenes can be inserted.
        db.CreateOrRebuild();
        Assert.True(db.InsertScenes(sample.SceneList().Root!.Elements()));

        // Every hundredth product brings two further faces.
        Assert.Equal(300 + 3 * 2, CatalogueTables.Products!.Count);
        Assert.Equal(SampleCatalogue.ProductId(0), CatalogueTables.Products.GetAt(0).Key);
        // Products whose ParentId begins with N are exempt; the remaining ones must hang under a
        // menu node with that tid.
        Assert.All(CatalogueTables.Products.Values.Where(p => !p.ParentId.StartsWith('N')), p => Assert.Contains(CatalogueTables.ProductMenuNodes!, n => (string?)n.Attribute("tid") == p.ParentId));
        Assert.Equal(6, CatalogueTables.HXLayout!.Count);
        Assert.Equal(15 + Corvane.DemoService.Rooms.DemoRoom.LayoutMoves().Count(), CatalogueTables.LayoutMoves!.Count);
        Assert.Equal(SampleCatalogue.SceneCount, db.GetAllSceneIds().Count);
        Assert.Equal(["现代简约", "客厅"], db.GetSceneStyleAndType("JXKT100_720"));
        Assert.Equal("北欧", db.GetSceneStyle("JXKT101_720"));
        // An unknown scene gives an empty string, so callers need no null check.
        Assert.Equal("", db.GetSceneStyle("nope"));
    }

    [Fact]
    public async Task PricesComeFromTheStockTableTimesTheMultiple()
    {
        // Multiple is a static delegate that is asked for the setting's text. It is put back in
        // the finally block, together with clearing the stock table, so that later tests see their
        // usual prices.
        var previous = PriceSettings.Multiple;
        try
        {
            StockController.Replace(new Dictionary<StockKey, int>(), new Dictionary<StockKey, decimal> { [new("P1", "W2", "A")] = 100 });
            PriceSettings.Multiple = () => "1.5";
            var product = new ProductData("P1", "", "", "", "", "", "", "", "", "", null, null);

            // 100 from the table times 1.5 gives 150. Level B has no price row, so its price is 0
            // whatever the multiple.
            Assert.Equal(150m, await product.getPrice("W2", "A"));
            Assert.Equal(0m, await product.getPrice("W2", "B"));
            // A multiple that is not a number throws nothing: the price stays the table's, and pricing screens refuse the setting.
            PriceSettings.Multiple = () => "x";
            Assert.Equal(100m, await product.getPrice("W2", "A"));
            Assert.Null(PriceSettings.ReadMultiple());
        }
        finally
        {
            PriceSettings.Multiple = previous;
            StockController.Clear();
        }
    }
}
