/*
 * Checks DealerCatalogue, which keeps a dealer's own menus and products in step with the service.
 * One test runs the full round against a live DemoServer: load the tree, add a menu and products,
 * read them back through a second instance, then delete. The others use canned replies to pin down
 * the request format, the refusals made before sending, and unreadable trees. Most steps also look
 * at UiMessageBox or UiWaitingBox, which are static, so a message has to be taken away before the
 * next one is expected.
 */
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Notice;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Catalogue.Own;

public sealed class DealerCatalogueTests
{
    /// <summary>
    /// Frame limit for Await where the answer comes from DemoServer over a real connection; the
    /// tests with canned replies do without it.
    /// </summary>
    private const int RealIoFrames = 5_000_000;
    /// <summary>
    /// The buffer takes four bytes per pixel, so its length has to change along with the width and
    /// height.
    /// </summary>
    private static readonly PixelImage Photo = new(300, 400, new byte[300 * 400 * 4]);

    /// <summary>
    /// A null picture becomes Photo here, so this helper can't make a form without one; the refusal
    /// test clears Picture afterwards.
    /// </summary>
    private static ProductForm Form(string name, string width = "600", string height = "1200", PixelImage? picture = null, ProductMenuData? menu = null) =>
        new(name, width, height, "public", picture ?? Photo, true, menu ?? ProductMenuData.GetEmpty());

    /// <summary>
    /// Reading also closes the box, so the next call sees only a message shown since. Gives null
    /// when no box is open.
    /// </summary>
    private static string? Box()
    {
        var text = UiMessageBox.Init?.Message;
        UiMessageBox.Close();
        return text;
    }

    [Fact]
    public async Task MenusAndProductsMadeOnTheDemoComeBackInTheListsAndGoAgainWhenDeleted()
    {
        await using var demo = await DemoServer.StartAsync();
        using var app = new TestApp(width: 1024, height: 768);
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        TestSession.User(u => u with { User_Name = "dealer", Brand = demo.Sync.Brand, Role = "5" });
        var dealer = new DealerCatalogue();

        Assert.True(app.Await(dealer.getMenuDatas, RealIoFrames));
        dealer.LoadMenuDatas();
        // For a dealer without menus the list still holds one entry, the local root, under which
        // the first menu can be added.
        Assert.Equal([(DealerCatalogue.LocalRootId, LanguageManage.GetText("S86"), DealerCatalogue.Pid)], dealer.MenuDataList.Select(m => (m.Id, m.Name, m.ParentId)));
        Assert.DoesNotContain(dealer.MenuNodes, n => (string?)n.Attribute("title") == DealerFeature.ForeignMenuTitle);

        var menu = app.Await(() => dealer.AddProudctMenu("客厅砖", LanguageManage.GetText("S314"), prodiyOn: true, DealerCatalogue.LocalRootId), RealIoFrames);
        Assert.Equal(("客厅砖", "6", "0", "beijingqiang"), (menu!.Value.Name, menu.Value.ParentId, menu.Value.Prodiy, menu.Value.Type));
        // The same name under the same parent is refused with null and a message, and not by an
        // exception.
        Assert.Null(app.Await(() => dealer.AddProudctMenu("客厅砖", "", false, DealerCatalogue.LocalRootId), RealIoFrames));
        Assert.Equal(LanguageManage.GetText("S311"), Box());

        // An empty second argument puts the product in the form's menu; a product id there makes
        // an N-face product of that product.
        var (product, failed) = app.Await(() => dealer.AddProduct(Form("A", menu: menu), ""), RealIoFrames);
        Assert.False(failed);
        Assert.Equal((menu.Value.Id, "600X1200mm", "待审核"), (product!.ParentId, product.Size, product.StatusName));
        using (var client = new HttpClient())
        {
            var small = PixelImage.Decode(client.GetByteArrayAsync(product.MinImage, TestContext.Current.CancellationToken).GetAwaiter().GetResult())!;
            // The small picture has the shape of the product, not of the photo: 600 by 1200 gives
            // 168 by 336, a ratio of 1:2, while Photo is 3:4.
            Assert.Equal((168, 336), (small.Width, small.Height));
        }
        var (face, _) = app.Await(() => dealer.AddProduct(Form("A-2", "600", "600", menu: menu), product.Id), RealIoFrames);
        Assert.Equal(CProductData.NFaceParent(product.Id), face!.ParentId);
        // A plain product after an N-face one lands in the menu again, so the parent of the
        // previous call isn't carried over.
        var (plain, _) = app.Await(() => dealer.AddProduct(Form("B", menu: menu), ""), RealIoFrames);
        Assert.Equal(menu.Value.Id, plain!.ParentId);

        // A second instance starts with empty lists, so what it finds was stored by the demo, in
        // the order it was made.
        var again = new DealerCatalogue();
        app.Await(async () => { await again.getProducts(); return true; }, RealIoFrames);
        Assert.Equal([product.Id, face.Id, plain.Id], again.Products.Select(p => p.Id));
        Assert.True(again.HaveProduct(menu.Value.Id));

        Assert.True(app.Await(() => again.DeleteProduct(product.Id), RealIoFrames));
        Assert.Equal("产品已删除", UiNoticeBox.Init?.Message);
        // Deleting a product leaves its N-face product in the list.
        Assert.Equal([face.Id, plain.Id], again.Products.Select(p => p.Id));
        // The second delete of the same id is refused by false and a message box, where the
        // successful one showed a notice.
        Assert.False(app.Await(() => again.DeleteProduct(product.Id), RealIoFrames));
        Assert.Equal("产品不存在", Box());

        // The menu still holds product B at this point; that doesn't stop its deletion.
        Assert.True(app.Await(() => dealer.DeleteProductMenu(menu.Value.Id), RealIoFrames));
        Assert.DoesNotContain(dealer.MenuDataList, m => m.Id == menu.Value.Id);
        Assert.Null(UiWaitingBox.Current);
    }

    /// <summary>
    /// Columns are name, width, height, whether there is a picture, and the key of the expected
    /// message. Each row breaks one rule only, so the key shows which check caught it. An empty
    /// size has its own message, while "0", "40000" and "6.5" share the one for bad sizes.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> Refusals() => new()
    {
        { "", "600", "600", true, "S326" },
        { "C", "", "600", true, "S325" },
        { "C", "600", "", true, "S324" },
        { "Taken", "600", "600", true, "S327" },
        { "C", "0", "600", true, OwnProducts.BadSizeKey },
        { "C", "600", "40000", true, OwnProducts.BadSizeKey },
        { "C", "6.5", "600", true, OwnProducts.BadSizeKey },
        { "C", "600", "600", false, OwnProducts.NoPictureKey },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AProductFormThatDoesNotPassTheChecksSendsNothing(string name, string width, string height, bool withPicture, string key)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var dealer = new DealerCatalogue();
        // Gives the "Taken" row a product whose name it can clash with.
        dealer.Products.Add(new CProductData("1", "Taken", "", "", "", "public", "6", "600X600mm", "0", ""));

        var form = Form(name, width, height) with { Picture = withPicture ? Photo : null };
        var (product, failed) = app.Await(() => dealer.AddProduct(form, ""));

        // A refused form gives no product but failed stays false, which sets it apart from a
        // request that went wrong.
        Assert.Equal((null, false), (product, failed));
        Assert.Equal(LanguageManage.GetText(key), Box());
        Assert.Empty(app.Http.Requests);
    }

    /// <summary>
    /// An error status, a body that is no XML and XML with another root must all end alike: false,
    /// no nodes, and no waiting box left over the screen.
    /// </summary>
    [Theory]
    [InlineData(500, "<note/>")]
    [InlineData(200, "not xml")]
    [InlineData(200, "<other/>")]
    public void ATreeThatDoesNotArriveOrCannotBeReadIsNoTreeAndTheWaitingBoxCloses(int status, string body)
    {
        using var app = new TestApp(_ => new HttpResponseMessage((System.Net.HttpStatusCode)status) { Content = new StringContent(body) }, 1024, 768);
        var dealer = new DealerCatalogue();
        Assert.False(app.Await(dealer.getMenuDatas));
        Assert.Null(UiWaitingBox.Current);
        Assert.Empty(dealer.MenuNodes);
        var request = Assert.Single(app.Http.Requests);
        // The query is compared as one string, so the order of its parameters counts too. The user
        // name is expected in escaped form.
        Assert.Equal("/front/index.php?m=html&a=products_max_new&groupid=333&username=" + Uri.EscapeDataString(UserDataHelper.User_Name) + "&id=-1&yuyan=" + LanguageManage.LanguageId,
            new Uri(request.Url).PathAndQuery);
    }

    [Fact]
    public void AProductFormIsSentWithItsFieldsInOrderAndAnNFaceProductNamesItsProduct()
    {
        using var app = new TestApp(r => Text("<note link=\"http://img.test/\"><xml id=\"9\" title=\"A\" minthumb=\"m.jpg\" thumb=\"t.jpg\" protype=\"public\" dirid=\"N4\" size=\"600X1200mm\" status=\"0\" statusname=\"s\"/></note>"), 1024, 768);
        var dealer = new DealerCatalogue();
        var (product, _) = app.Await(() => dealer.AddProduct(Form("A", menu: new ProductMenuData("12", "m", "6", "0", "public")), "4"));

        var sent = Assert.Single(app.Http.Requests);
        // Compared as a sequence, so a moved, missing or additional field fails.
        Assert.Equal(["a", "proid", "yuyan", "groupid", "userid", "protype", "title", "size", "minthumb", "puthumb", "thumb"], sent.FieldNames);
        Assert.Equal(["minthumb.dat", "puthumb.dat", "thumb.dat"], sent.Fields.Select(f => f.Value).Where(v => v.EndsWith(".dat", StringComparison.Ordinal)));
        var body = System.Text.Encoding.UTF8.GetString(sent.Body);
        Assert.Contains("selfproadd2", body);
        Assert.Contains("600X1200mm", body);
        // File names in the reply are joined to the note's link. The reply names only minthumb and
        // thumb, so PutieImage takes the big picture's address.
        Assert.Equal(("http://img.test/m.jpg", "http://img.test/t.jpg", "http://img.test/t.jpg"), (product!.MinImage, product.PutieImage, product.BigImage));
        Assert.Same(product, Assert.Single(dealer.Products));
    }
}
