/*
 * Drives the border-line tool with taps, drags and clicks at screen positions, then looks at the
 * editor's points, the panel shown and the strip in the scene. StartDrawing leads up to a line in
 * progress, which the tool holds as DrawInit; SetToolState then switches between brush, move and
 * delete. Saving takes two steps: Save_Click opens the width panel, and SaveBodaxian reads the
 * typed width and turns the drawing into an entry of BodaxianList. The tests run frames after
 * input so that the tool can take it in.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Areas;

/// <summary>The border-line tool in the sample room, driven through the real input path: draw, close, move, delete, save.</summary>
public sealed class BorderLineToolTests
{
    /// <summary>
    /// Floor points in metres. The first side runs towards +x, so the strip lies on the -z side,
    /// outside the square.
    /// </summary>
    private static readonly Vector3[] Square = [new(-0.3f, 0, 0.3f), new(0.3f, 0, 0.3f), new(0.3f, 0, 0.9f), new(-0.3f, 0, 0.9f)];

    [Fact]
    public void Taps_draw_on_the_floor_a_drag_to_the_first_point_closes_it_and_the_saved_strip_is_one_object_at_the_typed_width()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        var tile = room.SelectTile("p", 300, 100);
        var tool = StartDrawing(room);
        foreach (var p in Square) room.Tap(p);
        var editor = tool.DrawInit!;
        Assert.Equal(Square.Length, editor.Line.Points.Count);
        // A tap goes through a screen position and back, so each point may be up to 1 cm off.
        Assert.All(editor.GetPointsPositions().Zip(Square), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 0.01f));
        Assert.False(editor.IsClosed);
        // Only a drag from the last point back to the first closes the line; the four taps alone
        // leave it open.
        room.Input.Drag(room.ScreenPoint(Square[^1]), room.ScreenPoint(Square[0]), steps: 6);
        room.Loop.RunFrames(12);
        Assert.True(editor.IsClosed);
        // Closing joins the ends without adding a fifth point.
        Assert.Equal(Square.Length, editor.View.Markers.Count);
        // The taps drew; none of them paved the floor.
        Assert.Empty(room.Engine.GetPavingPropertie("Floor") ?? "");

        tool.Save_Click();
        Assert.Equal(BodaxianWindows.Panel.Save, tool.UI.Showing);
        // The panel opens with 100 mm filled in, and the test replaces it to show that the typed
        // width is the one used.
        Assert.Equal("100", tool.UI.WidthInputField.Text);
        tool.UI.WidthInputField.Text = "80";
        tool.SaveBodaxian();
        var line = Assert.Single(tool.BodaxianList);
        room.Loop.RunFrames(1);
        // Saving ends the drawing: the static controller is cleared, and the markers and the
        // helper line are gone from the canvas after a frame.
        Assert.Null(DrawWaveLineController.Init);
        Assert.DoesNotContain(tool.Canvas3D.Children, c => c.Name.StartsWith("Point", StringComparison.Ordinal) || c.Name == "Line");
        Assert.Equal((80f, true), (line.Height, line.IsClose));
        Assert.Same(tile, line.LineTexture);
        var strip = Assert.Single(tool.Canvas3D.Children, c => c.Tag == BodaxianData.Tag);
        var mesh = strip.GetComponent<MeshRenderer>()!.Mesh!;
        // Four vertices for each of the four segments; the closing side counts as a segment.
        Assert.Equal(16, mesh.Vertices.Length);
        // Across its first segment (drawn towards +x) the strip is 80 mm wide, on the normal × direction side (-z); the closed corner is mitred.
        var first = mesh.Vertices[0] - mesh.Vertices[1];
        // Vertex 0 is the far and vertex 1 the near corner at the start. The mitre also shifts the
        // far corner along x, so the dot product with -z keeps only the part across the strip,
        // 0.08 m.
        Assert.Equal(0.08f, Vector3.Dot(first, -Vector3.UnitZ), 3);
    }

    [Fact]
    public void A_point_on_a_wall_after_floor_points_is_refused_moving_keeps_a_point_on_its_floor_and_delete_removes_it()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        room.SelectTile("p", 300, 100);
        var tool = StartDrawing(room);
        // Three floor points fix the line to the floor, which is why the click on the wall below
        // must not add a fourth.
        foreach (var p in Square[..3]) room.Tap(p);
        var editor = tool.DrawInit!;
        var wall = WallPixel(room);
        room.Input.Click(wall);
        room.Loop.RunFrames(3);
        Assert.Equal(3, editor.Line.Points.Count);

        DrawWaveLineController.SetToolState(ToolsState.Move);
        // The drag ends over a wall, yet the point must keep y = 0. The second check shows that it
        // did move and was not simply left alone.
        room.Input.Drag(room.ScreenPoint(Square[1]), wall, steps: 6);
        room.Loop.RunFrames(12);
        Assert.Equal(0, editor.Line.Points[1].Position.Y, 3);
        Assert.NotEqual(Square[1], editor.Line.Points[1].Position);

        DrawWaveLineController.SetToolState(ToolsState.Delete);
        // The third point has not been moved, so a tap at its drawn position still finds it.
        room.Tap(Square[2]);
        Assert.Equal(2, editor.Line.Points.Count);
        Assert.Equal(2, editor.View.Markers.Count);
    }

    /// <summary>
    /// One point makes no segment, so the edit panel stays open and nothing is stored.
    /// </summary>
    [Fact]
    public void Saving_a_single_point_opens_no_dialog()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        room.SelectTile("p", 300, 100);
        var tool = StartDrawing(room);
        room.Tap(Square[0]);
        tool.Save_Click();
        Assert.Equal(BodaxianWindows.Panel.Edit, tool.UI.Showing);
        Assert.Empty(tool.BodaxianList);
    }

    /// <summary>
    /// The cases are empty text, zero, a negative number and letters: 0 and -5 are whole numbers
    /// but give no width.
    /// </summary>
    [Theory]
    [InlineData("", "100")]
    [InlineData("0", "100")]
    [InlineData("-5", "100")]
    [InlineData("abc", "100")]
    public void A_width_that_is_no_whole_positive_number_goes_back_to_100_and_saves_nothing(string typed, string shown)
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        room.SelectTile("p", 300, 100);
        var tool = StartDrawing(room);
        foreach (var p in Square[..2]) room.Tap(p);
        tool.Save_Click();
        tool.UI.WidthInputField.Text = typed;
        tool.SaveBodaxian();
        Assert.Equal(shown, tool.UI.WidthInputField.Text);
        Assert.Empty(tool.BodaxianList);
        // The drawing survives the refusal, so another width can be typed without drawing again.
        Assert.NotNull(tool.DrawInit);
    }

    // The tool open in the room with a new line started and the brush on.
    private static BodaxianController StartDrawing(DemoRoomLoop room)
    {
        var canvas3D = new Node("Canvas3D");
        room.Loop.Scenes.Active.AddRoot(canvas3D);
        var tool = new BodaxianController { Canvas3D = canvas3D, Engine = room.Engine, MainCamera = room.Camera, UI = new BodaxianWindows(room.Camera, false) };
        canvas3D.Add(tool);
        room.Room.CameraOrbitController!.IsMove = false;
        // Callers select a tile before they come here, and the saved line takes that tile as its
        // texture. A line has to be started before the brush is switched on.
        tool.Show();
        tool.CreatBodaxianSumbit();
        DrawWaveLineController.SetToolState(ToolsState.Brush);
        return tool;
    }

    /// <summary>
    /// Tries pixels in the middle column of the 1280 wide screen, from y = 20 to 380 in steps of
    /// 20, and returns the first whose ray hits a wall. The position is searched for, so it does
    /// not depend on one fixed camera view.
    /// </summary>
    private static Vector2 WallPixel(DemoRoomLoop room)
    {
        for (var y = 20; y < 400; y += 20)
        {
            var pixel = new Vector2(640, y);
            // The shift turns the layer's number into a bit mask, so the ray meets "House" objects
            // only; the pattern also rejects a ray that hits nothing.
            if (Physics3D.Raycast(room.Camera.ScreenPointToRay(pixel), 100, 1 << LayerMask.NameToLayer("House")) is { Tag: "wall" or "beijingqiang" }) return pixel;
        }
        // Without a wall the calling test would prove nothing, so it stops here with a clear
        // message.
        throw new InvalidOperationException("No wall in view.");
    }
}
