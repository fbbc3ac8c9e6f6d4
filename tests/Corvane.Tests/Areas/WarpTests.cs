/*
 * Tests PerspectiveTransform and its pixel grid Mat on small synthetic images. Straighten turns a
 * source quadrilateral into a matrix that leads from each output pixel back to a position in the
 * input, and Transform samples the input there. The results are compared with ReferenceSample, or
 * with uniform images in which a wrong blend shows at once. Positions that cannot be sampled must
 * leave all four bytes at zero.
 */
using Corvane.Areas.cv;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Areas;

/// <summary>The backward warp against a double-precision reference, outside and degenerate positions, and the grid itself.</summary>
public sealed class WarpTests
{
    /// <summary>
    /// Width and height differ, so exchanging rows and columns cannot go unnoticed.
    /// </summary>
    private const int W = 96, H = 64;

    /// <summary>
    /// Each array holds four x, y pairs for the source points that land on (0, 0), (W-1, 0), (0,
    /// H-1) and (W-1, H-1), in that order. The first one is the identity.
    /// </summary>
    public static TheoryData<float[]> Quads => new()
    {
        new float[] { 0, 0, W - 1, 0, 0, H - 1, W - 1, H - 1 },
        new float[] { 8, 5, 90, 2, 3, 60, 93, 55 },
        new float[] { 30, 10, 70, 12, 20, 50, 80, 45 },
        new float[] { 2.5f, 1.25f, 60.5f, 8, 10, 40.75f, 88, 62 },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void The_warp_matches_a_reference_bilinear_formula_within_one_grey_level(float[] q)
    {
        var input = Textured();
        var m = Straighten(q);
        var output = PerspectiveTransform.Transform(input, m);
        var compared = 0;
        for (var i = 0; i < H; i++)
            for (var j = 0; j < W; j++)
            {
                // The output position multiplies the matrix as a row vector, so A31, A32 and A33
                // are the constant terms. The float entries are widened first so the reference
                // works in double precision.
                double w = j * (double)m.A13 + i * (double)m.A23 + m.A33;
                var u = (j * (double)m.A11 + i * (double)m.A21 + m.A31) / w;
                var v = (j * (double)m.A12 + i * (double)m.A22 + m.A32) / w;
                // Right on the border the float and double positions may fall on different sides; those pixels prove nothing.
                if (u < 1e-3 || v < 1e-3 || u > W - 1e-3 || v > H - 1e-3) continue;
                for (var c = 0; c < 4; c++)
                {
                    var expected = ReferenceSample(input, u, v, c);
                    var actual = output.data[(i * W + j) * 4 + c];
                    Assert.True(Math.Abs(expected - actual) <= 1, $"pixel ({j}, {i}) channel {c}: {actual}, reference {expected:F2}");
                }
                compared++;
            }
        // Skipped pixels could otherwise let the test pass without checking much; more than 3072
        // of the 6144 must have been compared.
        Assert.True(compared > W * H / 2);
    }

    /// <summary>
    /// The source's left side lies at x = -48, so output column 0 falls outside the input, while
    /// the last column maps to x = 95 and must show the fill value.
    /// </summary>
    [Fact]
    public void Positions_outside_the_input_stay_transparent()
    {
        var input = Filled(W, H, 200);
        var output = PerspectiveTransform.Transform(input, Straighten([-48, 0, W - 1, 0, -48, H - 1, W - 1, H - 1]));
        Assert.Equal(new byte[4], output.data[..4]);
        var right = ((H / 2) * W + W - 1) * 4;
        Assert.Equal(200, output.data[right]);
    }

    /// <summary>
    /// The cases are four equal points, four points on one line, and two coinciding corners.
    /// </summary>
    public static TheoryData<float[]> DegenerateQuads => new()
    {
        new float[] { 10, 10, 10, 10, 10, 10, 10, 10 },
        new float[] { 0, 0, 10, 10, 20, 20, 30, 30 },
        new float[] { 5, 5, 5, 5, 40, 30, 60, 50 },
    };

    /// <summary>
    /// The input is one uniform opaque colour, so any blend of true input pixels gives 77, 77, 77,
    /// 255 again. Any other value except four zeros would mean that something outside the image was
    /// mixed in.
    /// </summary>
    [Theory]
    [MemberData(nameof(DegenerateQuads))]
    public void A_degenerate_quadrilateral_leaves_only_transparent_or_source_pixels(float[] q)
    {
        var input = Filled(W, H, 77);
        var output = PerspectiveTransform.Transform(input, Straighten(q));
        for (var k = 0; k < output.setp; k++)
        {
            var pixel = output.data.AsSpan(k * 4, 4).ToArray();
            Assert.True(pixel.SequenceEqual(new byte[4]) || pixel.SequenceEqual(new byte[] { 77, 77, 77, 255 }), $"pixel {k}: {string.Join(",", pixel)}");
        }
    }

    /// <summary>
    /// NaN in the first entry makes every horizontal position NaN, even in column 0, since zero
    /// times NaN is NaN. No pixel therefore has a position that lies inside the input.
    /// </summary>
    [Fact]
    public void A_matrix_of_non_finite_entries_leaves_the_whole_output_transparent()
    {
        var input = Filled(8, 8, 90);
        var output = PerspectiveTransform.Transform(input, new Matrix3x3(float.NaN, 0, 0, 0, float.PositiveInfinity, 0, 0, 0, 1));
        Assert.All(output.data, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Building a Mat from another takes over its size but not its content. The constructor used by
    /// Filled takes rows first, so width 5 and height 3 give row 3, cols 5 and setp 15, the number
    /// of pixels.
    /// </summary>
    [Fact]
    public void A_grid_made_from_another_has_its_size_and_only_transparent_pixels()
    {
        var copy = new Mat(Filled(5, 3, 9));
        Assert.Equal((3, 5, 15), (copy.row, copy.cols, copy.setp));
        Assert.All(copy.data, b => Assert.Equal(0, b));
        Assert.Equal(0, new Mat().setp);
    }

    /// <summary>
    /// Byte 0 starts the picture's top row and byte 8 its second row, as two pixels take eight
    /// bytes. The grid stores them in the opposite order, and ToImage turns them back.
    /// </summary>
    [Fact]
    public void A_picture_becomes_a_grid_with_its_bottom_row_first_and_back()
    {
        var rgba = new byte[2 * 2 * 4];
        rgba[0] = 11;
        rgba[8] = 22;
        var picture = new PixelImage(2, 2, rgba);
        var grid = new Mat(picture);
        Assert.Equal(22, grid.data[0]);
        Assert.Equal(11, grid.data[8]);
        Assert.Equal(rgba, grid.ToImage().Rgba);
    }

    /// <summary>
    /// The output corners are passed before the source points; exchanging the two groups would give
    /// the opposite mapping.
    /// </summary>
    private static Matrix3x3 Straighten(float[] q) => PerspectiveTransform.TransformMatrix(
        new Point(0, 0), new Point(W - 1, 0), new Point(0, H - 1), new Point(W - 1, H - 1),
        new Point(q[0], q[1]), new Point(q[2], q[3]), new Point(q[4], q[5]), new Point(q[6], q[7]));

    /// <summary>
    /// Weights the four neighbours by the fractional parts of u and v. The right and lower
    /// neighbours are held to the last column and row, so a position between W-1 and W still reads
    /// inside the image.
    /// </summary>
    private static double ReferenceSample(Mat image, double u, double v, int channel)
    {
        int x0 = (int)Math.Floor(u), y0 = (int)Math.Floor(v);
        int x1 = Math.Min(x0 + 1, image.cols - 1), y1 = Math.Min(y0 + 1, image.row - 1);
        double fx = u - x0, fy = v - y0;
        double At(int x, int y) => image.data[(y * image.cols + x) * 4 + channel];
        return At(x0, y0) * (1 - fx) * (1 - fy) + At(x1, y0) * fx * (1 - fy) + At(x0, y1) * (1 - fx) * fy + At(x1, y1) * fx * fy;
    }

    /// <summary>
    /// Each channel gets its own pattern: a ramp across, a ramp down, a checkerboard of 8-pixel
    /// squares and an alpha from 128 to 255. Exchanged channels or axes and missing interpolation
    /// therefore show up.
    /// </summary>
    private static Mat Textured()
    {
        var m = new Mat(H, W);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var k = (y * W + x) * 4;
                m.data[k] = (byte)(x * 255 / (W - 1));
                m.data[k + 1] = (byte)(y * 255 / (H - 1));
                m.data[k + 2] = (byte)((x / 8 + y / 8) % 2 == 0 ? 230 : 20);
                m.data[k + 3] = (byte)(128 + (x * 7 + y * 13) % 128);
            }
        return m;
    }

    private static Mat Filled(int width, int height, byte grey)
    {
        var m = new Mat(height, width);
        for (var k = 0; k < m.setp; k++) { m.data[k * 4] = m.data[k * 4 + 1] = m.data[k * 4 + 2] = grey; m.data[k * 4 + 3] = 255; }
        return m;
    }
}
