/*
 * Follows the colour of an inlay band through pointer actions in the headless sample room.
 * RoomWithArea places a one-band area, OnBand picks a point on that band, and ColourOf reads the
 * material colour before and after an action. A band without a tile must return to its own colour
 * once a tool is released or a dragged product moves on, and a paved band must turn white so that
 * its tile is not tinted. The caller of RoomWithArea owns the room and must dispose it.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Areas;

public sealed class InlayColourTests
{
    // The sample room with a one-band area placed in the middle of its floor, nothing laid on it.
    private static (DemoRoomLoop Room, AreaBase Area, Node Band) RoomWithArea()
    {
        var room = DemoRoomLoop.Headless();
        var tool = new AreaController { Engine = room.Engine, Notice = _ => { } };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        room.Loop.RunFrames(1);
        var floor = room.Surface("Floor").GetComponent<MeshRenderer>()!.WorldBounds;
        tool.Area_Click("Area03");
        // The tap is aimed at the top of the floor's bounds, since the middle of the box may lie
        // below the visible surface.
        room.Tap(floor.Center with { Y = floor.Max.Y });
        var area = Assert.Single(tool.Areas);
        // Part names that start with Center mark the inner field, so the first other part is the
        // band.
        var band = area.PartNodes.First(p => !p.Name.StartsWith("Center", StringComparison.Ordinal));
        return (room, area, band);
    }

    // A point on the band's left strip, between its outer edge and the centre field.
    private static Vector3 OnBand(AreaBase area, Node band)
    {
        // The band's bounds enclose the centre as well, so their middle would hit the centre
        // field. Halfway between the two left edges lies on the strip itself.
        var outer = band.GetComponent<MeshRenderer>()!.WorldBounds;
        var centre = area.PartNodes.First(p => p.Name.StartsWith("Center", StringComparison.Ordinal)).GetComponent<MeshRenderer>()!.WorldBounds;
        return new Vector3((outer.Min.X + centre.Min.X) / 2, outer.Max.Y, centre.Center.Z);
    }

    private static Color ColourOf(Node part) => part.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// These texts must match the switch labels in the test below. The first has no case on
    /// purpose: it leaves the engine as it is, with no tile selected.
    /// </summary>
    public static TheoryData<string> Tools => ["tap without a product", "move", "rotate", "place an area"];

    [Theory]
    [MemberData(nameof(Tools))]
    public void An_unpaved_band_keeps_its_own_colour_after_a_release_of_every_tool(string tool)
    {
        var (room, area, band) = RoomWithArea();
        using var _ = room;
        var unpaved = ColourOf(band);
        // With a band that was white to begin with, a wrong reset to white would go unnoticed.
        Assert.NotEqual(Color.White, unpaved);
        switch (tool)
        {
            case "move": room.SelectTile("p", 600, 600); room.Engine.IsMove = true; break;
            case "rotate": room.SelectTile("p", 600, 600); room.Engine.IsRotate = true; break;
            case "place an area": room.SelectTile("p", 600, 600); room.Engine.PM = ProductModel.Creat; break;
        }

        room.Tap(OnBand(area, band));

        // The release must leave nothing held and no paving recorded for the band, besides keeping
        // the colour.
        Assert.Null(room.Engine.Dispatch.MoveGO);
        Assert.Equal(unpaved, ColourOf(band));
        Assert.True(string.IsNullOrEmpty(room.Engine.GetPavingPropertie(band.Name)));
    }

    [Fact]
    public void A_product_dragged_over_an_unpaved_band_and_on_gives_the_band_its_colour_back_and_a_paved_band_shows_its_tile_untinted()
    {
        var (room, area, band) = RoomWithArea();
        using var _ = room;
        var unpaved = ColourOf(band);
        var floor = room.Surface("Floor").GetComponent<MeshRenderer>()!.WorldBounds;
        // A spot 0.2 from the floor's corner, away from the area in the middle.
        var offArea = new Vector3(floor.Min.X + 0.2f, floor.Max.Y, floor.Min.Z + 0.2f);
        room.SelectTile("p", 600, 600);

        // Setting the aim stands for the pointer during a drag; the highlight is applied while
        // frames run, so frames must pass before the colour is read.
        room.Engine.ProductDragAim = room.ScreenPoint(OnBand(area, band));
        room.Loop.RunFrames(2);
        Assert.Equal(SurfaceTouchDispatch.SelectModeColor, ColourOf(band));
        room.Engine.ProductDragAim = room.ScreenPoint(offArea);
        room.Loop.RunFrames(2);
        Assert.Equal(unpaved, ColourOf(band));

        // Dropped on the band, the drag paves it: the tile shows in its own colours.
        room.Engine.ProductDragAim = room.ScreenPoint(OnBand(area, band));
        room.Loop.RunFrames(2);
        // True reports that the drop paved something. The highlight from the hover must now give
        // way to white, not to the band's former colour.
        Assert.True(room.Engine.EndProductDrag());
        room.Loop.RunFrames(1);
        Assert.Equal(Color.White, ColourOf(band));
    }
}
