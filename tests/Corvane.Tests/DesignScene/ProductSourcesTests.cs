/*
 * Feeds product links, card ids and page addresses to ProductSources and checks which product the
 * engine holds afterwards and which message is shown. Room fills the catalogue with two products
 * and takes a route that answers HTTP requests; a route that returns null leaves the request
 * waiting until ReleaseStalled. Calls into ProductSources run under room.App.Await, so the loop
 * keeps turning until they finish. The last test reads the scene's own code from the hub's QR
 * window and deciphers its user name.
 */
using System.Net;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Platform;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Tests.DesignScene;

/// <summary>Products brought into the room by a scanned code, a card or a link, and the scene's own code.</summary>
public sealed class ProductSourcesTests
{
    /// <summary>
    /// Only p1 has its picture on disk. For p2 the catalogue names p2.png but no file is written,
    /// so its picture has to be fetched, and the test decides through the route whether that
    /// succeeds.
    /// </summary>
    private static HubRoom Room(Func<RecordedRequest, HttpResponseMessage?>? route = null)
    {
        var room = new HubRoom(route);
        var folder = GlobalClass.GetZF_Path();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "p1.png"), DemoTiles.Marble(60, 60).EncodePng());
        room.App.Run(() => CatalogueTables.Products = new()
        {
            ["p1"] = new ProductData("p1", "S1", "public", "大理石", "p1.png", "p1.png", "", "600X600mm", "1", "大理石", null, null),
            ["p2"] = new ProductData("p2", "S1", "public", "丢了图", "p2.png", "p2.png", "", "600X600mm", "1", "大理石", null, null),
        });
        return room;
    }

    private static ProductSources Sources => ProductSources.Current!;

    private static string Link(string id) => GlobalClass.NetworkUrl + "/front/index.php?m=product&id=" + id;

    private static byte[] Picture => DemoTiles.Marble(80, 40).EncodePng();

    private sealed class Opened : IUrlOpener
    {
        public List<string> Urls { get; } = [];
        public void Open(string url) => Urls.Add(url);
    }

    [Theory]
    [InlineData("P1", "p1", ProductSources.SelectedText)]
    [InlineData("p2", null, ProductSources.LoadFailedText)]
    public void A_scanned_catalogue_product_is_read_lower_case_and_selected_or_says_its_picture_failed(string id, string? selected, string message)
    {
        // Answers 404 to everything, so p1 can come only from the folder, and p2 ends with the
        // failure message.
        using var room = Room(_ => RecordingHandler.Text("", HttpStatusCode.NotFound));
        room.App.Await(async () =>
        {
            await Sources.ParsingURL(Link(id));
            return true;
        });
        Assert.Equal(selected, room.Engine.SelectTexture?.Name);
        Assert.Equal(LanguageManage.GetText(message), UiMessageBox.Init?.Message);
    }

    /// <summary>
    /// The first two rows fail at the link: a 404, and a reply that is not a web address. In the
    /// third the link is good but its picture answers 404, so the message is the one for loading.
    /// </summary>
    [Theory]
    [InlineData(404, "", ProductSources.LinkFailedText)]
    [InlineData(200, "file:///etc/passwd", ProductSources.LinkFailedText)]
    [InlineData(200, "http://service.test/missing.png", ProductSources.LoadFailedText)]
    public void A_stale_product_link_gives_its_message_and_selects_nothing(int status, string reply, string message)
    {
        // The case's reply goes to the product query alone; other requests, the picture's
        // included, get 404.
        using var room = Room(r => r.Url.Contains("type=tilvano", StringComparison.Ordinal) ? RecordingHandler.Text(reply, (HttpStatusCode)status) : RecordingHandler.Text("", HttpStatusCode.NotFound));
        room.App.Await(async () =>
        {
            await Sources.ParsingURL(Link("X9"));
            return true;
        });
        Assert.Null(room.Engine.SelectTexture);
        Assert.Equal(LanguageManage.GetText(message), UiMessageBox.Init?.Message);
        // The waiting box must be closed on the failing paths too, or it would stay over the room.
        Assert.Null(UiWaitingBox.Current);
    }

    [Fact]
    public void A_product_link_outside_the_catalogue_selects_the_picture_the_service_names()
    {
        using var room = Room(r => r.Url.Contains("type=tilvano", StringComparison.Ordinal) ? RecordingHandler.Text("http://service.test/x9.png") : r.Url.EndsWith("x9.png", StringComparison.Ordinal) ? RecordingHandler.Bytes(Picture) : null);
        room.App.Await(async () =>
        {
            await Sources.ParsingURL(Link("X9"));
            return true;
        });
        Assert.Equal("x9", room.Engine.SelectTexture?.Name);
        // The engine's size follows the downloaded picture, 80 by 40, as no catalogue entry gives
        // one for x9.
        Assert.Equal((80, 40), (room.Engine.width, room.Engine.height));
        Assert.Equal(LanguageManage.GetText(ProductSources.SelectedText), UiNoticeBox.Init?.Message);
    }

    [Fact]
    public void A_slow_link_that_finishes_after_a_later_card_read_leaves_the_card_product_selected()
    {
        // Returning null for the product query keeps the link hanging, while a picture request
        // would be answered at once.
        using var room = Room(r => r.Url.Contains("type=tilvano", StringComparison.Ordinal) ? null : RecordingHandler.Bytes(Picture));
        var link = room.App.Loop.RunOnMainThread(() => Sources.ParsingURL(Link("X9")));
        // The link has to be under way before the card is read; otherwise the card would not be
        // the later choice.
        room.App.RunUntil(() => room.App.Http.Requests.Count > 0, "the link request went out");
        room.App.Await(async () =>
        {
            await Sources.LoadCardProduct("p1", false);
            return true;
        });
        Assert.Equal("p1", room.Engine.SelectTexture?.Name);
        // The old link now gets a valid answer and runs to its end, yet it must not replace p1,
        // which was chosen after it.
        room.App.Http.ReleaseStalled(() => RecordingHandler.Text("http://service.test/x9.png"));
        room.App.RunUntil(() => link.IsCompleted, "the link ended");
        Assert.Equal("p1", room.Engine.SelectTexture?.Name);
    }

    [Fact]
    public void A_card_id_the_catalogue_lacks_is_named_in_a_notice_and_keeps_the_selection()
    {
        using var room = Room();
        room.App.Await(async () =>
        {
            await Sources.LoadCardProduct("p1", false);
            // The unknown id comes second, so p1 in the assertion shows that the earlier selection
            // survived the failed read.
            await Sources.LoadCardProduct("gone", true);
            return true;
        });
        Assert.Equal("p1", room.Engine.SelectTexture?.Name);
        Assert.Equal(LanguageManage.GetText(ProductSources.UnknownIdText) + "gone", UiNoticeBox.Init?.Message);
    }

    /// <summary>
    /// The first row carries id=p1, which the catalogue knows, but at another host, so nothing may
    /// be selected or opened.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.example/page?id=p1", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("SERVICE/front/index.php?m=about", true)]
    public void Only_a_page_of_the_service_opens_in_the_browser_and_only_after_a_confirmation(string text, bool asks)
    {
        using var room = Room();
        var opened = new Opened();
        var sources = ProductSources.Current!;
        sources.Pages = opened;
        // Attribute arguments have to be constants, so the service's address is put in here at run
        // time.
        text = text.Replace("SERVICE", GlobalClass.NetworkUrl, StringComparison.Ordinal);
        room.App.Await(async () =>
        {
            await sources.ParsingURL(text);
            return true;
        });
        Assert.Equal(asks, UiMessageBox.Init is not null);
        Assert.Empty(opened.Urls);
        if (asks) room.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        // Gives the opening time to happen after OK and, in the rows without a question, time in
        // which a wrong opening would show.
        room.App.Loop.RunFrames(15);
        Assert.Equal(asks ? [text] : [], opened.Urls);
        Assert.Null(room.Engine.SelectTexture);
    }

    [Fact]
    public void The_scene_code_carries_the_scene_link_whose_user_name_the_scene_key_deciphers()
    {
        using var room = Room();
        var window = room.Hub.QRWindows!;
        // The code is made on a worker and shows once uploaded.
        room.App.RunUntil(() => window.QRImage.Texture is not null, "the scene code was made");
        Assert.StartsWith(GlobalClass.NetworkUrl + "/api/index.php?m=scene&a=getSc&sceneid=" + DemoRoom.SceneNumber + "&uid=", window.qrtext, StringComparison.Ordinal);
        // Skips the five characters of "&uid=" and takes everything to the end, which works
        // because uid is the last parameter.
        var uid = window.qrtext[(window.qrtext.IndexOf("&uid=", StringComparison.Ordinal) + 5)..];
        Assert.Equal(uid.ToUpperInvariant(), uid);
        // The key is the first eight characters of the MD5 text of the scene number, so a reader
        // who knows the scene number can derive it and get "demo" back.
        Assert.Equal("demo", DESTool.DESUNCodePHP(uid, GlobalClass.MD5Encrypt(DemoRoom.SceneNumber)[..8]));
        Assert.Equal((SceneQRWindow.CodeSide, SceneQRWindow.CodeSide), (window.QRImage.Texture!.Width, window.QRImage.Texture.Height));
    }
}
