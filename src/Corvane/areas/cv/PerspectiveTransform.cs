using System.Runtime.InteropServices;

namespace Corvane.Areas.cv;

/// <summary>Projective mappings between quadrilaterals (Heckbert's square-to-quadrilateral construction) and the backward image warp.</summary>
public static class PerspectiveTransform
{
    /// <summary>The matrix taking the unit-square corners (0, 0), (1, 0), (1, 1), (0, 1) onto the four points, in parameter order.</summary>
    public static Matrix3x3 CompanyMatrix(Point topleft, Point topright, Point bottomleft, Point bottomright)
    {
        float x0 = topleft.x, y0 = topleft.y, x1 = topright.x, y1 = topright.y;
        float x2 = bottomleft.x, y2 = bottomleft.y, x3 = bottomright.x, y3 = bottomright.y;
        var sx = x0 - x1 + x2 - x3;
        var sy = y0 - y1 + y2 - y3;
        if (sx == 0 && sy == 0)
            return new Matrix3x3(x1 - x0, y1 - y0, 0, x2 - x1, y2 - y1, 0, x0, y0, 1);
        float dx1 = x1 - x2, dx2 = x3 - x2, dy1 = y1 - y2, dy2 = y3 - y2;
        var den = dx1 * dy2 - dx2 * dy1;
        var g = (sx * dy2 - dx2 * sy) / den;
        var h = (dx1 * sy - sx * dy1) / den;
        return new Matrix3x3(x1 - x0 + g * x1, y1 - y0 + g * y1, g, x3 - x0 + h * x3, y3 - y0 + h * y3, h, x0, y0, 1);
    }

    /// <summary>The homography taking each of the first four points onto the point in the same place among the last four.</summary>
    public static Matrix3x3 TransformMatrix(Point topleft, Point topright, Point bottomleft, Point bottomright,
        Point TransformTopleft, Point TransformTopright, Point TransformBottomleft, Point TransformBottomright) =>
        CompanyMatrix(topleft, topright, bottomleft, bottomright).inversematrix()
        * CompanyMatrix(TransformTopleft, TransformTopright, TransformBottomleft, TransformBottomright);

    /// <summary>
    /// A new grid of the input's size whose pixel (j, i) is the input sampled bilinearly at <paramref name="matrix"/> × (j, i);
    /// positions outside the input, or not finite (a degenerate quadrilateral), stay transparent black.
    /// </summary>
    public static Mat Transform(Mat inputimg, Matrix3x3 matrix)
    {
        var output = new Mat(inputimg);
        if (inputimg.setp == 0) return output;
        var source = inputimg;
        // Rows are independent and each is a few thousand pixels: parallel rows pay on every core, with no shared writes.
        Parallel.For(0, inputimg.row, i => WarpRow(source, output, matrix, i));
        return output;
    }

    private static void WarpRow(Mat source, Mat output, Matrix3x3 m, int i)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source.data.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(output.data.AsSpan(i * output.cols * 4, output.cols * 4));
        int cols = source.cols, rows = source.row;
        var bu = i * m.A21 + m.A31;
        var bv = i * m.A22 + m.A32;
        var bw = i * m.A23 + m.A33;
        for (var j = 0; j < cols; j++)
        {
            // Multiplied afresh for every column: running sums drift by a quarter pixel across a 2048-wide row.
            var w = j * m.A13 + bw;
            var u = (j * m.A11 + bu) / w;
            var v = (j * m.A12 + bv) / w;
            if (!float.IsFinite(u) || !float.IsFinite(v) || u < 0 || v < 0 || u >= cols || v >= rows) continue;
            to[j] = Bilinear(from, cols, rows, u, v);
        }
    }

    private static uint Bilinear(ReadOnlySpan<uint> pixels, int cols, int rows, float u, float v)
    {
        int x0 = (int)u, y0 = (int)v;
        float fx = u - x0, fy = v - y0;
        var x1 = Math.Min(x0 + 1, cols - 1);
        var y1 = Math.Min(y0 + 1, rows - 1);
        uint p00 = pixels[y0 * cols + x0], p10 = pixels[y0 * cols + x1], p01 = pixels[y1 * cols + x0], p11 = pixels[y1 * cols + x1];
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var c = ((p00 >> shift) & 0xFF) * w00 + ((p10 >> shift) & 0xFF) * w10 + ((p01 >> shift) & 0xFF) * w01 + ((p11 >> shift) & 0xFF) * w11;
            result |= (uint)Math.Min(255, (int)(c + 0.5f)) << shift;
        }
        return result;
    }
}
