/*
 * Covers the tile patterns a user has saved as picture files: how a file name yields a texture
 * name and product type, which names may be deleted, and how the pictures appear in the product
 * browser. The first two tests call SavedPatterns directly; the last goes through a whole room,
 * from files in the pattern folder to a paved floor and a deleted cell.
 */
using Corvane.Core;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class SavedPatternTests
{
    [Theory]
    [InlineData("zh01@A$B$C@public.jpg", "组合铺贴@zh01@A$B$C@public", "public")]
    [InlineData("zh02@A$B@beijingqiang.png", "组合铺贴@zh02@A$B@beijingqiang", "beijingqiang")]
    [InlineData("zh03@A.v2@yaoxian.jpg", "组合铺贴@zh03@A", "public")]
    [InlineData("zh01@A.jpg", "组合铺贴@zh01@A", "public")]
    public void A_pattern_file_is_laid_under_its_name_up_to_the_first_dot_in_its_saved_type(string file, string name, string type)
    {
        Assert.Equal(name, SavedPatterns.TextureName(file));
        Assert.Equal(type, SavedPatterns.ProductType(file));
    }

    [Theory]
    [InlineData("zh01@A@public.jpg", true)]
    [InlineData("../outside.jpg", false)]
    [InlineData("sub/zh01@A@public.jpg", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("missing.jpg", false)]
    public void Deleting_a_pattern_stays_inside_its_folder(string file, bool deleted)
    {
        var root = Directory.CreateTempSubdirectory("corvane-zdyhp-").FullName;
        try
        {
            var folder = Path.Combine(root, "ZDYHP");
            Directory.CreateDirectory(Path.Combine(folder, "sub"));
            // One file may be deleted; the other two are targets for names that lead up out of the
            // folder or down into a subfolder.
            foreach (var path in new[] { Path.Combine(folder, "zh01@A@public.jpg"), Path.Combine(root, "outside.jpg"), Path.Combine(folder, "sub", "zh01@A@public.jpg") }) File.WriteAllBytes(path, [1]);
            Assert.Equal(deleted, SavedPatterns.Delete(folder, file));
            // A count of one before deletion shows that files in subfolders are not listed.
            Assert.Equal(deleted ? 0 : 1, SavedPatterns.Files(folder).Count);
            Assert.True(File.Exists(Path.Combine(root, "outside.jpg")));
            Assert.True(File.Exists(Path.Combine(folder, "sub", "zh01@A@public.jpg")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_pattern_series_lists_the_saved_pictures_and_a_pick_paves_the_floor_at_one_millimetre_a_pixel()
    {
        using var room = new HubRoom();
        var folder = GlobalClass.GetZDYHP_Path();
        File.WriteAllBytes(Path.Combine(folder, "zh01@A$B$C@public.jpg"), TileJpeg.Encode(DemoTiles.Marble(120, 90))!);
        File.WriteAllBytes(Path.Combine(folder, "zh02@A$B@public.png"), DemoTiles.Marble(60, 60).EncodePng());
        // Must not appear in the list, which takes pictures only.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
        var browser = LoadProduct.LoadProductObject!;
        var series = browser.XiLie1List.Find(SavedPatterns.SeriesName)!.GetComponent<Toggle>()!;
        // Switching the series on fills the product list, which is read after some frames.
        series.IsOn = true;
        room.App.Loop.RunFrames(6);

        Assert.Equal(["zh01@A$B$C@public.jpg", "zh02@A$B@public.png"], browser.ProductList.Children.Select(c => c.Name).Order());
        browser.ProductList.Find("zh01@A$B$C@public.jpg")!.GetComponent<Toggle>()!.IsOn = true;
        Assert.Equal("组合铺贴@zh01@A$B$C@public", room.Engine.SelectTexture!.Name);
        // The picture's 120 by 90 pixels become the tile's size in millimetres.
        Assert.Equal((120, 90), (room.Engine.width, room.Engine.height));
        Assert.True(room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!));
        Assert.Contains("组合铺贴@zh01@A$B$C@public", room.Engine.PavingProperties["Floor"]);

        // The cell's delete button takes the file away and the cell with it.
        browser.ProductList.Find("zh02@A$B@public.png")!.Find("DeleteBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        // The cell is looked for after a frame has run, while the file goes through the same
        // click.
        room.App.Loop.RunFrames(1);
        Assert.Equal(["zh01@A$B$C@public.jpg"], SavedPatterns.Files(folder));
        Assert.Null(browser.ProductList.Find("zh02@A$B@public.png"));
    }
}
