/*
 * Takes a data folder's lock twice to show that the second taker gets null while the first holds
 * it, and that disposing the first frees the folder.
 */
using Corvane.Engine.Platform;

namespace Corvane.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("held").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_held_folder_is_refused_without_a_change_and_is_free_again_once_let_go()
    {
        var first = DataFolderLock.TryTake(_folder);
        Assert.NotNull(first);
        var lockFile = Path.Combine(_folder, DataFolderLock.FileName);
        // Read without opening it: an open by this runtime would ask for the lock as well.
        (long, DateTime) Stamp() => (new FileInfo(lockFile).Length, File.GetLastWriteTimeUtc(lockFile));
        var held = Stamp();

        Assert.Null(DataFolderLock.TryTake(_folder));
        // The refused attempt must leave the holder's file as it was, since its last write time is
        // also the holder's TakenAt.
        Assert.Equal(held, Stamp());
        Assert.Equal(first.TakenAt, held.Item2);

        first.Dispose();
        using var second = DataFolderLock.TryTake(_folder);
        Assert.NotNull(second);
    }
}
