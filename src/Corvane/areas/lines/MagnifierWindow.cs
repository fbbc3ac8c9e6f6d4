using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Areas;

/// <summary>
/// The sums of the drag magnifier, in pixels with rows top first: the size of its render target,
/// the window cut around the target point (kept inside the render target, the point staying at the
/// window's centre) and the lower corner the image jumps to when the finger comes near it.
/// </summary>
public static class MagnifierWindow
{
    /// <summary>Width of the render target.</summary>
    public const int TargetWidth = 1024;

    /// <summary>Side of the cut window.</summary>
    public const int Cut = 60;

    /// <summary>The render target for a screen: 1024 wide, the screen's aspect.</summary>
    public static (int Width, int Height) TargetSize(float screenWidth, float screenHeight) =>
        (TargetWidth, Math.Max(1, (int)MathF.Floor(screenHeight * TargetWidth / Math.Max(1, screenWidth))));

    /// <summary>
    /// The part of the render target shown around <paramref name="point"/> and where it lies in the
    /// <see cref="Cut"/>-pixel window: the source never leaves the target, so near an edge the window
    /// shows less and the rest stays dark while the point keeps to the centre.
    /// </summary>
    public static (Rect Source, Vector2 Offset) Window(Vector2 point, int targetWidth, int targetHeight)
    {
        var half = Cut / 2f;
        var x = Math.Clamp(point.X, 0, targetWidth);
        var y = Math.Clamp(point.Y, 0, targetHeight);
        var left = MathF.Max(0, x - half);
        var top = MathF.Max(0, y - half);
        var right = MathF.Min(targetWidth, x + half);
        var bottom = MathF.Min(targetHeight, y + half);
        var source = new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
        return (source, new Vector2(left - (x - half), top - (y - half)));
    }

    /// <summary>
    /// The corner the image moves to for the pointer: none above the lower 30 % of the screen;
    /// there, the lower-left corner (false) for a pointer on the right half, the lower-right (true) otherwise.
    /// </summary>
    public static bool? Corner(Vector2 pointer, float screenWidth, float screenHeight) =>
        pointer.Y > 0.7f * screenHeight ? pointer.X <= screenWidth / 2 : null;
}
