/*
 * Drives the whole library page, from its tabs and grid to the download queue and favourites,
 * inside a running TestApp. Open fills the scene table, restarts the static queue and favourites,
 * builds the page and waits until the first cells are set. The tests then click nodes and read the
 * result from the cells, the controller and the queue. After a change of tab or load state they
 * wait for IsSetItems to fall, because the grid is filled over several frames.
 */
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Library;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.UI.Look;
using static Corvane.Tests.Library.SceneLibraryTable;

namespace Corvane.Tests.Library;

/// <summary>
/// The tests replace SyncServices.Current and restart static controllers. xUnit runs the tests of
/// one collection one after another, which keeps them off each other's state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LibraryScreenTests
{
    private sealed class Screen
    {
        public required MatrelController Controller { get; init; }
        public required DownSceneController Queue { get; init; }
        public ScenePage Grid => Controller.SPage;
        /// <summary>
        /// The index is the position on the current page, so the same cell shows another scene once
        /// the list changes.
        /// </summary>
        public SceneItem Cell(int index) => Grid.CellItems[index].GetComponent<SceneItem>()!;
    }

    /// <summary>
    /// With the default of no network a tapped scene is expected to stay in the queue as waiting; a
    /// test that needs real attempts passes a reachable network.
    /// </summary>
    private static Screen Open(TestApp app, int rooms, Reachability network = Reachability.NotReachable)
    {
        // Ids run from 1001 up, with even ones in space "2" and odd ones in space "1". The rows
        // keep layout "0", so they are rooms and no floor plans.
        var table = Table([.. Enumerable.Range(1, rooms).Select(i => Row((1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), space: i % 2 == 0 ? "2" : "1"))]);
        SyncServices.Current = new SyncServices { Scenes = new StoredSceneTable(() => table) };
        // Queue and favourites outlive a test in static fields, so both are dropped before the
        // page is built and can take hold of them.
        DownSceneController.Destroy();
        SceneFavorites.Destroy();
        var queue = DownSceneController.Start(new FixedNetworkReachability(network), _ => { }, _ => { });
        Node page = null!;
        app.Run(() =>
        {
            var root = new Node("Library").AsCanvas(LookCanvas.ScreenOrder);
            page = MatrelView.Build(() => queue, _ => { }, () => { }, () => { });
            root.Add(page);
            app.Loop.Scenes.Active.AddRoot(root);
        });
        var controller = page.GetComponent<MatrelController>()!;
        app.RunUntil(() => !controller.SPage.IsSetItems, "the first page is filled within two frames of opening", 2);
        return new Screen { Controller = controller, Queue = queue };
    }

    [Fact]
    public void The_first_page_shows_twelve_scenes_in_four_columns_and_a_tapped_scene_goes_through_the_queue_states()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var screen = Open(app, rooms: 60);
        Assert.Equal(12, screen.Grid.pageItems);
        // 60 scenes at 12 a page make 5 pages.
        Assert.Equal("1/5", screen.Grid.PageText!.Value);
        // A cell's node is named by its scene id, and the highest id comes first.
        Assert.Equal(["1060", "1059", "1058", "1057"], Enumerable.Range(0, 4).Select(i => screen.Cell(i).Node.Name));
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(SceneItemState.NoDownLoad, screen.Cell(i).State));

        var cell = screen.Cell(1);
        app.Click(cell.DownLoadBtn);
        Assert.Equal(SceneItemState.Waiting, cell.State);
        Assert.True(cell.WatingBtn.ActiveSelf);
        // The queue knows a scene by its number, "N1059", while the grid's SetState below takes
        // the id, "1059".
        Assert.Equal(DownScene.Waiting, screen.Queue.ExiteNumber("N1059"));

        // The states are set by hand, so the cell's panels are checked without a download running.
        app.Run(() => screen.Grid.SetState("1059", SceneItemState.DownLoading));
        app.Loop.Tick();
        Assert.True(cell.DownLoadPanel.ActiveSelf && !cell.WatingBtn.ActiveSelf);
        // DownSceneItem points at the cell being downloaded and must be null again once that scene
        // is done.
        Assert.Same(cell, screen.Grid.DownSceneItem);
        Assert.Equal("0%", cell.ProgressText.Value);
        app.Run(() => screen.Grid.SetState("1059", SceneItemState.DownLoaded));
        Assert.True(cell.DeleteBtn.ActiveSelf && !cell.DownLoadPanel.ActiveSelf);
        Assert.Null(screen.Grid.DownSceneItem);
        DownSceneController.Destroy();
    }

    [Fact]
    public void A_scene_whose_download_failed_says_so_and_a_tap_on_it_tries_again()
    {
        // Every request is answered with status 500, so no attempt can succeed.
        using var app = new TestApp(_ => RecordingHandler.Text("", System.Net.HttpStatusCode.InternalServerError), width: 1024, height: 768);
        var screen = Open(app, rooms: 12, Reachability.ViaLocalAreaNetwork);
        var attempts = 0;
        // EntryFinished is raised for a failed entry too, which makes it usable for counting the
        // attempts.
        screen.Queue.EntryFinished += (_, _) => attempts++;
        var cell = screen.Cell(0);
        app.Click(cell.DownLoadBtn);
        // Giving up takes far more frames than filling a page, hence the high limit.
        app.RunUntil(() => attempts == 1, "the download was given up", 100_000);
        app.Loop.Tick();

        var failed = cell.Node.Find("FailedBtn");
        Assert.NotNull(failed);
        Assert.True(failed.ActiveSelf && !cell.WatingBtn.ActiveSelf, "a failed scene says so instead of waiting");
        Assert.Equal("下载失败", failed.Caption().Value);
        Assert.Equal(DownScene.Failed, screen.Queue.ExiteNumber(cell.Data.Scene_Number));

        app.Click(failed);
        app.RunUntil(() => attempts == 2, "the tap gave the download another try", 100_000);
        app.Loop.Tick();
        Assert.True(failed.ActiveSelf && !cell.WatingBtn.ActiveSelf, "the second failure says so again");
        DownSceneController.Destroy();
    }

    [Fact]
    public void A_marked_favourite_is_listed_by_the_favourites_state_and_unmarking_it_there_takes_its_cell_off()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var screen = Open(app, rooms: 20);
        // Of 20 rooms, cell 0 shows 1020, so cells 2 and 5 are 1018 and 1015.
        app.Click(screen.Cell(2).Collection.Node);
        app.Click(screen.Cell(5).Collection.Node);
        Assert.Equal(["1015", "1018"], SceneFavorites.Init!.FavoritesScenes.Order());

        app.Run(() => screen.Controller.LoadStateChange(SceneQuery.Favorites));
        app.RunUntil(() => !screen.Grid.IsSetItems, "the favourites are listed", 60);
        // The favourites come in the list's own order, highest id first, not in the order they
        // were marked.
        Assert.Equal(["1018", "1015"], screen.Controller.SceneArrayList.Select(r => r.Scene_ID));
        Assert.True(screen.Cell(0).Collection.IsOn);

        // Unmarking here takes effect without a new query: 1015 moves up into cell 0, and cell 1,
        // now without a scene, is switched off.
        app.Click(screen.Cell(0).Collection.Node);
        Assert.Equal(["1015"], screen.Grid.Items.Cast<Corvane.Core.Records.SceneData>().Select(r => r.Scene_ID));
        Assert.Equal("1015", screen.Cell(0).Node.Name);
        Assert.False(screen.Cell(1).Node.ActiveSelf);
        DownSceneController.Destroy();
    }
    [Fact]
    public void A_clicked_tab_shows_its_filter_column_alone_and_lists_its_own_kind_of_scene()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var screen = Open(app, rooms: 20);
        var page = screen.Controller.Node;
        var columns = new[] { "RoomScenes", "PlanTypes", "CityPlans" }.Select(name => page.Find("Filter/FilterPanel/" + name)!).ToArray();
        Assert.Equal([true, false, false], columns.Select(c => c.ActiveSelf));
        Assert.Equal(20, screen.Controller.SceneArrayList.Count);

        // The table holds only rooms, so this tab must come up empty, with "0/0" pages and the
        // empty text shown.
        var plans = page.Find("Tabs/PlanTypes")!;
        app.Click(plans);
        app.RunUntil(() => !screen.Grid.IsSetItems, "the plan tab's list is shown", 60);
        Assert.Equal((1, "1"), (screen.Controller.Query.Tab, screen.Controller.Query.Layout));
        Assert.Equal([false, true, false], columns.Select(c => c.ActiveSelf));
        Assert.Empty(screen.Controller.SceneArrayList);
        // The chosen tab cannot be clicked again until another one is chosen.
        Assert.False(plans.GetComponent<Toggle>()!.Interactable);
        Assert.Equal("0/0", screen.Grid.PageText!.Value);
        Assert.True(screen.Grid.NullText!.IsActiveInHierarchy, "an empty tab says so");

        app.Click(page.Find("Tabs/RoomScenes")!);
        app.RunUntil(() => !screen.Grid.IsSetItems, "the room tab's list is shown again", 60);
        Assert.Equal([true, false, false], columns.Select(c => c.ActiveSelf));
        Assert.False(screen.Grid.NullText.ActiveSelf);
        Assert.True(plans.GetComponent<Toggle>()!.Interactable);
        Assert.Equal(20, screen.Controller.SceneArrayList.Count);
        DownSceneController.Destroy();
    }
}
