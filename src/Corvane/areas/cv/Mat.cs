using Corvane.Engine.Rendering;

namespace Corvane.Areas.cv;

/// <summary>A grid of RGBA pixels, four bytes a pixel, row 0 at the bottom of the picture.</summary>
public readonly struct Mat
{
    /// <summary>An empty 0 × 0 grid.</summary>
    public Mat() : this(0, 0) { }

    /// <summary>A grid of the given size, every pixel transparent black.</summary>
    public Mat(int row, int cols)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfNegative(cols);
        this.row = row;
        this.cols = cols;
        data = new byte[row * cols * 4];
    }

    /// <summary>A transparent grid of the size of <paramref name="img"/>; its pixels are not copied.</summary>
    public Mat(Mat img) : this(img.row, img.cols) { }

    /// <summary>The pixels of a picture (rows top first), turned so row 0 is the bottom row.</summary>
    public Mat(PixelImage image)
    {
        row = image.Height;
        cols = image.Width;
        data = image.FlippedVertically().Rgba;
    }

    /// <summary>Number of rows (the picture's height).</summary>
    public int row { get; }

    /// <summary>Number of columns (the picture's width).</summary>
    public int cols { get; }

    /// <summary>The pixels, row by row from the bottom; pixel (x, y) starts at byte (y × cols + x) × 4.</summary>
    public byte[] data { get; }

    /// <summary>Number of pixels.</summary>
    public int setp => row * cols;

    /// <summary>The grid as a picture with rows top first.</summary>
    public PixelImage ToImage() => new PixelImage(cols, row, data).FlippedVertically();
}
