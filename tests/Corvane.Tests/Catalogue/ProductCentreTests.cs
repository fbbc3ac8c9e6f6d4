/*
 * Drives the product centre screen the way a user would and checks what it lists, hides and
 * announces. The usual path is to start a CatalogueApp, open the screen, trigger an action through
 * App.Click or App.Run, and let the work finish with Settle, RunSeconds or RunUntil before reading
 * the result. Listings are read from the grid's ShownCells, whose names are product ids, and
 * compared with SampleCatalogue. Messages and opened pages are read from static holders such as
 * UiMessageBox.Init and ProductContent.Init, so the order of opening, closing and destroying
 * matters within a test.
 */
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.Engine.Devices;
using Corvane.Engine.Scenes;
using Corvane.UI.Kit.Menus;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These tests read and set static state such
/// as StockController, CatalogueHooks.Current and CameraDevices.OpenDefault, so they have to stay
/// in the shared collection.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ProductCentreTests
{
    // Series 0 of the sample holds every fifth product.
    private static string Series0(int k) => SampleCatalogue.ProductId(k * 5);

    /// <summary>
    /// Series 0 has 12 products. At 10 to a page that makes two pages, the second holding products
    /// 10 and 11 of the series.
    /// </summary>
    [Fact]
    public void A_recommend_tile_opens_its_series_and_the_grid_pages_to_its_edges()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        Assert.Equal(["100", "101", "102", "103", "104"], screen.RecommendMenuList.Children.Select(t => t.Name));

        c.App.Click(screen.RecommendMenuList.Children[0]);
        c.Settle();
        var grid = screen.PPage;
        Assert.True(screen.ProductPanelObjcet.ActiveSelf);
        // The breadcrumb starts at the root category "6", followed by the series that was clicked.
        Assert.Equal(["6", "100"], screen.NavMenu.Navigation.Select(n => n.Name));
        Assert.Equal(10, grid.pageItems);
        Assert.Equal(2, grid.pageSum);
        Assert.Equal(Enumerable.Range(0, 10).Select(Series0), grid.ShownCells.Select(c => c.Name));
        Assert.False(grid.ProBtn!.Interactable);

        grid.NextPage();
        c.Settle();
        Assert.Equal(2, grid.pageIndex);
        Assert.Equal([Series0(10), Series0(11)], grid.ShownCells.Select(c => c.Name));
        // The second page fills 2 of the 10 cells. The other 8 stay in CellItems, renamed to
        // ClearedName and switched off, which is why ShownCells leaves them out.
        Assert.Equal(8, grid.CellItems.Count(cell => cell.Name == ProductGridBase.ClearedName && !cell.ActiveSelf));
        Assert.False(grid.NextBtn!.Interactable);
        // Stepping on from the last page must change nothing: the index stays at 2.
        grid.NextPage();
        c.Settle();
        Assert.Equal(2, grid.pageIndex);

        // A typed page beyond the end is brought back to the last one, so 7 becomes 2 and the
        // field shows the corrected number. Typing 1 then really turns the page.
        grid.PageIndexText!.Text = "7";
        grid.SelectPage(grid.PageIndexText);
        Assert.Equal("2", grid.PageIndexText.Text);
        grid.PageIndexText.Text = "1";
        grid.SelectPage(grid.PageIndexText);
        c.Settle();
        Assert.Equal(Series0(0), grid.ShownCells.First().Name);

        // A sub-category of the breadcrumb lists only its own products.
        c.App.Run(() => screen.NavMenu.SetNenuSelect("1000"));
        c.Settle();
        // Series 0 takes products 0, 5, 10 and so on up to 55. Of these, sub-category 1000 holds
        // only 0 and 30.
        Assert.Equal([SampleCatalogue.ProductId(0), SampleCatalogue.ProductId(30)], grid.ShownCells.Select(cell => cell.Name));
    }

    /// <summary>
    /// The two numbers passed to CatalogueStock.Stock are the positions chosen in the warehouse and
    /// level lists, while StockController keeps the matching ids. Position 2 is warehouse id "3",
    /// and level position 0 is "A".
    /// </summary>
    [Fact]
    public void Stock_follows_the_chosen_warehouse_and_level()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();
        var cell = screen.PPage.ShownCells.First();
        // Looks the text up again on each call, so every assertion sees the cell as it is at that
        // moment.
        string Stock() => cell.Find("Stock")!.GetComponent<Text>()!.Value;
        Assert.Equal(["佛山总仓", "广州仓", "上海仓"], screen.WareHouseDP.Options.Select(o => o.Text));
        Assert.Equal("库存：" + CatalogueStock.Stock(cell.Name, 0, 0), Stock());

        screen.WareHouseDP.Value = 2;
        Assert.Equal(("3", "A"), (StockController.SelectWareHouseId, StockController.SelectLevelId));
        // There is no Settle after the choice, so the cell must already show the new figure when
        // the assignment to Value returns.
        Assert.Equal("库存：" + CatalogueStock.Stock(cell.Name, 2, 0), Stock());
        screen.LevelDP.Value = 1;
        Assert.Equal("库存：" + CatalogueStock.Stock(cell.Name, 2, 1), Stock());
    }

    [Fact]
    public void Without_warehouses_the_choice_hides_and_stock_reads_a_dash_for_none_fetched()
    {
        using var c = new CatalogueApp();
        // The reply is replaced before the screen opens, so the screen's own load meets text that
        // is not JSON. Products still have to be listed; only the warehouse choice disappears.
        c.Replies["getWhLevel"] = _ => "not json";
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("101"));
        c.Settle();

        Assert.False(screen.WareHouseDP.Node.ActiveSelf);
        Assert.Equal("库存：" + StockFigures.None, screen.PPage.ShownCells.First().Find("Stock")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The two empty results are treated differently. A search without a match leaves the grid
    /// alone and shows S204, while a category without products clears the grid and shows S203.
    /// </summary>
    [Fact]
    public void An_empty_category_says_so_and_a_search_without_match_keeps_the_listing()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        c.App.Run(() => screen.Menu_Click("100"));
        c.Settle();
        // ToList takes a copy of the names now. A lazy query would be evaluated after the search
        // and would compare the grid with itself.
        var shown = screen.PPage.ShownCells.Select(cell => cell.Name).ToList();

        c.App.Run(() => _ = screen.GetSelectProduct("没有这个"));
        c.Settle();
        Assert.Equal(LanguageManage.GetText("S204"), UiMessageBox.Init!.Message);
        Assert.Equal(shown, screen.PPage.ShownCells.Select(cell => cell.Name));
        // The first message is closed before the next action, so the S203 read further down comes
        // from a newly opened box.
        c.App.Run(UiMessageBox.Close);
        c.Settle();

        c.App.Run(() => screen.GetProduct("99999"));
        c.Settle();
        Assert.Equal(LanguageManage.GetText("S203"), UiMessageBox.Init!.Message);
        Assert.Empty(screen.PPage.ShownCells);
    }

    [Fact]
    public void A_name_search_and_a_product_link_list_the_matching_products()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        var id = SampleCatalogue.ProductId(7);

        c.App.Run(() => _ = screen.GetSelectProduct(id.ToLowerInvariant()));
        c.Settle();
        Assert.Equal([id], screen.PPage.ShownCells.Select(cell => cell.Name));
        Assert.True(screen.ProductPanelObjcet.ActiveSelf);

        var other = SampleCatalogue.ProductId(12);
        // The link has a product query but a foreign host, so it is ignored and the earlier search
        // result stays listed.
        c.App.Run(() => screen.OnQrText("http://elsewhere.test/front/?a=product&id=" + other));
        c.Settle();
        Assert.Equal([id], screen.PPage.ShownCells.Select(cell => cell.Name));

        c.App.Run(() => screen.OnQrText(ProductLink.For(other)));
        c.Settle();
        // A link of the service itself is turned into a search: the product's name, not its id,
        // lands in the search field and the grid lists the match.
        Assert.Equal(CatalogueProducts.Find(other)!.Value.Name, screen.SelectInputField.Text);
        Assert.Equal([other], screen.PPage.ShownCells.Select(cell => cell.Name));
    }

    [Fact]
    public void A_photo_reply_lists_its_catalogue_products_in_reply_order()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        var (a, b) = (SampleCatalogue.ProductId(3), SampleCatalogue.ProductId(1));

        // The reply is a status, an asterisk, then entries parted by dollar signs, each an id and
        // a score. "nope" is not in the catalogue and is dropped. Product 3 is named before
        // product 1, so a grid sorted in catalogue order would fail here.
        c.App.Run(() => screen.OnPhotoReply($"1*{a}-0.9$nope-0.8${b}-0.7"));
        c.Settle();
        Assert.Equal([a, b], screen.PPage.ShownCells.Select(cell => cell.Name));

        // A status of -1 leads to the S207 message instead of a listing.
        c.App.Run(() => screen.OnPhotoReply("-1*没有"));
        Assert.Equal(LanguageManage.GetText("S207"), UiMessageBox.Init!.Message);
    }

    [Fact]
    public void A_history_action_presets_the_room_product_or_opens_the_detail_page()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        var id = SampleCatalogue.ProductId(4);

        c.App.Run(() => screen.OnHistoryAction("diyButton", id));
        Assert.Equal(id, ScannedHistory.PresetProductId);
        c.App.Run(() => screen.OnHistoryAction("other", SampleCatalogue.ProductId(5)));
        // Init is still null after two actions, which shows that "diyButton" only stored the
        // preset and that an unknown action opened nothing. Only "callBack" opens the page.
        Assert.Null(ProductContent.Init);
        c.App.Run(() => screen.OnHistoryAction("callBack", id));
        Assert.Equal(id, ProductContent.Init!.ProductId);
    }

    [Fact]
    public void Reloading_the_catalogue_rebuilds_the_breadcrumb_over_the_new_tree()
    {
        using var c = new CatalogueApp();
        var screen = c.OpenProductCentre();
        var menu = c.App.DataPath("Files/333/xml/products_menu.xml");
        // Adds two nodes right behind the opening tag: 900 under the root 6, and 901 under 900. If
        // the tag text in the sample file changes, Replace finds nothing, the file stays as it was
        // and the breadcrumb assertion fails.
        File.WriteAllText(menu, File.ReadAllText(menu).Replace("<note index=\"20000\">", "<note index=\"20000\"><xml tid=\"900\" title=\"新系列\" parentid=\"6\" /><xml tid=\"901\" title=\"新尺寸\" parentid=\"900\" />", StringComparison.Ordinal));

        // The catalogue has to be read again before the click, since 901 exists only in the
        // changed file.
        c.App.Run(screen.UpdateData);
        c.App.Run(() => screen.Menu_Click("901"));
        c.Settle();

        Assert.Equal(["6", "900", "901"], screen.NavMenu.Navigation.Select(n => n.Name));
        Assert.Contains(screen.NavMenu.Menus, n => n.Tid == "901");
    }

    /// <summary>
    /// WaitForInit follows the life of the screen: pending before one exists, completed while it is
    /// there, and pending again after it is destroyed.
    /// </summary>
    [Fact]
    public void The_wait_for_a_screen_waits_again_once_the_screen_is_gone()
    {
        using var c = new CatalogueApp();
        // The lambda returns the wait as its result, so Await finishes the outer task only and
        // hands back the inner one still pending. Awaiting WaitForInit inside the lambda would
        // hang, as no screen has been opened yet.
        var first = c.App.Await(async () => { await Task.Yield(); return Product.WaitForInit(); });
        Assert.False(first.IsCompleted);
        var screen = c.OpenProductCentre();
        Assert.True(first.IsCompleted);
        Assert.True(Product.WaitForInit().IsCompleted);

        c.App.Run(() => screen.Node.Destroy());
        // Product.Init is checked after one more tick of the loop, which gives the destruction a
        // frame to take effect.
        c.App.Loop.Tick();
        Assert.Null(Product.Init);
        Assert.False(Product.WaitForInit().IsCompleted);
    }

    [Fact]
    public void OpenMenu_lists_the_category_it_opens_right_after_the_load()
    {
        using var c = new CatalogueApp();
        Product? screen = null;
        // The page is added by hand and OpenMenu is called with no Settle in between, so the call
        // may arrive before the catalogue is loaded and has to cope with that itself.
        c.App.Run(() =>
        {
            var page = ProductView.Build();
            c.App.Loop.Scenes.Active.AddRoot(CatalogueApp.Screen(page));
            screen = page.GetComponent<Product>();
        });
        var opened = c.App.Await(() => screen!.OpenMenu("水磨石"));
        c.Settle();

        Assert.True(opened);
        // The title belongs to the series whose first product is number 2. A title that matches no
        // category makes OpenMenu return false.
        Assert.Equal(SampleCatalogue.ProductId(2), screen!.PPage.ShownCells.First().Name);
        Assert.False(c.App.Await(() => screen.OpenMenu("没有")));
    }

    [Fact]
    public void A_product_code_in_front_of_the_camera_searches_for_that_product()
    {
        using var c = new CatalogueApp();
        // The camera factory is static and outlives this test, so the old one is kept and put back
        // in the finally block even when an assertion fails.
        var previous = CameraDevices.OpenDefault;
        try
        {
            var id = SampleCatalogue.ProductId(9);
            var path = c.App.DataPath("code.png");
            c.App.Run(() => QRTool.Render(ProductLink.For(id), QRCoder.QRCodeGenerator.ECCLevel.L, 4).SavePng(path));
            // The camera delivers the QR picture saved just above, so the file must exist before
            // QRShow opens the device.
            CameraDevices.OpenDefault = () => new PictureFileCamera([path]);
            var screen = c.OpenProductCentre();

            c.App.Run(screen.QRShow);
            // Scanning takes an unknown number of frames, so the test runs until a cell appears
            // and gives up at the limit of 600.
            c.App.RunUntil(() => screen.PPage.ShownCells.Any(), "the scanned product was listed", 600);
            c.Settle();

            Assert.Equal([id], screen.PPage.ShownCells.Select(cell => cell.Name));
        }
        finally
        {
            CameraDevices.OpenDefault = previous;
        }
    }

    [Theory]
    [InlineData(512, 384)]
    [InlineData(360, 800)]
    public void The_recommend_heading_and_tiles_keep_clear_of_the_history_buttons(int width, int height)
    {
        using var c = new CatalogueApp(width: width, height: height);
        var screen = c.OpenProductCentre();
        c.Settle();
        var recommend = screen.RecommendMenuObject;
        var buttons = new[] { "CloudButton", "ImportButton" }.Select(n => RectTransform.Of(recommend.Find(n)!).ScreenRect).ToList();
        // The heading is centred in its box, so only the width of its words counts.
        var box = RectTransform.Of(recommend.Find("Title")!).ScreenRect;
        // PreferredWidth is in layout units and ScreenRect in screen units, so the ratio of the
        // two box widths converts one to the other. With a box 200 units wide drawn 100 wide,
        // words of 80 units cover 40 on the screen.
        var words = recommend.Find("Title")!.GetComponent<Text>()!.PreferredWidth * box.Width / RectTransform.Of(recommend.Find("Title")!).Width;
        var heading = new Engine.Maths.Rect(box.Center.X - words / 2, box.Top, words, box.Height);
        var tiles = screen.RecommendMenuList.Children.Select(t => RectTransform.Of(t).ScreenRect).ToList();

        Assert.Equal(5, tiles.Count);
        Assert.All(buttons, b => Assert.False(b.Overlaps(heading), $"{b} covers the heading {heading}"));
        Assert.All(buttons, b => Assert.All(tiles, t => Assert.False(b.Overlaps(t), $"{b} covers a tile {t}")));
    }

    /// <summary>
    /// Each case names a role, the entries it must see and those it must not. CloudButton is in the
    /// hidden list of all three roles.
    /// </summary>
    [Theory]
    [InlineData("2", new[] { "QRButton", "FavoritesBtn", "ShopBtn", "PrintListBtn", "ImportButton" }, new[] { "CloudButton", "EditProductBtn" })]
    [InlineData("1", new[] { "QRButton", "FavoritesBtn", "ImportButton" }, new[] { "CloudButton", "EditProductBtn", "ShopBtn", "PrintListBtn" })]
    [InlineData("5", new[] { "EditProductBtn", "ShopBtn" }, new[] { "CloudButton", "QRButton", "FavoritesBtn", "PrintListBtn", "ImportButton" })]
    public void Each_role_sees_its_own_entries_and_nobody_the_history_button(string role, string[] shown, string[] hidden)
    {
        using var c = new CatalogueApp();
        // The role is set before the screen opens, so the screen is built and loaded for that
        // user.
        c.App.Run(() => TestSession.User(u => u with { Role = role }));
        var screen = c.OpenProductCentre();
        c.Settle();
        // Entries of the closed side panel count as offered: what a role may not use is switched off itself.
        bool Visible(string name) => screen.Node.GetComponentsInChildren<RectTransform>(includeInactive: true).Any(r => r.Node.Name == name && r.Node.ActiveSelf);

        Assert.All(shown, name => Assert.True(Visible(name), name + " is offered"));
        Assert.All(hidden, name => Assert.False(Visible(name), name + " is not offered"));
        // The toolbar and the side panel's entries close up around what is switched off.
        c.App.Run(() => screen.FilterPanel.Panel.Node.SetActive(true));
        c.App.Loop.Tick();
        foreach (var group in new[] { screen.Node.Find("Toolbar/Row0")!, screen.FilterPanel.Panel.Node.Find("Tools")! })
        {
            var live = group.Children.Where(n => n.ActiveSelf).Select(RectTransform.Of).ToList();
            // The expected gap is 8 layout units, scaled to the screen by the first live entry. At
            // a scale of 0.5 that is 4. Both groups need at least one active entry, or live[0]
            // throws.
            var gap = 8 * live[0].ScreenRect.Width / live[0].Width;
            // Entries may wrap onto several rows, so they are grouped by their rounded Y and only
            // neighbours within a row are compared. A row with one entry has no pair and passes.
            foreach (var row in live.GroupBy(r => MathF.Round(r.ScreenRect.Y)))
                Assert.All(row.Zip(row.Skip(1)), pair => Assert.Equal(gap, pair.Second.ScreenRect.X - pair.First.ScreenRect.X - pair.First.ScreenRect.Width, 0.5f));
        }
        // Every entry of the sample is the brand's own, so only role 5 is told its library is still the brand's.
        Assert.Equal(role == "5", UiMessageBox.IsShow);
    }

    [Fact]
    public void A_role_5_library_that_is_still_the_brands_is_pointed_out_half_a_second_after_opening()
    {
        using var c = new CatalogueApp();
        c.App.Run(() => TestSession.User(u => u with { Role = "5" }));
        // Looked at frame by frame from the opening: the screen's own load, read on a worker, may
        // take longer than the half second on a busy machine.
        Node? page = null;
        c.App.Run(() => c.App.Loop.Scenes.Active.AddRoot(CatalogueApp.Screen(page = ProductView.Build())));
        var opened = c.App.Loop.Time.Now;
        // Stops 0.1 seconds short of the check, so a box that opens early fails here while a
        // slightly long last frame does not.
        while (c.App.Loop.Time.Now - opened < Product.DefaultLibraryCheckSeconds - 0.1)
        {
            Assert.False(UiMessageBox.IsShow);
            c.App.Loop.Tick();
        }
        var screen = page!.GetComponent<Product>()!;
        c.App.RunUntil(() => screen.WaitForLoadComplete().IsCompleted, "the product centre loaded", 3000);
        // The loop ended about 0.1 seconds before the check was due, so 0.3 more seconds carry the
        // time past it even if the load was already complete.
        c.App.RunSeconds(0.3);
        Assert.Equal(LanguageManage.GetText("S202"), UiMessageBox.Init!.Message);
        c.App.Run(UiMessageBox.Close);
        c.App.Run(() => screen.Node.Destroy());

        // One entry changed on the device ("type" "0") makes the library the user's own.
        var products = c.App.DataPath("Files/333/xml/products_content.xml");
        var text = File.ReadAllText(products);
        var first = text.IndexOf("type=\"1\"", StringComparison.Ordinal);
        // The piece cut out, type="1", is 8 characters long, so the rest of the text resumes at
        // first + 8. Only the first such entry changes. Without one, first is -1 and the slice
        // throws.
        File.WriteAllText(products, text[..first] + "type=\"0\"" + text[(first + 8)..]);
        c.OpenProductCentre();
        // Runs 0.2 seconds past the moment of the check, so the missing message means it was not
        // raised rather than not due yet.
        c.App.RunSeconds(Product.DefaultLibraryCheckSeconds + 0.2);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void A_product_tag_laid_on_the_reader_opens_its_page_and_reading_ends_with_the_screen()
    {
        using var c = new CatalogueApp();
        using var desk = new Corvane.Tests.UI.Card.CardDesk();
        var screen = c.OpenProductCentre();
        var reader = Corvane.UI.Card.NFCController.Init;
        // Opening the screen also starts the card reader, in the background and without a window
        // of its own.
        Assert.True(reader is { IsBackGround: true, IsShowUI: false });

        // No product has this id, so after 1.5 seconds of reading no page may have opened.
        desk.Lay("99999", UserDataHelper.Brand);
        c.App.RunSeconds(1.5);
        Assert.Null(ProductContent.Init);
        // A card carries digits without leading zeros, so the tagged product has an id of that form.
        const string id = "12345";
        c.App.Run(() =>
        {
            var tagged = CatalogueProducts.Find(SampleCatalogue.ProductId(11))!.Value;
            tagged.Id = id;
            // The product is entered under the new id as key and carries the same id itself, so
            // the lookup and the opened page agree on "12345".
            Corvane.Core.Catalogue.CatalogueTables.Products![id] = tagged;
        });
        desk.Lay(id, UserDataHelper.Brand);
        c.App.RunUntil(() => ProductContent.Init is not null, "the tag's product opened", 300);
        Assert.Equal(id, ProductContent.Init!.ProductId);

        c.App.Run(() => screen.Node.Destroy());
        c.App.Loop.RunFrames(2);
        // The reader belongs to the screen: once the screen is destroyed and two frames have run,
        // its Init is gone as well.
        Assert.Null(Corvane.UI.Card.NFCController.Init);
    }

    [Fact]
    public void The_tag_card_of_a_demo_product_opens_that_product_and_records_it_in_the_history()
    {
        using var c = new CatalogueApp();
        using var desk = new Corvane.Tests.UI.Card.CardDesk();
        // The reader passes scans on through this hook, so it is connected before the screen opens
        // and a tag is laid down.
        c.App.Run(() => Corvane.UI.Card.NFCController.ScanHistory = Corvane.Catalogue.Own.CloudController.AddResult);
        c.OpenProductCentre();
        // Demo ids begin with zeros ("000012"); the card keeps only the digits behind its zero padding.
        var id = SampleCatalogue.ProductId(11);
        desk.Lay(id, UserDataHelper.Brand);
        // Product 11 has the id "000012", and the card gives back "12". The opened page must still
        // carry the full id.
        Assert.Equal(id.TrimStart('0'), desk.ReadBack()!.Value.Id);

        c.App.RunUntil(() => ProductContent.Init is not null, "the demo product's page opened", 300);
        Assert.Equal(id, ProductContent.Init!.ProductId);
        var history = "";
        // Reads the list file through a new ScannedHistoryFile, so the assertion rests on what was
        // written to disk.
        c.App.Run(() => history = new Corvane.Catalogue.Own.ScannedHistoryFile(GlobalClass.GetUser_CloudPath() + "/List.xml", () => DateTime.Now).Entries().First().ProductId);
        Assert.Equal(id, history);
    }

    /// <summary>
    /// Both "12" and "000012" lead to product "000012". An id of "0" or an empty one has no digits
    /// left once leading zeros are dropped and finds nothing; "99999" has digits but no product.
    /// </summary>
    [Theory]
    [InlineData("12", "000012")]
    [InlineData("000012", "000012")]
    [InlineData("40", "000040")]
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("99999", null)]
    public void A_card_id_names_the_product_whose_id_has_its_digits_behind_leading_zeros(string cardId, string? productId)
    {
        using var c = new CatalogueApp();
        // Starts with a text that no case expects. If the lookup did not run, the cases that
        // expect null would fail instead of passing by accident.
        string? found = "unread";
        c.App.Run(() => found = CatalogueProducts.FindByCard(cardId)?.Id);
        Assert.Equal(productId, found);
    }

    [Fact]
    public void The_category_tree_lists_a_chosen_leaf_and_the_tool_entries_reach_their_screens()
    {
        using var c = new CatalogueApp(width: 1024, height: 768);
        var tools = new Tools();
        var orders = new Purchases();
        c.App.Run(() => { CatalogueHooks.Current.Tools = tools; CatalogueHooks.Current.Orders = orders; });
        var screen = c.OpenProductCentre();
        var more = screen.Node.Find("Toolbar/Row0/MoreBtn")!;
        var panel = screen.FilterPanel.Panel.Node;

        c.App.Click(more);
        c.App.RunSeconds(0.5);
        Assert.True(screen.FilterPanel.IsShown);
        // Down the first branch: a row with sub-categories opens them, the leaf at its end is listed.
        var tree = screen.TreeViewMenu;
        var id = "100";
        while (true)
        {
            var row = tree.Rows.First(r => r.Data.Id == id);
            c.App.Click(row.Node);
            c.App.Loop.RunFrames(3);
            // A row without children is a leaf, and clicking it has already chosen it, so the walk
            // ends with id naming the listed category.
            if (!tree.HaveChild(id)) break;
            Assert.True(screen.FilterPanel.IsShown, "opening a branch keeps the panel");
            // An opened row has its children directly below it, so the next row is its first
            // child. The clicked row object must still be in Rows: otherwise IndexOf gives -1 and
            // the walk starts over at the top row.
            id = tree.Rows[tree.Rows.ToList().IndexOf(row) + 1].Data.Id;
        }
        c.App.RunSeconds(0.8);
        Assert.False(screen.FilterPanel.IsShown);
        Assert.True(screen.ProductPanelObjcet.ActiveSelf);
        Assert.Equal(id, screen.NavMenu.SelectMenuId);
        Assert.NotEmpty(screen.PPage.ShownCells);

        foreach (var entry in new[] { "PrintListBtn", "JSQBtn", "PurchaseBtn" })
        {
            // The entries sit inside the side panel, which choosing the leaf has closed, so the
            // panel is opened before an entry is clicked.
            c.App.Click(more);
            c.App.RunSeconds(0.5);
            c.App.Click(panel.Find("Tools/" + entry)!);
            c.App.RunSeconds(0.5);
        }
        // Exactly one call each shows that every entry reached its own screen and that none set
        // off another's.
        Assert.Equal((1, 1, 1), (tools.PrintLists, tools.Calculators, orders.Asked));
    }

    /// <summary>
    /// Counts the calls that arrive through CatalogueHooks.Current.Tools and opens nothing.
    /// </summary>
    private sealed class Tools : ICatalogueTools
    {
        public int PrintLists { get; private set; }
        public int Calculators { get; private set; }
        public void ShowPrintList() => PrintLists++;
        public void ShowCalculator() => Calculators++;
    }

    /// <summary>
    /// Only ShowPurchase is counted. The cart reports 0 and the remaining methods do nothing, so a
    /// call to them would go unnoticed.
    /// </summary>
    private sealed class Purchases : ICatalogueOrders
    {
        public int Asked { get; private set; }
        public int CartCount() => 0;
        public void AddToCart(string productId) { }
        public void ShowCart() { }
        public void Order(string link, string productId, bool secondKind) { }
        public void ShowPurchase() => Asked++;
    }
}
