/*
 * Renders posters, QR cards and scene labels, then decodes the finished pixels with QrReader, so a
 * picture is judged by the link a scanner gets out of it. The other cases check how
 * ShareController takes an id and a link from a label address, and which names ImageViewer refuses
 * to save under.
 */
using Corvane.Core;
using Corvane.Session.Account;
using Corvane.Tests.Core;
using Corvane.UI.Photo;
using Corvane.UI.Poster;
using Corvane.UI.Share;

namespace Corvane.Tests.Account;

public sealed class PosterTests
{
    [Fact]
    public void The_team_poster_is_1024_by_768_and_its_qr_code_reads_back_whatever_the_screen()
    {
        using var app = new TestApp();
        var poster = Bill.Render(TeamScreen.PosterName, "http://service.test/WXfeedback2.html?invite=TILE2024");
        Assert.Equal((Bill.Width, Bill.Height), (poster.Width, poster.Height));
        Assert.Equal("http://service.test/WXfeedback2.html?invite=TILE2024", QrReader.Read(poster));
    }

    [Fact]
    public void The_free_registration_picture_saved_to_the_gallery_carries_the_registration_page()
    {
        using var app = new TestApp();
        Assert.True(ImageViewer.SaveImage(QrCard.Jpeg(FreeRegistQrPage.GetFreeRegistUrl(), "扫码免费注册", margin: 1), FreeRegistQrPage.PictureName));
        Assert.False(File.Exists(app.DataFolder + "/SaveImage.jpg"), "the temporary file goes once saved");
        // Reading the stored file rather than the card in memory puts the caption, the JPEG
        // encoding and the save between the link and the check.
        Assert.Equal("http://service.test/WXfeedback2.html", QrReader.Read(File.ReadAllBytes(ImageViewer.GalleryPath(FreeRegistQrPage.PictureName))));
    }

    [Fact]
    public void The_titled_picture_holds_the_image_under_its_title_and_nothing_is_painted_without_a_callback()
    {
        var qr = Corvane.UI.Kit.Tools.QRTool.Render("http://service.test/pay?id=7", QRCoder.QRCodeGenerator.ECCLevel.L, 1);
        var cards = new List<Engine.Rendering.PixelImage>();
        CreateImageView.Creat(qr, "扫码支付", cards.Add);
        // A null callback has to be tolerated without throwing; the single card counted below
        // comes from the call before.
        CreateImageView.Creat(qr, "扫码支付", null);
        var card = Assert.Single(cards);
        Assert.Equal((CreateImageView.ImageSide + 80, CreateImageView.ImageSide + 160), (card.Width, card.Height));
        Assert.Equal("http://service.test/pay?id=7", QrReader.Read(card));
    }

    /// <summary>
    /// A query already in the address keeps the link as it is and stays part of the id, while an
    /// address ending in a slash gives an empty id and still gets the language.
    /// </summary>
    [Theory]
    [InlineData("http://s.test/vr/K-12", "K-12", "http://s.test/vr/K-12?yuyan=109")]
    [InlineData("http://s.test/vr/K-12?from=app", "K-12?from=app", "http://s.test/vr/K-12?from=app")]
    [InlineData("http://s.test/vr/", "", "http://s.test/vr/?yuyan=109")]
    public void A_label_takes_its_id_before_the_language_is_appended_to_a_link_without_a_query(string url, string id, string link)
    {
        using var app = new TestApp();
        Assert.Equal((id, link), (ShareController.LabelId(url), ShareController.LabelLink(url)));
    }

    [Fact]
    public void A_scene_label_and_its_printed_copy_read_back_to_the_link_with_the_language()
    {
        using var app = new TestApp();
        var label = VrShareLabel.Render("http://s.test/vr/K-12?yuyan=109", "K-12", "K-12", "Ostrel", "现代", "客厅");
        Assert.Equal("http://s.test/vr/K-12?yuyan=109", QrReader.Read(label));
        // Resampling to the printer's side blends the edges of the code's modules, so the second
        // read shows that the link survives the change of size.
        var printed = Corvane.Core.Images.Resampler.Bilinear(label, BlueToothPrintController.LabelSide, BlueToothPrintController.LabelSide);
        Assert.Equal("http://s.test/vr/K-12?yuyan=109", QrReader.Read(Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(BlueToothPrintController.Show(printed)))!));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("")]
    public void A_gallery_name_that_would_leave_the_gallery_is_not_saved(string name)
    {
        using var app = new TestApp();
        Assert.False(ImageViewer.SaveImage([1, 2, 3], name));
        // The folder may not exist yet, and enumerating a missing folder throws, hence the check
        // before it.
        Assert.False(Directory.Exists(ImageViewer.GalleryFolder) && Directory.EnumerateFiles(ImageViewer.GalleryFolder).Any());
    }
}
