using Corvane.Paving;
using ICSharpCode.SharpZipLib.Zip;

namespace Corvane.Plans;

/// <summary>
/// Cloud-plan archives: standard ZIPs with UTF-8 names and the traditional PKWARE encryption
/// under the brand id, as the service keeps them. The encryption is the service's old scheme and
/// protects nothing: an archive holds only what a plan folder holds, and the password is never
/// logged. Extraction refuses any archive naming a path outside its target (absolute, a drive,
/// "..", or resolving elsewhere) and any whose <c>plan.xml</c> is missing or no readable plan; it
/// unpacks into a fresh folder and swaps it in only whole (<see cref="PlanFolderSwap"/>).
/// </summary>
public static class PlanArchive
{
    /// <summary>The most an archive may unpack to; a plan is a few megabytes.</summary>
    public const long MaxUnpackedBytes = 256L << 20;

    private static readonly StringCodec Utf8Names = StringCodec.FromCodePage(65001);

    /// <summary>
    /// The archive of every file under the folder, sub-folders included (entries named relative to
    /// it with "/"), but the summary and the screenshot beside the plan file; empty folders are not stored.
    /// </summary>
    public static byte[] Pack(string folder, string password)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipOutputStream(buffer, Utf8Names) { Password = password, IsStreamOwner = false })
        {
            zip.SetLevel(6);
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
                if (name is PavingSummary.FileName or "SceneImage.jpg") continue;
                var entry = new ZipEntry(name) { DateTime = File.GetLastWriteTime(file), IsUnicodeText = true, AESKeySize = 0 };
                zip.PutNextEntry(entry);
                using (var input = File.OpenRead(file)) input.CopyTo(zip);
                zip.CloseEntry();
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Unpacks the archive into <paramref name="target"/>, replacing what was there, and returns true;
    /// an archive that is damaged, has the wrong password, names an unsafe path or holds no readable
    /// <c>plan.xml</c> (an empty body among them) leaves the target as it was and returns false.
    /// </summary>
    public static bool Extract(Stream archive, string target, string password)
    {
        var full = Path.GetFullPath(target);
        var fresh = PlanFolderSwap.StagingFor(full);
        try
        {
            Directory.CreateDirectory(fresh);
            using (var zip = new ZipFile(archive, leaveOpen: true, Utf8Names) { Password = password })
            {
                long unpacked = 0;
                foreach (ZipEntry entry in zip)
                {
                    if (SafePath(fresh, entry.Name) is not { } path) return Refuse(fresh);
                    if (entry.IsDirectory)
                    {
                        Directory.CreateDirectory(path);
                        continue;
                    }
                    if (!entry.IsFile) return Refuse(fresh);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    using var input = zip.GetInputStream(entry);
                    using var output = File.Create(path);
                    unpacked += CopyLimited(input, output, MaxUnpackedBytes - unpacked);
                }
            }
            if (!HoldsReadablePlan(fresh)) return Refuse(fresh);
            PlanFolderSwap.Replace(fresh, full);
            return true;
        }
        catch (Exception e) when (e is ZipException or IOException or UnauthorizedAccessException or InvalidDataException or ICSharpCode.SharpZipLib.SharpZipBaseException)
        {
            return Refuse(fresh);
        }
    }

    /// <summary>The path an entry name unpacks to inside the folder, or null for a name that must be refused.</summary>
    public static string? SafePath(string folder, string entryName)
    {
        if (entryName.Length == 0 || entryName.Contains('\\') || entryName.Contains('\0') || entryName.StartsWith('/')
            || (entryName.Length >= 2 && entryName[1] == ':'))
            return null;
        var parts = entryName.TrimEnd('/').Split('/');
        if (parts.Any(p => p is "" or "." or "..")) return null;
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(root, entryName));
        return path.StartsWith(root, StringComparison.Ordinal) ? path : null;
    }

    private static bool HoldsReadablePlan(string folder)
    {
        var plan = Path.Combine(folder, PlanFolder.PlanFile);
        return File.Exists(plan) && PlanXml.Read(File.ReadAllText(plan, PlanText.Utf8)).Ok;
    }

    private static long CopyLimited(Stream input, Stream output, long allowed)
    {
        var buffer = new byte[81920];
        long copied = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            copied += read;
            if (copied > allowed) throw new InvalidDataException("The archive unpacks to more than a plan can hold.");
            output.Write(buffer, 0, read);
        }
        return copied;
    }

    private static bool Refuse(string fresh)
    {
        try
        {
            if (Directory.Exists(fresh)) Directory.Delete(fresh, recursive: true);
        }
        catch (IOException)
        {
            // A leftover half folder is never taken for a plan: it keeps its staging name until the next start.
        }
        return false;
    }
}
