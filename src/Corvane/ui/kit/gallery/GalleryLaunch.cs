using System.Globalization;
using Corvane.Engine.Backends.Raylib;

namespace Corvane.UI.Kit.Gallery;

/// <summary>The command-line options of the kit's gallery: <c>--gallery</c>, and <c>--size WxH</c> for the window.</summary>
public static class GalleryLaunch
{
    /// <summary>Whether the gallery is asked for instead of the application.</summary>
    public static bool IsGallery(IReadOnlyList<string> args) => args.Contains("--gallery");

    /// <summary>The window, sized by <c>--size WxH</c> when given.</summary>
    public static WindowOptions Window(IReadOnlyList<string> args, WindowOptions window)
    {
        var at = args.ToList().IndexOf("--size");
        if (at < 0 || at + 1 >= args.Count) return window;
        var parts = args[at + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            ? window with { Width = w, Height = h }
            : throw new ArgumentException("--size takes WIDTHxHEIGHT, for example 1024x768.");
    }
}
