using Corvane.Sync;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Session.Login;

namespace Corvane.Session;

/// <summary>The application's scenes by name.</summary>
public static class AppScenes
{
    /// <summary>The boot scene the application starts in.</summary>
    public const string BootScene = "Load";

    /// <summary>The login scene.</summary>
    public const string LoginScene = "Login";

    /// <summary>The main scene a login opens.</summary>
    public const string MainScene = "Main";

    public static void Register(MainLoop loop, BootContext boot)
    {
        loop.Scenes.Register(BootScene, scene =>
        {
            var server = new Server(boot);
            var root = scene.AddRoot(new Node("Server") { server });
            BootScreenView.Build(root, server);
        });
        loop.Scenes.Register(LoginScene, scene =>
        {
            var root = scene.AddRoot(new Node("Login"));
            LoginView.Build(root, boot.Build, new PostLoginDataCheck(boot.Services));
            root.AddComponent(new AppUpdate(boot.Services, boot.Time));
        });
        loop.Scenes.Register(MainScene, scene => MainStandInView.Build(scene.AddRoot(new Node("Main")), boot.Services.Version));
    }
}
