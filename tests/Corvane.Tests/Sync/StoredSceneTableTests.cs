/*
 * Stores manifest rows through StoredSceneTable in a database file and reads them back by id and
 * by scene number. The file lives in a temporary folder that belongs to the test instance and is
 * deleted in Dispose.
 */
using Corvane.Core.Stores;
using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class StoredSceneTableTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scenes").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The number goes into name, src, url and title, so a row read back can be traced to the one
    /// inserted.
    /// </summary>
    private static Dictionary<string, string> Row(string id, string number) => new()
    {
        ["id"] = id, ["name"] = number, ["src"] = "333/images/" + number + ".jpg", ["version"] = "3", ["text"] = "客厅",
        ["FunctionSpace"] = "1", ["SpaceStyle"] = "2", ["ProductCate"] = "", ["url"] = "http://demo/sync/scene/" + number,
        ["title"] = "scene/" + number + ".scene", ["istour"] = "0", ["usenum"] = "", ["area"] = "20", ["layout"] = "0",
    };

    [Fact]
    public void Manifest_rows_land_in_the_database_and_read_back_as_the_queue_needs_them()
    {
        var database = new DataHelper(Path.Combine(_folder, "Data.db"));
        database.CreateOrRebuild();
        var table = new StoredSceneTable(() => database);

        // The third row repeats id 0333: the insert still succeeds but the first row is kept, so
        // S009 is not found below.
        Assert.True(table.InsertScenes([Row("0333", "S001"), Row("12", "S002"), Row("0333", "S009")]));

        Assert.Equal(["0333", "12"], table.GetAllSceneIds().Order());
        Assert.True(table.HasSceneId("0333"));
        // Ids are compared as text, so the leading zero counts.
        Assert.False(table.HasSceneId("333"));
        Assert.Equal(new SceneFileRow("http://demo/sync/scene/S002", "3", "scene/S002.scene"), table.SelectSceneBySceneNumber("S002"));
        Assert.Null(table.SelectSceneBySceneNumber("S009"));
    }
}
