/*
 * Drives the paving screen's product picker from tapped cells to the job request and the
 * large-image viewer. The nested Picker sets up the session, the catalogue tables, the small
 * images and the address manifest, then opens the screen, lists one series and supplies a photo,
 * in that order, because each step reads what the earlier ones left. Tests then tap cells by
 * product id and look at the screen, the face list or the recorded request. The catalogue tables
 * and LoadProductObject are static, so each test builds a Picker of its own.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Tests.AI;

/// <summary>The AI paving screen's product picker over the sample room, with a plain product and a multi-face one.</summary>
public sealed class AITilePickerTests
{
    private const string Series = "1001";

    /// <summary>
    /// P1 and M1 belong to the listed series. The two faces have the parent "NM1", an "N" before
    /// the id of M1, which keeps them out of the series list and makes M1 the multi-face product.
    /// </summary>
    private static readonly ProductData[] Products =
    [
        Product("P1", Series, "600X600mm"),
        Product("M1", Series, "800X800mm"),
        Product("M1a", "NM1", "300X600mm"),
        Product("M1b", "NM1", "200X400mm"),
    ];

    private static ProductData Product(string id, string parent, string size) =>
        new(id, parent, "public", "name " + id, id + "_min.png", id + ".png", id + "_big.png", size, "", "0", null, null);

    private sealed class Picker : IDisposable
    {
        public Picker()
        {
            // Only the job submission gets a scripted reply; null leaves the other requests to the
            // room.
            Room = new HubRoom(r => r.Field("a") == "aitile_new" ? RecordingHandler.Text("1*5") : null);
            TestSession.User(u => u with { Integral = 10 });
            CatalogueTables.Products = new ProductMap(Products.Select(p => KeyValuePair.Create(p.Id, p)));
            Directory.CreateDirectory(GlobalClass.GetProduct_Path());
            foreach (var product in Products) File.WriteAllBytes(product.MinPath, DemoTiles.Marble(30, 20).EncodePng());
            Directory.CreateDirectory(Path.GetDirectoryName(ProductImageAddress.ManifestPath)!);
            // Each title is "files/" plus the product's big image path, for example
            // "files/M1b_big.png", and that is how the picker's product finds its web address.
            // Without the entry a submission is refused.
            File.WriteAllText(ProductImageAddress.ManifestPath, "<note>" + string.Concat(Products.Select(p => $"<xml title=\"files/{p.Id}_big.png\" url=\"http://cdn/{p.Id}.png\" />")) + "</note>");
            Screen = Room.App.Await(() => Task.FromResult(AITile.Show(Room.App.Loop)));
            // The browser object is read only after these frames, which give the screen time to
            // create it.
            Room.App.Loop.RunFrames(4);
            Browser = (AITileLoadProduct)LoadProduct.LoadProductObject!;
            Room.App.Run(() =>
            {
                Browser.XilieName = Series;
                Browser.StartRoutine(Browser.GetProduct(Series));
            });
            Room.App.Loop.RunFrames(4);
            var photo = Room.App.DataPath("photo.png");
            File.WriteAllBytes(photo, DemoTiles.Marble(60, 40).EncodePng());
            // The photo is checked before the product, so without it Refusal could not reach the
            // "S480" that the M1 row expects.
            Room.App.Run(() => Screen.TakePhoto(photo));
        }

        public HubRoom Room { get; }
        public AITile Screen { get; }
        public AITileLoadProduct Browser { get; }
        /// <summary>
        /// The face list and the overlay behind it must open and close together; a state where only
        /// one is active throws, so it cannot pass as open or closed.
        /// </summary>
        public bool FacesOpen => (Browser.NFace!.ActiveSelf, Browser.NFaceMask!.ActiveSelf) switch { (true, true) => true, (false, false) => false, var both => throw new InvalidOperationException($"face list and overlay differ: {both}") };

        // Taps a product cell, or a face cell once the face list shows it, and lets its image load.
        public void Tap(string id)
        {
            // M1 is in both lists. The product list is searched first, so a tap on "M1" reaches
            // the product cell, while "M1a" and "M1b" are found only among the faces.
            var list = Browser.ProductList.Find(id) is null ? Browser.NFaceList! : Browser.ProductList;
            Room.App.RunUntil(() => list.Find(id) is not null, "the cell " + id + " is listed", 60);
            var toggle = list.Find(id)!.GetComponent<Toggle>()!;
            // Flipping the toggle means that a second tap on the same cell switches it off.
            Room.App.Run(() => toggle.IsOn = !toggle.IsOn);
            Room.App.RunUntil(() => list.Find(id)!.GetComponent<ImageItem>()!.Shown is not null, "the cell image of " + id + " loaded", 300);
            Room.App.Loop.RunFrames(6);
        }

        public void Dispose() => Room.Dispose();
    }

    /// <summary>
    /// Tapping M1 only opens its faces and leaves nothing chosen, hence the null. With "M1,M1a,M1b"
    /// the last face wins, and a tap on P1 afterwards closes the list and replaces the face.
    /// </summary>
    [Theory]
    [InlineData("P1", false, "P1", "600X600mm")]
    [InlineData("M1", true, null, null)]
    [InlineData("M1,M1b", true, "M1b", "200X400mm")]
    [InlineData("M1,M1a,M1b", true, "M1b", "200X400mm")]
    [InlineData("M1,M1b,P1", false, "P1", "600X600mm")]
    public void The_tapped_face_of_a_multi_face_product_is_sent_and_the_product_itself_is_not(string taps, bool facesOpen, string? sent, string? size)
    {
        using var picker = new Picker();
        foreach (var id in taps.Split(',')) picker.Tap(id);

        Assert.Equal(facesOpen, picker.FacesOpen);
        if (sent is null)
        {
            Assert.Equal("S480", picker.Screen.Refusal());
            return;
        }
        picker.Room.App.Run(() => picker.Screen.Submit());
        picker.Room.App.RunUntil(() => picker.Room.App.Http.Requests.Any(r => r.Field("a") == "aitile_new"), "the job was sent", 600);
        var job = picker.Room.App.Http.Requests.First(r => r.Field("a") == "aitile_new");
        Assert.Equal((sent, "http://cdn/" + sent + ".png", size), (job.Field("proid"), job.Field("ProUrl"), job.Field("Size")));
        Assert.Equal("name " + sent, picker.Screen.NameText.Value);
    }

    [Fact]
    public void The_face_list_lists_the_product_and_its_faces_closes_by_its_button_or_overlay_and_a_new_tap_opens_it_again()
    {
        using var picker = new Picker();
        picker.Tap("M1");
        // Cells already marked as destroyed can still be among the children, so they are left out
        // of the comparison.
        Assert.Equal(["M1", "M1a", "M1b"], picker.Browser.NFaceList!.Children.Where(c => !c.IsDestroyed).Select(c => c.Name));

        picker.Room.App.Run(() => picker.Browser.NFace!.Find("HideNFace")!.GetComponent<Button>()!.OnClick.Invoke());
        Assert.False(picker.FacesOpen);

        // Off and on again: the same product's list comes back without being listed anew.
        picker.Tap("M1");
        // The first of these two taps switches M1 off, the second switches it on, and only that
        // one opens the list.
        picker.Tap("M1");
        Assert.True(picker.FacesOpen);
        picker.Room.App.Run(() => picker.Browser.NFaceMask!.GetComponent<Button>()!.OnClick.Invoke());
        Assert.False(picker.FacesOpen);
    }

    [Fact]
    public void The_large_image_button_shows_the_tapped_face_with_its_name_and_size()
    {
        using var picker = new Picker();
        picker.Tap("M1");
        picker.Tap("M1b");

        picker.Room.App.Run(() => picker.Screen.Node.SelfAndDescendants().Single(n => n.Name == "BigProductBtn").GetComponent<Button>()!.OnClick.Invoke());
        picker.Room.App.Loop.RunFrames(2);

        var viewer = Corvane.Catalogue.ImageViewer.Init;
        Assert.NotNull(viewer);
        // The viewer must describe the face M1b with its own size, not the parent M1, whose size
        // is 800X800mm.
        Assert.Contains("name M1b", viewer.ImageText.Value, StringComparison.Ordinal);
        Assert.Contains("200X400mm", viewer.ImageText.Value, StringComparison.Ordinal);
    }
}
