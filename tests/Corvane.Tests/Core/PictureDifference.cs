using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Core;

/// <summary>How far two pictures of one size differ over a part of them.</summary>
internal static class PictureDifference
{
    /// <summary>The mean difference of the two pictures' colour channels over the rectangle, 0–255.</summary>
    public static double Over(PixelImage a, PixelImage b, Rect rect)
    {
        long sum = 0, count = 0;
        for (var y = (int)rect.Top; y < (int)rect.Bottom; y++)
            for (var x = (int)rect.Left; x < (int)rect.Right; x++)
                for (var c = 0; c < 3; c++, count++)
                    sum += Math.Abs(a.Rgba[(y * a.Width + x) * 4 + c] - b.Rgba[(y * b.Width + x) * 4 + c]);
        return (double)sum / Math.Max(count, 1);
    }
}
