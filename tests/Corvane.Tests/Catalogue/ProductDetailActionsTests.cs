/*
 * Opens the product detail page for sample products, clicks its buttons and checks what the click
 * leaves behind: a preset, a saved file, a dialog or a closed page. Tests start a CatalogueApp,
 * set the user, hooks or folder they need, and then call Open, which returns only when the page
 * has loaded. Nodes are found by their path below page.Content, so renaming or moving one breaks
 * the tests that name it. User, hooks, preset and picture folder are static, hence the shared
 * collection.
 */
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Account;
using Corvane.Tests.Core;
using Corvane.UI.Share;

namespace Corvane.Tests.Catalogue;

/// <summary>The detail page's actions beside the cart and the orders: share, the saved QR picture, the scene button, and what each role is offered.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ProductDetailActionsTests
{
    /// <summary>
    /// Show only starts the page, so WaitForLoad is awaited before the page is handed out. The true
    /// returned by the lambda is just a result for Await and is dropped.
    /// </summary>
    private static ProductContent Open(CatalogueApp c, string id)
    {
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(id));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });
        return page!;
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a node inside a hidden block counts as not shown. A
    /// path that does not exist throws instead of giving false.
    /// </summary>
    private static bool Shown(ProductContent page, string path) => page.Content.Find(path)!.IsActiveInHierarchy;

    [Theory]
    [InlineData("2", true, true)]
    [InlineData("1", true, false)]
    [InlineData("5", false, false)]
    public void Each_role_gets_its_share_of_the_QR_block_and_nobody_the_tag_writer(string role, bool qr, bool actions)
    {
        using var c = new CatalogueApp();
        c.App.Run(() => TestSession.User(u => u with { Role = role }));
        var page = Open(c, SampleCatalogue.ProductId(3));

        Assert.Equal(qr, Shown(page, "QrCodeImage"));
        Assert.All(ProductContent.ShopActions, path => Assert.Equal(actions, Shown(page, path)));
        // ActiveSelf is read here, not Shown: the tag writer must be switched off itself, also for
        // role 5, where the block around it is hidden anyway.
        Assert.False(page.Content.Find("QrCodeImage/VButtons/WriteNFC")!.ActiveSelf);
        Assert.True(Shown(page, "SceneBtn"));
    }

    [Fact]
    public void The_scene_button_presets_the_product_for_the_next_room_and_goes_to_the_scene_library()
    {
        using var c = new CatalogueApp();
        var rooms = new Rooms();
        // The preset is static, so it is emptied first; the id found later can then only come from
        // the click.
        c.App.Run(() => { CatalogueHooks.Current.Rooms = rooms; ScannedHistory.PresetProductId = ""; });
        var id = SampleCatalogue.ProductId(6);
        var page = Open(c, id);

        c.App.Click(page.Content.Find("SceneBtn")!);
        c.App.Loop.Tick();
        Assert.Equal((id, 1), (ScannedHistory.PresetProductId, rooms.Opened));
        Assert.True(page.Node.IsDestroyed);

        // Opened over a room being designed, the page has no way to another room.
        rooms.IsDesigning = true;
        // IsDesigning is set before the page opens, and the page reads it while it is being built
        // or loaded.
        Assert.False(Shown(Open(c, id), "SceneBtn"));
    }

    [Fact]
    public void The_saved_QR_is_a_titled_JPEG_of_the_link_named_after_the_product()
    {
        using var c = new CatalogueApp();
        var folder = c.App.DataPath("Saved");
        c.App.Run(() => { PictureFolder.Path = folder; TestSession.User(u => u with { Brand_Name = "演示品牌" }); });
        var id = SampleCatalogue.ProductId(2);
        var page = Open(c, id);

        c.App.Click(page.Content.Find("QrCodeImage/Buttons/Save")!);
        var name = CatalogueProducts.Find(id)!.Value.Name;
        var bytes = File.ReadAllBytes(Path.Combine(folder, name + ".jpg"));

        // FF D8 are the two bytes every JPEG begins with, so the content is checked and not only
        // the file ending.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Assert.Equal("演示品牌--" + name, page.QrTitle);
        var picture = PixelImage.Decode(bytes)!;
        Assert.True(picture.Height > picture.Width, "the title stands above the code");
        // Decoding the saved file proves that the code survives JPEG compression and the title
        // added above it.
        Assert.Equal(page.ProductShareUrl, QrReader.Read(bytes));
        Assert.Equal([name + ".jpg"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Share_offers_the_products_link_with_its_small_picture()
    {
        using var c = new CatalogueApp();
        var id = SampleCatalogue.ProductId(4);
        var page = Open(c, id);

        c.App.Click(page.Content.Find("QrCodeImage/VButtons/Share")!);
        // Single fails both when no share dialog was opened and when there is more than one.
        var dialog = c.App.Loop.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<ShareController>(includeInactive: true)).Single();
        Assert.Equal((page.ProductShareUrl, CatalogueProducts.Find(id)!.Value.MinPath), (dialog.Url, dialog.ShareImagePath));
    }

    [Theory]
    [InlineData(400, 200)]
    [InlineData(100, 300)]
    public void The_face_badge_sits_on_the_picture_as_drawn_and_the_enlarge_button_off_it(int width, int height)
    {
        using var c = new CatalogueApp(width: 1024, height: 768);
        var id = SampleCatalogue.ProductId(0);
        var product = CatalogueProducts.Find(id)!.Value;
        Directory.CreateDirectory(Path.GetDirectoryName(product.BigPath)!);
        // Four bytes a pixel. The file is written before the page opens, so that the page finds a
        // picture of exactly this shape.
        new PixelImage(width, height, new byte[width * height * 4]).SavePng(product.BigPath);
        var page = Open(c, id);
        c.App.RunUntil(() => page.Content.Find("Image")!.GetComponent<Image>()!.Enabled, "the picture arrived", 300);
        c.App.RunSeconds(0.2);

        var box = RectTransform.Of(page.Content.Find("Image")!).ScreenRect;
        // The picture is fitted whole into its box, so the smaller ratio decides. In a box of 200
        // by 200, a 400 by 200 picture gets scale 0.5 and is drawn 200 by 100, leaving 50 free
        // above and below, where the badge must not sit.
        var scale = MathF.Min(box.Width / width, box.Height / height);
        var drawn = new Engine.Maths.Rect(box.Center.X - width * scale / 2, box.Center.Y - height * scale / 2, width * scale, height * scale);
        var badge = RectTransform.Of(page.Content.Find("Image/Images")!).ScreenRect;
        Assert.True(badge.Left >= drawn.Left - 0.5f && badge.Right <= drawn.Right + 0.5f && badge.Top >= drawn.Top - 0.5f && badge.Bottom <= drawn.Bottom + 0.5f, $"the badge {badge} lies on the picture {drawn}");
        Assert.False(RectTransform.Of(page.Content.Find("EnlargeBtn")!).ScreenRect.Overlaps(box), "the enlarge button stands beside the tab strip, off the picture");
        Assert.True(Shown(page, "Image/Images"), "a product with faces shows its badge");
    }

    /// <summary>
    /// IsDesigning can be set by the test, and Opened counts the visits to the scene library.
    /// </summary>
    private sealed class Rooms : ICatalogueRooms
    {
        public bool IsDesigning { get; set; }
        public int Opened { get; private set; }
        public void OpenSceneLibrary() => Opened++;
    }
}
