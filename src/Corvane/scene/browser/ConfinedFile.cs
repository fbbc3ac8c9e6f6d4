using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// Deletes files by names that came from data files or service replies: only a plain file name
/// of the folder is deleted, so a name with a separator or ".." can never reach outside it.
/// </summary>
public static class ConfinedFile
{
    /// <summary>Deletes the file of that name in the folder; false (nothing deleted) for a name that is no plain file of the folder.</summary>
    public static bool Delete(string folder, string file)
    {
        if (!PlanText.IsPlainName(file)) return false;
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, file));
        if (Path.GetDirectoryName(path) != root.TrimEnd(Path.DirectorySeparatorChar) || !File.Exists(path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
