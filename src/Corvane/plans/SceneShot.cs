using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Rendering;
using Microsoft.Extensions.Logging;

namespace Corvane.Plans;

/// <summary>The plan's screenshot: what <see cref="PictureShot"/> keeps of the room, the picture room's crop logged.</summary>
public static class SceneShot
{
    /// <inheritdoc cref="PictureShot.PictureCrop"/>
    public static (int X, int Width) PictureCrop(Vector2 picture, float areaWidth, int screenHeight) => PictureShot.PictureCrop(picture, areaWidth, screenHeight);

    /// <summary>The frame cut to what the plan keeps of the room.</summary>
    public static PixelImage Crop(PixelImage frame, ModeStaticClass room, ILogger log) =>
        PictureShot.Crop(frame, room, x => log.LogInformation("The picture room's screenshot starts at x = {X}", x));
}
