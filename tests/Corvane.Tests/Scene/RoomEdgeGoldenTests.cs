using Corvane.Engine.Rendering;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Scene;

/// <summary>The demo room on the GPU from its own camera, against a stored image of its edges.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomEdgeGoldenTests(WindowFixture window)
{
    // The window is not multisampled: the room is drawn into a multisampled buffer and resolved onto it. The
    // reference was drawn by a multisampled window; the resolve differs from it only in a shade of some edge
    // pixels (0.4 % of the image), so the edges where the walls meet each other and the floor are as smooth.
    [Fact]
    public void The_rooms_wall_and_floor_edges_are_antialiased_as_in_the_reference()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Room.CameraOrbitController!.Enabled = false;
            var capture = room.Loop.Render.CaptureNextFrame();
            room.Loop.Tick();
            var corner = GoldenImage.Crop(capture.Result, 120, 220, 360, 260);
            GoldenImage.AssertMatches(corner, "room-wall-and-floor-edges", allowedFraction: 0.005);
        });
    }
}
