using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// The user's saved combination pattern pictures ("ZDYHP"): which files list, the paving name and
/// product type a file's name carries, and deletions that never reach outside the folder.
/// </summary>
public static class SavedPatterns
{
    /// <summary>The pseudo-series of the saved patterns.</summary>
    public const string SeriesName = "ZDYHP";

    /// <summary>Message of an empty folder.</summary>
    public const string EmptyText = "S261";

    /// <summary>The pseudo-series of the saved corner and border pictures.</summary>
    public const string CornerSeriesName = "ZJBDX";

    /// <summary>Message of an empty corner and border folder.</summary>
    public const string CornerEmptyText = "S262";

    /// <summary>The listed pictures of the folder, by file name: ".jpg" and ".png" files only.</summary>
    public static IReadOnlyList<string> Files(string folder) =>
        Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>().Where(f => f.EndsWith(".jpg", StringComparison.Ordinal) || f.EndsWith(".png", StringComparison.Ordinal))]
            : [];

    /// <summary>The combination name a picture is laid under: the kind, then the file name up to its first ".".</summary>
    public static string TextureName(string file) => TextureController.CombinationKind + "@" + Stem(file);

    /// <summary>The product type the pattern was saved for: its third "@" part, else "public".</summary>
    public static string ProductType(string file) => Stem(file).Split('@') is { Length: >= 3 } parts ? parts[2] : CombinationClass.PublicCategory;

    /// <summary>
    /// Deletes the picture of that file name from the folder; false (nothing deleted) for a name
    /// that is no plain file name of the folder.
    /// </summary>
    public static bool Delete(string folder, string file) => ConfinedFile.Delete(folder, file);

    private static string Stem(string file) => file.IndexOf('.') is >= 0 and var dot ? file[..dot] : file;
}
