/*
 * Checks how PlanFolderCommit turns a staged plan folder into a saved one. Stage returns a folder
 * under PlanSaving for the caller to fill, and Commit then moves it below Plan and writes its
 * database row. A save has to end with both folder and row, or with neither.
 */
using Corvane.Core.Stores;

namespace Corvane.Tests.Stores;

public sealed class PlanFolderCommitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PlanFolderCommit Folders(string database) =>
        new(new UserDatabase(database, "333"), _folder.File("Plan"), _folder.File("PlanSaving"));

    [Fact]
    public void A_plan_whose_row_cannot_be_written_fails_its_save_and_leaves_no_folder()
    {
        // A plain file stands where the database's parent folder would have to be, so the row
        // cannot be written whatever rights the user has.
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var folders = Folders(_folder.File("not-a-folder/Data.db"));
        File.WriteAllText(Path.Combine(folders.Stage("2001a"), "plan.xml"), "<note />");
        Assert.Throws<IOException>(() => folders.Commit("2001a", "2001", "2026-03-04 15:07"));
        Assert.False(Directory.Exists(_folder.File("Plan/2001a")));
        // The staged copy has to go as well, or the failed save would leave its files behind.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.File("PlanSaving")));
    }

    [Fact]
    public void A_second_save_of_the_same_name_replaces_the_first_whole()
    {
        var database = _folder.File("Data.db");
        new UserDatabase(database, "333").Create();
        var folders = Folders(database);
        File.WriteAllText(Path.Combine(folders.Stage("2001a"), "old.jpg"), "old");
        folders.Commit("2001a", "2001", "2026-03-04 15:07");
        File.WriteAllText(Path.Combine(folders.Stage("2001a"), "new.jpg"), "new");
        Assert.Equal(_folder.File("Plan/2001a"), folders.Commit("2001a", "2001", "2026-03-04 15:07"));
        // Only the new file remains: the folder is replaced, not merged with the old one, and the
        // plan keeps a single row.
        Assert.Equal(["new.jpg"], Directory.GetFiles(_folder.File("Plan/2001a")).Select(Path.GetFileName));
        Assert.Single(new UserDatabase(database, "333").GetPlan()!.Rows);
    }
}
