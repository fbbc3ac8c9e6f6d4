using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Corvane.Engine.Platform;

/// <summary>
/// This process's hold on its data folder: an exclusive lock on the file <see cref="FileName"/> in
/// it, kept for the life of the process (the system lets go of it when the process ends, however it
/// ends). A second process on the same folder does not get it, and must stop before it touches a
/// file there: two processes writing the same stores lose each other's writes.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "instance.lock";

    private const int Exclusive = 2;
    private const int NoWait = 4;
    // What the refused open reports: the lock call's "would block" on Linux and on macOS, the sharing violation on Windows.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, DateTime takenAt)
    {
        _file = file;
        TakenAt = takenAt;
    }

    /// <summary>
    /// When the lock was taken, by the file system's clock: a file there older than this was written
    /// before this process held the folder.
    /// </summary>
    public DateTime TakenAt { get; }

    /// <summary>Takes the folder, or gives null, having changed nothing, when another process holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            // Opened unshared: on Unix the runtime takes the file's exclusive lock itself, on Windows the share mode is the lock.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFiles.OwnerFile;
            file = new FileStream(path, options);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        // Taken here as well, so the hold does not depend on the runtime's locking being switched on.
        if (OperatingSystem.IsLinux() && flock(file.SafeFileHandle, Exclusive | NoWait) != 0)
        {
            file.Dispose();
            return null;
        }
        // The holder's process id, for whoever looks; the write also stamps the time the lock was taken.
        file.SetLength(0);
        file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        file.Flush();
        return new DataFolderLock(file, File.GetLastWriteTimeUtc(path));
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => _file.Dispose();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(Microsoft.Win32.SafeHandles.SafeFileHandle file, int operation);
}
