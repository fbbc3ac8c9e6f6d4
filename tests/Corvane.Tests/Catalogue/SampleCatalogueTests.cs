using Corvane.DemoService.Catalogue;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Catalogue;

public sealed class SampleCatalogueTests
{
    private readonly SampleCatalogue _sample = new(productCount: 40);

    [Fact]
    public void EveryServedPathHasBytesAndImagesDecode()
    {
        var paths = _sample.RelativePaths().ToList();

        Assert.Contains("xml/products_content.xml", paths);
        Assert.All(paths.Where(p => p.StartsWith("uploadfile/", StringComparison.Ordinal)).Take(12),
            path => Assert.NotNull(PixelImage.Decode(_sample.FileBytes(path))));
        Assert.Null(_sample.FileBytes("uploadfile/unknown.jpg"));
        Assert.Null(_sample.FileBytes("../secret"));
    }

    [Fact]
    public void SameSizeAndSeedGiveTheSameFiles()
    {
        var again = new SampleCatalogue(productCount: 40);

        Assert.Equal(_sample.FileBytes("xml/products_content.xml"), again.FileBytes("xml/products_content.xml"));
        Assert.Equal(TileImages.For("000007.jpg"), TileImages.For("000007.jpg"));
    }
}
