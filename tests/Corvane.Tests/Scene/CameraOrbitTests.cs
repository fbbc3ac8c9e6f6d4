/*
 * Drives the room camera through synthetic wheel, drag and click input and checks the angles,
 * field of view and position that CameraOrbit arrives at. Each test opens the sample room headless
 * with fixed frames of 1/30 second, so frame counts stand for exact times. Input is queued first
 * and takes effect as frames run, which is why every gesture is followed by RunFrames before the
 * asserts.
 */
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;

namespace Corvane.Tests.DesignScene;

public sealed class CameraOrbitTests
{
    /// <summary>
    /// A notch is worth 3 degrees, as 70 to 67 shows. The other rows hit the limits: 89 + 3 stops
    /// at 90 and 52 - 3 stops at 50.
    /// </summary>
    [Theory]
    [InlineData(89, -1, 90)]
    [InlineData(52, 1, 50)]
    [InlineData(70, 1, 67)]
    public void A_wheel_notch_changes_the_view_by_its_step_within_the_limits(float fov, float notch, float expected)
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        orbit.Fieldofview = fov;
        var told = new List<float>();
        orbit.ChangeFov = told.Add;
        room.Input.Scroll(new Vector2(0, notch));
        room.Loop.RunFrames(1);
        Assert.Equal(expected, orbit.Fieldofview);
        // The callback must fire exactly once and carry the limited value, not the raw sum.
        Assert.Equal([expected], told);
    }

    /// <summary>
    /// In portrait the 60 degrees apply across the width, so the camera's vertical angle widens: 2
    /// * atan(tan 30° / 0.45) = 104.1, where 0.45 is 1080 / 2400.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 60)]
    [InlineData(1080, 2400, 104.1)]
    public void The_far_wall_shows_from_corner_to_corner_on_a_landscape_and_a_portrait_screen(int width, int height, float fieldOfView)
    {
        using var room = DemoRoomLoop.Headless(width, height);
        room.Loop.RunFrames(30);

        Assert.Equal(fieldOfView, room.Camera.FieldOfView, 0.1f);
        foreach (var corner in new[] { new Vector3(-DemoRoom.Size / 2, 0, DemoRoom.Size / 2), new Vector3(DemoRoom.Size / 2, 0, DemoRoom.Size / 2) })
            Assert.InRange(room.ScreenPoint(corner).X, 0, width);
        // The widening touches the camera alone; the orbit's own value, which the wheel changes,
        // stays at 60.
        Assert.Equal(60, room.Room.CameraOrbitController!.Fieldofview);
    }

    [Theory]
    [InlineData(-3000, 60)]
    [InlineData(3000, -40)]
    public void A_long_vertical_drag_stops_the_pitch_at_the_inside_limits(float dy, float pitch)
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        room.Input.Drag(new Vector2(640, 400), new Vector2(640, 400 + dy), steps: 30);
        // Two frames more than the drag has steps, so the last movement is handled before the
        // pitch is read.
        room.Loop.RunFrames(32);
        Assert.Equal(pitch, orbit.y);
    }

    [Fact]
    public void A_drag_to_the_right_turns_the_view_left_and_the_camera_eases_to_it()
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        var yaw = orbit.x;
        room.Input.Drag(new Vector2(600, 400), new Vector2(700, 400), steps: 5);
        // The extra frames give the camera time to ease towards the yaw the drag has already set.
        room.Loop.RunFrames(40);
        Assert.True(orbit.x < yaw);
        var forward = room.Camera.Node.Forward;
        Assert.True(forward.X < 0, "the camera now looks to the left");
    }

    [Fact]
    public void After_ten_idle_seconds_it_levels_the_pitch_within_a_second_and_turns_five_degrees_a_second()
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        var yaw = orbit.x;
        // Idle from now: the frames the room took to open count for nothing here.
        orbit.SelfRotaTime = 0;
        // 295 frames are 9.83 seconds, just short of the limit; the next 7 bring the total to 302,
        // or 10.07 seconds.
        room.Loop.RunFrames(295);
        Assert.False(orbit.IsSelfRota);
        room.Loop.RunFrames(7);
        Assert.True(orbit.IsSelfRota);
        room.Loop.RunFrames(30);
        Assert.Equal(0, orbit.y);
        room.Loop.RunFrames(30);
        // About 62 frames lie past the ten-second mark, 2 before the levelling and 60 after, which
        // makes 10.3 degrees. The tolerance covers a frame or two of difference at the start.
        Assert.Equal(yaw + 5 * 62 / 30f, orbit.x, 0.4f);

        room.Input.Click(new Vector2(10, 10));
        room.Loop.RunFrames(1);
        Assert.False(orbit.IsSelfRota);
    }

    [Fact]
    public void Without_the_assistants_consent_it_never_turns_by_itself()
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        orbit.MCPControl = false;
        // 400 frames are 13.3 seconds, well past the point where the turning would otherwise
        // begin.
        room.Loop.RunFrames(400);
        Assert.False(orbit.IsSelfRota);
    }

    [Theory]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void The_levelling_curve_is_two_t_minus_t_squared(float t, float value) => Assert.Equal(value, CameraOrbit.EaseIn(t), 1e-6f);

    [Fact]
    public void An_orbit_camera_circles_its_target_and_the_target_takes_the_yaw()
    {
        using var room = DemoRoomLoop.Headless();
        var orbit = room.Room.CameraOrbitController!;
        var target = new Node("Target");
        room.Room.ModeParent!.AddChild(target);
        orbit.target = target;
        orbit.RotationType = CameraRotationType.Outside;
        orbit.Distance = 6;
        room.Input.Drag(new Vector2(600, 400), new Vector2(650, 400), steps: 5);
        room.Loop.RunFrames(80);
        // The camera circles at radius Distance and sits CameraHeight above the target, so the
        // straight-line distance is the hypotenuse of the two.
        Assert.Equal(MathF.Sqrt(6 * 6 + orbit.CameraHeight * orbit.CameraHeight), Vector3.Distance(room.Camera.Node.Position, target.Position), 0.05f);
        Assert.NotEqual(0, EulerAngles.FromQuaternion(target.Rotation).Y);
    }
}
