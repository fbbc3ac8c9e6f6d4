using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.DesignScene;

/// <summary>The sample room drawn on the GPU: paving, joints, turning, undo and redo, seen in screenshots.</summary>
[Collection(RoomWindowCollection.Name)]
public sealed class RoomScreenshotTests(RoomWindowFixture window)
{
    private static readonly string Shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screens")).FullName;
    private static readonly ZhuanFeng DarkThreeMillimetre = new(3, 0, 0, 2, 1);

    [Fact]
    public void A_tap_paves_the_floor_a_turned_tile_turns_it_and_undo_and_redo_bring_each_look_back()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            var before = Shot(room, "0-room.png");
            room.Engine.Joints.Set(DarkThreeMillimetre);
            room.SelectTile("demo-600", 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var first = Shot(room, "1-paved.png");
            room.Engine.SelectTextureName = "demo-600-turned";
            room.Engine.SetSelectTexture(new PavingTexture("demo-600-turned", new TileImage(Turned(DemoTiles.Marble(600, 600)))), 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var second = Shot(room, "2-turned.png");
            room.Engine.UndoModePaving();
            var undone = Shot(room, "3-undone.png");
            room.Engine.ReductionModePaving();
            var redone = Shot(room, "4-redone.png");

            var floor = FloorRegion(room);
            Assert.True(Difference(before, first, floor) > 8, "paving changes the floor");
            Assert.True(Difference(first, second, floor) > 4, "the turned tile looks different");
            Assert.True(Difference(first, undone, floor) < 1.5, "undo brings the first look back");
            Assert.True(Difference(second, redone, floor) < 1.5, "redo brings the second look back");
        });
    }

    private static PixelImage Shot(DemoRoomLoop room, string file)
    {
        var capture = room.Loop.Render.CaptureNextFrame();
        room.Loop.Tick();
        var image = capture.Result;
        image.SavePng(Path.Combine(Shots, file));
        return image;
    }

    // The screen rectangle showing the middle of the floor.
    private static (int X0, int Y0, int X1, int Y1) FloorRegion(DemoRoomLoop room)
    {
        var a = room.ScreenPoint(new Vector3(-1, 0, 0));
        var b = room.ScreenPoint(new Vector3(1, 0, 1.2f));
        int Clamp(float v, int max) => Math.Clamp((int)v, 0, max - 1);
        var (w, h) = (room.Loop.Graphics.Width, room.Loop.Graphics.Height);
        return (Clamp(MathF.Min(a.X, b.X), w), Clamp(MathF.Min(a.Y, b.Y), h), Clamp(MathF.Max(a.X, b.X), w), Clamp(MathF.Max(a.Y, b.Y), h));
    }

    // Mean absolute channel difference over the region, 0..255.
    private static double Difference(PixelImage a, PixelImage b, (int X0, int Y0, int X1, int Y1) r)
    {
        double sum = 0;
        var count = 0;
        for (var y = r.Y0; y < r.Y1; y++)
            for (var x = r.X0; x < r.X1; x++)
            {
                var i = (y * a.Width + x) * 4;
                for (var c = 0; c < 3; c++) sum += Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]);
                count += 3;
            }
        return sum / count;
    }

    // The image turned a quarter clockwise.
    internal static PixelImage Turned(PixelImage image)
    {
        var (w, h) = (image.Width, image.Height);
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Array.Copy(image.Rgba, (y * w + x) * 4, pixels, (x * h + (h - 1 - y)) * 4, 4);
        return new PixelImage(h, w, pixels);
    }
}
