/*
 * Checks that data files are readable by their owner alone, are replaced whole, and leave no
 * temporary files behind. Writes go to a temporary file that then takes the target's place, so the
 * tests look at the folder's listing as well as the contents. RemoveLeftTemporaries clears what an
 * earlier process left, judging by both name and age. The tests of file modes are skipped on
 * Windows.
 */
using Corvane.Engine.Platform;

namespace Corvane.Engine.Tests.Platform;

public sealed class PrivateFilesTests : IDisposable
{
    /// <summary>
    /// Mode 700; a folder needs the execute bit to be entered. Files get 600.
    /// </summary>
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _folder = Directory.CreateTempSubdirectory("private").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_folder_and_the_settings_store_are_readable_by_their_owner_only()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
        // Neither new nor Corvane exists yet, and both are checked below: a parent folder made on
        // the way must be closed to others too.
        var data = DataFolder.Resolve(["--data", Path.Combine(_folder, "new", "Corvane")], "Corvane");
        new KeyValueStore(Path.Combine(data, "store.json")).SetString("agreement", "ok");

        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(data));
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(Path.Combine(_folder, "new")));
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(Path.Combine(data, "store.json")));
        Assert.False(File.Exists(Path.Combine(data, "store.json.tmp")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_of_an_older_version_readable_by_anyone_is_made_owner_only_when_opened()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
        var path = Path.Combine(_folder, "Data.db");
        File.WriteAllText(path, "kept");
        // Sets 644 outright, so the starting point does not depend on the umask of the machine.
        File.SetUnixFileMode(path, OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // On an existing file this narrows the mode and leaves the contents alone.
        PrivateFiles.CreateFile(path);

        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(path));
        Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_contents_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "sub", "Setting");
        // The first text is the longer one, so writing over it in place would leave its tail
        // behind "second". The folder sub is created by the write.
        PrivateFiles.WriteAtomically(path, "first, and longer"u8);
        PrivateFiles.WriteAtomically(path, "second"u8);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Writers_of_one_file_at_the_same_time_each_write_through_a_temporary_file_of_their_own()
    {
        var path = Path.Combine(_folder, "ShopCar.xml");
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, writer =>
        {
            for (var write = 0; write < 200; write++)
            {
                // Failures are gathered in a concurrent bag, because an exception let out here
                // would stop the loop and hide the others.
                try { PrivateFiles.WriteAtomically(path, System.Text.Encoding.ASCII.GetBytes($"writer {writer} write {write}")); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failures.Add(e); }
            }
        });

        Assert.Empty(failures);
        // Each writer's own writes happen in order, so whichever of the 1600 lands last must be
        // some writer's write 199, and the match from start to end rules out mixed contents.
        Assert.Matches("^writer [0-7] write 199$", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_write_that_cannot_take_the_files_place_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "ShopCar.xml");
        // A folder in the target's place makes the final move fail after the temporary file was
        // written. GetFiles does not list folders, so an empty result means the temporary file is
        // gone.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => PrivateFiles.WriteAtomically(path, "<note />"u8));

        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Only_the_temporary_files_left_from_before_the_folder_was_taken_are_removed()
    {
        var before = Path.Combine(_folder, "User", "demo", "ShopCar.xml.0123456789abcdef0123456789abcdef.tmp");
        // Kept for their names, though written before the folder is taken: a removable name ends
        // in a dot, 32 lower-case hex digits and .tmp. Capital digits, as in tile.jpg, or no
        // digits at all do not match.
        string[] kept =
        [
            Path.Combine(_folder, "User", "demo", "ShopCar.xml"),
            Path.Combine(_folder, "Files", "333", "uploadfile", "brochure.tmp"),
            Path.Combine(_folder, "Files", "333", "uploadfile", "tile.jpg.0123456789ABCDEF0123456789ABCDEF.tmp"),
            Path.Combine(_folder, "settings.json.tmp"),
        ];
        foreach (var file in kept.Append(before))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "x");
        }
        var taken = DateTime.UtcNow;
        File.SetLastWriteTimeUtc(before, taken.AddMinutes(-1));
        // A write of this process's own, begun once the folder was taken.
        var current = Path.Combine(_folder, "settings.json.fedcba9876543210fedcba9876543210.tmp");
        File.WriteAllText(current, "x");
        // Set to exactly the moment of taking, to pin the limit: only files older than it are
        // removed. The file system's own stamp could be coarser than the clock and fall just
        // before it.
        File.SetLastWriteTimeUtc(current, taken);

        PrivateFiles.RemoveLeftTemporaries(_folder, taken);

        Assert.False(File.Exists(before));
        Assert.All(kept.Append(current), file => Assert.True(File.Exists(file), file));
    }
}
