using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;

namespace Corvane.Tests.Session;

/// <summary>The session's scenes (full login screen, main menu, work scene) of a test app against a fake service.</summary>
internal sealed class SessionHarness : IDisposable
{
    public SessionHarness(Func<RecordedRequest, HttpResponseMessage?> route, int width = 1024, int height = 768)
    {
        App = new TestApp(route, width, height);
        var services = new AppServices(App.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), Browser, App.Loop);
        var boot = new BootContext(services, KeyValueStore.InMemory(), BuildSettings.Current, ["http://a.test"], TimeProvider.System);
        TestSession.User(u => u with { User_Name = "demo" });
        App.Run(() =>
        {
            Corvane.Session.SessionHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForSession());
            Corvane.Manage.ManageHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForManage());
            App.Loop.Scenes.Register(AppScenes.BootScene, _ => { });
            App.Loop.Scenes.Register(AppScenes.LoginScene, scene => LoginScreenView.Build(scene.AddRoot(new Node("Login")), boot, new StraightToMain()));
            App.Loop.Scenes.Register(AppScenes.MainScene, scene => MainView.Build(scene.AddRoot(new Node("Main")), services));
            Corvane.Start.ApplicationScenes.RegisterAIPage(App.Loop);
            App.Loop.Scenes.Register(AppScenes.WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), services.Version, new Corvane.Start.WorkPages(services).Build));
            HeartBeatController.Create(App.Loop, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
            Corvane.Core.Stores.DataHelper.CreateAllSceneDataBase();
        });
    }

    public TestApp App { get; }

    /// <summary>The addresses the screens opened in the browser.</summary>
    public RecordingUrlOpener Browser { get; } = new();

    public string ActiveScene => App.Loop.Scenes.Active.Name;

    /// <summary>Opens the scene and runs until it has started and no box or waiting box is up.</summary>
    public void Open(string scene)
    {
        App.Run(() => App.Loop.Scenes.LoadScene(scene));
        App.RunUntil(() => ActiveScene == scene, "the scene opened", 300);
        App.RunSeconds(0.5);
        App.RunUntil(() => UiWaitingBox.Current is null, "the scene's waiting box closed", 3000);
    }

    public Node Find(string name) => App.Loop.Scenes.FindByName(name) ?? throw new InvalidOperationException($"no node {name}");

    public string Caption(string name) => Find(name).Find("Text")!.GetComponent<Text>()!.Value;

    /// <summary>Clicks the node and lets its slides end.</summary>
    public void Click(string name)
    {
        App.Click(Find(name));
        App.RunSeconds(0.6);
    }

    public void Dispose()
    {
        // The boxes are single for the process; none may outlive this test's loop.
        App.Run(() =>
        {
            UiMessageBox.Close();
            UiWaitingBox.Close();
        });
        App.Loop.Tick();
        App.Dispose();
    }
}
