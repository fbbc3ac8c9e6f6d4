/*
 * Tests the scene download queue together with its window, from the Start, Stop, Delete and Clear
 * buttons down to the transfers and the saved queue file. Queue does the shared set-up: it loads
 * scenes from a freshly fetched manifest, starts a DownSceneController without a network and adds
 * the wanted scenes. Each test then shows DownSceneListView on that queue, clicks its nodes
 * through ScreenHarness and compares the rows, the queue's HTList and the library cells. A fault
 * injected for one scene makes its transfer fail or stall.
 */
using Corvane.Core;
using Corvane.DemoService.Sync;
using Corvane.Engine.Platform;
using Corvane.Sync;
using Corvane.Sync.Screens;
using Corvane.UI;

namespace Corvane.Tests.Sync.Screens;

public sealed class SceneQueueWindowTests
{
    /// <summary>
    /// Keeps the last state set for a scene, so an assertion sees where its cell ended up and not
    /// the way there; full updates are only counted.
    /// </summary>
    private sealed class LibraryCells : ISceneLibraryCells
    {
        public Dictionary<string, SceneItemState> States { get; } = [];
        public int Recomputed { get; private set; }
        public void SetState(string sceneId, SceneItemState state) => States[sceneId] = state;
        public void UpdateItemState() => Recomputed++;
    }

    /// <summary>
    /// The order matters: GetZips writes the zips.xml that is loaded next, and the scene table is
    /// filled and installed before the controller starts. Destroy clears away a controller left
    /// from an earlier test, and the cells are attached before the first scene is added so that
    /// they hear of it.
    /// </summary>
    private static (DownSceneController Queue, FixedNetworkReachability Network, LibraryCells Cells) Queue(ScreenHarness app, params (string Id, string Number)[] scenes)
    {
        Assert.True(app.Session.Sync.GetZips(SyncSession.AppVersion).GetAwaiter().GetResult());
        app.Session.Scenes.InsertScenes(DataManifest.Load(app.Session.FilesRoot + "/333/temp/zips.xml").Scenes);
        SyncServices.Current = new SyncServices { Scenes = app.Session.Scenes };
        DownSceneController.Destroy();
        var network = new FixedNetworkReachability(Reachability.NotReachable);
        var queue = app.Run(() => DownSceneController.Start(network, _ => { }, _ => { }));
        var cells = new LibraryCells();
        queue.Library = cells;
        foreach (var (id, number) in scenes) queue.AddThreadDown(id, number);
        return (queue, network, cells);
    }

    /// <summary>
    /// Rows in display order as name and look code; in these tests 0 is seen on a waiting row, 1 on
    /// the one downloading and -1 on a failed one.
    /// </summary>
    private static string[] Looks(DownSceneListView view) => [.. view.Rows.Select(r => r.Node.Name + ":" + r.Look)];

    [Fact]
    public void Start_asks_for_a_network_then_downloads_in_order_moves_a_failed_row_last_and_delete_resets_its_cell()
    {
        using var app = new ScreenHarness();
        app.Session.Data.InjectFault("scene/S001", SyncFault.Fail);
        var (queue, network, cells) = Queue(app, ("sc1", "S001"), ("sc4", "S004"), ("sc2", "S002"));
        var view = app.Run(() => DownSceneListView.Show(queue));
        app.Seconds(0.5);
        Assert.Equal(["sc1:0", "sc4:0", "sc2:0"], Looks(view));
        Assert.Equal(LanguageManage.GetText("S294"), view.Rows[0].StateText);
        Assert.Equal((true, false, true), (view.StartShown, view.StopShown, view.ClearShown));

        app.Click(view.Node.Find("UI/Window/Bottom/StartBtn")!);
        Assert.Equal(LanguageManage.GetText("S293"), UiMessageBox.Init?.Message);
        // Without a network the click only brings up a message, so the run must not have started.
        Assert.False(queue.IsStartDown);
        app.Run(() => { UiMessageBox.Close(); return 0; });
        app.Seconds(0.5);

        network.Current = Reachability.ViaLocalAreaNetwork;
        app.Click(view.Node.Find("UI/Window/Bottom/StartBtn")!);
        Assert.Equal((false, true, false), (view.StartShown, view.StopShown, view.ClearShown));
        // The failed sc1 moves behind sc4 and sc2. Those finish and leave the list, sc1 becomes
        // the head again, and a head that has already failed ends the run instead of being tried
        // once more.
        app.Until(() => !queue.IsStartDown, "the run ends at the failed head");
        app.Loop.Tick();

        Assert.Equal(["sc1:-1"], Looks(view));
        Assert.Equal(LanguageManage.GetText("S295"), view.Rows[0].StateText);
        Assert.True(view.Rows[0].DeleteShown);
        Assert.Equal(SceneItemState.DownLoaded, cells.States["sc4"]);
        Assert.Equal(SceneItemState.DownLoaded, cells.States["sc2"]);
        app.Shot("corvane-scene-queue-failed");

        app.Click(view.Rows[0].Node.Find("MainPanel/Edit/DeleteBtn")!);
        app.Loop.Tick();
        Assert.Empty(view.Rows);
        Assert.Empty(queue.HTList);
        Assert.Equal(SceneItemState.NoDownLoad, cells.States["sc1"]);
        Assert.False(view.StartShown || view.StopShown);
    }

    [Fact]
    public void Stop_during_a_transfer_lets_the_head_wait_and_a_confirmed_clear_empties_list_queue_and_file()
    {
        using var app = new ScreenHarness();
        app.Session.Data.InjectFault("scene/S003", SyncFault.Stall);
        var (queue, network, cells) = Queue(app, ("sc3", "S003"), ("sc4", "S004"));
        network.Current = Reachability.ViaLocalAreaNetwork;
        var view = app.Run(() => DownSceneListView.Show(queue));
        app.Seconds(0.5);
        app.Click(view.Node.Find("UI/Window/Bottom/StartBtn")!);
        // The stall holds the transfer partway, which gives a steady moment to check a running
        // row.
        app.Until(() => app.Session.Data.StallReached.Task.IsCompleted, "the transfer of S003 is under way");
        app.Until(() => view.Rows[0].Slider.Value > 0, "the bytes received so far are shown");
        app.Seconds(0.2);

        Assert.Equal(["sc3:1", "sc4:0"], Looks(view));
        Assert.False(view.Rows[0].DeleteShown);
        // Both ends are left out: the slider must show part of the file, neither nothing nor all
        // of it.
        Assert.InRange(view.Rows[0].Slider.Value, 0.01f, 0.99f);
        Assert.Equal(SceneItemState.DownLoading, cells.States["sc3"]);
        app.Shot("corvane-scene-queue-running");

        app.Click(view.Node.Find("UI/Window/Bottom/StopBtn")!);
        // Stopping returns sc3 to waiting without losing its place at the head, and the unfinished
        // transfer leaves no file under the final name.
        Assert.Equal(["sc3:0", "sc4:0"], Looks(view));
        Assert.Equal(SceneItemState.Waiting, cells.States["sc3"]);
        Assert.Equal((true, false, true), (view.StartShown, view.StopShown, view.ClearShown));
        Assert.False(queue.IsStartDown);
        Assert.False(File.Exists(app.Session.FilesRoot + "/scene/S003.scene"));

        app.Click(view.Node.Find("UI/Window/Bottom/Clear")!);
        Assert.Equal(LanguageManage.GetText("S296"), UiMessageBox.Init?.Message);
        app.Run(() => { UiMessageBox.Init!.OkButton_Click(); return 0; });
        app.Seconds(0.5);
        Assert.Empty(view.Rows);
        Assert.Empty(queue.HTList);
        // A worker writes the file, so Written has to complete before it is read. An empty queue
        // is still saved, as a note element without children.
        app.Until(() => queue.Written.IsCompleted, "the queue file is written");
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>", File.ReadAllText(app.Session.FilesRoot + "/DownList.xml"));
        Assert.False(view.StartShown || view.StopShown || view.ClearShown);
        // Clearing refreshes the library through a single UpdateItemState call for the whole list.
        Assert.Equal(1, cells.Recomputed);

        app.Click(view.Node.Find("UI/Window/Title/Close")!);
        app.Seconds(0.5);
        Assert.False(DownSceneListView.IsOpen);
        DownSceneController.Destroy();
    }
}
