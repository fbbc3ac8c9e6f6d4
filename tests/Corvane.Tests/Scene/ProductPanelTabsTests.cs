/*
 * Checks the Product and Style tabs beside the product panel: where they stand, how their pages
 * swap, and what tapping a style does. Most tests go through Showroom, which writes the variant
 * list, attaches the style list, taps the Style tab and waits until the rows are loaded. Tap
 * switches a toggle on and runs one frame, after making sure the toggle can be used. Opening a
 * style replaces the whole room interface, so the last test moves on to the new tabs it finds
 * through UIController.
 */
using System.Net;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Library;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

/// <summary>
/// The tests write and read static members such as WNVLoadProduct.ParentName and UiMessageBox.Init.
/// Sharing one collection keeps them from running in parallel with the other tests in it.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ProductPanelTabsTests
{
    private const string Pages = "ProductPanel/Pages/";
    /// <summary>
    /// Upper limit for each wait, so a condition that is never met ends the test.
    /// </summary>
    private const int MaxFrames = 3000;

    // The open room 2001, one variant on the service and one whose address leaves the service.
    private const string Variants =
        "<note><xml parentname='2001' id='v2001' title='原木暖色' src='showroom/2001.jpg' scenename='2001' version='1' url='http://service.test/showroom/2001' />"
        + "<xml parentname='9' id='other' title='别处' src='' scenename='9B' version='1' url='http://service.test/showroom/9B' />"
        + "<xml parentname='2001' id='v2001B' title='灰调现代' src='' scenename='2001B' version='1' url='http://service.test/showroom/2001B' />"
        + "<xml parentname='2001' id='v2001X' title='外链' src='' scenename='2001X' version='1' url='http://elsewhere.test/2001X' /></note>";

    [Theory]
    [InlineData(false, 1024, 768, 0)]
    [InlineData(true, 1024, 768, 0)]
    [InlineData(true, 1080, 2400, ProductPanelTabs.TabWidth)]
    public void The_tabs_stand_only_in_a_showroom_room_and_a_landscape_panel_widens_for_them(bool showroom, int width, int height, float productsNarrowBy)
    {
        // An ordinary room of the same window size gives the width to compare with. At 1024 by 768
        // the products page must keep that width, while at 1080 by 2400 it gives up exactly
        // TabWidth.
        using var plain = new HubRoom(width: width, height: height, shape: RoomShape.Sample, sceneNumber: "2001");
        using var room = new HubRoom(width: width, height: height, shape: RoomShape.Sample, sceneNumber: "2001", showroom: showroom);
        var tabs = room.Hub.ProductTabs!;

        Assert.Equal(showroom, tabs.StyleToggle.ActiveSelf);
        // A landscape panel grows by the tab column; a portrait one already fills the window's width.
        Assert.Equal(RectTransform.Of(plain.Find(Pages + "Product")).Width - productsNarrowBy, tabs.Product.Width, 0.5f);
        // Without a showroom the tab column is inactive, so its position has no meaning to check.
        if (!showroom) return;
        // The tab column lies beside the pages, not over them, and inside the window.
        var column = RectTransform.Of(tabs.StyleToggle).ScreenRect;
        Assert.True(column.Right <= tabs.Pages.ScreenRect.Left + 0.5f);
        Assert.True(column.Left >= 0);
    }

    [Fact]
    public void The_style_tab_slides_in_the_showrooms_styles_with_the_open_one_marked_and_the_product_tab_brings_the_products_back()
    {
        using var room = new HubRoom(shape: RoomShape.Sample, sceneNumber: "2001", showroom: true);
        var tabs = room.Hub.ProductTabs!;
        var (product, style) = (tabs.Tab("Product"), tabs.Tab("Style"));
        room.App.Loop.RunFrames(2);
        // Captions run top to bottom and each tab is as tall as its caption.
        var caption = style.Node.Find("Text")!.GetComponent<Text>()!;
        Assert.Equal("风\n格", caption.Value);
        Assert.Equal(caption.PreferredHeight + TypeSize.Margin, style.Node.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.True(RectTransform.Of(style.Node).Height > RectTransform.Of(style.Node).Width);

        // Showroom has already tapped the Style tab and waited half a second, so the slide is over
        // when the positions are read.
        var list = Showroom(room);

        Assert.True(tabs.Style.Node.ActiveSelf);
        Assert.Equal(0, tabs.Style.AnchoredPosition.X, 0.5f);
        Assert.False(tabs.Product.Node.ActiveSelf);
        // The page that is not shown rests to one side: products at -160 on the left, styles at
        // 150 on the right. The shown page sits at 0.
        Assert.Equal(-160, tabs.Product.AnchoredPosition.X, 0.5f);
        // The tab of the open page is locked, so only the other one can be tapped.
        Assert.False(style.Interactable);
        Assert.True(product.Interactable);
        // Variants has four entries, but the one named other has parent 9 and is left out. The
        // remaining three keep the order of the file.
        Assert.Equal(["v2001", "v2001B", "v2001X"], list.ProductList.Children.Select(r => r.Name));
        var open = list.ProductList.Find("v2001")!.GetComponent<Toggle>()!;
        Assert.True(open.IsOn);
        Assert.False(open.Interactable);
        // A style not yet on the device shows its picture faint.
        Assert.Equal(WNVLoadProduct.MissingAlpha, list.ProductList.Find("v2001B/MainPanel/Picture/Image")!.GetComponent<RawImage>()!.Color.A);

        Tap(room, product);
        room.App.RunSeconds(0.5);

        Assert.True(tabs.Product.Node.ActiveSelf);
        Assert.Equal(0, tabs.Product.AnchoredPosition.X, 0.5f);
        Assert.False(tabs.Style.Node.ActiveSelf);
        Assert.Equal(150, tabs.Style.AnchoredPosition.X, 0.5f);
        Assert.True(style.Interactable);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1080, 2400)]
    public void Every_style_row_fits_across_the_style_page(int width, int height)
    {
        using var room = new HubRoom(width: width, height: height, shape: RoomShape.Sample, sceneNumber: "2001", showroom: true);
        var list = Showroom(room);
        room.App.Loop.RunFrames(2);

        // Both rectangles are in screen coordinates, so the row and the page can be compared
        // directly however deeply the row is nested.
        var page = room.Hub.ProductTabs!.Pages.ScreenRect;
        Assert.All(list.ProductList.Children, row =>
        {
            var rect = RectTransform.Of(row).ScreenRect;
            Assert.True(rect.Left >= page.Left - 0.5f && rect.Right <= page.Right + 0.5f, $"{row.Name} at {rect} within {page}");
        });
    }

    [Fact]
    public void A_style_that_cannot_be_fetched_says_so_and_leaves_the_open_style_marked_and_the_others_tappable()
    {
        using var room = new HubRoom(shape: RoomShape.Sample, sceneNumber: "2001", showroom: true);
        var list = Showroom(room);

        // The address of v2001X is on another host than the service, so this style cannot be
        // loaded.
        Tap(room, list.ProductList.Find("v2001X")!.GetComponent<Toggle>()!);
        room.App.RunUntil(() => UiMessageBox.Init is not null, "a message says the style did not load", MaxFrames);

        Assert.Equal(LanguageManage.GetText("S265"), UiMessageBox.Init!.Message);
        Assert.Equal("2001", room.Names.OpenSceneName);
        // A failed load must not leave a scene file behind, since that would make the style look
        // as if it were on the device.
        Assert.False(File.Exists(GlobalClass.GetScene_Path() + "/2001X" + Corvane.Sync.LocalInventory.SceneFileExtension));
        var rows = list.ProductList.Children.ToDictionary(r => r.Name, r => r.GetComponent<Toggle>()!);
        // The tap had switched v2001X on, so the mark has to travel back to the style that is
        // still open.
        Assert.True(rows["v2001"].IsOn);
        Assert.False(rows["v2001X"].IsOn);
        Assert.True(rows["v2001X"].Interactable);
        Assert.True(rows["v2001B"].Interactable);
        // The message box is held in a static member and would otherwise still be there for the
        // next test.
        UiMessageBox.Close();
    }

    [Fact]
    public void Tapping_a_style_downloads_it_and_opens_it_on_its_style_page_with_it_marked()
    {
        var bundle = DemoRoom.Bundle("2001B", RoomShape.Sample, showroom: true);
        var requests = 0;
        using var room = new HubRoom(request =>
        {
            // The handler answers for the 2001B bundle alone and returns null for every other
            // request. The counter therefore counts downloads of this style and nothing else.
            if (!request.Url.EndsWith("/showroom/2001B", StringComparison.Ordinal)) return null;
            requests++;
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bundle) };
        }, shape: RoomShape.Sample, sceneNumber: "2001", showroom: true);
        var list = Showroom(room);

        Tap(room, list.ProductList.Find("v2001B")!.GetComponent<Toggle>()!);
        // The scene name by itself is not enough, because UIController may still hold the
        // interface of the old room. The wait ends once its tabs differ from those the test
        // started with.
        room.App.RunUntil(() => room.Names.OpenSceneName == "2001B" && UIController.UIObject?.ProductTabs is { } t && t != room.Hub.ProductTabs, "the style opened", MaxFrames);
        var next = UIController.UIObject!.ProductTabs!;
        // ParentName is still 2001, so the new room lists the same three styles even though 2001B
        // is now open.
        room.App.RunUntil(() => next.StyleList.Children.Count == 3, "the next room lists its styles", MaxFrames);
        room.App.RunSeconds(0.5);

        Assert.Equal(1, requests);
        // The stored file carries version 1, the same number Variants gives for v2001B.
        Assert.Equal("1", SceneFile.ReadVersion(GlobalClass.GetScene_Path() + "/2001B" + Corvane.Sync.LocalInventory.SceneFileExtension));
        Assert.True(next.StyleToggle.ActiveSelf);
        // Nobody tapped a tab in the new room, so it has to open on the style page by itself.
        Assert.True(next.Tab("Style").IsOn);
        Assert.True(next.Style.Node.ActiveSelf);
        var marked = next.StyleList.Find("v2001B")!;
        Assert.True(marked.GetComponent<Toggle>()!.IsOn);
        // The picture is opaque now that the style is on the device; before the download it would
        // have had MissingAlpha.
        Assert.Equal(1, marked.Find("MainPanel/Picture/Image")!.GetComponent<RawImage>()!.Color.A);
    }

    // Writes the style list of library scene 2001, puts it on the room's style page as opening a showroom does, and taps the style tab.
    private static WNVLoadProduct Showroom(HubRoom room)
    {
        WNVLoadProduct? list = null;
        room.App.Run(() =>
        {
            File.WriteAllText(GlobalClass.GetXml_Path() + "/" + ShowroomVariant.FileName, Variants);
            // The file and the parent name are set before Attach, so both are in place when the
            // list loads.
            WNVLoadProduct.ParentName = "2001";
            list = WNVLoadProduct.Attach(room.App.Loop);
        });
        // The list fills when its page first shows.
        Tap(room, room.Hub.ProductTabs!.Tab("Style"));
        room.App.RunSeconds(0.5);
        room.App.RunUntil(() => list is { IsLoaded: true }, "the styles are listed", MaxFrames);
        return list!;
    }

    private static void Tap(HubRoom room, Toggle toggle)
    {
        // Setting IsOn from code bypasses the pointer, so a locked toggle has to be ruled out here
        // as a real tap would.
        Assert.True(toggle.Interactable);
        room.App.Run(() => toggle.IsOn = true);
        room.App.Loop.RunFrames(1);
    }
}
