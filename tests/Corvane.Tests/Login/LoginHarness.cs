using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.UI;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Login;

/// <summary>The full login screen of a test app against a fake service, with the heartbeat in place and a main scene to arrive in.</summary>
internal sealed class LoginHarness : IDisposable
{
    /// <param name="dataCheck">The check after a good login reply; by default one that finds the data current.</param>
    public LoginHarness(Func<RecordedRequest, HttpResponseMessage?> route, Func<TestApp, IPostLoginCheck>? dataCheck = null)
    {
        App = new TestApp(route, 1024, 768);
        var check = dataCheck?.Invoke(App) ?? new StraightToMain();
        var services = new AppServices(App.DataFolder, "device-under-test", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), App.Loop);
        var boot = new BootContext(services, KeyValueStore.InMemory(), BuildSettings.Current, ["http://a.test"], TimeProvider.System);
        App.Run(() =>
        {
            Corvane.Session.SessionHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForSession());
            Corvane.Manage.ManageHooks.Install(App.Loop, Corvane.Start.ApplicationHooks.ForManage());
            App.Loop.Scenes.Register(AppScenes.MainScene, _ => { });
            App.Loop.Scenes.Register(AppScenes.LoginScene, scene => LoginScreenView.Build(scene.AddRoot(new Node("Login")), boot, check));
            HeartBeatController.Create(App.Loop, Time);
        });
        BackToLogin();
    }

    /// <summary>Opens the login scene afresh, as every way back from a session does.</summary>
    public void BackToLogin()
    {
        App.Run(() => App.Loop.Scenes.LoadScene(AppScenes.LoginScene));
        App.RunUntil(() => ActiveScene == AppScenes.LoginScene && LoginController.Init is not null, "the login scene opened");
        App.Loop.Tick();
    }

    public TestApp App { get; }
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.FromHours(8)));
    public LoginController Controller => LoginController.Init!;

    public string ActiveScene => App.Loop.Scenes.Active.Name;

    /// <summary>Types into the form and presses the login button, then runs until the login has ended one way or another.</summary>
    public void SignIn(string user, string password, bool remember = false)
    {
        App.Run(() =>
        {
            Controller.UserNameInputField.Text = user;
            Controller.PassWordInputField.Text = password;
            Controller.RememberPwd.IsOn = remember;
        });
        App.Click(App.Loop.Scenes.FindByName("LoginButton")!);
        App.RunUntil(() => UiMessageBox.IsShow || ActiveScene == AppScenes.MainScene, "the login ended");
    }

    public string? BoxText => UiMessageBox.Init?.Message;

    public void Dispose()
    {
        UiMessageBox.Close();
        App.Dispose();
    }
}

/// <summary>A data check that finds the data current and opens the main scene.</summary>
internal sealed class StraightToMain : IPostLoginCheck
{
    public Task Run(ILoginScreen login, string dataVersion)
    {
        login.LoadMain();
        return Task.CompletedTask;
    }
}

/// <summary>Login replies of the form the service sends.</summary>
internal static class Replies
{
    public const string Rights = "11110511111111111111111111111100";

    public static string[] Fields(string user = "demo", string rights = Rights) =>
    [
        "1", "0333", "门店", "138", "男", "Ostrel", "", rights, "2", "7", "dev-1", "12MB", user, "0", "rec", "nick", "", "42",
        DESTool.DESCodePHP("ws://assistant.test/mcp", BuildSettings.Current.ShareKey), "http://cs.test", "http://ai.test/",
    ];

    public static string Text(string[] fields) => string.Join('*', fields);
}
