/*
 * Follows a room from download to display: a sync session fetches the manifest, the download queue
 * stores the scene file, and a RoomSceneLoader opens it over a menu scene in a test application.
 * The asserts at the end look at the static room, message box and waiting box as well as at the
 * scene names.
 */
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Platform;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.Tests.Sync;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

public sealed class DemoRoomDownloadTests
{
    [Fact]
    public async Task The_demo_room_downloaded_by_the_scene_queue_opens_over_the_menu_hides_it_and_closes_the_waiting_box()
    {
        await using var session = SyncSession.Start();
        Assert.True(await session.Sync.GetZips(SyncSession.AppVersion));
        var manifest = DataManifest.Load(session.FilesRoot + "/333/temp/zips.xml").Scenes;
        session.Scenes.InsertScenes(manifest);
        var row = Assert.Single(manifest, scene => scene["name"] == DemoRoom.SceneNumber);
        // The queue controller is reached through static calls, so it is destroyed before the
        // start and again after the run to keep state from crossing between tests.
        DownSceneController.Destroy();
        var queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), _ => { }, _ => { });
        queue.AddDown(row["id"], DemoRoom.SceneNumber);
        await queue.Run;
        Assert.Empty(queue.HTList);
        var sceneFolder = session.FilesRoot + "/scene";
        DownSceneController.Destroy();

        using var app = new TestApp();
        var names = new RoomSceneNames();
        DesignSceneServices.Install(app.Loop, new DesignSceneServices { Names = names, UndoFolder = () => app.DataPath("redo"), ShaderBundle = () => null });
        var loader = new RoomSceneLoader(app.Loop, sceneFolder);
        var menu = new Engine.Scenes.Node("Menu");
        app.Run(() => app.Loop.Scenes.Active.AddRoot(menu));
        try
        {
            Assert.True(app.Await(() => loader.IOpenOverActive(DemoRoom.SceneNumber)));
            // The loader's answer can come before the room is open, so the loop keeps running
            // until the room reports it.
            app.RunUntil(() => ModeStaticClass.ModeClass is { IsOpen: true }, "the room opens");

            Assert.Null(UiMessageBox.Init);
            Assert.Null(UiWaitingBox.Current);
            Assert.True(ModeStaticClass.ModeClass is { IsPrepared: true });
            Assert.Equal(DemoRoom.SceneNumber, ModeStaticClass.ModeClass!.Node.Scene!.Name);
            Assert.Equal(("Test", DemoRoom.SceneNumber), (names.HideSceneName, app.Loop.Scenes.Active.Name));
            Assert.False(menu.ActiveSelf, "the menu beneath the room is hidden");
        }
        finally
        {
            // Both boxes are held statically and would outlive a failed assert. The frame after
            // closing them lets the loop process that before the loaded scene is released.
            UiMessageBox.Close();
            UiWaitingBox.Close();
            app.Loop.RunFrames(1);
            loader.SceneTemp?.Dispose();
        }
    }
}
