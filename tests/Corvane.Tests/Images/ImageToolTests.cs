/*
 * Checks the picture helpers: planning and making a photo crop, resampling, fitting into a box,
 * screen-dependent scale factors and loading from disk. The arithmetic in PhotoCrop, BoxFit and
 * Resampler is tested directly, with expected numbers in the rows. ImageTool applies such steps to
 * textures, so its tests first create a main loop on a software graphics device. Small images
 * whose colour encodes the pixel position show which pixels were taken.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Images;
using Corvane.DemoService.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tasks;
using Corvane.Tests.Stores;

namespace Corvane.Tests.Images;

public sealed class ImageToolTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static MainLoop Screen(int width) =>
        new(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new SoftwareGraphicsDevice(width, 600) });

    /// <summary>
    /// Stores four bytes per pixel, row by row: in an image 4 wide, pixel (1, 1) starts at byte (1
    /// * 4 + 1) * 4 = 20.
    /// </summary>
    private static PixelImage Image(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = colour(x, y);
                rgba[(y * width + x) * 4] = r;
                rgba[(y * width + x) * 4 + 1] = g;
                rgba[(y * width + x) * 4 + 2] = b;
                rgba[(y * width + x) * 4 + 3] = a;
            }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>
    /// A size of 0 in the last two columns means no scaling. For 3000 by 1000 the cut is 1500 wide
    /// at 3:2, so x = (3000 - 1500) / 2 = 750. The first and fourth rows have the same cut size but
    /// only the first is scaled, so scaling depends on the source size too.
    /// </summary>
    [Theory]
    [InlineData(3000, 1000, 750, 0, 1500, 1000, 1536, 1024)]
    [InlineData(1000, 3000, 0, 750, 1000, 1500, 0, 0)]
    [InlineData(1200, 2400, 0, 300, 1200, 1800, 1024, 1536)]
    [InlineData(1536, 1000, 18, 0, 1500, 1000, 0, 0)]
    [InlineData(2000, 3000, 0, 0, 2000, 3000, 1024, 1536)]
    public void CropPlans(int w, int h, int x, int y, int cutW, int cutH, int scaleW, int scaleH)
    {
        var plan = PhotoCrop.Plan(w, h)!.Value;

        Assert.Equal((x, y, cutW, cutH), (plan.X, plan.Y, plan.Width, plan.Height));
        Assert.Equal(scaleW == 0 ? null : (scaleW, scaleH), plan.ScaleTo);
    }

    /// <summary>
    /// Exactly 3:2 gives no plan, whereas 2000 by 3000, exactly 2:3, gets one in the rows above;
    /// 2001 by 3000 lies just inside the range.
    /// </summary>
    [Theory]
    [InlineData(1200, 900)]
    [InlineData(2001, 3000)]
    [InlineData(1500, 1000)]
    public void PhotosBetweenTwoThirdsAndThreeHalvesStayWhole(int w, int h) => Assert.Null(PhotoCrop.Plan(w, h));

    [Fact]
    public void CropIsCentredAndAPhotoInRangeComesBackItself()
    {
        using var loop = Screen(1024);
        // Red holds the column, so the cut shows its own offset: a 3 by 2 cut from 6 by 2 starts
        // at 1.5, taken as 1, and reads 1, 2, 3. The tall image does the same with rows.
        var wide = new LoadedTexture(loop.Graphics.CreateTexture(Image(6, 2, (x, _) => ((byte)x, 0, 0, 255))), Image(6, 2, (x, _) => ((byte)x, 0, 0, 255)));
        var tall = Image(2, 5, (_, y) => ((byte)y, 0, 0, 255));

        var cut = ImageTool.CropTo3x2(wide, markNonReadable: false);
        var tallCut = ImageTool.CropTo3x2(new LoadedTexture(loop.Graphics.CreateTexture(tall), tall), markNonReadable: false);
        var square = new LoadedTexture(loop.Graphics.CreateTexture(Image(4, 4, (_, _) => (1, 1, 1, 255))), Image(4, 4, (_, _) => (1, 1, 1, 255)));

        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(x => (int)cut.Pixels!.GetPixel(x, 0).ToBytes().R));
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(y => (int)tallCut.Pixels!.GetPixel(0, y).ToBytes().R));
        Assert.Same(square, ImageTool.CropTo3x2(square));
        // By default the result keeps no readable pixels, which is why the cuts above ask for
        // markNonReadable: false.
        Assert.Null(ImageTool.CropTo3x2(wide).Pixels);
    }

    [Fact]
    public void ResamplingSamplesAtThePixelsLowerLeftCorner()
    {
        var source = Image(2, 2, (x, y) => ((byte)(x * 255), (byte)(y * 255), 0, 255));

        var wider = Resampler.Bilinear(source, 4, 2);

        // Column x samples at x * 2 / 4, and source centres lie at 0.5 and 1.5. Column 2 samples
        // at 1, midway between them, giving 127.5, rounded to 128; column 0 is clamped to the
        // edge.
        Assert.Equal([0, 0, 128, 255], Enumerable.Range(0, 4).Select(x => (int)wider.GetPixel(x, 0).ToBytes().R));
        Assert.Equal([128, 255], Enumerable.Range(0, 2).Select(y => (int)wider.GetPixel(0, y).ToBytes().G)); // rows sampled at their lower edge
        var taller = Resampler.Bilinear(source, 2, 4);
        // Rows count from the top, so the lower edge of row y is at (y + 1) * 2 / 4: 0.5, 1, 1.5
        // and 2. That gives 0, 128, 255 and, clamped, 255.
        Assert.Equal([0, 128, 255, 255], Enumerable.Range(0, 4).Select(y => (int)taller.GetPixel(0, y).ToBytes().G));
    }

    /// <summary>
    /// The 100 by 100 box grows with the screen width over 1024, so at 2048 it is 200 by 200. With
    /// the ratio kept, 150 by 50 becomes 100 by 33. An expected 0 means no resize, as for a small
    /// picture that may not be enlarged.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 1024, true, false, 100, 50)]
    [InlineData(50, 50, 1024, true, false, 0, 0)]
    [InlineData(50, 50, 1024, true, true, 100, 100)]
    [InlineData(400, 200, 1024, false, false, 100, 100)]
    [InlineData(400, 200, 2048, true, false, 200, 100)]
    [InlineData(150, 50, 1024, true, false, 100, 33)]
    public void BoxFitting(int w, int h, int screen, bool keep, bool enlarge, int expectedW, int expectedH) =>
        Assert.Equal(expectedW == 0 ? null : (expectedW, expectedH), BoxFit.Target(w, h, 100, 100, screen, keep, enlarge));

    [Theory]
    [InlineData(1024, 1f, 0.5f, 2f)]
    [InlineData(1080, 1.0546875f, 1f, 1.5f)]
    [InlineData(800, 0.78125f, 0.5f, 2f)]
    public void ScreenFactors(int width, float screen, float pinhua, float irregular)
    {
        // The loop is not passed to ImageTool, yet its width decides the factors, so it must exist
        // before the calls. ScreenScale is width / 1024: 1080 gives 1.0546875.
        using var loop = Screen(width);

        Assert.Equal((screen, pinhua, irregular), (ImageTool.ScreenScale(), ImageTool.PinhuaScale(), ImageTool.IrregularScale()));
    }

    [Theory]
    [InlineData("tile.PNG", 100)]
    [InlineData("tile.png", 100)]
    [InlineData("tile.jpg", 255)]
    public void OnlyPngFilesKeepAlpha(string name, int expectedAlpha)
    {
        using var loop = Screen(1024);
        var path = _folder.File(name);
        // PNG data is written whatever the name says, so the lost alpha of tile.jpg comes from the
        // extension, compared without regard to case, and not from the content.
        Image(4, 2, (_, _) => (10, 20, 30, 100)).SavePng(path);

        var texture = ImageTool.LoadTexture2DByPath(path, markNonReadable: false)!;

        Assert.Equal(expectedAlpha, texture.Pixels!.GetPixel(1, 1).ToBytes().A);
        Assert.Equal((4, 2, TextureFilter.Trilinear), (texture.Texture.Width, texture.Texture.Height, texture.Texture.Options.Filter));
        Assert.Null(ImageTool.LoadTexture2DByPath(path)!.Pixels);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void UnreadableFilesGiveNothing(byte[]? content)
    {
        using var loop = Screen(1024);
        var path = _folder.File("bad.jpg");
        // Null content leaves the file uncreated, which covers a missing file besides a garbage
        // one and an empty one. Each must give null and not an exception.
        if (content is not null) File.WriteAllBytes(path, content);

        Assert.Null(ImageTool.LoadSpritByPath(path));
        Assert.Null(ImageTool.LoadSpritSelfZoomByPath(path, 10, 10));
    }

    [Fact]
    public void GeneratedTilesLoadFittedAndSized()
    {
        using var loop = Screen(1024);
        var jpeg = _folder.File("000001.jpg");
        File.WriteAllBytes(jpeg, TileImages.For("000001.jpg"));

        // Fitting keeps the ratio, so the picture becomes 50 by 50 inside 100 by 50, while the
        // sized load takes exactly 64 by 32.
        var fitted = ImageTool.LoadSpritSelfZoomByPath(jpeg, 100, 50)!;
        var sized = ImageTool.LoadSpritByPath(jpeg, 64, 32)!;
        var source = ImageTool.LoadTexture2DByPath(jpeg, markNonReadable: false)!;
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        var medallion = ImageTool.ZoomPinHuaTexture(source);

        Assert.Equal((50, 50, Vector2.Zero), (fitted.Texture.Width, fitted.Texture.Height, fitted.Pivot));
        Assert.Equal(new Corvane.Engine.Maths.Rect(0, 0, 64, 32), sized.Rect);
        // On a 1024-pixel screen a medallion's picture is kept at half its size.
        Assert.Equal((width / 2, height / 2, true), (medallion.Texture.Width, medallion.Texture.Height, medallion.Texture.Options.Mipmaps));
        // Loaded with the default, the texture has no pixels left to resample, so zooming it
        // throws.
        Assert.Throws<InvalidOperationException>(() => ImageTool.ZoomTextureByTexture(ImageTool.LoadTexture2DByPath(jpeg)!, 2, 2));
    }
}
