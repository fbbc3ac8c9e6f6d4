namespace Corvane.Plans;

/// <summary>
/// Replaces and removes unpacked plan folders so that a kill at any moment leaves each plan either
/// whole as it was or whole as it came: a new folder is unpacked under a staging name
/// ("<c>.part-</c>"), the old one is moved aside ("<c>.old-</c>"), the new one moved in, and only
/// then is the old one deleted; a folder that goes is first renamed ("<c>.del-</c>") and deleted
/// under that name. <see cref="CleanLeftovers"/> finishes what a killed process left at the next start.
/// </summary>
public static class PlanFolderSwap
{
    private const string Staging = ".part-";
    private const string SetAside = ".old-";
    private const string Going = ".del-";

    /// <summary>A fresh staging folder for the target.</summary>
    public static string StagingFor(string target) => Marked(target, Staging);

    /// <summary>True for a staging, set-aside or going folder name: never a plan of its own.</summary>
    public static bool IsWorkFolder(string name) =>
        name.Contains(Staging, StringComparison.Ordinal) || name.Contains(SetAside, StringComparison.Ordinal) || name.Contains(Going, StringComparison.Ordinal);

    /// <summary>Moves the whole staging folder in as the target; the old target, if any, is set aside first and deleted after.</summary>
    public static void Replace(string staging, string target)
    {
        string? aside = null;
        if (Directory.Exists(target))
        {
            aside = Marked(target, SetAside);
            Directory.Move(target, aside);
        }
        try
        {
            Directory.Move(staging, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (aside is not null) Directory.Move(aside, target);
            throw;
        }
        if (aside is not null) DeleteQuietly(aside);
    }

    /// <summary>Removes a plan folder: it leaves its name at once, and what a kill leaves of it goes at the next start.</summary>
    public static void Remove(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var going = Marked(folder, Going);
        Directory.Move(folder, going);
        DeleteQuietly(going);
    }

    /// <summary>
    /// Deletes the staging and going folders under <paramref name="root"/>; a set-aside folder goes
    /// back to its place when a kill came between the two moves of a replacement (its place is
    /// empty), and is deleted otherwise. A folder that cannot go now stays for the next start.
    /// </summary>
    public static void CleanLeftovers(string root)
    {
        if (!Directory.Exists(root)) return;
        foreach (var folder in Directory.EnumerateDirectories(root).ToList())
        {
            var name = Path.GetFileName(folder);
            var aside = name.LastIndexOf(SetAside, StringComparison.Ordinal);
            if (aside > 0 && !Directory.Exists(Path.Combine(root, name[..aside])))
            {
                TryMove(folder, Path.Combine(root, name[..aside]));
                continue;
            }
            if (IsWorkFolder(name)) DeleteQuietly(folder);
        }
    }

    private static string Marked(string folder, string mark) => Path.GetFullPath(folder) + mark + Guid.NewGuid().ToString("N");

    private static void TryMove(string from, string to)
    {
        try { Directory.Move(from, to); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It keeps its marked name, so it is never taken for a plan; the next start deletes it.
        }
    }
}
