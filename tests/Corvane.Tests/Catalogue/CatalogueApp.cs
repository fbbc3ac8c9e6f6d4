using System.Collections.Concurrent;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// A window-sized test application with the sample catalogue on its device (XML only, so every
/// picture is missing) and a fake service that answers the warehouse, stock and favourites
/// actions; a test sets the replies to add and cancel, or to any action, by hand.
/// </summary>
internal sealed class CatalogueApp : IDisposable
{
    public CatalogueApp(int products = 60, int width = 512, int height = 384)
    {
        Catalogue = new SampleCatalogue(products);
        App = new TestApp(Route, width, height);
        TestSession.User(u => u with { User_Name = "demo", Role = "2", Loginway = "1" });
        Catalogue.WriteTo(App.DataPath("Files/333"), withImages: false);
        App.Run(CatalogueLoader.SetProductMenuAndContent);
    }

    public TestApp App { get; }
    public SampleCatalogue Catalogue { get; }

    /// <summary>Replies by action, in place of the built-in ones.</summary>
    public ConcurrentDictionary<string, Func<RecordedRequest, string>> Replies { get; } = new(StringComparer.Ordinal);

    /// <summary>The service's favourites: favourite id and product id.</summary>
    public List<(string Id, string Product)> Favorites { get; } = [];

    /// <summary>While true the service cannot be reached: every request is refused, as with the service stopped.</summary>
    public bool Stopped { get; set; }

    /// <summary>The requests of one action, in order.</summary>
    public List<RecordedRequest> Sent(string action) => App.Http.Requests.Where(r => r.Field("a") == action).ToList();

    /// <summary>Opens the product centre as the side menu does and waits until it has loaded.</summary>
    public Product OpenProductCentre()
    {
        Node? page = null;
        App.Run(() =>
        {
            page = ProductView.Build();
            App.Loop.Scenes.Active.AddRoot(Screen(page));
        });
        var screen = page!.GetComponent<Product>()!;
        App.RunUntil(() => screen.WaitForLoadComplete().IsCompleted, "the product centre loaded", 3000);
        return screen;
    }

    /// <summary>A screen canvas holding the page, as the work scene's window holds module pages.</summary>
    public static Node Screen(Node page)
    {
        var canvas = new Node("WorkCanvas").AsCanvas(LookCanvas.ScreenOrder - 10);
        var window = new Node("UIWindow") { new RectTransform().Stretch(top: ProductView.SceneBarHeight) };
        window.Add(page);
        canvas.Add(window);
        return canvas;
    }

    /// <summary>Runs frames until the grid shows a page and its favourites refresh is over.</summary>
    public void Settle(double seconds = 1) => App.RunSeconds(seconds);

    private HttpResponseMessage? Route(RecordedRequest request)
    {
        if (Stopped) throw Refused();
        var action = request.Field("a");
        if (action is not null && Replies.TryGetValue(action, out var reply)) return Text(reply(request));
        return action switch
        {
            "getWhLevel" => Text(CatalogueStock.WarehouseJson()),
            "getallstock" => Text(new CatalogueStock(Catalogue).StockJson()),
            "Get_Userfavorite" => Text("<note>" + string.Concat(Favorites.Select(f => $"<xml id=\"{f.Id}\" proid=\"{f.Product}\"/>")) + "</note>"),
            _ => Text("0"),
        };
    }

    public void Dispose() => App.Dispose();
}
