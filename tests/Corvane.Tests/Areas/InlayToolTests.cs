/*
 * Drives the area tool the way a user does, with taps and drags on the floor of a headless demo
 * room, and then reads the areas, the engine's mode and the notices. Each test gets its controller
 * from Tool, turns a fraction of the floor into a world point with FloorPoint and sends input
 * through the room. The engine's PM decides what a tap does: Area_Click sets Creat, placing an
 * area hands over to Paving, and SuperCreat places and paves in one tap. Dragging an area also
 * needs the engine's IsMove flag.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Areas;

public sealed class InlayToolTests
{
    /// <summary>
    /// Attaches a fresh controller to the mode's scene and runs one frame before a test uses it.
    /// Notices are gathered in order in the returned list, so a test can check that a message was
    /// shown and that no other was.
    /// </summary>
    private static (AreaController Tool, List<string> Notices) Tool(DemoRoomLoop room)
    {
        var notices = new List<string>();
        var tool = new AreaController { Engine = room.Engine, Notice = notices.Add };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        room.Loop.RunFrames(1);
        return (tool, notices);
    }

    /// <summary>
    /// Here u and v are fractions of the floor's world bounds along X and Z, so (0.5, 0.5) is the
    /// middle. The height is the top of the bounds, where a tap lands.
    /// </summary>
    private static Vector3 FloorPoint(DemoRoomLoop room, float u, float v)
    {
        var bounds = room.Surface("Floor").GetComponent<MeshRenderer>()!.WorldBounds;
        return new Vector3(bounds.Min.X + u * bounds.Size.X, bounds.Max.Y, bounds.Min.Z + v * bounds.Size.Z);
    }

    /// <summary>
    /// Takes world points and projects them to the screen, so the camera must not turn between the
    /// two. The frames afterwards let the loop work through the drag before a test reads the
    /// result.
    /// </summary>
    private static void Drag(DemoRoomLoop room, Vector3 from, Vector3 to)
    {
        room.Input.Drag(room.ScreenPoint(from), room.ScreenPoint(to), steps: 12);
        room.Loop.RunFrames(16);
    }

    [Fact]
    public void A_tap_after_a_template_choice_places_the_area_and_the_next_tap_paves_instead()
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, notices) = Tool(room);
        var at = FloorPoint(room, 0.5f, 0.5f);
        // The tile is chosen before the template, so the second tap has something to pave with.
        room.SelectTile("p", 600, 600);

        tool.Area_Click("Area03");
        Assert.Equal(ProductModel.Creat, room.Engine.PM);
        room.Tap(at);

        var area = Assert.Single(tool.Areas);
        Assert.Equal(("Area03*0", 0), (area.Shape.Name, area.Shape.Layer));
        // The tap passes through screen coordinates and back, so X and Z get a 2 cm tolerance. The
        // height comes from the surface plus Lift and is held to a millimetre.
        Assert.Equal(at.X, area.Node.Position.X, 0.02f);
        Assert.Equal(at.Z, area.Node.Position.Z, 0.02f);
        Assert.Equal(at.Y + AreaOrientation.Lift, area.Node.Position.Y, 1e-3f);
        // Both codes arrive in one notice joined by a line break, not as two separate notices.
        Assert.Equal(["S222\nS223"], notices);
        Assert.Equal(ProductModel.Paving, room.Engine.PM);

        // The same point is tapped again. As the mode is now Paving, it must find the area already
        // there and add no second one.
        room.Tap(at);
        Assert.Single(tool.Areas);
        var centre = area.Part("Center0")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotNull(SurfaceTextures.Get(centre));
        // The scale is tile repeats per metre: a 600 mm tile repeats 1000 / 600, about 1.67 times.
        Assert.Equal(new Vector2(1000f / 600), centre.MainTextureScale);
        Assert.NotNull(room.Engine.GetPavingPropertie("Center0"));
    }

    [Fact]
    public void Place_and_pave_lays_a_paved_lone_centre_area_at_every_tap_until_a_template_is_chosen()
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, _) = Tool(room);
        var ended = 0;
        tool.SuperCreateEnded += () => ended++;
        var tile = room.SelectTile("p", 400, 400);
        // Set directly, without Area_Click, so no template is chosen and both taps lay an Area04.
        room.Engine.PM = ProductModel.SuperCreat;

        room.Tap(FloorPoint(room, 0.3f, 0.3f));
        room.Tap(FloorPoint(room, 0.7f, 0.7f));

        Assert.Equal(["Area04*0", "Area04*1"], tool.Areas.Select(a => a.Shape.Name));
        Assert.All(tool.Areas, a =>
        {
            var centre = a.Part(a.Shape.ModeNames[0])!.GetComponent<MeshRenderer>()!.Material!;
            Assert.Same(tile.Image, SurfaceTextures.Get(centre)!.Image);
            Assert.Equal(new Vector2(1000f / 400), centre.MainTextureScale);
        });
        // The mode survives both taps, the floor itself stays unpaved, and the end event has not
        // been raised. Only the template choice below raises it, once.
        Assert.Equal(ProductModel.SuperCreat, room.Engine.PM);
        Assert.Empty(room.Engine.GetPavingPropertie("Floor") ?? "");
        Assert.Equal(0, ended);

        tool.Area_Click("Area01");
        Assert.Equal((1, ProductModel.Creat), (ended, room.Engine.PM));
    }

    [Fact]
    public void With_the_move_tool_on_a_drag_moves_the_area_and_a_handle_drag_resizes_it_with_the_far_edge_still()
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, _) = Tool(room);
        var at = FloorPoint(room, 0.5f, 0.5f);
        tool.Area_Click("Area01");
        room.Tap(at);
        var area = tool.Areas[0];
        // The hub's move tool stops the look-around, so the camera holds still under the drag.
        room.Engine.IsMove = true;
        room.Room.CameraOrbitController!.IsMove = false;

        var to = at + new Vector3(0.4f, 0, 0.3f);
        Drag(room, at, to);
        Assert.Equal(to.X, area.Node.Position.X, 0.03f);
        Assert.Equal(to.Z, area.Node.Position.Z, 0.03f);
        // The drag also selects the area it moved.
        Assert.Same(area, tool.SelectAreaObject);

        // The area's own X axis in world space. Edges are measured along it because the area may
        // be turned on the floor.
        var x = Vector3.Transform(Vector3.UnitX, area.Node.Rotation);
        var leftEdge = Vector3.Dot(area.Node.Position, x) - area.Shape.Width / 2;
        var handle = area.Node.Find("Right")!.Position;
        // Pulling the right handle out by 0.5 takes the width from 1.2 to 1.7. The centre has to
        // shift by half of that, 0.25, for the left edge to stay where it was.
        Drag(room, handle, handle + x * 0.5f);
        Assert.Equal(1.7f, area.Shape.Width, 0.05f);
        Assert.Equal(1.2f, area.Shape.Height, 1e-4f);
        Assert.Equal(leftEdge, Vector3.Dot(area.Node.Position, x) - area.Shape.Width / 2, 0.01f);
    }

    /// <summary>
    /// The move flag is left alone here. Placing does not select the area either, so
    /// SelectAreaObject is still null after the drag.
    /// </summary>
    [Fact]
    public void Without_the_move_tool_a_press_on_an_area_neither_selects_nor_moves_it()
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, _) = Tool(room);
        var at = FloorPoint(room, 0.5f, 0.5f);
        tool.Area_Click("Area02");
        room.Tap(at);
        var before = tool.Areas[0].Node.Position;

        Drag(room, at, at + new Vector3(0.5f, 0, 0));

        Assert.Null(tool.SelectAreaObject);
        Assert.Equal(before, tool.Areas[0].Node.Position);
    }

    /// <summary>
    /// Text that is not a number keeps the old size and gives S9860. A number out of range is
    /// clamped and gives S9861. An empty field falls to the least size, 200, without a notice.
    /// </summary>
    public static TheoryData<string, string, int, int, string[]> Fields => new()
    {
        // field, text, expected width and height (mm), notices
        { "width", "1800", 1800, 1200, [] },
        { "width", "abc", 1200, 1200, ["S9860"] },
        { "width", "20000", 15000, 1200, ["S9861"] },
        { "height", "", 1200, 200, [] },
        { "height", "30", 1200, 200, ["S9861"] },
        { "height", "-", 1200, 1200, ["S9860"] },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_size_fields_resize_the_selected_area_and_refuse_bad_sizes_with_a_notice(string field, string text, int width, int height, string[] shown)
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, notices) = Tool(room);
        tool.Area_Click("Area03");
        room.Tap(FloorPoint(room, 0.5f, 0.5f));
        tool.ShowUIPanel(tool.Areas[0]);
        // Placing the area has already given a notice, which would otherwise be counted with those
        // of the field.
        notices.Clear();

        if (field == "width") tool.WidthEndEdit(text);
        else tool.HeightEndEdit(text);

        Assert.Equal((width, height), ((int)MathF.Round(tool.Areas[0].Shape.Width * 1000), (int)MathF.Round(tool.Areas[0].Shape.Height * 1000)));
        Assert.Equal(shown, notices);
    }

    [Fact]
    public void A_band_the_template_lacks_is_ignored_and_band_widths_stay_within_50_and_1000()
    {
        using var room = DemoRoomLoop.Headless();
        var (tool, notices) = Tool(room);
        tool.Area_Click("Area03");
        room.Tap(FloorPoint(room, 0.5f, 0.5f));
        var area = tool.Areas[0];
        tool.ShowUIPanel(area);
        notices.Clear();

        // Area03 has a single band, index 0. An edit of index 1 changes nothing and adds no
        // notice, which is why two notices are expected at the end and not three.
        tool.BandEndEdit(1, "300");
        Assert.Equal([100], area.Shape.Bands);
        tool.BandEndEdit(0, "5000");
        Assert.Equal([1000], area.Shape.Bands);
        // The least size is the band on both sides: 2 × 1000 mm gives 2 m.
        Assert.Equal(new Vector2(2f), area.Shape.MinSize);
        // A minimum above the size does not enlarge the area.
        Assert.Equal(1.2f, area.Shape.Width);
        tool.BandEndEdit(0, "0");
        Assert.Equal([50], area.Shape.Bands);
        Assert.Equal(["S9861", "S9861"], notices);
    }
}
