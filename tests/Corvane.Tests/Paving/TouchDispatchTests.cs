/*
 * Drives a headless demo room by simulated pointer input and checks what each press or drag does:
 * pave, turn or shift a texture, carry a medallion or turn the camera. A test selects a tile and a
 * tool, turns a world point into a pixel with ScreenPoint, queues the input and runs frames so
 * that the loop handles it. Results are read from the material, the node, the orbit controller or
 * the number of undo steps. The wall test compares the texel under the pointer before and after
 * the drag.
 */
using System.Numerics;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

public sealed class TouchDispatchTests
{
    private static readonly Vector3 OnFloor = new(0.3f, 0, 0.6f);

    /// <summary>
    /// The offset is the whole movement, split over two steps: 1 pixel still counts as a tap, 2
    /// pixels already as a drag.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_release_within_one_pixel_of_the_press_paves_and_more_movement_is_a_drag(int pixels, bool paves)
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 600, 600);
        var at = room.ScreenPoint(OnFloor);
        room.Input.Drag(at, at + new Vector2(pixels, 0), steps: 2);
        room.Loop.RunFrames(5);
        // An unpaved floor may give null or an empty signature; the length pattern treats both as
        // not paved.
        Assert.Equal(paves, room.Engine.GetPavingPropertie("Floor") is { Length: > 0 });
    }

    [Fact]
    public void A_tap_on_the_sky_after_a_tap_on_the_floor_paves_nothing()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 600, 600);
        room.Tap(OnFloor);
        // A second product is chosen so that a paving on the floor hit earlier would be a new step
        // and raise the count above 1.
        room.SelectTile("q", 300, 300);
        // The orbit controller is switched off so that it does not steer the camera while the
        // rotation is set by hand.
        room.Room.CameraOrbitController!.Enabled = false;
        room.Camera.Node.Rotation = Engine.Scenes.EulerAngles.ToQuaternion(new Vector3(-80, 0, 0));
        room.Input.Click(new Vector2(640, 400));
        room.Loop.RunFrames(3);
        Assert.Equal(1, room.Engine.Redo.Count);
        // No surface from the first tap may still be held after a press that hits nothing.
        Assert.Null(room.Engine.Dispatch.MoveGO);
    }

    [Fact]
    public void Each_press_of_the_rotate_tool_turns_the_texture_one_step_and_paves_nothing()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 600, 600);
        room.Engine.IsRotate = true;
        var material = SurfaceMaterial(room, "Floor");
        // 0.5 is none of the tool's steps, so the first press has to go to 0 and not to a next
        // step.
        material.SetFloat(SurfaceProperties.Angle, 0.5f);
        var seen = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            room.Tap(OnFloor);
            seen.Add(material.GetFloat(SurfaceProperties.Angle));
        }
        // Eight steps of an eighth turn, in radians: the eighth press gives 5.4977 and the ninth
        // wraps to 0. The list is compared exactly, so 1.571 and 2.356 must be stored in this
        // rounded form.
        Assert.Equal([0f, 0.7854f, 1.571f, 2.356f, 3.1416f, 3.9269f, 4.7124f, 5.4977f, 0f], seen);
        Assert.True(room.Engine.Redo.Frist);
    }

    [Fact]
    public void A_drag_with_the_move_tool_shifts_the_floor_texture_by_the_distance_times_the_tiling()
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 500, 500);
        room.Tap(OnFloor);
        room.Engine.IsMove = true;
        // Two flags share a name: the engine's IsMove picks the move tool, the controller's lets a
        // drag turn the camera. The second is off so that the view, and with it the pixel of each
        // floor point, stays put.
        room.Room.CameraOrbitController!.IsMove = false;
        room.Input.Drag(room.ScreenPoint(OnFloor), room.ScreenPoint(OnFloor + new Vector3(0.5f, 0, 0)), steps: 6);
        room.Loop.RunFrames(10);
        var offset = SurfaceMaterial(room, "Floor").MainTextureOffset;
        // A 500 tile repeats twice per world unit, so a drag of 0.5 shifts the offset by 1.0, a
        // whole tile that is not wrapped back to 0.
        Assert.Equal(0.5f * 2, offset.X, 0.02f);
        Assert.Equal(0, offset.Y, 0.02f);
        // The one step is the tap's paving; moving the texture records none.
        Assert.Equal(1, room.Engine.Redo.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(-0.4f, -0.2f, true)]
    // The pointer runs far below the window: the medallion follows only as long as it stays on the screen.
    [InlineData(0, 0, false)]
    public void A_drag_with_the_move_tool_carries_a_placed_medallion_on_the_floor_unless_it_would_leave_the_screen(float dx, float dz, bool inside)
    {
        using var room = DemoRoomLoop.Headless();
        var start = OnFloor + new Vector3(0, 0.001f, 0);
        var medallion = new Engine.Scenes.Node("ph01*1") { Tag = "pinhua", Layer = Engine.ThreeD.Physics.LayerMask.Define("Pinhua"), LocalPosition = start };
        // The collider is what a pointer ray can hit. It reaches 0.3 from the centre along x and
        // z, so the grab 0.1 off centre lands on it.
        medallion.Add(new Engine.ThreeD.Physics.BoxCollider { Size = new Vector3(0.6f, 0.01f, 0.6f) });
        room.Loop.Scenes.Active!.AddRoot(medallion);
        var moved = new List<string>();
        room.Engine.MedallionMoved = node => moved.Add(node.Name);
        room.Engine.IsMove = true;
        room.Room.CameraOrbitController!.IsMove = false;
        // The press lands beside the medallion's centre: it follows the pointer relative to that point.
        var grab = OnFloor + new Vector3(0.1f, 0, 0.1f);
        var to = grab + new Vector3(dx, 0, dz);
        // 3000 pixels down is far past the 800 checked below; over 12 steps that is 250 pixels
        // each, so the first moves may still be on the screen.
        var pointerTo = inside ? room.ScreenPoint(to) : room.ScreenPoint(grab) + new Vector2(0, 3000);
        room.Input.Drag(room.ScreenPoint(grab), pointerTo, steps: 12);
        room.Loop.RunFrames(16);

        // The medallion slides in its own plane: its height of 0.001 above the floor must survive
        // the drag.
        Assert.Equal(start.Y, medallion.Position.Y, 0.0001f);
        Assert.NotEmpty(moved);
        var screen = room.Camera.WorldToScreenPoint(medallion.Position);
        Assert.InRange(screen.Y, 0, 800);
        if (inside)
        {
            // The centre moves by the drag alone. With dx 0.5 it goes from 0.3 to 0.8 while the
            // pointer ends at 0.9, so a medallion that jumped to the pointer would fail.
            Assert.Equal(start.X + dx, medallion.Position.X, 0.02f);
            Assert.Equal(start.Z + dz, medallion.Position.Z, 0.02f);
        }
        // A medallion is no surface: nothing was paved.
        Assert.Equal(0, room.Engine.Redo.Count);
    }

    [Theory]
    [InlineData("Wall03", 0, 0.5f)]
    [InlineData("Wall03", 0, -0.5f)]
    [InlineData("Wall03", 0.4f, 0)]
    [InlineData("Wall03", -0.4f, 0)]
    [InlineData("FeatureWall", 0, 0.6f)]
    [InlineData("FeatureWall", 0, -0.6f)]
    [InlineData("FeatureWall", 0.5f, 0)]
    [InlineData("FeatureWall", -0.5f, 0)]
    public void A_drag_with_the_move_tool_carries_the_wall_texture_with_the_pointer(string wall, float across, float rise)
    {
        using var room = DemoRoomLoop.Headless();
        room.SelectTile("p", 500, 500);
        var surface = room.Surface(wall);
        // The wall is paved by a direct call, so no tap comes before the drag under test.
        room.Engine.SetNewTex(surface.Tag, surface);
        room.Engine.IsMove = true;
        room.Room.CameraOrbitController!.IsMove = false;
        var (from, to) = (OnWall(wall, 0.6f, 1.2f), OnWall(wall, 0.6f + across, 1.2f + rise));
        // This must be read before the drag: the same texel has to lie under the pointer at the
        // end, whichever way the wall's texture axes run.
        var grabbed = TexelUnder(room, surface, room.ScreenPoint(from));

        room.Input.Drag(room.ScreenPoint(from), room.ScreenPoint(to), steps: 6);
        room.Loop.RunFrames(10);

        var under = TexelUnder(room, surface, room.ScreenPoint(to));
        Assert.Equal(grabbed.X, under.X, 0.05f);
        Assert.Equal(grabbed.Y, under.Y, 0.05f);
    }

    [Fact]
    public void A_press_turns_the_camera_only_when_it_did_not_begin_while_input_was_off()
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        orbit.IsMove = false;
        room.Input.Drag(new Vector2(600, 400), new Vector2(800, 400), steps: 4);
        // One frame lets the press begin while turning is off; the rest of the drag then runs with
        // it on and must still leave the yaw alone.
        room.Loop.RunFrames(1);
        orbit.IsMove = true;
        var yaw = orbit.x;
        room.Loop.RunFrames(5);
        Assert.Equal(yaw, orbit.x);

        // The same drag, now begun with turning on, shows that the yaw held still because of the
        // earlier press and not because the drag is too short.
        room.Input.Drag(new Vector2(600, 400), new Vector2(800, 400), steps: 4);
        room.Loop.RunFrames(6);
        Assert.NotEqual(yaw, orbit.x);
    }

    // A point on the wall's inner face: Wall03 runs along z at x = +2, the feature wall along x at z = +2.
    private static Vector3 OnWall(string wall, float along, float height) =>
        wall == "Wall03" ? new Vector3(DemoRoomHalf - 0.001f, height, along) : new Vector3(along, height, DemoRoomHalf - 0.001f);

    /// <summary>
    /// The room is centred on the origin, so its walls stand this far out along x and z.
    /// </summary>
    private const float DemoRoomHalf = Corvane.DemoService.Rooms.DemoRoom.Size / 2;

    // The texture coordinate shown at a pixel of the surface: mesh coordinate times tiling plus offset.
    private static Vector2 TexelUnder(DemoRoomLoop room, Engine.Scenes.Node surface, Vector2 pixel)
    {
        // The mask lets the ray meet only the surface's own layer, so objects on other layers in
        // front of it do not count.
        var hit = Engine.ThreeD.Physics.Physics3D.Raycast(room.Camera.ScreenPointToRay(pixel), 100, 1 << surface.Layer)
            ?? throw new InvalidOperationException("The pixel shows no surface.");
        // Another surface on the same layer could be nearer; its texel would make the comparison
        // meaningless.
        Assert.Same(surface, hit.Node);
        var material = SurfaceMaterial(room, surface.Name);
        return hit.TextureCoord * material.MainTextureScale + material.MainTextureOffset;
    }

    private static Engine.ThreeD.Materials.Material SurfaceMaterial(DemoRoomLoop room, string name) =>
        room.Surface(name).GetComponent<Engine.ThreeD.Rendering.MeshRenderer>()!.Material!;
}
