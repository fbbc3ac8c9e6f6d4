/*
 * Checks the panel that shows an order's paving entries, and the category lookup its product cards
 * use. The tests fill the static catalogue tables, open the panel with hand-made
 * PavingSummaryEntry values and read the built rows by node path. Rows and preview pictures appear
 * some frames after the panel is shown, so the tests run the app on before they look. An id
 * unknown to the product table, written GONE here, must not get a card.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.UI;
using Corvane.Orders.Screens;
using Corvane.Paving;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;

namespace Corvane.Tests.Orders;

/// <summary>The order's paving panel: a row per entry with its mode's preview, a card per known product with its picture, series and size.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OrderPavingPanelTests
{
    [Theory]
    [InlineData("10000", "大理石")]
    [InlineData("100", "大理石")]
    [InlineData("999", "")]
    [InlineData("loop", "")]
    public void A_products_top_category_is_found_by_walking_up_to_the_root(string parentId, string top)
    {
        using var app = new TestApp();
        // From 10000 the walk goes to 1000 and then 100, whose parent 6 has no row here, so the
        // title of 100 is the answer. 999 has no row and gives an empty text. The loop row is its
        // own parent, so a walk with no guard would not end.
        CatalogueTables.ProductMenuNodes = [.. XElement.Parse("<note><xml tid='100' title='大理石' parentid='6'/><xml tid='1000' title='大理石 600X600mm' parentid='100'/>"
            + "<xml tid='10000' title='亮光' parentid='1000'/><xml tid='loop' title='环' parentid='loop'/></note>").Elements()];
        Assert.Equal(top, OrderPavingWindow.GetTypeFromProduct(parentId));
    }

    [Theory]
    [MemberData(nameof(RegularLayouts))]
    public void A_regular_layouts_row_shows_the_demos_preview_picture_of_it(string layout)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var sample = new Corvane.DemoService.Catalogue.SampleCatalogue(10);
        // The preview pictures are written to the convention folder before the panel opens, so the
        // row can load its picture from there.
        foreach (var path in sample.RelativePaths().Where(p => p.StartsWith("assetbunldeimages/Convention/", StringComparison.Ordinal)))
            File.WriteAllBytes(GlobalClass.GetConventionImage_Path() + "/" + Path.GetFileName(path), sample.FileBytes(path)!);
        OrderPavingWindow panel = null!;
        app.Run(() => panel = OrderPavingWindow.Show([new PavingSummaryEntry("F", "floor", "常规铺贴", layout, "GONE")]));
        app.RunUntil(() => panel.Rows.Count == 1, "the row was built");
        var picture = panel.Rows[0].Find("PavingImage/Picture")!.GetComponent<Corvane.UI.Kit.Lazy.ImageItem>()!;
        app.RunUntil(() => picture.Shown is not null, "the preview loaded", maxFrames: 300);

        app.Run(() =>
        {
            Assert.True(picture.ImageBase.Node.IsLive);
            var pixels = app.Loop.Graphics.ReadTexture(picture.Shown!);
            // Counts the distinct colours, reading four bytes a pixel and leaving out the fourth.
            // A picture of one flat colour would give 1.
            var tones = Enumerable.Range(0, pixels.Width * pixels.Height).Select(i => (pixels.Rgba[4 * i], pixels.Rgba[4 * i + 1], pixels.Rgba[4 * i + 2])).Distinct().Count();
            Assert.True(tones > 3, "the preview shows tiles and joints, not a blank");
        });
    }

    /// <summary>
    /// Each name in LayoutModels.Names becomes a test case, so a layout added there also needs a
    /// preview picture that its row can load.
    /// </summary>
    public static TheoryData<string> RegularLayouts() => [.. LayoutModels.Names];

    [Fact]
    public void Each_entry_gets_its_row_with_the_modes_preview_and_a_card_per_known_product()
    {
        using var app = new TestApp(width: 1024, height: 768);
        CatalogueTables.ProductMenuNodes = [.. XElement.Parse("<note><xml tid='100' title='大理石' parentid='6'/></note>").Elements()];
        CatalogueTables.Products = new ProductMap
        {
            ["A"] = new("A", "100", "", "砖A", "a_min.jpg", "", "", "600X600mm", "", "雅韵系列", null, null),
            ["B"] = new("B", "100", "", "砖B", "b_min.jpg", "", "", "300X600mm", "", "", null, null),
        };
        try
        {
            OrderPavingWindow panel = null!;
            // The entries cover three cases: two known products beside an unknown one, an unknown
            // one alone, and a mode that has no preview.
            app.Run(() => panel = OrderPavingWindow.Show([new PavingSummaryEntry("F", "floor", "常规铺贴", "cg01", "A$B$GONE"), new PavingSummaryEntry("W", "wall", "常规铺贴", "cg01", "GONE"), new PavingSummaryEntry("Y", "wall", "腰线", "y1", "A")]));
            app.RunSeconds(0.3);

            Assert.Equal(["cg01", "cg01", "y1"], panel.Rows.Select(r => r.Name));
            var first = panel.Rows[0];
            // The layout name is shown in capitals, while the row's node name and the picture's
            // file name keep cg01 as given.
            Assert.Equal("常规铺贴\nCG01", first.Find("PavingText")!.GetComponent<Text>()!.Value);
            Assert.EndsWith("/assetbunldeimages/Convention/cg01.jpg", first.Find("PavingImage/Picture")!.GetComponent<Corvane.UI.Kit.Lazy.ImageItem>()!.ImagePath);
            Assert.Equal(["A", "B"], first.Find("ProductList")!.Children.Select(c => c.Name));
            // A shows its own series. B has an empty one and falls back to its top category, found
            // through parent 100.
            Assert.Equal(["雅韵系列", "大理石"], first.Find("ProductList")!.Children.Select(c => c.Find("ProductType")!.GetComponent<Text>()!.Value));
            Assert.Equal(80, RectTransform.Of(first.Find("ProductList/A/ProductImage")!).Width);
            // GONE is this row's only product, so a message tells the user that there is nothing
            // to list.
            Assert.Equal(LanguageManage.GetText("S140"), panel.Rows[1].Find("Message")!.GetComponent<Text>()!.Value);
            // The y1 entry's mode is not the regular one, so its picture path must stay empty
            // rather than point at a file in the Convention folder.
            Assert.Equal("", panel.Rows[2].Find("PavingImage/Picture")!.GetComponent<Corvane.UI.Kit.Lazy.ImageItem>()!.ImagePath);
        }
        finally
        {
            CatalogueTables.ClearSessionTables();
        }
    }
}
