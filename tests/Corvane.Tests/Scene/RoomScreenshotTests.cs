/*
 * Draws the sample room in a real window and judges the picture by its pixels. Each test sets
 * joints and a tile, taps a point on the floor, and takes shots through Shot, which ticks the loop
 * once and returns the captured frame. World points are projected to the screen to choose the
 * pixels to compare, so the camera has to stand still between shots that are compared. Difference
 * and Mean reduce a region to one number on the 0 to 255 scale, and DarkRuns measures joints along
 * a row. The PNG files are written for people to look at; the checks use the images in memory.
 */
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.DesignScene;

/// <summary>The sample room drawn on the GPU: paving, joints, turning, undo and redo, seen in screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomScreenshotTests(WindowFixture window)
{
    /// <summary>
    /// The folder sits beside the test binaries. CreateDirectory accepts one that already exists,
    /// so a later run overwrites the shots of the same name.
    /// </summary>
    private static readonly string Shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screens")).FullName;
    /// <summary>
    /// The first argument is the joint width in millimetres: the test that passes 10 there measures
    /// joints of about 10 mm.
    /// </summary>
    private static readonly ZhuanFeng DarkThreeMillimetre = new(3, 0, 0, 2, 1);

    [Fact]
    public void A_tap_paves_the_floor_a_turned_tile_turns_it_and_undo_and_redo_bring_each_look_back()
    {
        window.Run((loop, input) =>
        {
            // Disposed inside the callback, before the window's loop is handed back.
            using var room = DemoRoomLoop.In(loop, input);
            var before = Shot(room, "0-room.png");
            room.Engine.Joints.Set(DarkThreeMillimetre);
            room.SelectTile("demo-600", 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var first = Shot(room, "1-paved.png");
            // The turned picture gets a name of its own, so the engine sees a second product and
            // not the first one again.
            room.Engine.SelectTextureName = "demo-600-turned";
            room.Engine.SetSelectTexture(new PavingTexture("demo-600-turned", new TileImage(Turned(DemoTiles.Marble(600, 600)))), 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var second = Shot(room, "2-turned.png");
            room.Engine.UndoModePaving();
            var undone = Shot(room, "3-undone.png");
            room.Engine.ReductionModePaving();
            var redone = Shot(room, "4-redone.png");
            // The redo put the second paving back, so there are two steps to undo before the floor
            // is as the room came.
            room.Engine.UndoModePaving();
            room.Engine.UndoModePaving();
            var asItCame = Shot(room, "7-undone-to-the-room.png");

            var floor = FloorRegion(room);
            // The limits work together. The two pavings must differ by more than 4, so an undo or
            // redo that did nothing would leave a difference above the 1.5 allowed below.
            Assert.True(Difference(before, first, floor) > 8, "paving changes the floor");
            Assert.True(Difference(first, second, floor) > 4, "the turned tile looks different");
            Assert.True(Difference(first, undone, floor) < 1.5, "undo brings the first look back");
            Assert.True(Difference(second, redone, floor) < 1.5, "redo brings the second look back");
            Assert.True(Difference(before, asItCame, floor) < 1.5, "undoing every step brings back the floor the room came with");
        });
    }

    [Fact]
    public void A_600_mm_tile_shows_six_and_two_thirds_tiles_across_the_4_m_floor_with_joints_of_their_width()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Engine.Joints.Set(new ZhuanFeng(10, 0, 0, 2, 2));
            room.SelectTile("demo-600", 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.3f));
            // The view changes only after the tap, which is made with the room's own camera.
            LookDown(room, orthographicSize: 2.2f);
            var image = Shot(room, "5-top-down.png");

            // The pixel row that crosses the floor at z = 0.3 m. It has to cross the joints: a row
            // lying along one would read as a single dark run.
            var row = (int)room.ScreenPoint(new Vector3(0, 0, 0.3f)).Y;
            var left = room.ScreenPoint(new Vector3(-DemoRoom.Size / 2, 0, 0.3f)).X;
            var right = room.ScreenPoint(new Vector3(DemoRoom.Size / 2, 0, 0.3f)).X;
            // Four pixels are left off at either end to keep the floor's own edges from counting
            // as joints.
            var joints = DarkRuns(image, row, (int)left + 4, (int)right - 4);
            Assert.Equal(6, joints.Count);
            // Six joints have five gaps between them, so the distance from first to last centre is
            // divided by five. This evens out the error of a single centre.
            var spacing = (joints[^1].Centre - joints[0].Centre) / (joints.Count - 1);
            // The 4 m floor over 0.6 m tiles is 6.67 tiles, and the range allows 0.05 either side.
            Assert.InRange((right - left) / spacing, 6.62, 6.72);
            // Turns pixels into millimetres. If the floor were 800 pixels wide, a pixel would be 5
            // mm and a 10 mm joint would add up to 2 pixels of full darkness.
            var millimetresPerPixel = DemoRoom.Size * 1000 / (right - left);
            Assert.All(joints, j => Assert.InRange(j.Darkness * millimetresPerPixel, 7, 13));
        });
    }

    [Fact]
    public void Far_away_the_joints_blend_into_an_even_shade_instead_of_aliasing_into_bands()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Engine.Joints.Set(DarkThreeMillimetre);
            room.SelectTile("mosaic-50", 50, 50);
            room.Tap(new Vector3(0.3f, 0, 0.3f));
            // Low over the floor, looking along it: far away a row of tiles is less than a pixel high.
            room.ShowFloorAlone();
            // Switched off before the camera is placed, so that the controller does not move it
            // away again.
            room.Room.CameraOrbitController!.Enabled = false;
            room.Camera.Node.Position = new Vector3(0.01f, 0.3f, -1.9f);
            room.Camera.Node.Rotation = Engine.Scenes.EulerAngles.ToQuaternion(new Vector3(5, 0, 0));
            var image = Shot(room, "6-far.png");
            // Rows are numbered downwards, so the nearer point has the larger row and near minus
            // far is positive.
            var near = (int)room.ScreenPoint(new Vector3(0, 0, 1.3f)).Y;
            var far = (int)room.ScreenPoint(new Vector3(0, 0, 1.95f)).Y;
            Assert.True(near - far >= 8, "the far band spans some rows");
            var deviations = new List<double>();
            // Samples 98 columns, from 300 to 979 in steps of 7.
            for (var x = 300; x < 980; x += 7)
            {
                // Red values down the column from the far row to the near one, both included.
                var column = Enumerable.Range(far, near - far + 1).Select(y => (double)image.Rgba[(y * image.Width + x) * 4]).ToList();
                var mean = column.Average();
                // The standard deviation of the column. Rows swinging between 236 and 8 would give
                // 114, an even shade gives 0, and the average over the columns must stay below 10.
                deviations.Add(Math.Sqrt(column.Average(v => (v - mean) * (v - mean))));
            }
            Assert.True(deviations.Average() < 10, $"far rows shade evenly (deviation {deviations.Average():0.0})");
        });
    }

    [Fact]
    public void The_lit_variant_shades_the_paved_floor_by_the_rooms_lights_and_keeps_its_joints()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Engine.Joints.Set(DarkThreeMillimetre);
            room.SelectTile("demo-600", 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var unlit = Shot(room, "9-unlit.png");
            // Changes the shader on the existing materials, without paving again, so both shots
            // show the same tile and joint settings.
            foreach (var name in new[] { "Floor", "Wall01", "Wall02", "Wall03", "FeatureWall", "WaistLine" })
                room.Surface(name).GetComponent<Engine.ThreeD.Rendering.MeshRenderer>()!.Material!.Shader = Engine.ThreeD.Materials.Shaders.Find(SurfaceShaders.ZhuanDiffuse)!;
            var lit = Shot(room, "9-lit.png");
            var floor = FloorRegion(room);
            Assert.True(Difference(unlit, lit, floor) > 3, "the lights change the floor's shade");
            var centre = room.ScreenPoint(new Vector3(0.3f, 0, 0.3f));
            // A shader that drew plain black would also pass the difference check, so the
            // brightness is tested at one point.
            Assert.True(lit.GetPixel((int)centre.X, (int)centre.Y).R > 0.2f, "the lit floor is not black");
        });
    }

    [Fact]
    public void An_inlay_area_and_a_medallion_on_the_lit_floor_shade_as_the_floor_tiles_they_cover()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            // Zero joint width leaves no lines on the one-colour floor, so what varies across it
            // is the shading.
            room.Engine.Joints.Set(new ZhuanFeng(0, 0, 0, 2, 0));
            var plain = new PavingTexture("plain", new TileImage(Plain(200, 190, 180)));
            room.Engine.ProductTypes = new FixedProductType("public");
            room.Engine.SelectTextureName = plain.Name;
            room.Engine.SetSelectTexture(plain, 600, 600);
            room.Tap(new Vector3(0.3f, 0, 0.6f));
            var bare = Shot(room, "10-plain-floor.png");
            var tool = new Corvane.Areas.AreaController { Engine = room.Engine, Notice = _ => { } };
            // The tool joins the room's scene and gets a frame before it is used.
            room.Room.ModeParent!.Scene!.AddRoot(new Engine.Scenes.Node("AreaTool") { tool });
            loop.RunFrames(1);
            var (areaAt, medallionAt) = (new Vector3(-0.6f, 0, 1.0f), new Vector3(0.6f, 0, 1.0f));
            tool.CreatSuperHP(areaAt, Vector3.UnitY);
            // The medallion's disc and ring both use the floor's own product. Its position is
            // lifted by RoundLift above the floor point.
            var medallion = new PinhuaData("yuan01*1", PinhuaType.monomer, null, new RoundMedallion(0.6f, PinhuaController.DiscHalfExtents), medallionAt + new Vector3(0, PinhuaController.RoundLift, 0))
            {
                Materials = new Dictionary<string, PavingTexture> { [MedallionParts.Disc] = plain, [MedallionParts.Ring] = plain },
            };
            loop.Scenes.Active.AddRoot(Corvane.DesignScene.MedallionView.Build(medallion, product => product.Image.TextureOn(loop.Graphics)));
            loop.RunFrames(2);
            var laid = Shot(room, "10-laid-on-the-lit-floor.png");

            // The tile's red is 200, so a mean below 194 shows that the light darkens it here.
            // Without this, an unlit floor could match the laid pieces and prove nothing.
            Assert.True(Mean(bare, Around(room.ScreenPoint(areaAt))) < 200 - 6, "the floor there is lit by its light map");
            // Laid in the same product, each is lit as the floor it covers: it does not stand out.
            foreach (var at in new[] { areaAt, medallionAt, areaAt + new Vector3(0.3f, 0, 0.3f), medallionAt - new Vector3(0.2f, 0, 0.1f) })
                Assert.True(Difference(bare, laid, Around(room.ScreenPoint(at))) < 2, $"laid at {at} as the floor there");
        });
    }

    [Fact]
    public void Hotspot_markers_stand_over_their_points()
    {
        window.Run((loop, input) =>
        {
            using var room = DemoRoomLoop.In(loop, input);
            room.Room.IsPanoramic = true;
            // The view stands still between the two shots.
            room.Room.CameraOrbitController!.Enabled = false;
            var panel = new Engine.Scenes.Node("MovingFocusPanel") { new Engine.UI.RectTransform() };
            Engine.UI.RectTransform.Of(panel).Stretch();
            panel.Add(new Corvane.DesignScene.MoveFocus
            {
                LayoutMoves = () => [new(DemoService.Rooms.DemoRoom.SceneNumber, [new("厨房", new Vector3(-1, 1.2f, 1.9f), "9002"), new("卧室", new Vector3(1.2f, 1.2f, 1.9f), "9003")])],
                OpenRoom = _ => Task.CompletedTask,
            });
            // The panel exists but is not yet in a scene, so this shot is the room without
            // markers.
            var bare = Shot(room, "8-no-hotspots.png");
            loop.Scenes.Active.AddRoot(new Engine.Scenes.Node("Canvas") { new Engine.UI.Canvas(), panel });
            loop.RunFrames(2);
            var image = Shot(room, "8-hotspots.png");
            // These are the same two points given to LayoutMoves above and have to be changed
            // together with them.
            foreach (var point in new[] { new Vector3(-1, 1.2f, 1.9f), new Vector3(1.2f, 1.2f, 1.9f) })
            {
                var marker = room.ScreenPoint(point);
                Assert.True(Difference(bare, image, Around(marker)) > 10, $"a marker stands over {point}");
            }
            // A point far from both markers must hardly change, which shows that the panel does
            // not tint or cover the whole view.
            Assert.True(Difference(bare, image, Around(room.ScreenPoint(new Vector3(0.3f, 0, 0.3f)))) < 1, "the room away from the points stays as it was");
        });
    }

    // The room camera turned off and replaced by a straight top-down view.
    private static void LookDown(DemoRoomLoop room, float orthographicSize)
    {
        room.ShowFloorAlone();
        room.Room.CameraOrbitController!.Enabled = false;
        var camera = room.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        // In an orthographic view the height does not affect the scale; OrthographicSize does. The
        // pitch of 90 degrees turns the camera straight down.
        camera.Node.Position = new Vector3(0, 5, 0);
        camera.Node.Rotation = Engine.Scenes.EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
    }

    // Runs of dark pixels along a row: their centre and their summed darkness in pixels of full joint colour.
    private static List<(double Centre, double Darkness)> DarkRuns(PixelImage image, int row, int from, int to)
    {
        // Red levels taken as no darkness and full darkness. A pixel of 122 lies halfway: (236 -
        // 122) / 228 = 0.5.
        const double Light = 236, Joint = 8;
        var runs = new List<(double, double)>();
        // A start of -1 means that no run is open.
        var (start, weight, moment) = (-1, 0.0, 0.0);
        for (var x = from; x <= to; x++)
        {
            var r = image.Rgba[(row * image.Width + x) * 4];
            var dark = Math.Clamp((Light - r) / (Light - Joint), 0, 1);
            // Pixels of 160 or more end a run, so the palest edge pixels of a joint do not add to
            // its width.
            if (r < 160)
            {
                if (start < 0) (start, weight, moment) = (x, 0, 0);
                // The centre is weighted by darkness, which places it more finely than a whole
                // pixel. With darkness 0.5 at x = 100 and 1.0 at x = 101, the weight is 1.5, the
                // moment 151 and the centre 100.67.
                weight += dark;
                moment += dark * x;
            }
            else if (start >= 0)
            {
                if (weight > 0.3) runs.Add((moment / weight, weight));
                // A run is recorded when a light pixel follows it. One still open at the last
                // column is not reported.
                start = -1;
            }
        }
        return runs;
    }

    private static PixelImage Shot(DemoRoomLoop room, string file)
    {
        // The capture has to be requested before the tick, because it takes the next frame drawn.
        // Each shot therefore also moves the loop on by one frame.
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
        // Cuts to a whole pixel and keeps it within 0 to max - 1, so a corner projected outside
        // the window cannot lead to reads outside the image.
        int Clamp(float v, int max) => Math.Clamp((int)v, 0, max - 1);
        var (w, h) = (room.Loop.Graphics.Width, room.Loop.Graphics.Height);
        // The projection decides which corner ends up left or upper, so minimum and maximum put
        // them in order for the loops that use the region.
        return (Clamp(MathF.Min(a.X, b.X), w), Clamp(MathF.Min(a.Y, b.Y), h), Clamp(MathF.Max(a.X, b.X), w), Clamp(MathF.Max(a.Y, b.Y), h));
    }

    // The 8 x 8 pixels around a screen point.
    private static (int X0, int Y0, int X1, int Y1) Around(Vector2 point) => ((int)point.X - 4, (int)point.Y - 4, (int)point.X + 4, (int)point.Y + 4);

    // Mean red over the region, 0..255.
    private static double Mean(PixelImage image, (int X0, int Y0, int X1, int Y1) r)
    {
        // X1 and Y1 are exclusive. An empty region gives 0 / 0, which is NaN, and a comparison
        // with NaN is false, so the assertion fails.
        double sum = 0;
        for (var y = r.Y0; y < r.Y1; y++)
            for (var x = r.X0; x < r.X1; x++) sum += image.Rgba[(y * image.Width + x) * 4];
        return sum / ((r.X1 - r.X0) * (r.Y1 - r.Y0));
    }

    // A tile of one colour.
    private static PixelImage Plain(byte r, byte g, byte b)
    {
        var rgba = new byte[64 * 64 * 4];
        // Four bytes per pixel, with full alpha.
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return new PixelImage(64, 64, rgba);
    }

    // Mean absolute channel difference over the region, 0..255.
    private static double Difference(PixelImage a, PixelImage b, (int X0, int Y0, int X1, int Y1) r)
    {
        double sum = 0;
        var count = 0;
        for (var y = r.Y0; y < r.Y1; y++)
            for (var x = r.X0; x < r.X1; x++)
            {
                // One index serves both images, so they must have the same width, and b must reach
                // at least as far down as the region.
                var i = (y * a.Width + x) * 4;
                // Alpha is left out. A pixel whose red alone differs by 3 adds 3 to the sum and 3
                // to the count, a difference of 1.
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
        // The pixel at column x, row y moves to column h - 1 - y, row x. In an image 3 wide and 2
        // high, the top left pixel lands in column 1 of row 0, the top right of the turned one.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Array.Copy(image.Rgba, (y * w + x) * 4, pixels, (x * h + (h - 1 - y)) * 4, 4);
        // Width and height change places.
        return new PixelImage(h, w, pixels);
    }
}
