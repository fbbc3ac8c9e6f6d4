/*
 * Checks how SceneItemFiles decides what state a scene cell shows, from the version of the file on
 * disk, the version in the catalogue record, the list being shown and the download queue. The
 * tests put small scene files into a test app's data folder through Store, build a matching record
 * and compare the state that StateOf returns. A floor plan also needs static tables of rooms and
 * layouts, which its test sets before asking and clears afterwards.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Library;
using Corvane.Sync;
using Corvane.Tests.Core;
using static Corvane.Tests.Library.SceneLibraryTable;

namespace Corvane.Tests.Library;

/// <summary>
/// SyncServices.Current and CatalogueTables.HXLayout are static, so this class joins a collection;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SceneStateTests
{
    private static SceneData Record(string id, string version = "1", int type = 0) =>
        new(id, "N" + id, "", "scene/N" + id + (type == 1 ? ".hx" : ".scene"), "0", "20", "0", "", type, version, "");

    private static void Store(string path, string version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SceneFile.Write(path, [1, 2, 3], version);
    }

    /// <summary>
    /// An empty file version stores no file. The records have version 1, so a file of version 0 is
    /// outdated: it reads Update in the full list but DownLoaded in the download list, unless the
    /// queue is already fetching it.
    /// </summary>
    public static TheoryData<string, int, string, SceneItemState> Rooms => new()
    {
        // file version, queue state, list type → state
        { "1", -2, SceneQuery.AllScene, SceneItemState.DownLoaded },
        { "0", -2, SceneQuery.AllScene, SceneItemState.Update },
        { "0", -2, SceneQuery.DownLoad, SceneItemState.DownLoaded },
        { "0", DownScene.Downloading, SceneQuery.AllScene, SceneItemState.DownLoading },
        { "", -2, SceneQuery.AllScene, SceneItemState.NoDownLoad },
        { "", DownScene.Waiting, SceneQuery.AllScene, SceneItemState.Waiting },
        { "", DownScene.Failed, SceneQuery.Favorites, SceneItemState.Waiting },
        { "", DownScene.Downloading, SceneQuery.AllScene, SceneItemState.DownLoading },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_cell_shows_current_files_as_downloaded_and_asks_the_queue_otherwise(string fileVersion, int queueState, string list, SceneItemState state)
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            if (fileVersion.Length > 0) Store(FileOf("1"), fileVersion);
            // The queue answers for N1 alone, so a lookup by the id 1 would get -2 and fail the
            // queued rows.
            Assert.Equal(state, SceneItemFiles.StateOf(Record("1"), list, number => number == "N1" ? queueState : -2));
        });
    }

    [Fact]
    public void A_missing_side_file_is_written_from_the_record_at_the_first_test()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var path = FileOf("1");
            Store(path, "4");
            File.Delete(SceneFile.VersionPath(path));
            // The record passed in says 5 and the file was stored as 4, so the 4 in the rewritten
            // side file can only come from the scene file itself.
            Assert.Equal(SceneItemState.Update, SceneItemFiles.StateOf(Record("1", version: "5"), SceneQuery.AllScene, _ => -2));
            Assert.Equal("4", File.ReadAllText(SceneFile.VersionPath(path)));
        });
    }

    [Fact]
    public void A_floor_plan_is_downloaded_only_when_every_room_of_its_layout_is_current()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var table = Table(Row("1"), Row("2"));
            SyncServices.Current = new SyncServices { Scenes = new StoredSceneTable(() => table) };
            CatalogueTables.HXLayout = new() { ["9"] = XElement.Parse("<hx id='9'><r scene='N1' title='客厅' /><r scene='N2' title='卧室' /></hx>") };
            Store(FileOf("9", "1"), "1");
            var plan = Record("9", type: 1);
            // The plan's own file is current, yet its two rooms have no files, so the plan still
            // reads Update.
            Assert.Equal(SceneItemState.Update, SceneItemFiles.StateOf(plan, SceneQuery.AllScene, _ => -2));

            var scenes = GlobalClass.GetScene_Path();
            Store(scenes + "/N1.scene", "1");
            Store(scenes + "/N2.scene", "2");
            Assert.False(SceneItemFiles.GetFileThreadDownComplete("9", scenes), "a room of another version is not current");
            Store(scenes + "/N2.scene", "1");
            Assert.Equal(SceneItemState.DownLoaded, SceneItemFiles.StateOf(plan, SceneQuery.AllScene, _ => -2));
            Assert.False(SceneItemFiles.GetFileDownComplete("10"), "a plan without a layout is never complete");
            SyncServices.Current = new SyncServices();
            CatalogueTables.HXLayout = null;
        });
    }

    [Fact]
    public void A_scene_path_leaving_the_data_folder_names_no_file()
    {
        Assert.Null(SceneItemFiles.FileOf("../outside.scene"));
        Assert.Null(SceneItemFiles.FileOf("/etc/passwd"));
    }
}
