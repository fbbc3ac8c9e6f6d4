namespace Corvane.Catalogue.Own;

/// <summary>
/// File names that reach the disk from catalogue XML, service replies or product ids: a name must
/// be one plain part, and its full path must stay inside the folder it is meant for, before
/// anything is written or deleted.
/// </summary>
public static class LibraryPaths
{
    /// <summary>True for a plain file name: no separators, no "..", no "@" or "$", no control or reserved characters.</summary>
    public static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= 200 } && name is not ("." or "..") && !name.Contains("..") && name.Trim().Length == name.Length
        && !name.Any(c => c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '@' or '$' || char.IsControl(c));

    /// <summary>The full path of the name in the folder, or null when the name is not plain or the path leaves the folder.</summary>
    public static string? In(string folder, string? name)
    {
        if (!IsPlainName(name)) return null;
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name!));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
