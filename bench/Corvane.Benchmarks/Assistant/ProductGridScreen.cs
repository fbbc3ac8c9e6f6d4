using Corvane.Assistant.Commands;
using Corvane.Benchmarks.UI;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Session;
using Corvane.Session.Menu;

namespace Corvane.Benchmarks.Assistant;

/// <summary>The product centre's grid showing one series of the 2,000-product sample catalogue, in the work scene of the bench shop, with the command layer over it.</summary>
internal static class ProductGridScreen
{
    /// <summary>Opens the grid and returns the command layer of the shop's loop.</summary>
    public static AssistantCommands Open(BenchShop shop)
    {
        var loop = shop.Loop;
        AssistantCommands commands = null!;
        loop.RunOnMainThread(() =>
        {
            new SampleCatalogue().WriteTo(shop.Brand, withImages: false);
            CatalogueLoader.SetProductMenuAndContent();
            var services = new AppServices(shop.Data, "bench", new FixedNetworkReachability(Reachability.NotReachable), new RecordingUrlOpener(), loop);
            loop.Scenes.Register(AppScenes.WorkScene, scene => WorkSceneView.Build(scene.AddRoot(new Node("Matrel")), services.Version, new Corvane.Start.WorkPages(services).Build));
            MenuController.SceneName = ProductView.ModuleName;
            loop.Scenes.LoadScene(AppScenes.WorkScene);
            commands = AssistantCommands.Create(loop);
        });
        loop.RunUntil(() => Product.Init is { } p && p.WaitForLoadComplete().IsCompleted);
        loop.RunOnMainThread(() => Product.Init!.Menu_Click(SampleCatalogue.TopCategoryId(0)));
        loop.RunUntil(() => Product.Init!.PPage.ShownCells.Any(), 1000);
        return commands;
    }
}
