namespace Corvane.Engine.Platform;

/// <summary>
/// Folders and files only their owner may read: folders 0700 and files 0600 on systems with file
/// modes (elsewhere the user's profile already keeps them private). Stores write through a
/// temporary file moved into place, so an interrupted write leaves the previous contents whole.
/// </summary>
public static class PrivateFiles
{
    /// <summary>Owner read, write and search.</summary>
    public const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Owner read and write.</summary>
    public const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The ending of the temporary file written before it is moved into place.</summary>
    public const string TemporaryEnding = ".tmp";

    // A temporary file: the file's name, a dot, 32 hexadecimal digits drawn for the one write, and the ending.
    private const int DrawnLength = 32;

    [System.Runtime.Versioning.UnsupportedOSPlatformGuard("windows")]
    private static bool HasModes => !OperatingSystem.IsWindows();

    /// <summary>Creates the folder and its missing parents owner-only; an existing folder keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (!HasModes)
        {
            Directory.CreateDirectory(path);
            return;
        }
        var missing = new Stack<string>();
        for (var level = Path.GetFullPath(path); !Directory.Exists(level); level = Path.GetDirectoryName(level)!) missing.Push(level);
        foreach (var level in missing)
        {
            Directory.CreateDirectory(level);
            // Set after creation: every level made here gets the mode, whatever mkdir and the file-creation mask gave it.
            File.SetUnixFileMode(level, OwnerFolder);
        }
    }

    /// <summary>
    /// Creates an empty owner-only file where none exists, so a store that opens it later keeps that
    /// mode, and makes an existing one owner-only (files of older versions were readable by anyone).
    /// </summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path))
        {
            Restrict(path);
            return;
        }
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            using var created = new FileStream(path, Options(FileMode.CreateNew));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another writer created it first; its mode is tightened below.
        }
        Restrict(path);
    }

    /// <summary>Makes an existing file owner-only.</summary>
    public static void Restrict(string path)
    {
        if (HasModes && File.Exists(path) && File.GetUnixFileMode(path) != OwnerFile) File.SetUnixFileMode(path, OwnerFile);
    }

    /// <summary>
    /// Replaces the file's contents in one step: written and flushed to a temporary owner-only file
    /// of this write's own, then moved over it. A write that fails leaves the file as it was and no
    /// temporary file.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        var temporary = WriteTemporary(path, contents);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Makes a new file with the contents in one step, as <see cref="WriteAtomically"/> does; false,
    /// with nothing left behind, when a file of that name exists already.
    /// </summary>
    public static bool WriteNew(string path, ReadOnlySpan<byte> contents)
    {
        var temporary = WriteTemporary(path, contents);
        try
        {
            File.Move(temporary, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            return false;
        }
    }

    /// <summary>
    /// Removes, in the folder and below it, the temporary files that writes cut short left (a
    /// killed process's) and that were last written before <paramref name="writtenBefore"/>; call
    /// only while no other process writes there. Other files, and those that cannot be removed, stay.
    /// </summary>
    public static void RemoveLeftTemporaries(string folder, DateTime writtenBefore)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*" + TemporaryEnding, options))
            {
                if (!IsTemporary(file.Name) || file.LastWriteTimeUtc >= writtenBefore) continue;
                try { file.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Removed meanwhile, or not ours to remove: it stays, and the next start tries again.
                }
            }
        }
        catch (IOException)
        {
            // A folder went while it was walked: what lay below it went too, the rest waits for the next start.
        }
    }

    private static bool IsTemporary(string name)
    {
        var drawn = name.Length - TemporaryEnding.Length - DrawnLength;
        return drawn > 1 && name[drawn - 1] == '.' && !name.AsSpan(drawn, DrawnLength).ContainsAnyExcept("0123456789abcdef");
    }

    private static string WriteTemporary(string path, ReadOnlySpan<byte> contents)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + TemporaryEnding;
        try
        {
            using (var stream = new FileStream(temporary, Options(FileMode.CreateNew)))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            if (HasModes) File.SetUnixFileMode(temporary, OwnerFile);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        return temporary;
    }

    private static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (HasModes) options.UnixCreateMode = OwnerFile;
        return options;
    }
}
