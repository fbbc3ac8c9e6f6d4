namespace Corvane.UI.Kit.Gallery;

/// <summary>The command-line options of the kit's gallery: <c>--gallery</c> opens the gallery instead of the application.</summary>
public static class GalleryLaunch
{
    /// <summary>The command-line option that opens the gallery.</summary>
    public const string OptionName = "--gallery";

    /// <summary>Whether the gallery is asked for instead of the application.</summary>
    public static bool IsGallery(IReadOnlyList<string> args) => args.Contains(OptionName);
}
