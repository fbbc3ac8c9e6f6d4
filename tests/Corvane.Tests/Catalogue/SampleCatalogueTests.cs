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

    // The first product of each series at 600 × 600, then products of the other sizes: a tile is laid at
    // its real size, so its picture holds a pixel per millimetre; a thumbnail is the same face scaled down.
    [Theory]
    [InlineData("000001", 600, 600)]
    [InlineData("000002", 600, 600)]
    [InlineData("000003", 600, 600)]
    [InlineData("000004", 600, 600)]
    [InlineData("000005", 600, 600)]
    [InlineData("000013", 300, 600)]
    [InlineData("000022", 200, 1200)]
    [InlineData("000026", 1200, 2400)]
    public void A_tile_is_drawn_a_pixel_per_millimetre_with_a_face_and_its_thumbnail_scaled_from_it(string id, int width, int height)
    {
        Assert.Equal((width, height), SampleCatalogue.TileSize(id));
        var tile = PixelImage.Decode(TileImages.For(id + ".jpg"))!;
        Assert.Equal((width, height), (tile.Width, tile.Height));
        Assert.Equal(TileImages.For(id + ".jpg"), TileImages.For(id + "_big.jpg"));
        var thumbnail = PixelImage.Decode(TileImages.For(id + "_min.jpg"))!;
        Assert.Equal(256, Math.Max(thumbnail.Width, thumbnail.Height));
        Assert.Equal((float)width / height, (float)thumbnail.Width / thumbnail.Height, 0.02f);
        // Not a flat colour: the face varies across the tile as veins, grain, chips or wear do.
        var samples = Enumerable.Range(0, 400).Select(i => tile.GetPixel(i * 37 % width, i * 53 % height)).Select(c => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B).ToArray();
        Assert.True(samples.Max() - samples.Min() > 0.08f, $"{id}: brightness between {samples.Min():0.00} and {samples.Max():0.00}");
    }

    [Fact]
    public void SameSizeAndSeedGiveTheSameFiles()
    {
        var again = new SampleCatalogue(productCount: 40);

        Assert.Equal(_sample.FileBytes("xml/products_content.xml"), again.FileBytes("xml/products_content.xml"));
        Assert.Equal(TileImages.For("000007.jpg"), TileImages.For("000007.jpg"));
    }
}
