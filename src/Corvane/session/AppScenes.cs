using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.Session;

/// <summary>The application's scenes by name.</summary>
public static class AppScenes
{
    /// <summary>The boot scene the application starts in.</summary>
    public const string BootScene = "Load";

    /// <summary>The login scene.</summary>
    public const string LoginScene = "Login";

    public static void Register(MainLoop loop, BootContext boot)
    {
        loop.Scenes.Register(BootScene, scene =>
        {
            var server = new Server(boot);
            var root = scene.AddRoot(new Node("Server") { server });
            BootScreenView.Build(root, server);
        });
        loop.Scenes.Register(LoginScene, scene => scene.AddRoot(new Node("Login")));
    }
}
