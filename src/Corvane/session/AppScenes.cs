using Corvane.Sync;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Session.Login;
using Corvane.Session.Menu;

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

    /// <summary>The work scene whose side menu opens the modules.</summary>
    public const string WorkScene = "Matrel";

    public static void Register(MainLoop loop, BootContext boot)
    {
        loop.Scenes.Register(BootScene, scene =>
        {
            var server = new Server(boot);
            var root = scene.AddRoot(new Node("Server") { server });
            BootScreenView.Build(root, server);
        });
        loop.Scenes.Register(LoginScene, scene => LoginScreenView.Build(scene.AddRoot(new Node("Login")), boot, new PostLoginDataCheck(boot.Services)));
        loop.Scenes.Register(MainScene, scene => MainView.Build(scene.AddRoot(new Node("Main")), boot.Services));
        loop.Scenes.Register(WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), boot.Services.Version, new ModulePages(boot.Services)));
    }
}
