/*
 * Tests the scene download queue, from adding entries to the scene files, version files and queue
 * file it leaves on disk. Each test first builds a session with a filled scene table, then starts
 * the one shared queue controller with a chosen network state. AddDown and AddHXDown set the queue
 * going when there is a network, whereas the AddThread forms just queue and need DownLoad to
 * follow. Run is awaited for the end of the transfers and Written for the end of saving the queue.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Sync;
using Corvane.Engine.Platform;
using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class SceneQueueTests
{
    // Not async: the session's state flows into the calling test only from a synchronous call.
    private static SyncSession SessionWithSceneTable()
    {
        var session = SyncSession.Start();
        // Must come first: it fetches the manifest to temp/zips.xml, which the next statement
        // loads to fill the scene table.
        Assert.True(session.Sync.GetZips(SyncSession.AppVersion).GetAwaiter().GetResult());
        session.Scenes.InsertScenes(DataManifest.Load(session.FilesRoot + "/333/temp/zips.xml").Scenes);
        // Plan hx1 stands for a pack of two scenes, and an id without a plan gives null. Tests
        // that need another layout replace these services afterwards.
        SyncServices.Current = new SyncServices { Scenes = session.Scenes, FloorPlanScenes = id => id == "hx1" ? ["S002", "S003"] : null };
        // The controller is shared state, so one left by an earlier test is dropped before Start
        // is called.
        DownSceneController.Destroy();
        return session;
    }

    private static byte[] Served(SyncSession session, string number) => session.Data.Scenes.Single(s => s.Number == number).Bytes;

    [Fact]
    public async Task A_queue_waiting_without_network_survives_a_restart_and_resumes_into_scene_files_with_side_files()
    {
        await using var session = SessionWithSceneTable();
        var notices = new List<string>();
        var offline = new FixedNetworkReachability(Reachability.NotReachable);
        var queue = DownSceneController.Start(offline, notices.Add, _ => { });
        queue.AddDown("sc1", "S001");
        queue.AddThreadHXDown("hx1", "hx1");
        queue.AddDown("sc2", "S002");
        // S002 was added last but already belongs to the pack hx1, so it gets no entry of its own
        // and the list holds two entries, not three.
        Assert.Equal(["S001", "hx1"], queue.HTList.Select(e => e.Number));
        // S003 is not an entry itself, but is found through its pack and gives 0. S004 is in
        // neither an entry nor a pack and gives -2.
        Assert.Equal(0, queue.ExiteNumber("S003"));
        Assert.Equal(-2, queue.ExiteNumber("S004"));
        Assert.False(queue.IsStartDown);

        // Stands for a restart: the new controller can know the entries just from the saved queue
        // file, and the network is now there, so it goes on by itself.
        DownSceneController.Destroy();
        var resumed = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), notices.Add, _ => { });
        Assert.Equal(["S001", "hx1"], resumed.HTList.Select(e => e.Number));
        await resumed.Run;

        Assert.Empty(resumed.HTList);
        foreach (var number in new[] { "S001", "S002", "S003" })
        {
            var path = session.FilesRoot + "/scene/" + number + ".scene";
            // Compares the payload read back through SceneFile, not the raw file, with what the
            // server sent.
            Assert.Equal(Served(session, number), SceneFile.Read(path).AbByte);
            Assert.Equal("1", File.ReadAllText(path + ".version"));
        }
        Assert.Equal(Served(session, "hx1"), SceneFile.Read(session.FilesRoot + "/scene/hx1.hx").AbByte);
        await resumed.Written;
        // The finished entries must be gone from the saved file as well, or the next start would
        // queue them again.
        Assert.Empty(new SceneQueueFile(session.FilesRoot + "/DownList.xml").Read(_ => null));
    }

    [Fact]
    public async Task A_failed_floor_plan_pack_whose_plan_file_is_there_can_be_updated_and_one_without_waits()
    {
        await using var session = SessionWithSceneTable();
        var cells = new Cells();
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });
        queue.Library = cells;
        // Two failures, so that S002 can fail in both runs of this test while the pack's other
        // files are still tried.
        session.Data.InjectFault("scene/S002", SyncFault.Fail, times: 2);

        queue.AddThreadHXDown("hx1", "hx1");
        queue.DownLoad();
        await queue.Run;
        Assert.True(File.Exists(session.FilesRoot + "/scene/hx1.hx"), "the plan file itself arrived");
        // The pack is incomplete, but its plan file is on disk, so the cell offers an update. With
        // that file deleted and its fetch failing too, the second run leaves the cell waiting.
        Assert.Equal(SceneItemState.Update, cells.States["hx1"]);

        File.Delete(session.FilesRoot + "/scene/hx1.hx");
        session.Data.InjectFault("scene/hx1", SyncFault.Fail);
        queue.StartDownLoad();
        await queue.Run;
        Assert.Equal(SceneItemState.Waiting, cells.States["hx1"]);
    }

    /// <summary>
    /// Keeps the last state set for each scene id, so an assertion sees where a cell ended and not
    /// the steps between.
    /// </summary>
    private sealed class Cells : ISceneLibraryCells
    {
        public Dictionary<string, SceneItemState> States { get; } = [];
        public void SetState(string sceneId, SceneItemState state) => States[sceneId] = state;
        public void UpdateItemState() { }
    }

    [Fact]
    public async Task A_failed_entry_moves_behind_the_next_one_and_ends_the_run_at_the_head()
    {
        await using var session = SessionWithSceneTable();
        session.Data.InjectFault("scene/S001", SyncFault.Fail);
        var awake = new List<bool>();
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, awake.Add);
        queue.AddThreadDown("sc1", "S001");
        queue.AddThreadDown("sc4", "S004");

        // S001 fails and moves behind S004, which is then stored. That brings S001 back to the
        // head already marked failed, and the run ends there instead of trying it without end.
        queue.DownLoad();
        await queue.Run;

        var failed = Assert.Single(queue.HTList);
        Assert.Equal(("S001", DownScene.Failed), (failed.Number, failed.State));
        Assert.True(SceneFileVersion.EqualsVersion("1", session.FilesRoot + "/scene/S004.scene"));
        Assert.False(queue.IsStartDown);
        // One true at the start and one false at the end: the failure in the middle must not
        // release the keep-awake request, and the end of the run must.
        Assert.Equal([true, false], awake);

        // Starting again takes up the failed entry, and as the fault is used up the queue empties.
        queue.StartDownLoad();
        await queue.Run;
        Assert.Empty(queue.HTList);
    }

    [Theory]
    [InlineData(SyncFault.RedirectToFile)]
    [InlineData(SyncFault.RedirectToOtherHost)]
    [InlineData(SyncFault.Alter)]
    public async Task A_scene_redirected_off_the_host_or_altered_at_its_length_fails_its_entry_alone_and_the_next_try_stores_it_whole(SyncFault fault)
    {
        await using var session = SessionWithSceneTable();
        session.Data.InjectFault("scene/S001", fault);
        var finished = new List<(string, bool)>();
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });
        // Subscribed before DownLoad, so that the first result can't be missed.
        queue.EntryFinished += (entry, success) => finished.Add((entry.Number, success));
        queue.AddThreadDown("sc1", "S001");
        queue.AddThreadDown("sc4", "S004");

        queue.DownLoad();
        await queue.Run;

        var path = session.FilesRoot + "/scene/S001.scene";
        // The order matters: the failure is reported first and doesn't keep the next entry from
        // being stored.
        Assert.Equal([("S001", false), ("S004", true)], finished);
        Assert.Equal(DownScene.Failed, Assert.Single(queue.HTList).State);
        Assert.False(File.Exists(path));
        Assert.Equal(Served(session, "S004"), SceneFile.Read(session.FilesRoot + "/scene/S004.scene").AbByte);
        Assert.False(queue.IsStartDown);

        queue.StartDownLoad();
        await queue.Run;

        Assert.Equal(Served(session, "S001"), SceneFile.Read(path).AbByte);
        Assert.Empty(queue.HTList);
    }

    [Fact]
    public async Task A_current_scene_is_not_fetched_again()
    {
        await using var session = SessionWithSceneTable();
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });
        queue.AddDown("sc3", "S003");
        await queue.Run;
        // Taken once the scene is stored; an equal count afterwards proves that the second add
        // sent no request at all, not even a check.
        var before = session.Data.Requests;

        queue.AddDown("sc3", "S003");
        await queue.Run;

        Assert.Equal(before, session.Data.Requests);
        Assert.Empty(queue.HTList);
    }

    [Fact]
    public async Task A_floor_plan_pack_lists_the_scene_of_every_child_element_of_its_layout_whatever_its_name()
    {
        await using var session = SessionWithSceneTable();
        // Three different element names and a comment between them: the scenes are taken from the
        // child elements whatever they are called, and the comment is passed over.
        var layout = XElement.Parse("<hx id=\"hx1\"><room scene=\"S001\" /><kitchen scene=\"S002\" /><!-- a note --><balcony scene=\"S004\" /></hx>");
        SyncServices.Current = new SyncServices { Scenes = session.Scenes, FloorPlanScenes = id => id == "hx1" ? FloorPlanLayout.SceneNumbers(layout) : null };
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });

        queue.AddHXDown("hx1", "hx1");
        // The plan's own number comes after its scenes, so it is fetched as part of the same
        // entry.
        Assert.Equal(["S001", "S002", "S004", "hx1"], queue.HTList.Single().SceneNumbers);
        await queue.Run;

        Assert.Empty(queue.HTList);
        foreach (var number in new[] { "S001", "S002", "S004" })
            Assert.Equal(Served(session, number), SceneFile.Read(session.FilesRoot + "/scene/" + number + ".scene").AbByte);
    }

    [Theory]
    [InlineData(SyncFault.Cut)]
    [InlineData(SyncFault.Overlong)]
    public async Task A_cut_or_overlong_scene_is_not_stored_stays_queued_and_its_partial_goes_with_the_entry(SyncFault fault)
    {
        await using var session = SessionWithSceneTable();
        session.Data.InjectFault("scene/S001", fault);
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });

        queue.AddDown("sc1", "S001");
        await queue.Run;

        var path = session.FilesRoot + "/scene/S001.scene";
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".version"));
        Assert.Equal(DownScene.Failed, Assert.Single(queue.HTList).State);
        var partials = session.FilesRoot + "/Temp/scenes";
        // The expected value depends on the fault. A cut body is a valid beginning and is kept for
        // resuming, so a partial must exist; an overlong one can't be continued, so none may.
        Assert.Equal(fault == SyncFault.Cut, Directory.Exists(partials) && Directory.EnumerateFiles(partials).Any());

        Assert.True(queue.Delete("sc1"));
        // Deleting the entry has to take its partial with it, since no queued entry would be left
        // to resume it.
        Assert.False(Directory.Exists(partials) && Directory.EnumerateFiles(partials).Any());
        await queue.Written;
        Assert.Empty(new SceneQueueFile(session.FilesRoot + "/DownList.xml").Read(_ => null));
    }
}
