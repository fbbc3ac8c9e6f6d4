/*
 * Starts at the main menu of a SessionHarness and follows its AI and VR entries to the page each
 * one opens. The fake service answers "0" to whatever is asked, so the tests depend on scene
 * changes alone. After a click the loop is run until the expected scene or view is there, and only
 * then are names and captions compared.
 */
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class CorvaneAIPathTests
{
    [Fact]
    public void The_AI_entry_opens_the_AI_page_through_the_orientation_scene_and_its_back_button_returns_the_same_way()
    {
        using var session = new SessionHarness(_ => Text("0"));
        session.Open(AppScenes.MainScene);
        // Listening starts once MainScene is open, so the list begins with the first change the
        // click causes and can be compared exactly.
        var seen = new List<string>();
        session.App.Loop.Scenes.ActiveSceneChanged += (_, next) => seen.Add(next.Name);

        session.App.Click(session.Find(MainController.CorvaneAIName));
        session.App.RunUntil(() => session.ActiveScene == AppScenes.AIScene, "the AI page opened", 300);
        Assert.Equal([AppScenes.OrientationScene, AppScenes.AIScene], seen);
        session.App.RunSeconds(0.3);
        Assert.Equal("返回主菜单", session.Caption("BackBtn"));

        session.Click("BackBtn");
        session.App.RunUntil(() => session.ActiveScene == AppScenes.MainScene, "back at the main menu: " + string.Join(",", seen), 300);
        Assert.Equal([AppScenes.OrientationScene, AppScenes.AIScene, AppScenes.OrientationScene, AppScenes.MainScene], seen);
    }

    [Fact]
    public void The_VR_entry_opens_the_saved_panoramas_over_the_scene_library()
    {
        using var session = new SessionHarness(_ => Text("0"));
        // Set after the harness, whose constructor edits the user too, and before the menu is
        // built.
        TestSession.User(u => u with { Role = "2" });
        session.Open(AppScenes.MainScene);
        session.App.Click(session.Find(MainController.VRName));
        session.App.RunUntil(() => Corvane.Library.UserVRView.IsOpen, "the saved panoramas opened", 300);
        Assert.Equal(AppScenes.WorkScene, session.ActiveScene);
        Assert.Equal(ModulePages.Library, MenuController.SceneName);
    }
}
