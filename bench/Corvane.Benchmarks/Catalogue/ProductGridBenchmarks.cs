using BenchmarkDotNet.Attributes;
using Corvane.Benchmarks.UI;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Benchmarks.Catalogue;

/// <summary>
/// The product centre over the 2,000-product sample catalogue, thumbnails on the device, on a
/// 1024 × 768 window that draws nothing: listing a 400-product series up to its first written
/// page, the same with every thumbnail of the page shown, and turning a page (slide included).
/// <see cref="PicturesHeld"/> after paging through the whole series shows the grid holds no more
/// thumbnails than it has cells.
/// </summary>
[MemoryDiagnoser]
public class ProductGridBenchmarks
{
    private BenchShop _shop = null!;
    private MainLoop _loop = null!;
    private Product _screen = null!;

    /// <summary>The thumbnails the grid held after the setup paged through the whole series.</summary>
    public static int PicturesHeld { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _shop = new BenchShop();
        _loop = _shop.Loop;
        _loop.RunOnMainThread(() =>
        {
            var catalogue = new SampleCatalogue();
            var brand = _shop.Brand;
            catalogue.WriteTo(brand, withImages: false);
            var images = Path.Combine(brand, "uploadfile");
            Directory.CreateDirectory(images);
            Parallel.ForEach(catalogue.ImageNames().Where(n => n.Contains("_min", StringComparison.Ordinal) || n.Contains("_cat", StringComparison.Ordinal)),
                name => File.WriteAllBytes(Path.Combine(images, name), TileImages.For(name)));
            var (stock, prices) = StockController.Parse(new CatalogueStock(catalogue).StockJson());
            StockController.Replace(stock, prices);
            StockController.ReplaceWarehouses(StockController.ParseWarehouses(CatalogueStock.WarehouseJson()));
            CatalogueLoader.SetProductMenuAndContent();
            _loop.Scenes.Register("Bench", _ => { });
            _loop.Scenes.LoadScene("Bench");
        });
        _loop.Tick();
        _loop.RunOnMainThread(() =>
        {
            var canvas = new Node("WorkCanvas").AsCanvas(LookCanvas.ScreenOrder - 10);
            var window = new Node("UIWindow") { new RectTransform().Stretch(top: ProductView.SceneBarHeight) };
            var page = ProductView.Build();
            window.Add(page);
            canvas.Add(window);
            _loop.Scenes.Active.AddRoot(canvas);
            _screen = page.GetComponent<Product>()!;
        });
        _loop.RunUntil(() => _screen.WaitForLoadComplete().IsCompleted);
        OpenCategoryWithPictures();
        for (var i = 1; i < _screen.PPage.pageSum; i++) TurnPage();
        PicturesHeld = _screen.PPage.PicturesHeld;
        Console.WriteLine($"// pages {_screen.PPage.pageSum}, cells {_screen.PPage.pageItems}, thumbnails held after paging through all: {PicturesHeld}");
    }

    /// <summary>Opens a series of 400 products as its recommend tile does and runs the frame that draws its first page.</summary>
    [Benchmark]
    public int OpenCategoryToFirstPage()
    {
        _loop.RunOnMainThread(() =>
        {
            _screen.BackRecommend();
            _screen.Menu_Click(SampleCatalogue.TopCategoryId(0));
        });
        _loop.Tick();
        return _screen.PPage.ShownCells.Count();
    }

    /// <summary>The same, until every thumbnail of the first page is shown.</summary>
    [Benchmark]
    public int OpenCategoryWithPictures()
    {
        var shown = OpenCategoryToFirstPage();
        _loop.RunUntil(() => _screen.PPage.PicturesHeld == shown);
        return shown;
    }

    /// <summary>Turns to the next page (back to the first at the end) and runs frames until its thumbnails are shown.</summary>
    [Benchmark]
    public int TurnPage()
    {
        var grid = _screen.PPage;
        _loop.RunOnMainThread(() =>
        {
            if (grid.pageIndex < grid.pageSum) grid.NextPage();
            else grid.JumpToPage(1);
        });
        _loop.RunUntil(() => grid.isChangePage && grid.PicturesHeld == grid.ShownCells.Count());
        return grid.pageIndex;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _shop.Dispose();
    }
}
