/*
 * Drives the product browser through its cells, buttons and reply handlers and checks the lists,
 * files and tables that result. Room writes catalogue files and pictures to disk, loads them and
 * hands back a running hub; the helpers below it pick a series or start a listing and run some
 * frames. Changes are made inside App.Run, and frames must follow before the outcome is read,
 * since lists and pictures arrive over time. The browser, its panels and the catalogue tables are
 * static, so the class shares the collection for static state.
 */
using System.Net;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Tests.DesignScene;

/// <summary>The browser's own, imported, scanned and multi-face products, their deletions and searches, in the sample room.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class BrowserSourcesTests
{
    private const string Series = "1001";

    // The sample room over a catalogue of brand, own and imported products read from their files, with their pictures.
    private static HubRoom Room(Func<RecordedRequest, HttpResponseMessage?>? route = null)
    {
        var room = new HubRoom(route);
        // The faces of a multi-face product hang under a parent named "N" plus its id: M1a and M1b
        // under "NM1" belong to M1.
        Products(CatalogueFiles.BrandCopy(CatalogueFiles.Products), null,
            Product("P1", Series, "Marble ONE"), Product("P2", "1002", "slate two"), Product("M1", Series, "Multi"),
            Product("M1a", "NM1", "Face A"), Product("M1b", "NM1", "Face B"));
        Products(CatalogueFiles.UserProducts, "3", Product("U1", ProductParents.UserProductPid, "我的 marble"), Product("U2", ProductParents.UserProductPid, "我的二号"));
        Products(CatalogueFiles.DirImportProducts, null, Product("D1", ProductParents.DirImport, "导入一号", big: true));
        var seed = 1;
        // Pairs each folder with the ids of its source, because brand, own and imported pictures
        // lie apart.
        foreach (var (folder, ids) in new[] { (GlobalClass.GetProduct_Path(), new[] { "P1", "P2", "M1", "M1a", "M1b" }), (GlobalClass.GetUserProduct_Path(), ["U1", "U2"]), (GlobalClass.GetUser_DirImportPath(), ["D1"]) })
        {
            Directory.CreateDirectory(folder);
            foreach (var id in ids)
            {
                // The growing seed gives each product another full picture; the two smaller ones
                // may look alike, as the tests only need them to exist.
                File.WriteAllBytes(Path.Combine(folder, id + ".png"), DemoTiles.Marble(60, 40, seed++).EncodePng());
                File.WriteAllBytes(Path.Combine(folder, id + "_min.png"), DemoTiles.Marble(30, 20).EncodePng());
                File.WriteAllBytes(Path.Combine(folder, id + "_big.png"), DemoTiles.Marble(30, 20).EncodePng());
            }
        }
        // Loads the tables last, once the files they are read from have been written.
        room.App.Run(CatalogueLoader.ResetProductContent);
        return room;
    }

    /// <summary>
    /// The record names the small picture in src and the full one in puthumb. Only with big set
    /// does it name a third, which decides what a deletion removes.
    /// </summary>
    private static XElement Product(string id, string parent, string title, bool big = false)
    {
        var e = new XElement("xml", new XAttribute("cid", id), new XAttribute("parentid", parent), new XAttribute("title", title), new XAttribute("src", id + "_min.png"),
            new XAttribute("puthumb", id + ".png"), new XAttribute("size", "600X400mm"), new XAttribute("protype", "public"));
        if (big) e.Add(new XAttribute("bigthumb", id + "_big.png"));
        return e;
    }

    /// <summary>
    /// Replaces the whole file. A null version leaves the attribute out; own products carry "3",
    /// which the delete request later sends.
    /// </summary>
    private static void Products(string path, string? version, params XElement[] products)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var note = new XElement("note", new XAttribute("index", "10"), products);
        if (version is not null) note.Add(new XAttribute("version", version));
        new XDocument(note).Save(path);
    }

    private static LoadProduct Browser => LoadProduct.LoadProductObject!;

    /// <summary>
    /// Leaves out cells already marked destroyed that may still hang in the list.
    /// </summary>
    private static string[] Cells(Node list) => [.. list.Children.Where(c => !c.IsDestroyed).Select(c => c.Name)];

    /// <summary>
    /// Picks a series the way a user does, through its cell's toggle. A missing cell throws with
    /// the series name, instead of failing later on an empty list.
    /// </summary>
    private static void Series_(HubRoom room, string series)
    {
        var cell = Browser.XiLie1List.Find(series) ?? throw new InvalidOperationException("no series cell " + series);
        room.App.Run(() => cell.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(8);
    }

    /// <summary>
    /// Starts the listing directly, without a series cell. XilieName is set first so that the
    /// browser's current series agrees with the products being loaded.
    /// </summary>
    private static void List(HubRoom room, string series)
    {
        room.App.Run(() =>
        {
            Browser.XilieName = series;
            Browser.StartRoutine(Browser.GetProduct(series));
        });
        room.App.Loop.RunFrames(6);
    }

    [Theory]
    [InlineData(ProductParents.UserProductPid, "U1,U2")]
    [InlineData(ProductParents.DirImport, "D1")]
    [InlineData(LoadProduct.ScannedSeries, "P2,U1")]
    public void Each_source_lists_its_products_with_their_pictures(string series, string ids)
    {
        using var room = Room();
        // The scanned list names a product the catalogue no longer holds; it is left out.
        File.WriteAllText(GlobalClass.GetUser_CloudPath() + "/List.xml",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note index='3'><xml id='0' cid='P2' /><xml id='1' cid='GONE' /><xml id='2' cid='U1' /></note>");
        Series_(room, series);
        // Both sides are in sorted order, so only the set of products counts here.
        Assert.Equal(ids.Split(','), Cells(Browser.ProductList).Order());
        room.App.RunUntil(() => Browser.ProductList.Children.All(c => c.Find("MainPanel/Image")!.GetComponent<RawImage>()!.Texture is not null), "every cell shows its picture", 600);
        // Only imported products carry a delete button; only own products delete by a long press.
        foreach (var cell in Browser.ProductList.Children)
        {
            Assert.Equal(series == ProductParents.DirImport, cell.Find("DeleteBtn") is not null);
            Assert.Equal(series == ProductParents.UserProductPid, cell.GetComponent<Corvane.UI.Kit.Pointer.UIEvent>() is not null);
        }
    }

    /// <summary>
    /// The reply's part before the star is the result: "1*7" confirms and brings the new version 7,
    /// "-1*" brings a message to show, and a bare "0" changes nothing and has no expected message.
    /// </summary>
    [Theory]
    [InlineData("1*7", true, null)]
    [InlineData("-1*产品不存在", false, "产品不存在")]
    [InlineData("0", false, null)]
    public void An_own_product_is_deleted_on_the_device_only_once_the_service_confirms(string reply, bool deleted, string? message)
    {
        using var room = Room(r => r.Field("a") == "delproduct" ? RecordingHandler.Text(reply) : null);
        var manifest = GlobalClass.GetBrand_FilePath() + "/zips.xml";
        // Two entries name pictures of U1 and one an unrelated file, so the test sees that just
        // the first two go.
        File.WriteAllText(manifest, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note version='2'><xml title='user/demo/U1_min.png' /><xml title='xml/a.xml' /><xml title='user/demo/U1.png' /></note>");
        Series_(room, ProductParents.UserProductPid);
        var cell = Browser.ProductList.Find("U1")!;
        // Only opens the question. The request goes out after the OK click below, and the extra
        // frames after it let the reply be handled.
        room.App.Run(() => Browser.DeleteProduct(cell.GetComponent<Toggle>()!));
        Assert.Equal(LanguageManage.GetText("S441") + "我的 marble?", UiMessageBox.Init!.Message);
        room.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        room.App.RunUntil(() => room.App.Http.Requests.Any(r => r.Field("a") == "delproduct"), "the delete request went out", 300);
        room.App.Loop.RunFrames(10);

        var request = room.App.Http.Requests.Single(r => r.Field("a") == "delproduct");
        Assert.Equal(["a", "id", "name", "version", "yuyan"], request.FieldNames);
        // The version sent is the one stored in the own products file.
        Assert.Equal(("U1", "demo", "3"), (request.Field("id"), request.Field("name"), request.Field("version")));
        var folder = GlobalClass.GetUserProduct_Path();
        Assert.Equal(!deleted, File.Exists(Path.Combine(folder, "U1.png")));
        Assert.Equal(!deleted, File.Exists(Path.Combine(folder, "U1_min.png")));
        // The record of U1 names no big picture, so this file stays even after a confirmed
        // deletion.
        Assert.True(File.Exists(Path.Combine(folder, "U1_big.png")));
        Assert.Equal(!deleted, CatalogueTables.Products!.ContainsKey("U1"));
        Assert.Equal(deleted, cell.IsDestroyed);
        // The stored version follows the reply: 7 after "1*7", otherwise still 3.
        Assert.Equal(deleted ? "7" : "3", (string?)XDocument.Load(CatalogueFiles.UserProducts).Root!.Attribute("version"));
        Assert.Equal(deleted ? ["xml/a.xml"] : ["user/demo/U1_min.png", "xml/a.xml", "user/demo/U1.png"], XDocument.Load(manifest).Root!.Elements().Select(e => (string?)e.Attribute("title")));
        Assert.True(CatalogueTables.Products.ContainsKey("U2"));
        if (message is not null) Assert.Equal(message, UiMessageBox.Init?.Message);
    }

    /// <summary>
    /// The record names one picture through a path with "../" and one plainly. Removal still
    /// succeeds and deletes U1.png, while the file reached by the path stays.
    /// </summary>
    [Fact]
    public void A_stored_picture_name_that_leaves_the_folder_deletes_nothing_outside_it()
    {
        using var room = Room();
        var folder = GlobalClass.GetUserProduct_Path();
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, "keep.png");
        File.WriteAllBytes(outside, [1]);
        Products(CatalogueFiles.UserProducts, "3", new XElement("xml", new XAttribute("cid", "U9"), new XAttribute("src", "../keep.png"), new XAttribute("puthumb", "U1.png")));
        // The manifest path leads to no file, so the call must also return true without one to
        // update.
        Assert.True(ProductRemoval.RemoveOwn(folder, GlobalClass.GetBrand_FilePath() + "/missing.xml", "demo", "U9", "4"));
        Assert.True(File.Exists(outside));
        Assert.False(File.Exists(Path.Combine(folder, "U1.png")));
    }

    [Fact]
    public void An_imported_product_is_deleted_on_the_device_with_its_three_pictures_and_no_request()
    {
        using var room = Room();
        Series_(room, ProductParents.DirImport);
        var cell = Browser.ProductList.Find("D1")!;
        // The cell's own delete button is used here, and the question still has to be confirmed.
        room.App.Run(() => cell.Find("DeleteBtn")!.GetComponent<Button>()!.OnClick.Invoke());
        room.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        room.App.Loop.RunFrames(15);

        Assert.True(cell.IsDestroyed);
        Assert.DoesNotContain("D1", CatalogueTables.Products!.Keys);
        Assert.Empty(XDocument.Load(CatalogueFiles.DirImportProducts).Root!.Elements());
        // The pattern covers D1.png, D1_min.png and D1_big.png; the third goes too because this
        // record names it.
        Assert.Empty(Directory.EnumerateFiles(GlobalClass.GetUser_DirImportPath(), "D1*"));
        // Service calls carry a field "a", so none with that field means that the deletion stayed
        // on the device.
        Assert.DoesNotContain(room.App.Http.Requests, r => r.Field("a") is not null);
    }

    /// <summary>
    /// "MARBLE" finds "Marble ONE" of a brand series and the own product "我的 marble", which shows
    /// that neither case nor series limits the search.
    /// </summary>
    [Theory]
    [InlineData("MARBLE", "P1,U1")]
    [InlineData("two", "P2")]
    [InlineData("", "")]
    public void The_text_search_finds_names_in_any_series_whatever_their_case(string text, string found)
    {
        using var room = Room();
        var field = room.Find("ProductPanel/Pages/Product/Search/SelectInputField").GetComponent<InputField>()!;
        room.App.Run(() =>
        {
            field.Text = text;
            Browser.SelectProduct(field);
        });
        room.App.Loop.RunFrames(8);
        // For an empty text only the three products used as search results are looked for, so
        // other cells don't affect the outcome.
        Assert.Equal(found.Length == 0 ? [] : found.Split(','), text.Length == 0 ? Cells(Browser.ProductList).Where(c => c is "P1" or "P2" or "U1") : Cells(Browser.ProductList).Order());
    }

    /// <summary>
    /// After "1*" come pairs of id and score, parted by "$". From P2, X9 and P1 the unknown X9
    /// drops out and the rest keep their order, so the cells are compared unsorted.
    /// </summary>
    [Theory]
    [InlineData("1*P2-0.9$X9-0.8$P1-0.7", "P2,P1", null)]
    [InlineData("-1*", "", "S207")]
    public void A_photo_search_lists_the_catalogue_products_of_the_reply_in_its_order(string reply, string found, string? message)
    {
        using var room = Room();
        // Shows P2 beforehand, so the failed reply can be seen to leave the current list alone.
        List(room, "1002");
        room.App.Run(() => Browser.OnPhotoReply(reply));
        room.App.Loop.RunFrames(6);
        Assert.Equal(found.Length == 0 ? ["P2"] : found.Split(','), Cells(Browser.ProductList));
        if (message is not null) Assert.Equal(LanguageManage.GetText(message), UiMessageBox.Init?.Message);
    }

    [Fact]
    public void A_multi_face_product_lists_itself_and_its_faces_and_a_face_pick_paves_that_face()
    {
        using var room = Room();
        List(room, Series);
        var multi = Browser.ProductList.Find("M1")!;
        Assert.True(multi.Find("MainPanel/NFaceIco")!.ActiveSelf);
        // A plain cell can be dragged into the room, but this one has no drag component; its faces
        // are picked from the second list.
        Assert.Null(multi.GetComponent<ProductDrag>());
        Assert.False(Browser.ProductList.Find("P1")!.Find("MainPanel/NFaceIco")!.ActiveSelf);

        room.App.Run(() => multi.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(6);
        Assert.True(Browser.NFace!.ActiveSelf);
        Assert.Equal(["M1", "M1a", "M1b"], Cells(Browser.NFaceList!));
        // The multi-face product stands first and counts as a face itself, so M1 with two faces
        // gives three entries.
        Assert.Equal(["M1", "M1a", "M1b"], Browser.NFaceDatas.Select(p => p.Id));

        room.App.Run(() => Browser.NFaceList!.Find("M1b")!.GetComponent<Toggle>()!.IsOn = true);
        // The texture is loaded over several frames, so the test waits for its name before paving;
        // otherwise the earlier selection could be laid.
        room.App.RunUntil(() => room.Engine.SelectTexture?.Name == "M1b", "the face is selected", 600);
        var paved = false;
        room.App.Run(() => paved = room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!));
        Assert.True(paved);
        Assert.Contains("M1b", room.Engine.PavingProperties["Floor"]);

        // A plain product hides the faces.
        room.App.Run(() => Browser.ProductList.Find("P1")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(2);
        Assert.False(Browser.NFace.ActiveSelf);
        Assert.Empty(Cells(Browser.NFaceList!));
    }

    /// <summary>
    /// Shows that a refusal stops only the use as a medallion part: the face list opens all the
    /// same.
    /// </summary>
    [Fact]
    public void A_multi_face_product_picked_for_a_medallion_part_is_refused_with_a_notice_and_its_faces_are_offered()
    {
        using var room = Room();
        List(room, Series);
        var shown = new List<string>();
        room.App.Run(() =>
        {
            // Replaces the engine's notices with a recorder, so the refusal can be read as its
            // text key.
            room.Engine.Notices = new RecordedNotices(shown);
            Corvane.UI.Look.HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn = true;
        });
        room.App.RunSeconds(0.5);
        // Makes sure that the medallion panel is waiting for a texture; without that state the
        // pick would be an ordinary one.
        Assert.True(MedallionPanel.Current!.IsChangeTexture);

        room.App.Run(() => Browser.ProductList.Find("M1")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(6);

        Assert.Equal([MedallionPanel.PartRefusedText], shown);
        Assert.Equal(["M1", "M1a", "M1b"], Cells(Browser.NFaceList!));
    }

    private sealed class RecordedNotices(List<string> shown) : INotices
    {
        public void Show(string textKey) => shown.Add(textKey);
    }

    [Fact]
    public void Pave_all_opens_the_irregular_model_nearest_the_face_count_and_fills_it_with_the_faces()
    {
        using var room = Room();
        Directory.CreateDirectory(GlobalClass.GetXml_Path());
        // Three faces match "other" and "bgz02" equally, and "other" comes first. That "bgz02"
        // opens shows that the name counts too, not just the number.
        File.WriteAllText(FacePaving.TablePath, "<note><xml title='bgz01' num='7' /><xml title='other' num='3' /><xml title='bgz02' num='3' /><xml title='bgz04' num='4' /></note>");
        List(room, Series);
        room.App.Run(() => Browser.ProductList.Find("M1")!.GetComponent<Toggle>()!.IsOn = true);
        room.App.Loop.RunFrames(6);
        room.App.Await(async () =>
        {
            await FacePaving.NFace_Paving(room.Hub, Browser);
            return true;
        }, 600);
        var editor = IrregularPanel.UserIrregular!;
        Assert.Equal("bgz02", editor.ModeName);
        // Slots are filled in the order of the face list, starting with the product itself.
        Assert.Equal(["M1", "M1a", "M1b"], editor.Slots.Select(s => s!.Texture.Name));
        Assert.True(editor.IsDPaving);
        Assert.Equal(PavingMethod.Irregular, room.Engine.PavingType);
    }

    /// <summary>
    /// The smallest difference wins. For 4 faces, 3 and 5 are both one away, so the first is taken;
    /// 8 and 4 differ by four and zero, so the second is. Nine faces take 7, though it has fewer
    /// places.
    /// </summary>
    [Theory]
    [InlineData(4, "a:3,b:5", "a")]
    [InlineData(4, "a:8,b:4", "b")]
    [InlineData(3, "a:2,b:4", "a")]
    [InlineData(9, "a:2,b:7", "b")]
    public void The_face_count_chooses_the_nearest_model_the_first_of_a_tie(int faces, string table, string chosen) =>
        Assert.Equal(chosen, FacePaving.Choose([.. table.Split(',').Select(r => (r.Split(':')[0], int.Parse(r.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)))], faces));

    [Fact]
    public void The_corner_and_border_series_lists_the_saved_pictures_a_pick_selects_one_and_a_delete_keeps_its_pair()
    {
        using var room = Room();
        var folder = GlobalClass.GetZJBDX_Path();
        File.WriteAllBytes(Path.Combine(folder, "zj01@A$B.jpg"), TileJpeg.Encode(DemoTiles.Marble(200, 200))!);
        File.WriteAllBytes(Path.Combine(folder, "bdx01@A$B.jpg"), TileJpeg.Encode(DemoTiles.Border(800, 200))!);
        // A text file in the same folder must not turn up as a cell.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
        Series_(room, SavedPatterns.CornerSeriesName);
        Assert.Equal(["bdx01@A$B.jpg", "zj01@A$B.jpg"], Cells(Browser.ProductList).Order());

        room.App.Run(() => Browser.ProductList.Find("bdx01@A$B.jpg")!.GetComponent<Toggle>()!.IsOn = true);
        // The texture name is a fixed prefix and the file name without its extension, while the
        // cell keeps the full file name.
        Assert.Equal("组合铺贴@bdx01@A$B", room.Engine.SelectTexture!.Name);
        // The paving size comes from the picture, 800 by 200, not from a product record.
        Assert.Equal((800, 200), (room.Engine.width, room.Engine.height));

        // This deletion asks no question: after one frame the file and its cell are gone, while
        // the border picture of the same pair stays.
        room.App.Run(() => Browser.ProductList.Find("zj01@A$B.jpg")!.Find("DeleteBtn")!.GetComponent<Button>()!.OnClick.Invoke());
        room.App.Loop.RunFrames(1);
        Assert.Equal(["bdx01@A$B.jpg"], SavedPatterns.Files(folder));
        Assert.Equal(["bdx01@A$B.jpg"], Cells(Browser.ProductList));
    }

    [Fact]
    public void Saving_a_corner_and_border_pair_closes_the_window_lays_nothing_and_lists_the_pair_in_the_series_shown()
    {
        using var room = Room();
        var folder = GlobalClass.GetZJBDX_Path();
        File.WriteAllBytes(Path.Combine(folder, "zj09@X.jpg"), TileJpeg.Encode(DemoTiles.Marble(200, 200))!);
        // The series is open before the pair is saved, so the new cells must appear without
        // picking it again.
        Series_(room, SavedPatterns.CornerSeriesName);
        Assert.Equal(["zj09@X.jpg"], Cells(Browser.ProductList));
        // Remembered to show at the end that saving did not change the selected texture.
        var selected = room.Engine.SelectTexture;

        var combination = Corvane.UI.Look.HubParts.ToggleOf(room.Find("Bottom/BottomList/Combination"));
        room.App.Run(() => combination.IsOn = true);
        room.App.RunSeconds(0.5);
        var kinds = room.Find("CombinationWindows/Body/Kinds");
        var (huapian, zjbdx) = (kinds.Find("huapian")!.GetComponent<Toggle>()!, kinds.Find("zjbdx")!.GetComponent<Toggle>()!);
        room.App.Run(() => zjbdx.IsOn = true);
        var editor = CombinationPanel.CmbObject!;
        Assert.Equal(("ZjBdx01", CombinationType.zjbdx), (editor.ModeName, editor.Type));
        // The chosen kind locks its own toggle and frees the other one.
        Assert.Equal((true, false), (huapian.Interactable, zjbdx.Interactable));
        Assert.False(room.Find("CombinationWindows/Body/Width").ActiveSelf);
        room.App.Run(() => editor.ChangeTexture(new PavingTexture("P1", new TileImage(DemoTiles.Marble(40, 40)))));

        room.App.Run(() => room.Find("CombinationWindows/Body/SaveButton").GetComponent<Button>()!.OnClick.Invoke());
        room.App.Loop.RunFrames(8);
        room.App.RunSeconds(0.5);
        Assert.False(combination.IsOn);
        Assert.Equal("", editor.ModeName);
        Assert.False(room.Find("CombinationWindows").ActiveSelf);
        // One save adds two files, a corner "zj01" and a border "bdx01", beside the picture that
        // was there before.
        Assert.Equal(["bdx01@P1.jpg", "zj01@P1.jpg", "zj09@X.jpg"], Cells(Browser.ProductList).Order());
        Assert.Same(selected, room.Engine.SelectTexture);
    }

    /// <summary>
    /// One window is wide and one tall; the panel may leave by the right edge or by the bottom one,
    /// and either counts as folded.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1080, 2400)]
    public void Folding_the_panel_slides_it_out_of_the_window_with_its_faces_and_unfolding_brings_both_back(int width, int height)
    {
        using var room = new HubRoom(width: width, height: height);
        var panel = room.Find("ProductPanel");
        var fold = Corvane.UI.Look.HubParts.ToggleOf(panel.Find("ProductButton")!);
        var shown = RectTransform.Of(panel).ScreenRect;
        // No product is picked here, so the face panel is opened by hand to give the fold
        // something to hide.
        Browser.NFace!.SetActive(true);
        room.App.Run(() => fold.IsOn = false);
        room.App.RunSeconds(0.6);
        var folded = RectTransform.Of(panel).ScreenRect;
        Assert.True(folded.X >= width - 1 || folded.Y >= height - 1, $"folded to {folded}");
        Assert.False(Browser.NFace.ActiveSelf);
        // The toggle stays in the window to unfold it.
        var toggle = RectTransform.Of(fold.Node).ScreenRect;
        // At least one pixel must stay inside, and the far edge may not pass the window's.
        Assert.InRange(toggle.X + toggle.Width, 1, width);
        Assert.InRange(toggle.Y + toggle.Height, 1, height);

        room.App.Run(() => fold.IsOn = true);
        room.App.RunSeconds(0.6);
        // The rectangle must return exactly, so the slide may leave no offset behind.
        Assert.Equal(shown, RectTransform.Of(panel).ScreenRect);
        Assert.True(fold.Interactable);
    }
}
