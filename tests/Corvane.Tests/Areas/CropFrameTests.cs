/*
 * Exercises CropFrame without a window: a test loads a photo, moves the rectangle with DragMove or
 * DragInside or types into CutWidth and CutHeight, then reads the handle positions, the field text
 * or the pixels from GetCut. Frame coordinates start in the middle with y pointing up, while photo
 * rows run down, so in a 600 by 400 frame x runs from -300 to 300 and the top edge, y 200, is row
 * 0. Handles are numbered clockwise from LeftTop 0 to LeftMiddle 7, corners even. Loaded supplies
 * a blank photo for geometry, Gradient one whose pixels tell their own position.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Areas;

/// <summary>The crop rectangle: fitting, handle limits, typed sizes, inside drags and the crop result.</summary>
public sealed class CropFrameTests
{
    /// <summary>
    /// Width and height differ so that a limit taken from the wrong one shows: a typed size stops
    /// at 40 by 32, while LeftMiddle may close the rectangle to 32 across.
    /// </summary>
    private static readonly Vector2 Handle = new(20, 16);

    /// <summary>
    /// The tighter side sets the scale: 1000 x 2000 is held by its height, 400 / 2000 = 0.2, which
    /// gives 200 across. A small photo is enlarged, yet the fields go on counting photo pixels.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, 600, 400)]
    [InlineData(1000, 2000, 200, 400)]
    [InlineData(300, 200, 600, 400)]
    public void A_photo_is_fitted_into_the_box_keeping_its_aspect(int width, int height, float frameWidth, float frameHeight)
    {
        var frame = Loaded(width, height);
        Assert.Equal(new Vector2(frameWidth, frameHeight), frame.FrameSize);
        Assert.Equal((width.ToString(), height.ToString()), (frame.CutWidth, frame.CutHeight));
    }

    [Fact]
    public void An_empty_photo_is_refused_and_nothing_changes()
    {
        var frame = Loaded(600, 400);
        Assert.False(frame.SetOriginalImage(new PixelImage(0, 5, [])));
        Assert.Equal(600, frame.Photo!.Width);
    }

    /// <summary>
    /// LeftTop starts at (-300, 200). Its right limit is 300 - 2·20 = 260, and for LeftMiddle it is
    /// 300 - 2·16 = 268.
    /// </summary>
    [Theory]
    [InlineData(0, 2000f, 0f, 260f, 200f)]      // LeftTop past RightTop stops 2·hw short of it
    [InlineData(0, -500f, 500f, -300f, 200f)]   // and outside the frame at the edge
    [InlineData(1, 300f, 0f, -300f, 200f)]      // MiddleTop sideways changes nothing
    [InlineData(7, 2000f, 0f, 268f, 200f)]      // LeftMiddle keeps twice the handle's height
    public void A_dragged_handle_stops_at_its_limits(int handle, float dx, float dy, float leftX, float topY)
    {
        var frame = Loaded(600, 400);
        frame.DragMove(handle, new Vector2(dx, dy));
        Assert.Equal(leftX, frame.Moves[0].X, 3);
        Assert.Equal(topY, frame.Moves[0].Y, 3);
        AssertConsistent(frame);
    }

    [Fact]
    public void A_handle_drag_rewrites_the_fields_from_the_rectangle()
    {
        var frame = Loaded(1200, 800);
        // The photo is shown at half size, so a frame unit is two pixels: the width becomes (600 -
        // 100)·2 = 1000 and the height (400 - 50)·2 = 700.
        frame.DragMove(4, new Vector2(-100, 50));
        Assert.Equal(("1000", "700"), (frame.CutWidth, frame.CutHeight));
    }

    /// <summary>
    /// Empty or unreadable text falls back to the full side, too large a number is cut to the
    /// photo, and too small a one is raised to twice the handle.
    /// </summary>
    [Theory]
    [InlineData("", "", 600, 400)]
    [InlineData("900", "100", 600, 100)]
    [InlineData("10", "12", 40, 32)]
    [InlineData("abc", "200", 600, 200)]
    public void A_typed_size_is_kept_within_the_photo_and_re_centred(string width, string height, int committedWidth, int committedHeight)
    {
        var frame = Loaded(600, 400);
        // Moves the centre to (50, -25) first, so that the return to zero after SetCutArea proves
        // something.
        frame.DragMove(0, new Vector2(100, -50));
        frame.CutWidth = width;
        frame.CutHeight = height;
        frame.SetCutArea();
        Assert.Equal((committedWidth.ToString(), committedHeight.ToString()), (frame.CutWidth, frame.CutHeight));
        Assert.Equal(Vector2.Zero, frame.Centre);
        Assert.Equal(committedWidth, frame.CropWidth, 3);
        AssertConsistent(frame);
    }

    [Fact]
    public void Dragging_the_inside_stops_at_the_edge_and_a_full_rectangle_does_not_move()
    {
        var frame = Loaded(600, 400);
        frame.DragInside(new Vector2(50, 0));
        Assert.Equal(Vector2.Zero, frame.Centre);
        // Pulls the left edge to -100 and the bottom to -100. The right edge still touches 300, so
        // the next drag to the right has no room and must leave the width of 400 as it is.
        frame.DragMove(6, new Vector2(200, 100));
        frame.DragInside(new Vector2(500, 0));
        Assert.Equal(300f, frame.Moves[4].X, 3);
        Assert.Equal(400f, frame.CropWidth, 3);
        Assert.True(frame.Contains(frame.Centre));
        Assert.False(frame.Contains(new Vector2(-250, 0)));
    }

    [Fact]
    public void The_cut_is_the_block_under_the_rectangle_without_alpha()
    {
        var photo = Gradient(600, 400);
        var frame = new CropFrame(Handle);
        frame.SetOriginalImage(photo);
        frame.DragMove(0, new Vector2(100, -50)); // left edge at x 100, top at y 150 (50 rows down)
        frame.DragMove(4, new Vector2(-200, 100)); // right edge at x 400, bottom 100 rows up
        var cut = frame.GetCut()!;
        Assert.Equal((300, 250), (cut.Width, cut.Height));
        // The gradient's alpha byte is 100, so these comparisons fail if the cut carries the
        // photo's alpha over.
        Assert.Equal(photo.GetPixel(100, 50) with { A = 1 }, cut.GetPixel(0, 0));
        Assert.Equal(photo.GetPixel(399, 299) with { A = 1 }, cut.GetPixel(299, 249));
    }

    [Theory]
    [InlineData("99999", "99999")]
    [InlineData("0", "-4")]
    [InlineData("x", "")]
    public void Uncommitted_field_text_never_reaches_outside_the_photo(string width, string height)
    {
        var frame = Loaded(600, 400);
        frame.DragMove(4, new Vector2(-10, 10));
        // The text is set without SetCutArea, so GetCut itself has to bring it into range.
        frame.CutWidth = width;
        frame.CutHeight = height;
        var cut = frame.GetCut()!;
        Assert.InRange(cut.Width, 1, 600);
        Assert.InRange(cut.Height, 1, 400);
    }

    [Fact]
    public void A_cut_at_the_right_edge_is_shifted_to_end_at_the_last_column()
    {
        var photo = Gradient(600, 400);
        var frame = new CropFrame(Handle);
        frame.SetOriginalImage(photo);
        // Leaves columns 450 to 599. A typed width of 200 from there would end at 650, so the cut
        // has to start at column 400 instead.
        frame.DragMove(6, new Vector2(450, 0));
        frame.CutWidth = "200";
        var cut = frame.GetCut()!;
        Assert.Equal(200, cut.Width);
        Assert.Equal(photo.GetPixel(599, 0) with { A = 1 }, cut.GetPixel(199, 0));
    }

    [Fact]
    public void A_full_frame_cut_is_a_copy_that_freeing_cannot_touch()
    {
        var photo = Gradient(60, 40);
        var frame = new CropFrame(Handle);
        frame.SetOriginalImage(photo);
        var cut = frame.GetCut()!;
        Assert.NotSame(photo, cut);
        Assert.NotSame(photo.Rgba, cut.Rgba);
        // The photo's first byte is 0, the red of column 0, so a 1 appearing there would mean
        // shared storage.
        cut.Rgba[0] = 1;
        Assert.NotEqual(1, photo.Rgba[0]);
    }

    [Fact]
    public void Cropping_off_covers_the_whole_photo_and_cuts_all_of_it()
    {
        var frame = Loaded(600, 400);
        frame.DragMove(4, new Vector2(-200, 100));
        frame.OpenCut = false;
        Assert.Equal(new Vector2(600, 400), new Vector2(frame.CropWidth, frame.CropHeight));
        Assert.Equal((600, 400), (frame.GetCut()!.Width, frame.GetCut()!.Height));
    }

    private static CropFrame Loaded(int width, int height)
    {
        var frame = new CropFrame(Handle);
        Assert.True(frame.SetOriginalImage(new PixelImage(width, height, new byte[width * height * 4])));
        return frame;
    }

    /// <summary>
    /// Colours are unique for photos up to 1024 on a side: red and green hold x and y modulo 256,
    /// and blue holds the two quotients. Pixel (300, 260) gets 44, 4 and 64 + 16 = 80.
    /// </summary>
    private static PixelImage Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var k = (y * width + x) * 4;
                rgba[k] = (byte)(x % 256);
                rgba[k + 1] = (byte)(y % 256);
                rgba[k + 2] = (byte)(x / 256 * 64 + y / 256 * 16);
                rgba[k + 3] = 100;
            }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>
    /// Checks that the corners still form an upright rectangle, that the top and bottom middle
    /// handles sit halfway between their corners, and that no handle lies outside the frame.
    /// </summary>
    private static void AssertConsistent(CropFrame frame)
    {
        var m = frame.Moves;
        Assert.Equal(m[0].Y, m[2].Y, 3);
        Assert.Equal(m[4].X, m[2].X, 3);
        Assert.Equal(m[6].Y, m[4].Y, 3);
        Assert.Equal(m[0].X, m[6].X, 3);
        Assert.Equal((m[0] + m[2]) / 2, m[1]);
        Assert.Equal((m[6] + m[4]) / 2, m[5]);
        foreach (var p in m)
        {
            Assert.InRange(p.X, -frame.FrameSize.X / 2, frame.FrameSize.X / 2);
            Assert.InRange(p.Y, -frame.FrameSize.Y / 2, frame.FrameSize.Y / 2);
        }
    }
}
