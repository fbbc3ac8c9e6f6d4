/*
 * Opens share dialogs in a TestApp whose DesktopShareSdk records what is shared and gives the
 * answer a test sets. App places the SDK before Open builds a dialog on the app's loop; a test
 * then clicks a platform and reads sdk.Shared, the files in the SDK's folder and the message box.
 * Saving a label is checked by decoding the picture in the gallery. The last two cases work on
 * SharePage, which lists scenes from the scene table and fills its second tab through a session
 * hook.
 */
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Photo;
using Corvane.UI.Share;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Account;

/// <summary>
/// The language pack and the message box are static, and xUnit does not run tests of one collection
/// in parallel, so they cannot change these under each other.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShareTests
{
    /// <summary>
    /// The caller owns the returned app, which is why the tests take it into a using variable at
    /// once.
    /// </summary>
    private static (TestApp App, DesktopShareSdk Sdk) App()
    {
        var app = new TestApp(width: 1024, height: 768);
        var sdk = new DesktopShareSdk(app.DataFolder, NullLogger.Instance);
        app.Run(() => SocialShareHost.Place(app.Loop, sdk));
        app.Loop.Tick();
        return (app, sdk);
    }

    /// <summary>
    /// Builds the dialog inside app.Run and hands it out through the captured variable, then runs
    /// half a second so that it has had its frames before a test clicks in it.
    /// </summary>
    private static ShareController Open(TestApp app, Func<ShareController> open)
    {
        ShareController dialog = null!;
        app.Run(() => dialog = open());
        app.RunSeconds(0.5);
        return dialog;
    }

    /// <summary>
    /// A null key means that no message is expected: a cancelled share ends silently, while success
    /// and failure each show their own text.
    /// </summary>
    [Theory]
    [InlineData(ShareState.Success, "S404")]
    [InlineData(ShareState.Fail, "S405")]
    [InlineData(ShareState.Cancel, null)]
    public void A_product_share_is_recorded_and_its_answer_shown_as_the_sdk_gives_it(ShareState answer, string? key)
    {
        var (app, sdk) = App();
        using var running = app;
        sdk.Answer = answer;
        var image = app.DataFolder + "/tile.jpg";
        // These are only the opening bytes of a JPEG, not a picture that decodes; the test asks no
        // more than that the share leaves an image file beside its record.
        File.WriteAllBytes(image, [0xFF, 0xD8, 0xFF]);
        Open(app, () => ShareController.CreatShare("http://service.test/front/?a=product&id=P-1", image));
        app.Click(app.Loop.Scenes.FindByName("WeChatSession")!);
        app.RunSeconds(0.1);

        var (content, platform) = Assert.Single(sdk.Shared);
        Assert.Equal((SharePlatform.WeChatSession, ShareContentKind.WebPage, "http://service.test/front/?a=product&id=P-1"), (platform, content.Kind, content.Url));
        Assert.Equal("来自" + UserDataHelper.Brand_Name + " " + ShareController.ProductName + "的瓷砖产品", content.Title);
        Assert.Contains("url: http://service.test/front/?a=product&id=P-1", File.ReadAllText(sdk.Folder + "/share-001.txt"));
        Assert.True(File.Exists(sdk.Folder + "/share-001.jpg"));
        Assert.Equal(key is null ? null : LanguageManage.GetText(key), UiMessageBox.Init?.Message);
        // The box is static and would otherwise still be open for the next test.
        UiMessageBox.Close();
    }

    // Each title is one text of its language: in English it reads in English, the brand's and the product's names apart.
    [Theory]
    [InlineData(ShareType.Product, "Tile product from Ostrel Corvane")]
    [InlineData(ShareType.Image, "Design picture from Ostrel Corvane")]
    public void An_English_share_title_reads_in_English_with_the_brand_and_product_names_apart(ShareType kind, string expected)
    {
        var (app, _) = App();
        using var running = app;
        var pack = new Dictionary<string, string>();
        // Reads the demo service's own language file, so the expected titles depend on the texts
        // in it.
        Assert.True(LanguageManage.TryReadPack(File.ReadAllText(Path.Combine(Repository.Root, "demo/Corvane.DemoService/Data/110.xml")), pack));
        string title = "";
        app.Run(() =>
        {
            LanguageManage.LanguagePack = pack;
            TestSession.User(u => u with { Brand_Name = "Ostrel" });
            // The overload decides the kind: a link with an image makes a product share, a lone
            // image path a picture share.
            var dialog = kind == ShareType.Product ? ShareController.CreatShare("http://service.test/front/?a=product&id=P-1", "") : ShareController.CreatShare("");
            title = dialog.GetTitle();
            // The pack is reset before the assertion outside, so a wrong title does not leave
            // English set for later tests.
            LanguageManage.ResetLanguage();
        });
        Assert.Equal(expected, title);
    }

    [Fact]
    public void A_scene_link_shares_its_edited_title_and_its_saved_label_reads_back_with_the_language_once()
    {
        var (app, sdk) = App();
        using var running = app;
        var dialog = Open(app, () => ShareController.CreatShare("http://service.test/vr/K-12", "", "K-12"));
        Assert.Equal("http://service.test/vr/K-12", dialog.URLInput!.Text);
        app.Run(() => dialog.TitleInputField!.Text = "看看我的客厅");
        app.Click(app.Loop.Scenes.FindByName("WeChatTimeline")!);
        app.RunSeconds(0.1);
        Assert.Equal(("看看我的客厅", SharePlatform.WeChatTimeline), (sdk.Shared[0].Content.Title, sdk.Shared[0].Platform));
        UiMessageBox.Close();

        app.Run(dialog.SaveQRImage);
        // The second save must leave the link alone: the first turns ".../vr/K-12" into
        // ".../vr/K-12?yuyan=109", and a link that has a query gets nothing more.
        app.Run(dialog.SaveQRImage);
        Assert.Equal("http://service.test/vr/K-12?yuyan=109", dialog.Url);
        // The scene number given to CreatShare is the name the label is saved under.
        Assert.Equal("http://service.test/vr/K-12?yuyan=109", QrReader.Read(File.ReadAllBytes(ImageViewer.GalleryPath("K-12"))));
    }

    [Fact]
    public void The_dialog_opened_last_receives_the_results()
    {
        var (app, sdk) = App();
        using var running = app;
        var first = Open(app, () => ShareController.CreatShare(app.DataFolder + "/a.jpg"));
        Open(app, () => ShareController.CreatShare(app.DataFolder + "/b.jpg"));
        Assert.NotNull(sdk.ShareResultHandler);
        // Delegates are equal when target and method are, so the same method of two dialogs
        // differs by its target. The null check comes first because a missing handler would also
        // count as different.
        Assert.NotEqual(sdk.ShareResultHandler, first.ShareResultHandler);
    }

    [Fact]
    public void The_share_page_lists_the_room_scenes_and_opens_a_scene_link_dialog()
    {
        var (app, sdk) = App();
        using var running = app;
        app.Run(() =>
        {
            // The table has to exist before a scene is inserted, and the scene has to be there
            // before the page is built from it.
            Corvane.Core.Stores.DataHelper.CreateAllSceneDataBase();
            Corvane.Core.Stores.DataHelper.Current.InsertScenes([new System.Xml.Linq.XElement("scene", new Dictionary<string, string>
            {
                ["id"] = "4", ["name"] = "S004", ["src"] = "333/images/S004.jpg", ["version"] = "1", ["text"] = "客厅", ["FunctionSpace"] = "1", ["SpaceStyle"] = "2",
                ["ProductCate"] = "", ["url"] = "http://demo/scene/S004", ["title"] = "scene/S004", ["istour"] = "0", ["usenum"] = "", ["area"] = "20", ["layout"] = "0",
            }.Select(a => new System.Xml.Linq.XAttribute(a.Key, a.Value)))]);
            var page = Corvane.Session.Account.SharePage.Build().AsCanvas(10);
            app.Loop.Scenes.Active.AddRoot(page);
        });
        app.Loop.Tick();
        app.Click(app.Loop.Scenes.FindByName("ShareSceneS004")!);
        app.RunSeconds(0.5);
        var dialog = app.Loop.Scenes.FindByName("ShareCanvas")!.GetComponent<ShareController>()!;
        Assert.Equal((ShareType.VR, "http://service.test/vr/S004", "S004"), (dialog._ShareType, dialog.Url, dialog.SceneNumber));
    }
    [Fact]
    public void The_share_pages_header_switches_to_the_shared_panoramas_and_reads_them_afresh_each_time()
    {
        var (app, _) = App();
        using var running = app;
        var reads = 0;
        Engine.Scenes.Node page = null!;
        app.Run(() =>
        {
            // Each call adds a node named after the running count, so a node's name tells which
            // read made it.
            Corvane.Session.SessionHooks.Install(app.Loop, new Corvane.Session.SessionHooks { ShowSavedPanoramasIn = shares => { reads++; shares.Add(new Engine.Scenes.Node("Saved" + reads)); } });
            page = Corvane.Session.Account.SharePage.Build().AsCanvas(10);
            app.Loop.Scenes.Active.AddRoot(page);
        });
        app.Loop.Tick();
        var (links, shares) = (page.Find("Tab0")!, page.Find("Tab1")!);
        // No read has happened yet: the panoramas are fetched when their tab is opened, not when
        // the page is built.
        Assert.Equal((true, false, 0), (links.ActiveSelf, shares.ActiveSelf, reads));

        // The header's switches and the contents they show share the names Tab0 and Tab1, so a
        // switch is found by its path under Header.
        var sharesTab = page.Find("Header/Tab1")!;
        app.Click(sharesTab);
        Assert.Equal((false, true, 1), (links.ActiveSelf, shares.ActiveSelf, reads));
        Assert.False(sharesTab.GetComponent<Toggle>()!.Interactable);
        app.Click(page.Find("Header/Tab0")!);
        Assert.Equal((true, false), (links.ActiveSelf, shares.ActiveSelf));
        app.Click(sharesTab);
        app.Loop.Tick();
        // Only the node of the second read is left; "Saved1" was removed, not kept beside it.
        Assert.Equal(["Saved2"], shares.Find("VRPage")!.Children.Select(c => c.Name));
    }
}
