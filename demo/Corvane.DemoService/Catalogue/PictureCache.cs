using Corvane.Engine.Platform;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The tile pictures drawn by this build of the service, kept in the user's own data folder
/// between runs: a later service over the same build reads what an earlier one drew instead of
/// drawing the catalogue again. A build keeps a folder of its own; the folders of builds not run
/// for a day are removed when a build first draws. A kept file that is not a whole picture is drawn again.
/// </summary>
internal static class PictureCache
{
    private static readonly string Root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "corvane-demo");
    private static readonly string Folder = Path.Combine(Root, "pictures-" + typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
    private static readonly Lazy<bool> Ready = new(Prepare);

    /// <summary>The kept picture of the name, or the one <paramref name="draw"/> makes, then kept.</summary>
    public static byte[] Get(string name, Func<byte[]> draw)
    {
        var path = Path.Combine(Folder, name);
        try
        {
            if (File.Exists(path) && File.ReadAllBytes(path) is var kept && IsWhole(kept)) return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Drawn again below.
        }
        var bytes = draw();
        try
        {
            if (Ready.Value) PrivateFiles.WriteAtomically(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next service draws it again.
        }
        return bytes;
    }

    // A JPEG from its start to its end marker, or a PNG from its signature to its end chunk.
    private static bool IsWhole(byte[] bytes) =>
        bytes.Length > 12 && (bytes is [0xFF, 0xD8, .., 0xFF, 0xD9] || bytes is [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, ..] && bytes.AsSpan(bytes.Length - 8, 4).SequenceEqual("IEND"u8));

    private static bool Prepare()
    {
        try
        {
            PrivateFiles.CreateFolder(Folder);
            foreach (var old in Directory.EnumerateDirectories(Root, "pictures-*").Where(f => f != Folder && Directory.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddDays(-1)))
                Directory.Delete(old, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
