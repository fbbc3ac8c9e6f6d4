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

    /// <summary>The scene that turns the screen before the AI page or the main menu.</summary>
    public const string OrientationScene = "SO";

    /// <summary>The AI web page's scene.</summary>
    public const string AIScene = "CorvaneAI";

    /// <summary>Registers the orientation scene and the AI page's scene.</summary>
    public static void RegisterAIPage(MainLoop loop)
    {
        loop.Scenes.Register(OrientationScene, scene => scene.AddRoot(new Node(OrientationScene) { new ScreenOrientationController() }));
        loop.Scenes.Register(AIScene, scene =>
        {
            var root = scene.AddRoot(new Node(AIScene));
            // The AI centre's forms stand in where the brand gives no AI web site.
            if (AITasks.WebViewLocalStorage.SiteAddress() is { } site)
                AITasks.CorvaneAIWebPage.Build(root, new AITasks.CorvaneAIWebSetup(site, Core.Catalogue.NeedData.CorvaneAIToken, AITasks.WebViewLocalStorage.ForSignedInUser(), CorvaneAIPage.Back));
            else CorvaneAIPage.Build(root);
        });
    }

    /// <summary>Registers every scene of the application.</summary>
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
        RegisterAIPage(loop);
        loop.Scenes.Register(WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), boot.Services.Version, new ModulePages(boot.Services)));
    }
}
