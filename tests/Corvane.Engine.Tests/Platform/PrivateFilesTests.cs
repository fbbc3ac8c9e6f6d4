using Corvane.Engine.Platform;

namespace Corvane.Engine.Tests.Platform;

public sealed class PrivateFilesTests : IDisposable
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _folder = Directory.CreateTempSubdirectory("private").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_folder_and_the_settings_store_are_readable_by_their_owner_only()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no file modes");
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
        File.SetUnixFileMode(path, OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        PrivateFiles.CreateFile(path);

        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(path));
        Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_contents_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "sub", "Setting");
        PrivateFiles.WriteAtomically(path, "first, and longer"u8);
        PrivateFiles.WriteAtomically(path, "second"u8);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
