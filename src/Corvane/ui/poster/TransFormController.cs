using Corvane.Engine.Rendering;

namespace Corvane.UI.Poster;

/// <summary>
/// The perspective window as screens below the tile image tools open it: a photo straightened with a
/// four-corner frame, handed back on save. The tile image tools install the window at start.
/// </summary>
public static class TransFormController
{
    /// <summary>Opens the window on a photo (with a fixed, locked output size when given); false when none opened.</summary>
    public static Func<PixelImage, Action<PixelImage>, (int Width, int Height)?, bool>? Window { get; set; }

    /// <summary>Opens the window; <paramref name="callback"/> receives the straightened picture on save.</summary>
    public static bool Show(PixelImage image, Action<PixelImage> callback) => Window?.Invoke(image, callback, null) ?? false;

    /// <summary>Opens the window with the output size locked at <paramref name="width"/> × <paramref name="height"/>, so the saved picture has exactly that size.</summary>
    public static bool Show(PixelImage image, Action<PixelImage> callback, int width, int height) => Window?.Invoke(image, callback, (width, height)) ?? false;
}
