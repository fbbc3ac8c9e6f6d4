/*
 * Measures a perspective warp against a plain loop that computes the same kind of mapping, so the
 * ratio shows what the application's version gains or costs. Setup fills a synthetic photo and
 * derives one matrix; both benchmarks then only read these two fields and return their result,
 * which keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Areas.cv;

namespace Corvane.Benchmarks.Areas;

/// <summary>Straightening a 2048 × 2048 photo: the application's warp against a straight single-threaded per-pixel loop.</summary>
[MemoryDiagnoser]
public class WarpBenchmark
{
    private const int Size = 2048;
    private Mat _photo;
    private Matrix3x3 _matrix;

    [GlobalSetup]
    public void MakePhoto()
    {
        _photo = new Mat(Size, Size);
        for (var k = 0; k < _photo.setp; k++)
        {
            // The remainders keep every channel within a byte, the third peaking at 6 * 30 = 180.
            _photo.data[k * 4] = (byte)(k % 251);
            _photo.data[k * 4 + 1] = (byte)(k / Size % 241);
            _photo.data[k * 4 + 2] = (byte)(k % 7 * 30);
            _photo.data[k * 4 + 3] = 255;
        }
        // StraightLoop multiplies output positions by this matrix to find where to read in the
        // photo, so it runs from output to source.
        _matrix = PerspectiveTransform.TransformMatrix(
            new Point(0, 0), new Point(Size - 1, 0), new Point(0, Size - 1), new Point(Size - 1, Size - 1),
            new Point(180, 120), new Point(1900, 60), new Point(90, 1980), new Point(2000, 1870));
    }

    /// <summary>The warp the perspective frame runs.</summary>
    [Benchmark]
    public Mat Warp() => PerspectiveTransform.Transform(_photo, _matrix);

    /// <summary>The plain loop: one point product and one nearest pixel per output pixel, on one thread.</summary>
    [Benchmark(Baseline = true)]
    public Mat StraightLoop()
    {
        var output = new Mat(_photo);
        for (var i = 0; i < Size; i++)
            for (var j = 0; j < Size; j++)
            {
                var p = _matrix * new Point(j, i);
                // Written as a negated range test so that a NaN coordinate, which fails every
                // comparison, is skipped too.
                if (!(p.x >= 0 && p.x < Size && p.y >= 0 && p.y < Size)) continue;
                // The casts drop the fraction: (10.7, 2.3) reads column 10 of row 2, byte offset
                // (2 * 2048 + 10) * 4 = 16424.
                var from = ((int)p.y * Size + (int)p.x) * 4;
                var to = (i * Size + j) * 4;
                output.data[to] = _photo.data[from];
                output.data[to + 1] = _photo.data[from + 1];
                output.data[to + 2] = _photo.data[from + 2];
                output.data[to + 3] = _photo.data[from + 3];
            }
        return output;
    }
}
