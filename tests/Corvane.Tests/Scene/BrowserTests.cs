/*
 * Covers the product browser: walking the series menu, sizing a tile from its catalogue text,
 * placing the product panel, and surviving a change of room. The first two work on plain data,
 * while the last two open a HubRoom and inspect the live interface. The room change also checks
 * that the static entry points move on to objects of the new scene while the paving engine stays
 * reachable through them.
 */
using System.Xml.Linq;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class BrowserTests
{
    /// <summary>
    /// Under "6" lie 100, 200 and 300. Series 100 has the children 1001 and 1002, and 1001 leads on
    /// to 10011. Series 300 carries prodiy "1", which keeps it out of the listing below.
    /// </summary>
    private static readonly ProductMenu Menu = new(
    [
        Node("100", "6"), Node("1001", "100"), Node("1002", "100"), Node("10011", "1001"),
        Node("200", "6"), Node("300", "6", prodiy: "1"),
    ], LoadProduct.XiLie1Pid);

    private static XElement Node(string tid, string parent, string prodiy = "0") =>
        new("xml", new XAttribute("tid", tid), new XAttribute("title", "S" + tid), new XAttribute("parentid", parent), new XAttribute("prodiy", prodiy));

    [Fact]
    public void The_menu_lists_browsable_series_follows_first_children_to_a_leaf_and_finds_parents()
    {
        Assert.Equal(["100", "200"], Menu.Children("6").Select(c => c.Id));
        // The first child is followed at each level, 100 to 1001 to 10011; a series without
        // children answers with its own id.
        Assert.Equal("10011", Menu.GetChildMenu("100"));
        Assert.Equal("200", Menu.GetChildMenu("200"));
        Assert.True(Menu.IsHaveMenuTwo("100"));
        Assert.False(Menu.IsHaveMenuTwo("200"));
        Assert.Equal("100", Menu.GetXiliePid("1002"));
        // An id that is not in the menu yields the root id "6" instead of null.
        Assert.Equal("6", Menu.GetXiliePid("nope"));
    }

    /// <summary>
    /// The text counts when it is two positive numbers around an x of either case, with an optional
    /// mm in either case. A zero side, a third number, words or an empty text fall back to the
    /// picture's pixel size.
    /// </summary>
    [Theory]
    [InlineData("600X600mm", 256, 256, 600, 600)]
    [InlineData("300x600", 256, 256, 300, 600)]
    [InlineData("", 640, 320, 640, 320)]
    [InlineData("0X600mm", 640, 320, 640, 320)]
    [InlineData("大X小", 640, 320, 640, 320)]
    [InlineData("300x600MM", 256, 256, 300, 600)]
    [InlineData("800X800", 256, 256, 800, 800)]
    [InlineData("600X600X10mm", 640, 320, 640, 320)]
    [InlineData("宽600", 640, 320, 640, 320)]
    public void A_tile_is_sized_by_the_catalogue_else_a_millimetre_a_pixel(string size, int pw, int ph, int w, int h) =>
        Assert.Equal((w, h), LoadProduct.TileSize(size, pw, ph));

    // Landscape: a column at the right edge; portrait: the lower half, edge to edge, so the tiles keep their size.
    [Theory]
    [InlineData(1024, 768, 0.2f, 0.3f)]
    [InlineData(1080, 2400, 0.9f, 1f)]
    public void The_product_panel_takes_a_column_in_landscape_and_the_whole_width_in_portrait(int width, int height, float least, float most)
    {
        using var room = new HubRoom(width: width, height: height);
        var panel = room.Hub.UIWindow.SelfAndDescendants().Single(n => n.Name == "ProductPanel");
        var rect = Corvane.Engine.UI.RectTransform.Of(panel).ScreenRect;
        Assert.InRange(rect.Width / width, least, most);
        Assert.InRange(rect.X + rect.Width, 0, width);
    }

    [Fact]
    public void A_hop_to_the_next_room_hands_the_hub_browser_share_and_paving_engine_to_that_room()
    {
        using var room = new HubRoom();
        using var next = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile(DemoRoom.NextSceneNumber)).AbByte!, room.App.Loop.Graphics);
        room.App.Run(() =>
        {
            next.RegisterScenes(room.App.Loop.Scenes);
            // Both names are set before the load, as the hop needs to know which room to leave and
            // which one is opening.
            room.Names.UnLoadSceneName = DemoRoom.SceneNumber;
            room.Names.OpenSceneName = DemoRoom.NextSceneNumber;
            room.App.Loop.Scenes.LoadScene(DemoRoom.NextSceneNumber, Corvane.Engine.Scenes.LoadSceneMode.Additive);
        });
        // The old room's unloading and the new room's start take some frames, so the statics are
        // read after these.
        room.App.Loop.RunFrames(5);

        Assert.Null(room.App.Loop.Scenes.GetLoaded(DemoRoom.SceneNumber));
        Assert.Equal(DemoRoom.NextSceneNumber, UIController.UIObject!.Node.Scene!.Name);
        Assert.Equal(DemoRoom.NextSceneNumber, LoadProduct.LoadProductObject!.Node.Scene!.Name);
        Assert.Equal(DemoRoom.NextSceneNumber, DIYShare.Init!.Node.Scene!.Name);
        Assert.Same(UIController.UIObject.Engine, TextureController.UserTexture);
        // room.Hub was captured when the first room opened, so a different instance here shows
        // that the new scene registered its own hub.
        Assert.NotSame(room.Hub, UIController.UIObject);
    }
}
