/*
 * Paves a floor and a wall, saves the plan, restores it into a second room and compares the two
 * rendered frames. Both rooms run on the fixture's one window loop, and the first is disposed
 * before the second is built, so the paving in the second has to come from the plan folder.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.DesignScene;
using Corvane.Tests.Stores;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Plans;

/// <summary>A restored plan draws the room as it was drawn when it was saved.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlanPictureTests(WindowFixture window)
{
    [Fact]
    public void A_herringbone_floor_with_joints_and_a_running_bond_wall_draw_the_same_after_a_restore()
    {
        using var folder = new TempFolder();
        PixelImage saved = null!, restored = null!;
        window.Run((loop, input) =>
        {
            using (var room = DemoRoomLoop.In(loop, input))
            {
                var editor = new ConventionController(room.Engine, () => 768);
                room.Engine.Convention = editor;
                room.Engine.Joints.Set(new ZhuanFeng(4, 0, 0, 2, 1));
                // The tile is selected first, then the mode is set, then the surface is laid, and
                // the same again for the wall.
                room.SelectTile("41", 600, 300);
                Assert.True(editor.SetConvention("cg04"));
                Assert.True(room.Engine.SetNewTex("floor", room.Surface("Floor")));
                room.SelectTile("42", 300, 600);
                Assert.True(editor.SetConvention("cg02"));
                Assert.True(room.Engine.SetNewTex("wall", room.Surface("Wall01")));
                saved = Frame(room);
                new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(folder.Path, true, "9001", "", PlanReflection.Default);
            }
            using (var again = DemoRoomLoop.In(loop, input))
            {
                Assert.Empty(new PlanFolder(again.Room, again.Engine, NullLogger.Instance).Restore(folder.Path).Restore!.Failed);
                restored = Frame(again);
            }
        });
        // The plan keeps each surface's image as JPEG: the restored room differs by its small noise only.
        Assert.Equal((saved.Width, saved.Height), (restored.Width, restored.Height));
        // Zip stops at the shorter array, so the sizes are compared first. Bytes subtract as int,
        // so negative differences are kept until Abs.
        var mean = saved.Rgba.Zip(restored.Rgba, (a, b) => Math.Abs(a - b)).Average();
        Assert.True(mean < 2, $"the restored room differs by {mean:F2} a channel on average");
    }

    private static PixelImage Frame(DemoRoomLoop room)
    {
        // The orbit control is switched off so that it cannot move the view between frames. The
        // capture is requested before the tick that draws it.
        room.Room.CameraOrbitController!.Enabled = false;
        var capture = room.Loop.Render.CaptureNextFrame();
        room.Loop.Tick();
        return capture.Result;
    }
}
