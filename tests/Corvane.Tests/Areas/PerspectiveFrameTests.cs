/*
 * Exercises PerspectiveFrame without any UI: a photo is loaded, handles are dragged by offsets,
 * and TransformImage turns the marked quadrilateral into the new Shown picture. Handle positions
 * are measured from the picture's centre with Y upwards, so a 600 by 400 photo has handle 0 at
 * (-300, 200). Two static helpers, the convexity test and the line crossing, are checked on their
 * own. The pictures are made in memory, so pixels and instances can be compared exactly.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Areas;

/// <summary>The perspective handles: refused moves, the unmoved test, the correction, resizing and reset.</summary>
public sealed class PerspectiveFrameTests
{
    /// <summary>
    /// The offsets are added to (-300, 200). In the second row that gives (260, 200), only 40 from
    /// the corner at (300, 200). In the third it gives (200, -150), beyond the diagonal through
    /// (300, 200) and (-300, -200). Both go back, while the last row stays at (-200, 150).
    /// </summary>
    [Theory]
    [InlineData(0, 1000f, 1000f, -300f, 200f)]   // beyond the frame: stopped at the corner it already holds
    [InlineData(0, 560f, 0f, -300f, 200f)]       // within 57 of RightTop: undone
    [InlineData(0, 500f, -350f, -300f, 200f)]    // across the diagonal: concave, undone
    [InlineData(0, 100f, -50f, -200f, 150f)]     // an ordinary move is kept
    public void A_handle_move_is_kept_only_when_it_leaves_a_convex_spaced_quadrilateral(int handle, float dx, float dy, float x, float y)
    {
        var frame = Loaded(Picture(600, 400));
        frame.DragMove(handle, new Vector2(dx, dy));
        Assert.Equal(new Vector2(x, y), frame.Moves[handle]);
    }

    /// <summary>
    /// A freshly loaded frame has nothing to correct, and a drag of 5 is already enough to count as
    /// moved.
    /// </summary>
    [Fact]
    public void Handles_on_corners_count_as_unmoved_even_on_each_others()
    {
        var frame = Loaded(Picture(600, 400));
        Assert.False(frame.NeedMove());
        frame.DragMove(0, new Vector2(5, 0));
        Assert.True(frame.NeedMove());
    }

    /// <summary>
    /// The points are given row by row, not around the outline: the diagonals run from the first to
    /// the fourth and from the second to the third. The unit square in the second row passes, while
    /// doubled points and three points on one line do not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f, false)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, true)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 3f, 1f, false)]
    public void The_convexity_test_is_true_only_when_the_diagonals_cross(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool convex) =>
        Assert.Equal(convex, PerspectiveFrame.transform_polygon_is_convex(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)));

    [Fact]
    public void Parallel_lines_have_no_crossing_and_a_vertical_meets_a_horizontal()
    {
        var kept = new Vector2(7, 7);
        // Both lines have slope 1, so the method returns false and must leave the ref argument at
        // the value it came in with.
        Assert.False(PerspectiveFrame.IntersectionPoint(new(0, 0), new(1, 1), new(0, 1), new(1, 2), ref kept));
        Assert.Equal(new Vector2(7, 7), kept);
        Assert.True(PerspectiveFrame.IntersectionPoint(new(3, -5), new(3, 5), new(-1, 2), new(9, 2), ref kept));
        Assert.Equal(new Vector2(3, 2), kept);
    }

    [Fact]
    public void No_move_and_no_size_changes_nothing_and_a_size_alone_only_resizes()
    {
        var photo = Picture(120, 80);
        var frame = Loaded(photo);
        // With no handle moved and no size entered, Shown stays the very same instance, not an
        // equal copy.
        frame.TransformImage();
        Assert.Same(photo, frame.Shown);
        // 60 by 30 does not keep the photo's 3:2 ratio, so both fields are taken as they are.
        frame.TransWidth = "60";
        frame.TransHeight = "30";
        frame.TransformImage();
        Assert.Equal((60, 30), (frame.Shown!.Width, frame.Shown.Height));
    }

    [Theory]
    [InlineData("0", "30")]
    [InlineData("-5", "30")]
    [InlineData("abc", "30")]
    [InlineData("60", "")]
    public void Size_fields_without_two_positive_whole_numbers_skip_the_resize(string width, string height)
    {
        var frame = Loaded(Picture(120, 80));
        frame.TransWidth = width;
        frame.TransHeight = height;
        // A real handle move gives TransformImage a correction to make, so the unchanged 120 by 80
        // shows that only the resize was skipped.
        frame.DragMove(0, new Vector2(60, -30));
        frame.TransformImage();
        Assert.Equal((120, 80), (frame.Shown!.Width, frame.Shown.Height));
    }

    [Fact]
    public void The_marked_quadrilateral_fills_the_picture_and_edge_handles_leave_no_transparent_seam()
    {
        // Left half red, right half blue: marking only the right half must give a blue picture edge to edge.
        var photo = Halves(600, 400);
        var frame = Loaded(photo);
        // Handles 0 and 3 are the two on the left. Moving both by 300 puts the left edge on the
        // centre line, where the blue half begins.
        frame.DragMove(0, new Vector2(300, 0));
        frame.DragMove(3, new Vector2(300, 0));
        frame.TransformImage();
        var result = frame.Shown!;
        Assert.Equal((600, 400), (result.Width, result.Height));
        // The four corners and the middle must be exactly opaque blue. Any blend with red or with
        // transparency at an edge would change the value.
        foreach (var (x, y) in new[] { (0, 0), (599, 0), (0, 399), (599, 399), (300, 200) })
            Assert.Equal(Color.FromBytes(0, 0, 255), result.GetPixel(x, y));
        // The handles are back on the corners after a correction, so a second call would not apply
        // it again.
        Assert.False(frame.NeedMove());
    }

    /// <summary>
    /// The first round works on 300 by 200 and the later ones on the 150 by 90 result. Reset must
    /// return the photo first loaded, not the previous step.
    /// </summary>
    [Fact]
    public void Reset_after_several_corrections_shows_the_first_photo()
    {
        var photo = Picture(300, 200);
        var frame = Loaded(photo);
        for (var k = 0; k < 3; k++)
        {
            frame.DragMove(1, new Vector2(-40, -20));
            frame.TransWidth = "150";
            frame.TransHeight = "90";
            frame.TransformImage();
        }
        Assert.Equal((150, 90), (frame.Shown!.Width, frame.Shown.Height));
        frame.ResetImage();
        Assert.Same(photo, frame.Shown);
        Assert.False(frame.NeedMove());
    }

    /// <summary>
    /// Every test starts from an accepted photo; a refusal fails here, before any handle is
    /// touched.
    /// </summary>
    private static PerspectiveFrame Loaded(PixelImage photo)
    {
        var frame = new PerspectiveFrame();
        Assert.True(frame.SetOriginalImage(photo, false));
        return frame;
    }

    /// <summary>
    /// Red runs through 0 to 255 along the pixels and alpha is full, giving an opaque picture that
    /// is not one flat colour.
    /// </summary>
    private static PixelImage Picture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var k = 0; k < rgba.Length; k += 4) { rgba[k] = (byte)(k / 4 % 256); rgba[k + 3] = 255; }
        return new PixelImage(width, height, rgba);
    }

    private static PixelImage Halves(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Byte offset of the pixel, row by row with four bytes each: red at k, blue at k +
                // 2, alpha at k + 3.
                var k = (y * width + x) * 4;
                if (x < width / 2) rgba[k] = 255; else rgba[k + 2] = 255;
                rgba[k + 3] = 255;
            }
        return new PixelImage(width, height, rgba);
    }
}
