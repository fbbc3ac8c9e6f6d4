/*
 * Paves three surfaces of the sample room, saves the plan and restores it into a fresh room,
 * keeping a screenshot of each stage. The fresh room is also shot before the restore, which gives
 * a baseline: the saved frame must differ clearly from the bare one and hardly at all from the
 * restored one.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.DesignScene;
using Corvane.Tests.Stores;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Plans;

/// <summary>The sample room paved in three modes, saved, and restored into a fresh room: both seen in screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlanRestoreScreenshotTests(WindowFixture window)
{
    /// <summary>
    /// Lies beside the test binaries; CreateDirectory also accepts a folder that already exists, so
    /// later runs overwrite the shots.
    /// </summary>
    private static readonly string Shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screens")).FullName;

    [Fact]
    public void A_restored_plan_looks_as_the_room_did_when_it_was_saved()
    {
        using var folder = new TempFolder();
        window.Run((loop, input) =>
        {
            PixelImage saved, restored, bare;
            using (var room = DemoRoomLoop.In(loop, input))
            {
                room.Engine.Joints.Set(new ZhuanFeng(3, 0, 0, 2, 1));
                room.SelectTile("1024", 600, 600);
                room.Engine.SetNewTex("floor", room.Surface("Floor"));
                room.SelectTile("887", 1600, 1200, "beijingqiang");
                room.Engine.SetNewTex("beijingqiang", room.Surface("FeatureWall"));
                room.SelectTile("12", 300, 600);
                room.Engine.SetNewTex("wall", room.Surface("Wall02"));
                var wall = room.Surface("Wall02").GetComponent<MeshRenderer>()!.Material!;
                // Angle and offset are set on the material after the tile is laid, so the plan has
                // to carry these values too.
                wall.SetFloat(SurfaceProperties.Angle, 0.5f);
                wall.MainTextureOffset = new Vector2(0.25f, 0.5f);
                saved = Shot(room, "plan-before-save.png");
                new PlanFolder(room.Room, room.Engine, NullLogger.Instance).CreatPlanXml(folder.Path, true, "9001", "", PlanReflection.Default);
            }
            using (var room = DemoRoomLoop.In(loop, input))
            {
                bare = Shot(room, "plan-fresh-room.png");
                Assert.Equal(3, new PlanFolder(room.Room, room.Engine, NullLogger.Instance).Restore(folder.Path).Restore!.Restored.Count);
                restored = Shot(room, "plan-after-restore.png");
            }
            // Without this check the next one could pass on paving that never showed.
            Assert.True(Difference(saved, bare) > 4, "the paving changed the room");
            Assert.True(Difference(saved, restored) < 1.5, $"the restored room looks as saved ({Difference(saved, restored):0.00})");
        });
    }

    private static PixelImage Shot(DemoRoomLoop room, string file)
    {
        // Two frames run before the capture is requested, and one more tick draws it.
        room.Loop.RunFrames(2);
        var capture = room.Loop.Render.CaptureNextFrame();
        room.Loop.Tick();
        var image = capture.Result;
        image.SavePng(Path.Combine(Shots, file));
        return image;
    }

    // Mean absolute channel difference over the whole frame, 0..255 (JPEG copies of the tiles stay within a little of the originals).
    private static double Difference(PixelImage a, PixelImage b)
    {
        double sum = 0;
        // Steps by four bytes a pixel and reads the first three, skipping alpha: two pixels are 8
        // bytes, so the sum is divided by 6. Both frames must be of one size, as b is read by a's
        // length.
        for (var i = 0; i < a.Rgba.Length; i += 4)
            for (var c = 0; c < 3; c++) sum += Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]);
        return sum / (a.Rgba.Length / 4 * 3);
    }
}
