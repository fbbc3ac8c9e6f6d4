using System.Text.Json.Nodes;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Console;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.Sync;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;
using ModelContextProtocol.Client;
using ModelContextProtocol.Protocol;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>
/// The application signed in through the demo service (first download included) at its main menu,
/// its assistant console dialled to a test endpoint that the official MCP client drives.
/// </summary>
internal sealed class SignedInAssistant : IAsyncDisposable
{
    private readonly DemoServer _demo;
    private readonly FakeAssistantEndpoint _endpoint;

    private SignedInAssistant(DemoServer demo, FakeAssistantEndpoint endpoint, TestApp app)
    {
        _demo = demo;
        _endpoint = endpoint;
        App = app;
    }

    /// <summary>The catalogue the demo serves, smaller than its own so the first download is quick.</summary>
    public static Corvane.DemoService.Catalogue.SampleCatalogue Catalogue { get; } = new(200);

    public TestApp App { get; }

    public AssistantCommands Commands { get; private set; } = null!;

    public McpClient Client { get; private set; } = null!;

    public string ActiveScene => App.Loop.Scenes.Active.Name;

    public static async Task<SignedInAssistant> StartAsync()
    {
        var demo = await DemoServer.StartAsync(catalogue: Catalogue, sceneLibrary: true);
        var endpoint = await FakeAssistantEndpoint.StartAsync();
        DownAppFile.ClearObject();
        var app = new TestApp(null, 1024, 768);
        SyncServices.Current = new SyncServices { Scenes = new StoredSceneTable(() => Corvane.Core.Stores.DataHelper.Current) };
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        var signedIn = new SignedInAssistant(demo, endpoint, app);
        signedIn.SignIn();
        return signedIn;
    }

    private void SignIn()
    {
        var services = new AppServices(App.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), App.Loop);
        var boot = new BootContext(services, KeyValueStore.InMemory(), BuildSettings.Current, ["http://a.test"], TimeProvider.System);
        App.Run(() =>
        {
            Corvane.Session.SessionHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForSession());
            Corvane.Manage.ManageHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForManage());
            App.Loop.Scenes.Register(AppScenes.LoginScene, scene => LoginScreenView.Build(scene.AddRoot(new Node("Login")), boot, new Corvane.Sync.Screens.PostLoginDataCheck(services)));
            App.Loop.Scenes.Register(AppScenes.MainScene, scene => MainView.Build(scene.AddRoot(new Node("Main")), services));
            Corvane.Start.ApplicationScenes.RegisterAIPage(App.Loop);
            App.Loop.Scenes.Register(AppScenes.WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), services.Version, new Corvane.Start.WorkPages(services).Build));
            HeartBeatController.Create(App.Loop, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
            App.Loop.Scenes.LoadScene(AppScenes.LoginScene);
        });
        App.RunUntil(() => ActiveScene == AppScenes.LoginScene && LoginController.Init is not null, "the login scene opened");
        App.Loop.Tick();
        App.Run(() =>
        {
            LoginController.Init!.UserNameInputField.Text = "demo";
            LoginController.Init!.PassWordInputField.Text = "tile2024";
        });
        App.Click(App.Loop.Scenes.FindByName("LoginButton")!);
        App.RunUntil(() => UiMessageBox.IsShow, "the first download is offered");
        App.Run(() => UiMessageBox.Init!.OkButton_Click());
        App.RunUntil(() => ActiveScene == AppScenes.MainScene && MainController(out var main) && main!.Entered.IsCompleted, "the download ended at the main menu", 1_000_000);
        App.RunSeconds(0.5);
    }

    private bool MainController(out MainController? main)
    {
        main = App.Loop.Scenes.Active.AllNodes().Select(n => n.GetComponent<MainController>()).FirstOrDefault(c => c is not null);
        return main is not null;
    }

    /// <summary>Replaces the console the login connected with one dialled to the test endpoint, then opens the MCP client on it.</summary>
    public async Task ConnectAsync()
    {
        App.Run(() =>
        {
            MCPController.Of(App.Loop)?.MCPDestory();
            Commands = AssistantCommands.Create(App.Loop);
            MCPController.AutoConnect(App.Loop, new MCPControllerOptions
            {
                Endpoint = _endpoint.Address, DataFolder = App.DataFolder, Dispatcher = Commands.Dispatch, ProductSeries = Commands.Series.SeriesNames,
            });
        });
        var session = Wait(Task.Run(_endpoint.NextSession));
        var transport = new WebSocketMcpTransport(session);
        Client = Wait(Task.Run(() => McpClient.CreateAsync(new AcceptedConnectionTransport(transport),
            new McpClientOptions { ProtocolVersion = "2024-11-05", ClientInfo = new Implementation { Name = "test-assistant", Version = "1" } })));
        await Task.CompletedTask;
    }

    /// <summary>Calls a tool and returns its reply record.</summary>
    public JsonNode Call(string tool, IReadOnlyDictionary<string, object?>? arguments = null)
    {
        var result = Wait(Task.Run(() => Client.CallToolAsync(tool, arguments).AsTask()));
        return JsonNode.Parse(((TextContentBlock)Assert.Single(result.Content)).Text)!;
    }

    /// <summary>The room the rows open: a panorama with location points and reflection objects.</summary>
    public const string RoomTag = "2060 餐厅 工业风";

    /// <summary>Opens the room of the tag from the DIY centre, following the long task through tnq_get_task when it outruns its budget; the task's own result.</summary>
    public JsonNode OpenRoom(string tag = RoomTag)
    {
        Call("tnq_diy");
        var reply = Settled(Call("tnq_diy_scene_by_tag", new Dictionary<string, object?> { ["SceneTag"] = tag }));
        App.RunUntil(() => Corvane.DesignScene.UIController.UIObject is not null && Corvane.DesignScene.LoadProduct.LoadProductObject is not null, "the room's interface stood");
        App.RunSeconds(1);
        return reply;
    }

    /// <summary>
    /// A reply that outran its budget followed to the task's end with the task-status tool, as the
    /// assistant does; the task's own result. Any other reply is returned as it is.
    /// </summary>
    public JsonNode Settled(JsonNode reply)
    {
        while (reply["Msg"]!.GetValue<string>() is "任务执行中" or "任务仍然执行中")
            reply = Call("tnq_get_task", new Dictionary<string, object?> { ["taskId"] = reply["Data"]!["taskId"]!.GetValue<string>() });
        return reply["Msg"]!.GetValue<string>() == "任务已完成" ? reply["Data"]! : reply;
    }

    /// <summary>
    /// Runs frames until the task ends, their time no faster than the wall clock: the console's
    /// silence limit and the commands' budgets count frame time, which idle frames would otherwise
    /// spend while a loaded machine's client is still sending.
    /// </summary>
    public T Wait<T>(Task<T> task)
    {
        App.Clock.HeldToWallClock = true;
        try
        {
            App.RunUntil(() => task.IsCompleted, "the call was answered", 1_000_000);
        }
        finally
        {
            App.Clock.HeldToWallClock = false;
        }
        return task.Result;
    }

    public async ValueTask DisposeAsync()
    {
        App.Run(() =>
        {
            UiMessageBox.Close();
            UiWaitingBox.Close();
            MCPController.Of(App.Loop)?.MCPDestory();
        });
        App.Loop.Tick();
        if (Client is not null) await Client.DisposeAsync();
        App.Dispose();
        DownAppFile.ClearObject();
        await _endpoint.DisposeAsync();
        await _demo.DisposeAsync();
    }
}
