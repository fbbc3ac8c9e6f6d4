/*
 * Checks that the picture tabs of a product page stay usable at three screen shapes: landscape,
 * very wide and tall. The page is opened inside the app's loop, its load is awaited and the loop
 * runs a little longer, and only then are screen rectangles read and compared.
 */
using Corvane.Catalogue;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.Catalogue;

[Collection(StaticStateCollection.Name)]
public sealed class ProductDetailTabsTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(2400, 1080)]
    [InlineData(1080, 2400)]
    public void Every_picture_tab_shows_whole_beside_the_zoom_button(int width, int height)
    {
        using var c = new CatalogueApp(width: width, height: height);
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(SampleCatalogue.ProductId(10)));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });
        c.App.RunSeconds(0.3);
        var view = RectTransform.Of(page!.Content.Find("ButtonList/Viewport")!).ScreenRect;
        var zoom = RectTransform.Of(page.Content.Find("EnlargeBtn")!).ScreenRect;
        // The count is checked first, because the loop below would pass without looking at
        // anything if the strip were empty.
        Assert.Equal(4, page.ContentBtnList.Children.Count);
        foreach (var tab in page.ContentBtnList.Children)
        {
            var rect = RectTransform.Of(tab).ScreenRect;
            // Only the left and right edges count here, with half a unit of slack so that a tab
            // may touch the edge of the strip.
            Assert.True(rect.Left >= view.Left - 0.5f && rect.Right <= view.Right + 0.5f, $"{tab.Name} {rect} lies whole in the strip {view}");
            Assert.False(rect.Overlaps(zoom), $"{tab.Name} is clear of the zoom button");
            var label = tab.Find("Label")!.GetComponent<Text>()!;
            Assert.True(label.PreferredWidth <= rect.Width, $"{tab.Name}'s caption fits its tab");
        }
    }
}
