using Corvane.Core.Records;

namespace Corvane.Sync;

/// <summary>Compares a scene's version with its local scene file (side file first, else the record inside).</summary>
public static class SceneFileVersion
{
    /// <summary>True when the local file holds the version; any error, also a missing file, counts as the empty version.</summary>
    public static bool EqualsVersion(string version, string path)
    {
        try { return SceneFile.ReadVersion(path) == version; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            return version.Length == 0;
        }
    }
}
