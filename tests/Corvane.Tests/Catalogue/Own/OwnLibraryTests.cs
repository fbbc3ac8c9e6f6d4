/*
 * Tests the library of own categories and products against real XML files and pictures in a
 * temporary session folder. The constructor builds an OwnLibrary with a fixed clock and a seeded
 * random source and loads it. Tests then change it through Categories and Products and read the
 * files back, since the file is what the catalogue loads later. Add and Save report success as
 * null and a refusal as a text key, while Change and Delete answer with a bool. Some tests write a
 * file by hand first and, where the loaded items matter, call Load again.
 */
using System.Xml.Linq;
using Corvane.Catalogue.Own;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Catalogue.Own;

/// <summary>
/// The tests share static state, namely CatalogueTables and OwnLibrary.IsAllDefault. xUnit does not
/// run classes of one collection in parallel, which keeps them from disturbing each other.
/// </summary>
[Collection(nameof(SessionFolder))]
public sealed class OwnLibraryTests : IDisposable
{
    private readonly SessionFolder _data = new(user: "owner", role: "5");
    private readonly OwnLibrary _library;

    public OwnLibraryTests()
    {
        // Clock and seed decide the picture file names, so fixing both makes the names
        // predictable.
        _library = new OwnLibrary(MenuPath, ProductPath, new ProductPictures(PictureFolder, () => new DateTime(2026, 12, 26, 18, 30, 5), new Random(7)));
        _library.Load();
        // Set after Load so that a test begins from a known value; a save later turns the flag to
        // false.
        OwnLibrary.IsAllDefault = true;
    }

    /// <summary>
    /// The static tables and the flag outlive the instance, so they are reset here before the
    /// folder is removed.
    /// </summary>
    public void Dispose()
    {
        CatalogueTables.ClearSessionTables();
        OwnLibrary.IsAllDefault = true;
        _data.Dispose();
    }

    private string MenuPath => Path.Combine(_data.Path, "Files/0333/xml/products_menu.xml");
    private string ProductPath => Path.Combine(_data.Path, "Files/0333/xml/products_content.xml");
    private string PictureFolder => Path.Combine(_data.Path, "Files/user/owner");

    /// <summary>
    /// The default 400x200 has the same 2:1 shape as the default 600x300 tile, so scaling it does
    /// not change its proportions.
    /// </summary>
    private static PixelImage Picture(int width = 400, int height = 200) => new(width, height, new byte[width * height * 4]);

    private ProductMenuData AddCategory(string name = "墙砖")
    {
        Assert.Null(_library.Categories.Add(name, true, "public", out var added));
        return added;
    }

    private EditProductData AddProduct(ProductMenuData category, string name = "雪白", string width = "600", string height = "300", PixelImage? picture = null)
    {
        // The null passed after the form means there is no earlier product, which makes this a new
        // entry.
        Assert.Null(_library.Products.Save(new ProductForm(name, width, height, "public", picture ?? Picture(), true, category), null, out var stored));
        return stored!.Value;
    }

    private (int Width, int Height) PictureSize(string name)
    {
        var image = PixelImage.Decode(File.ReadAllBytes(Path.Combine(PictureFolder, name)))!;
        return (image.Width, image.Height);
    }

    [Fact]
    public void MissingFilesAreCreatedEmptyAndNumberingStartsAtZero()
    {
        // Load in the constructor has already created both files, before any category or product
        // exists.
        Assert.Equal(NoteFile.Empty, File.ReadAllText(MenuPath));
        Assert.Equal(NoteFile.Empty, File.ReadAllText(ProductPath));

        var first = AddCategory();

        Assert.Equal("0", first.Id);
        // The index attribute is the next id to hand out: category 0 took 0, so 1 is stored.
        Assert.Equal("1", (string?)XElement.Load(MenuPath).Attribute("index"));
    }

    [Fact]
    public void TheRootIdSixIsNeverGivenToACategory()
    {
        // The file is changed without a new Load, so the id has to come from the index on disk. At
        // 6 the number is skipped: the category gets 7 and the index moves on to 8.
        File.WriteAllText(MenuPath, "<note index='6'></note>");

        var added = AddCategory();

        Assert.Equal("7", added.Id);
        Assert.Equal("8", (string?)XElement.Load(MenuPath).Attribute("index"));
    }

    [Fact]
    public void CategoryNamesAreRefusedWhenEmptyOrTakenExactly()
    {
        AddCategory("Wall");

        Assert.Equal("S312", _library.Categories.Add("", false, "public", out _));
        Assert.Equal("S311", _library.Categories.Add("Wall", false, "public", out _));
        // Names are compared by exact case, so "wall" is free although "Wall" is taken.
        Assert.Null(_library.Categories.Add("wall", false, "yaoxian", out var other));
        Assert.Equal(["Wall", "wall"], XElement.Load(MenuPath).Elements("xml").Select(e => (string?)e.Attribute("title")));
        Assert.Equal("1", other.Prodiy);
    }

    /// <summary>
    /// Element 2 lacks the prodiy and protype attributes, so changing it returns false and its
    /// title stays b. Element 1 is complete and takes the new values, except that its parent
    /// becomes 6 although the caller passed 9.
    /// </summary>
    [Fact]
    public void ChangingACategoryMovesItToTheRootAndAMalformedElementStoresNothing()
    {
        File.WriteAllText(MenuPath, "<note index='3'><xml tid='1' title='a' parentid='9' prodiy='1' protype='public'/><xml tid='2' title='b' parentid='6'/></note>");
        _library.Load();

        Assert.True(_library.Categories.Change(new ProductMenuData("1", "A2", "9", "0", "yaoxian")));
        Assert.False(_library.Categories.Change(new ProductMenuData("2", "B2", "6", "0", "public")));

        var entries = XElement.Load(MenuPath).Elements("xml").ToList();
        Assert.Equal(("A2", "6", "0", "yaoxian"), ((string?)entries[0].Attribute("title"), (string?)entries[0].Attribute("parentid"), (string?)entries[0].Attribute("prodiy"), (string?)entries[0].Attribute("protype")));
        Assert.Equal("b", (string?)entries[1].Attribute("title"));
        Assert.Equal("A2", _library.Categories.Items[0].Name);
    }

    /// <summary>
    /// The sizes come in pairs: paving, small and large picture, made from a 400x200 source. The
    /// paving picture has one pixel per millimetre, even when that means enlarging. The small one
    /// is 336 wide, so its height is 336 / 2 = 168. The large one keeps 400x200 for the first and
    /// third tile and is halved to 200x100 for the 2048x1024 tile.
    /// </summary>
    [Theory]
    [InlineData("600", "300", 600, 300, 336, 168, 400, 200)]
    [InlineData("2048", "1024", 2048, 1024, 336, 168, 200, 100)]
    [InlineData("100", "50", 100, 50, 336, 168, 400, 200)]
    public void AProductWritesItsThreePicturesAtTheirSizes(string width, string height, int pw, int ph, int sw, int sh, int lw, int lh)
    {
        var product = AddProduct(AddCategory(), width: width, height: height);

        Assert.Equal((pw, ph), PictureSize(product.PutieImage));
        Assert.Equal((sw, sh), PictureSize(product.MinImage));
        Assert.Equal((lw, lh), PictureSize(product.BigImage));
        // One to three digits from the random draw, then the fixed clock as year to second. The
        // small and large names put 0 and 1 in front of this same name.
        Assert.Matches(@"^\d{1,3}20261226183005\.jpg$", product.PutieImage);
        Assert.Equal(("0" + product.PutieImage, "1" + product.PutieImage), (product.MinImage, product.BigImage));
    }

    [Fact]
    public void ASavedProductIsReadBackByTheCatalogue()
    {
        var category = AddCategory();
        var product = AddProduct(category);

        var element = XElement.Load(ProductPath).Element("xml")!;
        Assert.Equal(["cid", "title", "src", "puthumb", "bigthumb", "parentid", "ptitle", "protype", "size"], element.Attributes().Select(a => a.Name.LocalName));
        Assert.Equal("1", (string?)XElement.Load(ProductPath).Attribute("index"));
        // The save clears the flag the constructor had set. The loader is then called without a
        // path and must find the new product through the session.
        Assert.False(OwnLibrary.IsAllDefault);
        var loaded = CatalogueLoader.LoadProduct()!;
        Assert.Equal("雪白", loaded[product.Id].Name);
        Assert.Equal(category.Id, loaded[product.Id].ParentId);
    }

    /// <summary>
    /// Covers zero, a negative, a fraction, a number that is too large, capital letters O in place
    /// of zeros, and full-width digits. The last pair matters because char.IsDigit accepts those
    /// characters, so a check built on it would let them through.
    /// </summary>
    [Theory]
    [InlineData("0", "300")]
    [InlineData("-600", "300")]
    [InlineData("600.5", "300")]
    [InlineData("600", "3000000")]
    [InlineData("6OO", "300")]
    [InlineData("600", "１２")]
    public void SizesThatAreNotWholeMillimetresInRangeWriteNothing(string width, string height)
    {
        var category = AddCategory();

        Assert.Equal(OwnProducts.BadSizeKey, _library.Products.Save(new ProductForm("雪白", width, height, "public", Picture(), true, category), null, out _));

        // The folder may not exist at all, and enumerating a missing folder throws, so its
        // existence is asked first.
        Assert.False(Directory.Exists(PictureFolder) && Directory.EnumerateFiles(PictureFolder).Any(f => f.EndsWith(".jpg")));
        Assert.Empty(XElement.Load(ProductPath).Elements());
    }

    /// <summary>
    /// The first form lacks name, width and height and is refused for its name; the second lacks
    /// both sizes and is refused for its width. The later forms have one fault apiece: no height, a
    /// name already taken, no picture.
    /// </summary>
    [Fact]
    public void ProductFormChecksComeInOrder()
    {
        var category = AddCategory();
        AddProduct(category);
        ProductForm Form(string name, string width, string height) => new(name, width, height, "public", Picture(), true, category);

        Assert.Equal("S326", _library.Products.Save(Form("", "", ""), null, out _));
        Assert.Equal("S325", _library.Products.Save(Form("n", "", ""), null, out _));
        Assert.Equal("S324", _library.Products.Save(Form("n", "1", ""), null, out _));
        Assert.Equal("S327", _library.Products.Save(Form("雪白", "1", "1"), null, out _));
        Assert.Equal(OwnProducts.NoPictureKey, _library.Products.Save(Form("n", "1", "1") with { Picture = null }, null, out _));
    }

    [Fact]
    public void AnUnchangedProductWritesNothingAndATypeChangeRenewsItsPictures()
    {
        var category = AddCategory();
        var product = AddProduct(category);
        var old = _library.Products.Open(product.Id)!;
        var before = File.ReadAllText(ProductPath);

        Assert.Null(_library.Products.Save(new ProductForm("雪白", "600", "300", "public", Picture(), false, category), old, out var unchanged));
        // Null error with a null product means that the save was accepted but there was nothing to
        // store.
        Assert.Null(unchanged);
        Assert.Equal(before, File.ReadAllText(ProductPath));

        // The second library works on the same files with a later clock, so the renewed pictures
        // get names that differ from the old ones.
        var clockLater = new ProductPictures(PictureFolder, () => new DateTime(2026, 12, 26, 18, 31, 0), new Random(3));
        var library = new OwnLibrary(MenuPath, ProductPath, clockLater);
        library.Load();
        Assert.Null(library.Products.Save(new ProductForm("雪白", "600", "300", "yaoxian", Picture(), false, category), old, out var changed));

        // Three files in total means the new set was written and the old set deleted; otherwise
        // there would be six.
        Assert.Equal(3, Directory.EnumerateFiles(PictureFolder, "*.jpg").Count());
        Assert.False(File.Exists(Path.Combine(PictureFolder, product.PutieImage)));
        Assert.True(File.Exists(Path.Combine(PictureFolder, changed!.Value.BigImage)));
        Assert.Equal("yaoxian", (string?)XElement.Load(ProductPath).Element("xml")!.Attribute("protype"));
    }

    [Fact]
    public void ADownloadedEntryChangedOnTheDeviceKeepsTypeZeroAndGainsMissingPictures()
    {
        // The entry has type 1 and no bigthumb. Saving it turns the type to 0, adds the missing
        // attribute, and makes IsDefault answer false.
        File.WriteAllText(ProductPath, "<note index='5'><xml cid='4' title='old' src='a.jpg' puthumb='b.jpg' parentid='0' ptitle='墙砖' protype='public' size='300X300mm' type='1'/></note>");
        _library.Load();
        Assert.True(OwnLibrary.IsDefault());

        var old = _library.Products.Open("4")!;
        Assert.Null(_library.Products.Save(new ProductForm("new", "300", "300", "public", Picture(), true, AddCategory()), old, out _));

        var element = XElement.Load(ProductPath).Element("xml")!;
        Assert.Equal("0", (string?)element.Attribute("type"));
        Assert.NotNull(element.Attribute("bigthumb"));
        Assert.False(OwnLibrary.IsDefault());
    }

    [Fact]
    public void DeletingACategoryRemovesOnlyItsProductsAndTheirPictures()
    {
        var wall = AddCategory("墙砖");
        var floor = AddCategory("地砖");
        var gone = AddProduct(wall, "a");
        var kept = AddProduct(floor, "b");

        // Deleting a category also deletes its products, from the file, from the loaded items and
        // from the picture folder. The product in the other category must survive in all three
        // places.
        Assert.True(_library.Categories.Delete(wall.Id));

        Assert.Equal([kept.Id], XElement.Load(ProductPath).Elements("xml").Select(e => (string?)e.Attribute("cid")));
        Assert.Equal([floor.Id], XElement.Load(MenuPath).Elements("xml").Select(e => (string?)e.Attribute("tid")));
        Assert.False(File.Exists(Path.Combine(PictureFolder, gone.MinImage)));
        Assert.True(File.Exists(Path.Combine(PictureFolder, kept.MinImage)));
        Assert.Equal([kept.Id], _library.Products.Items.Select(p => p.Id));
    }

    /// <summary>
    /// Picture names are read from a file, so deleting a product must not follow them out of the
    /// picture folder. The names try a climb with forward slashes, one with a backslash, and the
    /// absolute path of an existing file. The entry itself is still removed, so the first Delete is
    /// true and the second, finding nothing, is false.
    /// </summary>
    [Fact]
    public void PictureNamesFromTheFileNeverReachOutsideThePictureFolder()
    {
        var victim = _data.Write("Files/0333/xml/victim.jpg", "keep");
        File.WriteAllText(ProductPath, "<note index='2'><xml cid='1' src='../0333/xml/victim.jpg' puthumb='..\\victim.jpg' bigthumb='" + victim + "' parentid='0'/></note>");
        _library.Load();

        Assert.True(_library.Products.Delete("1"));
        Assert.False(_library.Products.Delete("1"));

        Assert.True(File.Exists(victim));
    }

    [Fact]
    public void ASaveStoppedBeforeItsMoveLeavesThePreviousFileWhole()
    {
        AddCategory("墙砖");
        // What a save's temporary file holds when the save stops before its move.
        var left = MenuPath + "." + new string('e', 32) + Engine.Platform.PrivateFiles.TemporaryEnding;
        // The text breaks off inside an attribute, so parsing it would throw. Load succeeding with
        // the old category shows that it reads the real file and ignores this one.
        File.WriteAllText(left, "<note index='9'><xml tid=");
        // Dated one minute back, so that the cleanup, which is given the current time, sees a file
        // left from earlier and not one still being written.
        File.SetLastWriteTimeUtc(left, DateTime.UtcNow.AddMinutes(-1));

        _library.Load();
        Assert.Equal(["墙砖"], _library.Categories.Items.Select(c => c.Name));

        AddCategory("地砖");
        Assert.Equal(2, XElement.Load(MenuPath).Elements("xml").Count());
        // The next start of the application removes it.
        Engine.Platform.PrivateFiles.RemoveLeftTemporaries(_data.Path, DateTime.UtcNow);
        Assert.False(File.Exists(left));
        Assert.Equal(2, XElement.Load(MenuPath).Elements("xml").Count());
    }

    /// <summary>
    /// Refused names include some that climb nowhere, such as a..b, id@2, $id and one with a
    /// leading space: the rule accepts plain file names rather than filtering out known bad ones.
    /// </summary>
    [Theory]
    [InlineData("a.jpg", true)]
    [InlineData("0123.jpg", true)]
    [InlineData("../a.jpg", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("sub/a.jpg", false)]
    [InlineData("sub\\a.jpg", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:a.jpg", false)]
    [InlineData("id@2", false)]
    [InlineData("$id", false)]
    [InlineData(" a.jpg", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesMapIntoTheFolder(string name, bool plain)
    {
        // A null path counts as refused, and a path counts as plain if its parent is exactly the
        // folder. GetFullPath and the trimmed slash bring both sides to the same form.
        Assert.Equal(plain, LibraryPaths.In(_data.Path, name) is { } path && Path.GetDirectoryName(path) == Path.GetFullPath(_data.Path).TrimEnd('/'));
    }
}
