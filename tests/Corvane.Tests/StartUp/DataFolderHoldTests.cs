/*
 * Checks what a start does while another holder has the data folder. The steps build on each
 * other: a first run fills the folder, a leftover temporary file is planted, and the test takes
 * the lock in its own process while a second run is refused. Once the lock is released, a last run
 * has to succeed and clear the leftover.
 */
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Tests.Stores;

namespace Corvane.Tests.StartUp;

public sealed class DataFolderHoldTests
{
    [Fact]
    public void A_start_on_a_held_data_folder_says_so_and_touches_no_file_and_the_next_start_removes_what_a_killed_write_left()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, ApplicationRun.TwoFrames(folder.Path).ExitCode);
        // As a run killed between writing a temporary file and moving it into place leaves it.
        var left = folder.File("settings.json." + new string('7', 32) + PrivateFiles.TemporaryEnding);
        File.WriteAllText(left, "{\"agree");

        using (var held = DataFolderLock.TryTake(folder.Path))
        {
            Assert.NotNull(held);
            // Taken after the lock, so changes made by taking it are not counted against the
            // refused run. The planted leftover is in the list too, so a refused start that
            // cleaned up would fail here.
            var before = Snapshot(folder.Path);

            var (status, errors) = ApplicationRun.TwoFrames(folder.Path);

            Assert.Equal(Corvane.Start.Program.AlreadyOpenStatus, status);
            var refusal = LanguageManage.TextBeforeStart(folder.Path, Corvane.Start.Program.AlreadyOpenText);
            Assert.NotEmpty(refusal);
            Assert.Contains(refusal, errors);
            Assert.Equal(before, Snapshot(folder.Path));
        }

        Assert.Equal(0, ApplicationRun.TwoFrames(folder.Path).ExitCode);
        Assert.False(File.Exists(left));
    }

    // Every file and folder below the data folder with its length and last write.
    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(path => $"{Path.GetRelativePath(folder, path)} {(File.Exists(path) ? new FileInfo(path).Length : -1)} {File.GetLastWriteTimeUtc(path):O}")
            .ToList();
}
