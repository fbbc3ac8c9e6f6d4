using Corvane.AITasks;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.Sync.Screens;

namespace Corvane.Start;

/// <summary>Registers the application's scenes on a loop, each built with the subsystems it shows.</summary>
public static class ApplicationScenes
{
    /// <summary>Registers the orientation scene and the AI page's scene.</summary>
    public static void RegisterAIPage(MainLoop loop)
    {
        loop.Scenes.Register(AppScenes.OrientationScene, scene => scene.AddRoot(new Node(AppScenes.OrientationScene) { new ScreenOrientationController() }));
        loop.Scenes.Register(AppScenes.AIScene, scene =>
        {
            var root = scene.AddRoot(new Node(AppScenes.AIScene));
            // The AI centre's forms stand in where the brand gives no AI web site.
            if (WebViewLocalStorage.SiteAddress() is { } site)
                CorvaneAIWebPage.Build(root, new CorvaneAIWebSetup(site, Core.Catalogue.NeedData.CorvaneAIToken, WebViewLocalStorage.ForSignedInUser(), CorvaneAIPage.Back));
            else CorvaneAIPage.Build(root);
        });
    }

    /// <summary>Registers every scene of the application.</summary>
    public static void Register(MainLoop loop, BootContext boot)
    {
        loop.Scenes.Register(AppScenes.BootScene, scene =>
        {
            var server = new Server(boot);
            var root = scene.AddRoot(new Node("Server") { server });
            BootScreenView.Build(root, server);
        });
        loop.Scenes.Register(AppScenes.LoginScene, scene => LoginScreenView.Build(scene.AddRoot(new Node("Login")), boot, new PostLoginDataCheck(boot.Services)));
        loop.Scenes.Register(AppScenes.MainScene, scene => MainView.Build(scene.AddRoot(new Node("Main")), boot.Services));
        RegisterAIPage(loop);
        loop.Scenes.Register(AppScenes.WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), boot.Services.Version, new WorkPages(boot.Services).Build));
    }
}
