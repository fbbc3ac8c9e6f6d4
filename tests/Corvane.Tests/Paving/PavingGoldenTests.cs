/*
 * Paves the sample room's floor with a 600 mm tile and compares the rendered picture with a stored
 * one. Both tests run inside the shared window fixture and differ only in joint settings, camera
 * size and crop; TopDown prepares the room and returns the frame, and Middle cuts out the part
 * that is compared.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

/// <summary>The paved floor seen straight from above on the GPU, against stored images.</summary>
[Collection(WindowCollection.Name)]
public sealed class PavingGoldenTests(WindowFixture window)
{
    [Fact]
    public void The_paved_floor_with_its_joints_draws_as_its_reference()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            var image = TopDown(room, new ZhuanFeng(10, 0, 0, 2, 2), orthographicSize: 2.2f);
            GoldenImage.AssertMatches(Middle(image, 480, 360), "paved-floor-with-joints");
        });
    }

    [Fact]
    public void A_joint_colour_from_the_palette_draws_as_its_reference()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            // Close above the floor, so a 10 mm joint of the brown palette colour is several pixels wide.
            var image = TopDown(room, new ZhuanFeng(10, 0, 0, 2, 5), orthographicSize: 0.4f);
            GoldenImage.AssertMatches(Middle(image, 320, 240), "joint-colour-brown");
        });
    }

    /// <summary>
    /// The order matters: the joints and the tile are set before the tap, because the tap lays the
    /// floor with whatever is current.
    /// </summary>
    private static PixelImage TopDown(DemoRoomLoop room, ZhuanFeng joints, float orthographicSize)
    {
        room.ShowFloorAlone();
        room.Engine.Joints.Set(joints);
        room.SelectTile("demo-600", 600, 600);
        room.Tap(new Vector3(0.3f, 0, 0.3f));
        // Switched off before the camera is placed, so that orbit control cannot move it again
        // during the captured frame.
        room.Room.CameraOrbitController!.Enabled = false;
        var camera = room.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.Node.Position = new Vector3(0.3f, 5, 0.3f);
        // A pitch of 90 degrees turns the camera straight down onto the point that was tapped.
        camera.Node.Rotation = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        // The capture is only requested here; the tick that follows draws the frame, and the
        // result is read after it.
        var capture = room.Loop.Render.CaptureNextFrame();
        room.Loop.Tick();
        return capture.Result;
    }

    /// <summary>
    /// Equal margins are cut from opposite sides, so the image has to be at least as large as the
    /// requested size.
    /// </summary>
    private static PixelImage Middle(PixelImage image, int width, int height) =>
        GoldenImage.Crop(image, (image.Width - width) / 2, (image.Height - height) / 2, width, height);
}
