/*
 * Plays a dealer's whole session on the CustomizedProduct page against a live DemoServer: add a
 * menu, add a product, give it an N-face product, add another plain one, and reopen the list. The
 * steps build on each other, since the product form needs the menu made before it, and the N-face
 * product needs the first product's id. After each save the test waits for the new row and for the
 * waiting box to go, because the reply arrives over a real connection.
 */
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Catalogue.Own;

public sealed class DealerScreenTests
{
    private const int RealIoFrames = 2_000_000;

    [Fact]
    public async Task ADealerMakesAMenuAProductAndItsNFaceProductOnTheDemoAndSeesThemInTheLists()
    {
        await using var demo = await DemoServer.StartAsync();
        using var app = new TestApp(width: 1024, height: 768);
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        TestSession.User(u => u with { User_Name = "dealer", Brand = demo.Sync.Brand, Role = "5" });
        var closed = 0;
        Node? page = null;
        // The page is assigned while the argument is evaluated on the app's loop, so it is set
        // once Run returns. The callback counts closings for the last assertion.
        app.Run(() => app.Loop.Scenes.Active.AddRoot(CatalogueApp.Screen(page = CustomizedProduct.Page(() => closed++))));
        var screen = page!.GetComponent<CustomizedProduct>()!;
        app.RunUntil(() => screen.Opened.IsCompleted && UiWaitingBox.Current is null, "the tree arrived", RealIoFrames);
        var parts = screen.Parts;
        Assert.Equal([LanguageManage.GetText("S86")], parts.Tree.Rows.Select(r => r.Data.Title));

        // Some frames pass before each click, so that what the previous step opened or changed has
        // been through the loop.
        app.RunSeconds(0.1);
        app.Click(parts.Tree.Rows[0].Node);
        Assert.True(parts.SelectPanel.ActiveSelf);
        app.RunSeconds(0.1);
        app.Click(parts.SelectAddMenu.Node);
        Assert.True(parts.EditMenuPanel.ActiveSelf);
        app.Run(() => parts.MenuName.Text = "客厅砖");
        app.RunSeconds(0.1);
        app.Click(parts.AddMenu);
        app.RunUntil(() => parts.MenuList.Items.Count == 1 && UiWaitingBox.Current is null, "the menu was added ", RealIoFrames);
        var menu = parts.MenuList.Items[0];
        Assert.Contains(parts.Tree.Rows, r => r.Data.Id == menu.Id && r.Data.Title == "客厅砖");

        app.RunSeconds(0.1);
        app.Click(parts.Tree.Rows.Single(r => r.Data.Id == menu.Id).Node);
        app.RunSeconds(0.1);
        Assert.True(parts.SelectPanel.ActiveSelf);
        app.Click(parts.SelectAddProduct.Node);
        Assert.Equal("客厅砖", parts.MenuNameText.Value);
        // Makes one product and returns its id; start decides whether it is a plain or an N-face
        // one. The row count is taken before the save, and only when exactly one row has been
        // added is the last entry of Products the new one.
        string Add(string name, Action start)
        {
            app.Run(start);
            app.Run(() =>
            {
                parts.Form.Name.Text = name;
                parts.Form.Width.Text = "600";
                parts.Form.Height.Text = "600";
                screen.SetShowImageSprite(new PixelImage(120, 90, new byte[120 * 90 * 4]));
            });
            // The text gives the picture's size in pixels, 120x90, and not the 600 by 600 typed
            // for the product.
            Assert.Equal(LanguageManage.GetText("S321") + "120x90", parts.Form.SizeText.Value);
            Assert.True(parts.Form.Cut.ActiveSelf && parts.Form.Trans.ActiveSelf, "a picture can be cut and straightened");
            var rows = parts.ProductList.ProductList.Children.Count;
            app.RunSeconds(0.1);
            app.Click(parts.Form.Save);
            app.RunUntil(() => parts.ProductList.ProductList.Children.Count == rows + 1 && UiWaitingBox.Current is null, "the product was added", RealIoFrames);
            return screen.Dealer.Products[^1].Id;
        }
        var tile = Add("米白", screen.ShowCreatProduct);
        var face = Add("米白二面", () => screen.AddNFace(tile));
        var other = Add("浅灰", screen.ShowCreatProduct);

        Assert.Equal([tile, face, other], parts.ProductList.ProductList.Children.Select(r => r.Name));
        // An N-face product's row doesn't offer to add a further N-face product to it.
        Assert.False(parts.ProductList.ProductList.Find(face)!.Find("MainPanel/Edit/NFace")!.ActiveSelf);
        // The last product was plain, so the parent set by AddNFace(tile) must be gone by now;
        // left in place, it would tie later products to tile.
        Assert.Equal("", screen.NFaceParentId);

        // Opening the menu's products again must give the same rows in the same order, without
        // doubling them.
        app.Run(() => screen.ShowEditProduct(menu.Id));
        app.RunSeconds(0.5);
        Assert.Equal([tile, face, other], parts.ProductList.ProductList.Children.Select(r => r.Name));

        // The page is removed along with the screen around it instead of through a button, and the
        // callback must still run exactly once.
        app.Run(() => page.Parent!.Destroy());
        app.RunSeconds(0.1);
        Assert.Equal(1, closed);
    }
}
