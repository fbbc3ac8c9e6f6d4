/*
 * Covers the path from a folder of pictures to a texture: FrameSequence orders the files,
 * PictureFileCamera picks the frame for a given time, and CameraTexture puts it on the graphics
 * device. The tests pass the time to Advance themselves, so nothing depends on the real clock.
 * Frame writes pictures of one grey level, which lets a single byte tell which file is showing.
 * Play must come before the first Advance.
 */
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Devices;

/// <summary>The camera stand-in playing a folder of frames, and its stream on the graphics device.</summary>
public sealed class FramePlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every case starts with an empty folder of its
    /// own and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("frames-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Each frame is filled with a grey level of its own: 10 × its number.
    private string Frame(string name, int level, int width = 4, int height = 3)
    {
        var rgba = new byte[width * height * 4];
        // The alpha of 128 is deliberate input for the snapshot test, which expects 255 in the
        // still.
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)level, (byte)level, (byte)level, 128);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, new PixelImage(width, height, rgba).EncodePng());
        return path;
    }

    /// <summary>
    /// Runs of digits compare as numbers, so f2 comes before f10 and shot_9 before shot_010; letter
    /// case does not matter in Shot_011.
    /// </summary>
    [Theory]
    [InlineData(new[] { "f10.png", "f2.png", "f1.png" }, new[] { "f1.png", "f2.png", "f10.png" })]
    [InlineData(new[] { "shot_010.jpg", "shot_9.png", "Shot_011.JPEG" }, new[] { "shot_9.png", "shot_010.jpg", "Shot_011.JPEG" })]
    [InlineData(new[] { "b.png", "a.png", "a1.png" }, new[] { "a.png", "a1.png", "b.png" })]
    public void A_folder_plays_its_pictures_in_natural_name_order_and_nothing_else(string[] files, string[] expected)
    {
        // Empty files will do, because listing a folder does not decode its pictures.
        foreach (var file in files) File.WriteAllBytes(Path.Combine(_folder, file), []);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a frame");

        var order = FrameSequence.FromFolder(_folder).Files.Select(Path.GetFileName);

        Assert.Equal(expected, order);
        // A missing folder gives an empty sequence, not an exception.
        Assert.Empty(FrameSequence.FromFolder(Path.Combine(_folder, "missing")).Files);
    }

    [Fact]
    public void The_stream_shows_one_frame_per_frame_length_in_order_and_starts_again_after_the_last()
    {
        for (var k = 1; k <= 3; k++) Frame($"frame{k}.png", 10 * k);
        using var camera = PictureFileCamera.FromFolder(_folder);
        camera.Play(1024, 768, 10);
        var seen = new List<int>();

        // A loop at 40 frames a second over a 10-frame-a-second stream: a new picture every fourth step.
        for (var step = 0; step < 28; step++)
        {
            // Time counts from the first Advance, so starting at 100 changes nothing. The 28 steps
            // cover 0.7 s, or seven frame lengths: two rounds of the three files and the first
            // once more.
            camera.Advance(100 + step / 40.0);
            if (camera.DidUpdateThisFrame) seen.Add(camera.Frame[0]);
        }

        Assert.Equal([10, 20, 30, 10, 20, 30, 10], seen);
        // The size comes from the pictures, not from the 1024 by 768 asked for in Play.
        Assert.Equal(4, camera.Width);
        Assert.Equal(3, camera.Height);
    }

    [Fact]
    public void A_slow_loop_skips_the_frames_it_missed_as_a_video_would_and_a_frame_of_another_size_is_passed_over()
    {
        Frame("1.png", 10);
        Frame("2.png", 20, width: 8);
        Frame("3.png", 30);
        File.WriteAllText(Path.Combine(_folder, "4.png"), "broken");
        Frame("5.png", 50);
        using var camera = PictureFileCamera.FromFolder(_folder);
        camera.Play(1024, 768, 10);

        camera.Advance(0);
        Assert.Equal((0, 10), (camera.FrameIndex, camera.Frame[0]));
        // Index 1 is due, but its picture is 8 pixels wide instead of 4, so the first frame stays
        // and no update is reported.
        camera.Advance(0.1);
        Assert.False(camera.DidUpdateThisFrame);
        Assert.Equal((0, 10), (camera.FrameIndex, camera.Frame[0]));
        camera.Advance(0.2);
        Assert.Equal((2, 30), (camera.FrameIndex, camera.Frame[0]));
        // Index 3 is due and cannot be decoded, so index 2 stays.
        camera.Advance(0.3);
        Assert.Equal((2, 30), (camera.FrameIndex, camera.Frame[0]));
        // Seven whole frame lengths have passed and 7 mod 5 = 2; at 0.91 it is 9 mod 5 = 4.
        camera.Advance(0.71);
        Assert.Equal((2, 30), (camera.FrameIndex, camera.Frame[0]));
        camera.Advance(0.91);
        Assert.Equal((4, 50), (camera.FrameIndex, camera.Frame[0]));
    }

    /// <summary>
    /// A broken file later in the folder is passed over, but a broken first one leaves no picture
    /// to start from. The exception comes from Play, not from FromFolder.
    /// </summary>
    [Fact]
    public void A_first_file_that_is_no_picture_refuses_to_play()
    {
        File.WriteAllText(Path.Combine(_folder, "1.png"), "broken");
        using var camera = PictureFileCamera.FromFolder(_folder);

        Assert.Throws<InvalidDataException>(() => camera.Play(1024, 768, 30));
    }

    [Fact]
    public void The_stream_texture_is_made_once_and_written_over_in_place_while_stills_are_opaque_copies_of_their_frame()
    {
        Frame("1.png", 10);
        Frame("2.png", 20);
        using var loop = TestLoops.Create();
        var camera = PictureFileCamera.FromFolder(_folder);
        camera.Play(1024, 768, 10);
        using var stream = new CameraTexture(loop.Graphics, camera);

        stream.Advance(0);
        var texture = stream.Texture!;
        // Taken before the next Advance, so the still must keep level 10 while the stream moves on
        // to 20.
        using var still = stream.Snapshot()!;
        stream.Advance(0.1);

        Assert.Same(texture, stream.Texture);
        Assert.Equal(20, loop.Graphics.ReadTexture(texture).Rgba[0]);
        var frozen = loop.Graphics.ReadTexture(still);
        Assert.Equal((10, 255), (frozen.Rgba[0], frozen.Rgba[3]));
        Assert.True(still.Options.Mipmaps);
        // With two files, 0.2 s is index 2 mod 2 = 0, so the stream is back at level 10.
        stream.Advance(0.2);
        Assert.Equal(10, loop.Graphics.ReadTexture(texture).Rgba[0]);
        Assert.Equal(10, loop.Graphics.ReadTexture(still).Rgba[0]);
    }
}
