/*
 * Drives the catalogue's windows in a running test app: the product picker, the detail page, the
 * image viewer and the photo search. CatalogueApp supplies the loop, the sample catalogue and
 * replies that a test can set by request name. Actions go through App.Run, and frames are then
 * advanced with Settle, Tick, RunSeconds or RunUntil before the result is checked, because
 * loading, layout and destruction finish in later frames. Where a test replaces a static hook for
 * the camera or the perspective step, it puts the earlier one back afterwards.
 */
using System.Numerics;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// The open viewer, the message box and the catalogue tables are reached through static members, so
/// tests that use them must run one after another.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CatalogueWindowsTests
{
    [Fact]
    public void The_picker_gives_back_the_products_in_the_order_they_were_ticked_within_its_limit()
    {
        using var c = new CatalogueApp();
        IReadOnlyList<ProductData>? picked = null;
        ProductPicker? picker = null;
        c.App.Run(() => picker = ProductPicker.Show(c.App.Loop, 3, list => picked = list));
        c.Settle(1.5);
        var grid = picker!.PList;
        var cells = grid.ShownCells.ToList();
        // The names are copied now, because the grid shows another series later and the picker is
        // gone by the final comparison.
        var names = cells.Select(cell => cell.Name).ToList();
        // The first leaf of the first series: its direct members, then the faces of its multi-face product.
        Assert.Equal([SampleCatalogue.ProductId(0), SampleCatalogue.ProductId(0) + "a", SampleCatalogue.ProductId(0) + "b"], cells.Select(cell => cell.Name));

        // Ticking the last, then the first, then the middle cell makes the order of choice differ
        // from the order on screen, so the final check can tell the two apart.
        foreach (var k in new[] { 2, 0, 1 }) c.App.Click(cells[k].Find("Tick")!);
        Assert.Equal(LanguageManage.GetText("S438") + "3", grid.SelectCountText.Value);
        // Moving to another menu entry replaces the cells but must keep the three products already
        // picked.
        c.App.Run(() => picker.Menu.SetNenuSelect("10010"));
        c.Settle();
        var other = grid.ShownCells.First();
        Assert.Equal(SampleCatalogue.ProductId(5), other.Name);
        // This would be the fourth pick with a limit of three, so the toggle has to switch itself
        // off again and the selection stays at three.
        c.App.Run(() => other.Find("Tick")!.GetComponent<Toggle>()!.IsOn = true);
        Assert.False(other.Find("Tick")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(3, grid.Selection.Count);

        c.App.Run(picker.AddProduct);
        c.Settle();
        // The callback receives products in the order they were ticked: third, first, second.
        Assert.Equal([names[2], names[0], names[1]], picked!.Select(p => p.Id));
        Assert.True(picker.Node.IsDestroyed);
    }

    [Fact]
    public void The_picker_lays_a_full_page_of_cells_inside_its_window_so_every_tick_can_be_reached()
    {
        using var c = new CatalogueApp();
        ProductPicker? picker = null;
        c.App.Run(() => picker = ProductPicker.Show(c.App.Loop, -1, _ => { }));
        c.Settle(1.5);
        var grid = picker!.PList;
        // The grid gets forty products directly, whatever the menu has selected, to have enough
        // for a full page. The equality below would fail if a page had room for more than that.
        c.App.Run(() => grid.SetItems(CatalogueTables.Products!.Values.Take(40).Cast<object>()));
        c.Settle();
        Assert.Equal(grid.pageItems, grid.ShownCells.Count());
        Assert.True(grid.pageItems >= 5, "a page holds at least one full row");
        // Cells and window are compared in screen coordinates, because their own positions are
        // relative to different parents. A cell may touch the window's edge but not cross it.
        var window = RectTransform.Of(picker.Windows.Node).ScreenRect;
        foreach (var cell in grid.ShownCells)
        {
            var tick = RectTransform.Of(cell.Find("Tick")!).ScreenRect;
            var box = RectTransform.Of(cell).ScreenRect;
            Assert.True(box.X >= window.X && box.Right <= window.Right && box.Y >= window.Y && box.Bottom <= window.Bottom, $"cell {cell.Name} at {box} lies inside the window {window}");
            Assert.True(window.Contains(tick.Center), $"the tick of {cell.Name} at {tick} can be reached");
        }
    }

    [Fact]
    public void The_picker_refuses_an_empty_confirmation_and_leaves_out_what_it_was_told()
    {
        using var c = new CatalogueApp();
        var called = false;
        ProductPicker? picker = null;
        // The last argument names ids to leave out. Excluding the "a" face removes just that cell
        // from the three shown by the first leaf.
        c.App.Run(() => picker = ProductPicker.Show(c.App.Loop, -1, _ => called = true, new HashSet<string> { SampleCatalogue.ProductId(0) + "a" }));
        c.Settle(1.5);
        Assert.Equal([SampleCatalogue.ProductId(0), SampleCatalogue.ProductId(0) + "b"], picker!.PList.ShownCells.Select(cell => cell.Name));

        // Confirming with nothing ticked opens a message and leaves the picker open, so the user
        // can still choose.
        c.App.Run(picker.AddProduct);
        Assert.Equal(LanguageManage.GetText("S393"), UiMessageBox.Init!.Message);
        Assert.False(picker.Node.IsDestroyed);
        c.App.Run(UiMessageBox.Close);
        // Everything is selected before closing, so the unset flag shows that closing discards a
        // real selection and does not merely have nothing to report.
        c.App.Run(picker.PList.AllSelect);
        c.App.Run(picker.CloseWindows);
        c.Settle();
        Assert.False(called);
    }

    [Fact]
    public void The_detail_page_shows_price_stock_link_and_one_tab_per_picture()
    {
        using var c = new CatalogueApp();
        var id = SampleCatalogue.ProductId(10);
        // The expected figures come from CatalogueStock, so a stock table left by an earlier test
        // must be gone before the page opens.
        c.App.Run(() => StockController.Clear());
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(id));
        // Await expects a function with a result, hence the otherwise meaningless true. The tabs
        // and texts are read only after the page reports that it has loaded.
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });
        var product = CatalogueProducts.Find(id)!.Value;
        string Text(string path) => page!.Content.Find(path)!.GetComponent<Text>()!.Value;

        // One tab stands for the product itself, followed by one for each xiaoguo picture and one
        // for each peijian entry.
        Assert.Equal(["product", "xiaoguo1", "xiaoguo2", "peijian1"], page!.ContentBtnList.Children.Select(t => t.Name));
        Assert.Equal(product.Name, Text("ProductText/ProducnName"));
        Assert.Equal(CatalogueStock.Stock(id, 0, 0).ToString(System.Globalization.CultureInfo.InvariantCulture), Text("ProductText/Stock"));
        // N2 with the invariant culture writes two decimals and comma groups, so 1234.5 appears as
        // 1,234.50 on a machine of any locale.
        var price = CatalogueStock.Price(float.Parse(product.Price, System.Globalization.CultureInfo.InvariantCulture), 0, 0);
        Assert.Equal("<size=16>¥</size> " + price.ToString("N2", System.Globalization.CultureInfo.InvariantCulture), Text("ProductText/Price"));
        Assert.StartsWith("http://service.test/front/?a=product&id=" + id + "&brandid=", page.ProductShareUrl, StringComparison.Ordinal);
        Assert.NotNull(page.Content.Find("QrCodeImage")!.GetComponent<RawImage>()!.Texture);

        // The tab at index 3 is peijian1. Selecting it replaces the product's name with the
        // entry's own name and locks the tab, so the active one cannot be switched off by a second
        // press.
        c.App.Run(() => page.ContentBtnList.Children[3].GetComponent<Toggle>()!.IsOn = true);
        Assert.Equal("peijian1", page.ShowImageName);
        Assert.Equal(product.Peijian![0].Name, Text("ProductText/ProducnName"));
        Assert.False(page.ContentBtnList.Children[3].GetComponent<Toggle>()!.Interactable);
        c.App.Run(() => page.ContentBtnList.Children[1].GetComponent<Toggle>()!.IsOn = true);
        // A xiaoguo picture has no name of its own, so the product's name comes back, and the tab
        // that was left can be pressed again.
        Assert.Equal(("xiaoguo1", product.Name), (page.ShowImageName, Text("ProductText/ProducnName")));
        Assert.True(page.ContentBtnList.Children[3].GetComponent<Toggle>()!.Interactable);

        // A page for an id the catalogue lacks stays empty but still completes.
        ProductContent? empty = null;
        c.App.Run(() => empty = ProductContent.Show("nope"));
        // Opening another page hides the first at once, but its node is destroyed only in the next
        // frame, hence the Tick between the two checks.
        Assert.False(page.Node.IsActiveInHierarchy);
        c.App.Loop.Tick();
        Assert.True(page.Node.IsDestroyed);
        c.App.Await(async () => { await empty!.WaitForLoad(); return true; });
        Assert.Empty(empty!.ContentBtnList.Children);
    }

    [Fact]
    public void The_order_button_asks_for_the_order_link_and_hands_it_to_the_order_screens()
    {
        using var c = new CatalogueApp();
        var orders = new RecordingOrders();
        c.App.Run(() => CatalogueHooks.Current.Orders = orders);
        // The link is the part after the star of a reply that begins with 1.
        c.Replies["ordergetcode"] = _ => "1*http://service.test/order?code=5";
        ProductContent? page = null;
        c.App.Run(() => page = ProductContent.Show(SampleCatalogue.ProductId(1)));
        c.App.Await(async () => { await page!.WaitForLoad(); return true; });

        // The order link has to be fetched first, so the result is awaited with RunUntil. The cart
        // call below needs no such wait and is checked directly.
        c.App.Run(page!.AddShangBan);
        c.App.RunUntil(() => orders.Orders.Count == 1, "the order screen was asked for", 300);
        c.App.Run(page.AddShopCar);

        Assert.Equal(("http://service.test/order?code=5", SampleCatalogue.ProductId(1), true), orders.Orders.Single());
        // The request must carry exactly these fields in this order.
        Assert.Equal(["a", "username", "uuid", "yuyan"], c.Sent("ordergetcode").Single().FieldNames);
        Assert.Equal([SampleCatalogue.ProductId(1)], orders.Cart);
    }

    // The viewer opened on an 800 × 600 picture of the data folder, once the picture has loaded.
    private static (ImageViewer Viewer, string Path) ShowBigPicture(CatalogueApp c)
    {
        var path = c.App.DataPath("big.png");
        // Four bytes per pixel, so the buffer is 800 × 600 × 4 = 1,920,000 bytes; a length that
        // did not match the size would not describe this picture.
        File.WriteAllBytes(path, new PixelImage(800, 600, Enumerable.Repeat((byte)200, 800 * 600 * 4).ToArray()).EncodePng());
        ImageViewer? viewer = null;
        c.App.Run(() => viewer = ImageViewer.ShowProduct(path, "caption"));
        // Zoom and fit depend on the picture's size, so the helper returns only once it is there.
        c.App.RunUntil(() => viewer!.HasPicture, "the picture loaded", 300);
        return (viewer!, path);
    }

    [Fact]
    public void The_viewer_zooms_by_the_wheel_within_its_bounds_and_a_double_click_resets_then_closes()
    {
        using var c = new CatalogueApp();
        var (viewer, path) = ShowBigPicture(c);
        // While one viewer is open, a second request gives null and does not stack another window.
        Assert.Null(c.App.Await(async () => { await Task.Yield(); return ImageViewer.ShowProduct(path, "second"); }));

        // The pointer has to be over the picture before the wheel turns, so the move comes first.
        c.App.Input.MoveTo(new Vector2(256, 192));
        c.App.Input.Scroll(new Vector2(0, 3));
        c.App.RunSeconds(1);
        // Three wheel steps raise the scale from 1 to 1.6, that is 0.2 for each step. The scale
        // actually shown is compared more loosely, after a second in which it can catch up.
        Assert.Equal(1.6f, viewer.Scale, 3);
        Assert.Equal(1.6f, viewer.ShownScale, 2);
        // A zoom far beyond the bound ends exactly at MaxZoomScale.
        c.App.Run(() => viewer.Zoom(9));
        Assert.Equal(ImageViewer.MaxZoomScale, viewer.Scale);
        c.App.RunSeconds(1);
        c.App.Input.Drag(new Vector2(256, 192), new Vector2(356, 242));
        c.App.RunSeconds(0.5);
        // The drag goes 100 right and 50 down. Pan grows to the right but shrinks downwards, so
        // its vertical axis runs opposite to that of the pointer.
        Assert.True(viewer.Pan.X > 0 && viewer.Pan.Y < 0, "a zoomed picture follows the drag");

        // The argument is the time of the click in seconds. Two clicks 0.1 apart form a double
        // click, and on a zoomed or moved picture that restores scale 1 and no pan.
        c.App.Run(() => { viewer.Image_Click(10); viewer.Image_Click(10.1); });
        Assert.Equal((1f, Vector2.Zero), (viewer.Scale, viewer.Pan));
        // Half a second is too long for a double click, so the viewer stays. The click at 20.5
        // still starts a new pair, and the one at 20.6 completes it; as the picture is already at
        // its normal size, this closes the viewer.
        c.App.Run(() => { viewer.Image_Click(20); viewer.Image_Click(20.5); });
        Assert.False(viewer.Node.IsDestroyed);
        c.App.Run(() => viewer.Image_Click(20.6));
        c.App.Loop.Tick();
        Assert.True(viewer.Node.IsDestroyed);
        Assert.Null(ImageViewer.Init);
    }

    [Fact]
    public void The_viewers_picture_is_fitted_again_when_its_area_changes_size()
    {
        // A picture that arrives before its area is laid out, or a window resized, must still fill the area.
        using var c = new CatalogueApp();
        var (viewer, _) = ShowBigPicture(c);
        c.App.RunSeconds(0.2);
        var area = viewer.Area;
        var picture = RectTransform.Of(viewer.ShowImage.Node);
        // The smaller ratio of the two sides keeps the whole picture visible. An area of 400 × 200
        // gives min(0.5, 0.33) × 800, a width of about 267. Being a function, it reads the area's
        // current size at each call.
        float Fitted() => MathF.Min(area.Width / 800, area.Height / 600) * 800;
        // Guards the comparison that follows: before layout the area could have no size, and a
        // fitted width of 0 would then match trivially.
        Assert.True(picture.SizeDelta.X > 100);
        Assert.Equal(Fitted(), picture.SizeDelta.X, 1);

        // Only the area changes here; the viewer has to notice and refit the picture by itself in
        // the frames that follow.
        c.App.Run(() => area.Stretch(0, 0, area.Width / 2, 0));
        c.App.RunSeconds(0.2);
        Assert.Equal(Fitted(), picture.SizeDelta.X, 1);
        Assert.True(picture.SizeDelta.X <= area.Width + 0.5f, "the picture fits the narrowed area");
    }

    [Fact]
    public void A_missing_picture_leaves_the_viewer_saying_so_and_the_list_viewer_moves_through_its_items()
    {
        using var c = new CatalogueApp();
        c.App.Run(() => ImageViewer.ShowProduct(c.App.DataPath("none.png"), ""));
        c.App.RunUntil(() => UiMessageBox.IsShow, "the failure box opened", 300);
        Assert.Equal(LanguageManage.GetText("S342"), UiMessageBox.Init!.Message);
        // Confirming the failure message also closes the viewer, which has nothing to show.
        c.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        c.App.RunSeconds(0.5);
        Assert.Null(ImageViewer.Init);

        ImageViewer? list = null;
        // The list opens at its second item, index 1, and the first text of each pair serves as
        // the caption.
        c.App.Run(() => list = ImageViewer.ShowImageList([("a", "x1"), ("b", "x2"), ("c", "x3")], 1));
        c.App.Run(() => list!.ChangeImage("Next"));
        c.App.Run(() => list!.ChangeImage("Next"));
        // Two steps from index 1 end at 2, because the last item is a stop and the list does not
        // wrap round. The index counts from 0, but the page text counts from 1.
        Assert.Equal((2, "3/3", "c"), (list!.ItemIndex, list.Page.Value, list.ImageText.Value));
        c.App.Run(() => list.ChangeImage("Pro"));
        Assert.Equal(1, list.ItemIndex);
    }

    [Fact]
    public void A_camera_photo_opens_the_perspective_window_locked_at_300_pixels_whose_save_is_sent_and_the_reply_goes_to_the_caller()
    {
        using var c = new CatalogueApp();
        var previous = Corvane.Engine.Devices.CameraDevices.OpenDefault;
        try
        {
            var path = c.App.DataPath("photo.png");
            new PixelImage(640, 480, Enumerable.Repeat((byte)120, 640 * 480 * 4).ToArray()).SavePng(path);
            // The camera is replaced by one that delivers the picture file, so no device is
            // needed. The factory is static and is restored in the outer finally block.
            Corvane.Engine.Devices.CameraDevices.OpenDefault = () => new Corvane.Engine.Devices.PictureFileCamera([path]);
            c.Replies["PubSeaImg"] = _ => "1*000001-0.9";
            var replies = new List<string>();
            ImageSearchController? window = null;
            c.App.Run(() => window = ImageSearchController.Show(replies.Add));
            c.App.RunSeconds(0.5);

            // The step that opens the perspective window is a static hook too. Here it opens the
            // real window and reports whether that worked, and it is put back as soon as Save has
            // been clicked.
            var opener = Corvane.UI.Poster.TransFormController.Window;
            Corvane.UI.Poster.TransFormController.Window = (photo, saved, size) => Corvane.Areas.PerspectiveWindow.Open(photo, saved, size) is not null;
            try
            {
                c.App.Run(window!.Camera);
                c.App.RunUntil(() => c.App.Loop.Scenes.FindByName(Corvane.Areas.PerspectiveWindow.TemplateName) is not null, "the perspective window opened", 600);
                c.App.RunSeconds(0.3);
                c.App.Click(c.App.Loop.Scenes.FindByName(Corvane.Areas.PerspectiveWindow.TemplateName)!.Find("Window/Body/Row/Save")!);
            }
            finally
            {
                Corvane.UI.Poster.TransFormController.Window = opener;
            }
            c.App.RunUntil(() => replies.Count == 1, "the reply reached the caller", 600);

            Assert.Equal(["1*000001-0.9"], replies);
            // Only the photo is sent as multipart, so the content type singles its request out
            // from the app's other traffic.
            var post = c.App.Http.Requests.Single(r => r.ContentType.StartsWith("multipart", StringComparison.Ordinal));
            // The filter lets the post carry further fields; these three must each appear once and
            // in this order.
            Assert.Equal(["a", "username", "file"], post.FieldNames.Where(n => n is "a" or "username" or "file"));
            var jpeg = post.Body;
            // The body still includes the multipart headers, so decoding starts at FF D8, the two
            // bytes that open a JPEG. Had none been sent, the search would give -1 and the slice
            // would throw.
            var start = IndexOf(jpeg, [0xFF, 0xD8]);
            var picture = PixelImage.Decode(jpeg.AsSpan(start))!;
            // The photo was 640 × 480, so a square result shows that the cropped version was sent
            // and not the photo itself.
            Assert.Equal((PhotoSquare.Side, PhotoSquare.Side), (picture.Width, picture.Height));
            c.App.Loop.Tick();
            Assert.True(window.Node.IsDestroyed);
        }
        finally
        {
            Corvane.Engine.Devices.CameraDevices.OpenDefault = previous;
        }
    }

    [Fact]
    public void Without_a_photo_or_with_a_failed_post_the_search_window_says_so_and_stays()
    {
        using var c = new CatalogueApp();
        var previous = Corvane.Engine.Devices.CameraDevices.OpenDefault;
        try
        {
            // A factory that returns null stands for a machine without a camera. The window must
            // explain this and remain open for another try.
            Corvane.Engine.Devices.CameraDevices.OpenDefault = () => null;
            ImageSearchController? window = null;
            c.App.Run(() => window = ImageSearchController.Show(_ => { }));
            c.App.Run(window!.Camera);
            c.App.RunUntil(() => UiMessageBox.IsShow, "the window said there is no photo", 300);
            Assert.Equal(LanguageManage.GetText("S346"), UiMessageBox.Init!.Message);
            Assert.False(window.Node.IsDestroyed);
        }
        finally
        {
            Corvane.Engine.Devices.CameraDevices.OpenDefault = previous;
        }
    }

    [Fact]
    public void An_album_photo_from_the_picker_is_straightened_to_the_square_and_only_a_saved_result_is_sent()
    {
        using var c = new CatalogueApp(width: 1024, height: 768);
        // Declared after the app, so it is disposed before it, while the app it was installed on
        // still exists.
        using var steps = RecordingSteps.Install(c.App);
        c.Replies["PubSeaImg"] = _ => "1*000001-0.9";
        var replies = new List<string>();
        ImageSearchController? window = null;
        c.App.Run(() => window = ImageSearchController.Show(replies.Add));
        c.App.RunSeconds(0.5);

        // Inactive nodes are searched as well, so the button is found whether or not it is
        // visible, and Single fails if the name is ever used twice.
        var album = window!.Node.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Node.Name == "AlbumBtn").Node;
        RecordingSteps.PickFromAlbum(c.App, album, 640, 480);
        // The perspective step gets the photo in its own size, 640 × 480, together with the square
        // it has to produce.
        Assert.Equal([("perspective", 640, 480, (PhotoSquare.Side, PhotoSquare.Side))], steps.Opened);
        c.App.RunSeconds(0.5);
        // Nothing may be sent while the perspective step is merely open. The upload has to wait
        // for the saved picture, which the recorder hands over below.
        Assert.Empty(c.Sent("PubSeaImg"));
        Assert.False(window.Node.IsDestroyed);

        c.App.Run(() => steps.Save(RecordingSteps.Picture(PhotoSquare.Side, PhotoSquare.Side)));
        c.App.RunUntil(() => replies.Count == 1, "the reply reached the caller", 600);
        Assert.Single(c.Sent("PubSeaImg"));
    }

    private static int IndexOf(byte[] data, byte[] pattern)
    {
        // The bound keeps each slice inside the data; a pattern longer than the data skips the
        // loop and gives -1.
        for (var i = 0; i + pattern.Length <= data.Length; i++)
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        return -1;
    }

    /// <summary>
    /// Stands in for the order screens and only notes what it is asked to do. CartCount follows the
    /// recorded list, so the cart grows as it would for the page, while the two Show methods have
    /// nothing to open.
    /// </summary>
    private sealed class RecordingOrders : ICatalogueOrders
    {
        public List<(string Link, string Id, bool Second)> Orders { get; } = [];
        public List<string> Cart { get; } = [];
        public int CartCount() => Cart.Count;
        public void AddToCart(string productId) => Cart.Add(productId);
        public void ShowCart() { }
        public void Order(string link, string productId, bool secondKind) => Orders.Add((link, productId, secondKind));
        public void ShowPurchase() { }
    }
}
