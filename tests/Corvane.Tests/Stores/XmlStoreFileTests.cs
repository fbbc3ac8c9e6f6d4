/*
 * Plants broken or sound XML where ShopCar, PrintListFile and SceneFavorites look for their files,
 * opens the store, then checks the copy under XmlStoreFile.DamagedSuffix, the message in
 * UiMessageBox and that a new entry goes in. A TestApp per test case supplies the data folder. The
 * constructor's user name "shop" becomes part of the print queue's path. The queue and the
 * favourites are reached through static members inside _app.Run, while the cart is opened by its
 * folder.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Library;
using Corvane.Manage.Printing;
using Corvane.Orders;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Stores;

// The cart, the print queue and the favourite scenes keep their data in small XML files; a file that
// does not read is set aside with a message, never read as empty and then written over.
public sealed class XmlStoreFileTests : IDisposable
{
    private readonly TestApp _app = new();

    public XmlStoreFileTests() => _app.Run(() => TestSession.User(u => u with { User_Name = "shop" }));

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Pairs of a label, used as an assertion message, and the file's text. In the expanding entity
    /// a is 10 characters, b ten times a and c ten times b, so one reference grows to 1,000.
    /// "Another root" is well-formed XML, so parsing alone does not catch it; the root's name has
    /// to be checked too.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "empty", "" },
        { "cut short", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><xml id='P1' date='2026-03-04 15:07:09' /><xml id='P" },
        { "zero bytes of a block", new string('\0', 4096) },
        { "an expanding entity", "<!DOCTYPE note [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;'><!ENTITY c '&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;'>]><note><xml id='&c;' /></note>" },
        { "an outside entity", "<!DOCTYPE note [<!ENTITY x SYSTEM 'file:///etc/passwd'>]><note><xml id='&x;' /></note>" },
        { "another root", "<plan><xml id='P1' /></plan>" },
        { "no XML at all", "PK\u0003\u0004 not a cart" },
        { "a byte-order mark and nothing else", "\uFEFF" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_cart_that_does_not_read_is_set_aside_with_a_message_and_the_next_product_goes_in(string kind, string text)
    {
        var folder = _app.DataPath("User/cart");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ShopCar.FileName), text);
        var car = ShopCar.Open(folder);
        Assert.True(File.Exists(Path.Combine(folder, ShopCar.FileName + XmlStoreFile.DamagedSuffix)), kind);
        // Compares bytes, not text, because reading as text would drop a byte-order mark.
        // WriteAllText adds no mark of its own, so the bytes of the text are exactly what was
        // planted.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(Path.Combine(folder, ShopCar.FileName + XmlStoreFile.DamagedSuffix)));
        Assert.Equal(string.Format(LanguageManage.GetText(XmlStoreFile.SetAsideText), LanguageManage.GetText("S9522"), ShopCar.FileName + XmlStoreFile.DamagedSuffix), UiMessageBox.Init?.Message);
        Assert.Equal(CartAdd.Added, car.AddElement("P2", new DateTime(2026, 3, 4)));
        Assert.Equal(["P2"], car.Products.Select(p => p.Id));
    }

    /// <summary>
    /// Each index gives no usable next id: not a number, negative, already the largest int so that
    /// nothing can follow it, or absent. The last row is an empty file. The second row also holds a
    /// readable label, which is set aside with the rest, so the new A1 is the sole item.
    /// </summary>
    [Theory]
    [InlineData("<note index='abc'></note>")]
    [InlineData("<note index='-1'><xml id='0' number='A1' price='' filename='a.jpg' /></note>")]
    [InlineData("<note index='2147483647'></note>")]
    [InlineData("<note></note>")]
    [InlineData("")]
    public void A_print_queue_that_does_not_read_or_has_no_next_id_is_set_aside_and_labels_go_in_again(string text)
    {
        _app.Run(() =>
        {
            Directory.CreateDirectory(PrintListFile.Folder);
            File.WriteAllText(PrintListFile.FilePath, text);
            Assert.True(PrintListFile.AddPrintItem(new Engine.Rendering.PixelImage(8, 8, new byte[8 * 8 * 4]), "A1", "9.90", new DateTime(2026, 12, 26, 9, 30, 0)));
            Assert.Equal(["A1"], PrintListFile.Items().Select(i => i.Number));
        });
        Assert.Equal(text, File.ReadAllText(_app.DataPath("User/shop/Print/PrintList.xml" + XmlStoreFile.DamagedSuffix)));
        Assert.NotNull(UiMessageBox.Init);
    }

    [Fact]
    public void Favourites_that_do_not_read_are_set_aside_and_a_new_mark_is_kept()
    {
        _app.Run(() =>
        {
            File.WriteAllText(SceneFavorites.GetXmlPath(), "<!DOCTYPE note [<!ENTITY x SYSTEM 'file:///etc/hostname'>]><note><xml id='&x;' /></note>");
            var favourites = SceneFavorites.Start();
            Assert.Empty(favourites.FavoritesScenes);
            Assert.True(File.Exists(SceneFavorites.GetXmlPath() + XmlStoreFile.DamagedSuffix));
            Assert.True(favourites.FavoritesEdit("12", true));
            // Dropping the shared instance makes the next Start build a new one, so the mark has
            // to come back from the file. The second Destroy leaves no instance behind for later
            // tests.
            SceneFavorites.Destroy();
            Assert.Equal(["12"], SceneFavorites.Start().FavoritesScenes);
            SceneFavorites.Destroy();
        });
        Assert.NotNull(UiMessageBox.Init);
    }

    /// <summary>
    /// Guards the opposite case: a cart that set aside whatever it found would still pass the cart
    /// test above.
    /// </summary>
    [Fact]
    public void A_sound_file_is_read_as_it_stands_and_nothing_is_set_aside()
    {
        var folder = _app.DataPath("User/cart");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ShopCar.FileName), "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<note>\n  <xml id=\"P1\" date=\"2026-03-04 15:07:09\" />\n</note>");
        Assert.Equal([("P1", "2026-03-04 15:07:09")], ShopCar.Open(folder).Products);
        Assert.False(File.Exists(Path.Combine(folder, ShopCar.FileName + XmlStoreFile.DamagedSuffix)));
        Assert.Null(UiMessageBox.Init);
    }
}
