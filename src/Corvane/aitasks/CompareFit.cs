using System.Numerics;

namespace Corvane.AITasks;

/// <summary>The compare viewer's sizing: a picture scaled so that it touches the usable area's border on one side, enlarged or reduced.</summary>
public static class CompareFit
{
    /// <summary>The size of a picture of the pixel size fitted into the area; zero when either is empty.</summary>
    public static Vector2 Fitted(Vector2 picture, Vector2 area)
    {
        if (picture.X <= 0 || picture.Y <= 0 || area.X <= 0 || area.Y <= 0) return Vector2.Zero;
        var scale = 1 / MathF.Max(picture.X / area.X, picture.Y / area.Y);
        return picture * scale;
    }
}
