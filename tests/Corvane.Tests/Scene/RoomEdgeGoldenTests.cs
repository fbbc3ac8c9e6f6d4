using Corvane.Engine.Rendering;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Scene;

/// <summary>The demo room on the GPU from its own camera, against stored images of its edges.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomEdgeGoldenTests(WindowFixture window)
{
    // The window is not multisampled. On a software renderer the room draws single-sampled, as the multisampled
    // window visual drew it there (its reference was drawn by that window); with samples asked for (a GPU's
    // default) it draws into a multisampled buffer resolved onto the window, and its edges come out smooth.
    [Theory]
    [InlineData(0, "room-wall-and-floor-edges")]
    [InlineData(4, "room-wall-and-floor-edges-4x")]
    public void The_rooms_wall_and_floor_edges_draw_as_their_reference(int samples, string reference)
    {
        window.Run((loop, input) =>
        {
            var device = window.Window!.Graphics;
            var before = device.ScreenSamples;
            if (samples > 0) device.ScreenSamples = samples;
            try
            {
                using var room = DemoRoomLoop.In(loop, input);
                room.Room.CameraOrbitController!.Enabled = false;
                var capture = room.Loop.Render.CaptureNextFrame();
                room.Loop.Tick();
                GoldenImage.AssertMatches(GoldenImage.Crop(capture.Result, 120, 220, 360, 260), reference);
            }
            finally { device.ScreenSamples = before; }
        });
    }
}
