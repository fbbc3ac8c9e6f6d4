/*
 * Checks how a 2:1 panorama is read by direction, how it is cut into cube faces, and how the
 * compare viewer hangs two of them as sky boxes. The first two tests work on a painted picture
 * alone, whose colours tell which part was read. The last one saves that picture under the cache
 * paths of two addresses before the viewer opens, then turns, zooms and closes it. Its steps share
 * one viewer and depend on their order.
 */
using System.Numerics;
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Tests.Core;

namespace Corvane.Tests.AITasks;

/// <summary>The compare viewer's panorama mode: the 2:1 pictures as sky boxes turned together.</summary>
public sealed class ComparePanoramaTests
{
    // Left half red, right half blue, top row white: every direction shows which part it reads.
    private static PixelImage Panorama(int width = 64, int height = 32)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Pixels lie row by row with four bytes each: at width 64, pixel (1, 1) starts at
                // (64 + 1) * 4 = 260. The top row is tested first, so it is white across both
                // halves.
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = y == 0 ? ((byte)255, (byte)255, (byte)255, (byte)255) : x < width / 2 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
            }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>
    /// At 64 by 32, +Z reads the middle column 32, and a quarter turn moves 16 columns, giving 48
    /// for +X and 16 for -X. Half a turn would reach 64 and wraps to 0. Straight down stops at 31,
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 32, 16)]
    [InlineData(1, 0, 0, 48, 16)]
    [InlineData(-1, 0, 0, 16, 16)]
    [InlineData(0, 0, -1, 0, 16)]
    [InlineData(0, 1, 0, 32, 0)]
    [InlineData(0, -1, 0, 32, 31)]
    public void A_direction_reads_the_panorama_where_it_looks(float x, float y, float z, int px, int py) =>
        Assert.Equal((px, py), PanoramaFaces.Pixel(Panorama(), new Vector3(x, y, z)));

    [Fact]
    public void The_face_ahead_shows_the_left_half_on_its_left_unmirrored_and_the_top_face_the_top_row()
    {
        // ToDictionary throws on a repeated key, so a count of six means six different faces.
        var faces = PanoramaFaces.From(Panorama(), 16).ToDictionary(f => f.Face, f => f.Image);
        Assert.Equal(6, faces.Count);
        // Back looks along +Z, the panorama's middle.
        Assert.Equal((1f, 0f), (faces[CubeFace.Back].GetPixel(2, 8).R, faces[CubeFace.Back].GetPixel(2, 8).B));
        // Columns 2 and 13 lie on opposite sides of the middle of a 16 pixel face. Red left and
        // blue right is the panorama's own order; a mirrored face would swap them.
        Assert.Equal((0f, 1f), (faces[CubeFace.Back].GetPixel(13, 8).R, faces[CubeFace.Back].GetPixel(13, 8).B));
        // Red and blue pixels have no green, so full green can come from the white top row alone.
        Assert.Equal(1f, faces[CubeFace.Up].GetPixel(8, 8).G);
    }

    [Fact]
    public void The_viewer_hangs_both_panoramas_turns_them_together_and_releases_them_on_close()
    {
        using var app = new TestApp(width: 320, height: 200);
        var folder = Path.Combine(GlobalClass.GetUser_AITaskPath(), AIJobType.PanoramaTile.Folder);
        Directory.CreateDirectory(folder);
        const string result = "http://ai.test/result.png", before = "http://ai.test/before.png";
        foreach (var url in new[] { result, before }) Panorama().SavePng(LoadFileTool.CacheFileFor(folder, url));

        CompareImageController? viewer = null;
        app.Run(() => viewer = CompareImageController.ShowPanorama(result, before));
        app.RunUntil(() => viewer!.Skies.Count == 2, "both panoramas hung");
        Assert.Equivalent(new[] { viewer!.TaskImage.Texture, viewer.DefaultImage.Texture }, viewer.Skies.Select(s => s.Picture));
        // Both files hold the same pixels, so this compares the texture objects: each side has its
        // own.
        Assert.NotSame(viewer.TaskImage.Texture, viewer.DefaultImage.Texture);
        Assert.NotEqual(viewer.Skies[0].Camera.CullingMask, viewer.Skies[1].Camera.CullingMask);

        app.Run(() => viewer.Turn(new Vector2(-150, 40)));
        Assert.Equal(viewer.Skies[0].Camera.Node.Rotation, viewer.Skies[1].Camera.Node.Rotation);
        // Equal rotations would also result if neither camera had moved, so the turn itself is
        // checked as well.
        Assert.NotEqual(Quaternion.Identity, viewer.Skies[0].Camera.Node.Rotation);

        // A zoom of the result's view zooms the before view the same way.
        var fieldOfView = viewer.Skies[0].Camera.FieldOfView;
        app.Run(() => viewer.Zoom(2));
        // The two fields of view are compared after a further frame, not straight after the zoom
        // call.
        app.Loop.Tick();
        Assert.True(viewer.Skies[0].Camera.FieldOfView < fieldOfView);
        Assert.Equal(viewer.Skies[0].Camera.FieldOfView, viewer.Skies[1].Camera.FieldOfView);

        app.Run(viewer.Close);
        // Gives the closing time to finish before the scene's roots are searched for leftover sky
        // boxes and cameras.
        app.RunSeconds(0.2);
        Assert.DoesNotContain(app.Loop.Scenes.Active.Roots, r => r.Name is "CompareResult" or "CompareBefore" or "CompareResultCamera");
    }
}
