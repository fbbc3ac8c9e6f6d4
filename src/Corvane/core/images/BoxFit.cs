namespace Corvane.Core.Images;

/// <summary>
/// The size an interface image is shown at inside a box laid out for a 1024-pixel-wide screen:
/// the box grows with the screen, the image keeps its proportions unless told not to, and it is
/// only enlarged when asked.
/// </summary>
public static class BoxFit
{
    /// <summary>The size to resample to, or null when the image stays as it is.</summary>
    public static (int Width, int Height)? Target(int imageWidth, int imageHeight, int boxWidth, int boxHeight, float screenWidth,
        bool keepProportion, bool enlarge)
    {
        var scale = screenWidth / 1024f;
        var box = ((int)(scale * boxWidth), (int)(scale * boxHeight));
        var target = box;
        if (keepProportion)
        {
            var r = Math.Max((float)imageHeight / box.Item2, (float)imageWidth / box.Item1);
            target = ((int)(imageWidth / r), (int)(imageHeight / r));
        }
        if (target.Item1 < imageWidth && target.Item2 < imageHeight) return target;
        if ((target.Item1 > imageWidth || target.Item2 > imageHeight) && enlarge) return target;
        return null;
    }
}
