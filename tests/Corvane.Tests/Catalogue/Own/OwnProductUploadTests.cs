/*
 * Uploads go through a TestApp whose HTTP route answers with a prepared reply, so both the
 * recorded request and the files written afterwards can be checked. A reply is one line of fields
 * split by asterisks: status, product id, title, large file, small file and version. Tests compare
 * the product file, the picture folder and the static catalogue table, which App fills with one
 * product. The last test swaps the prepared replies for the running demo service.
 */
using System.Net;
using System.Xml.Linq;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Notice;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Catalogue.Own;

/// <summary>Offering a picture as an own product: the exact form, what a stored reply writes, and that every other outcome writes nothing.</summary>
public sealed class OwnProductUploadTests
{
    /// <summary>
    /// Frame limit passed to Await. It is set high because encoding and file access take real time
    /// while test frames go by quickly.
    /// </summary>
    private const int RealIoFrames = 5_000_000;

    private static PixelImage Picture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Each fourth byte is alpha and set to 255, so the picture is opaque; the colour bytes
        // cycle through 0 to 198.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 4 == 3 ? 255 : i % 199);
        return new PixelImage(width, height, rgba);
    }

    /// <summary>
    /// Asked afresh on each use, because the path belongs to the signed-in user and App sets that
    /// user first.
    /// </summary>
    private static string Folder => GlobalClass.GetUserProduct_Path();

    private static string ProductFile => Path.Combine(Folder, CatalogueFiles.Products);

    private static TestApp App(Func<RecordedRequest, HttpResponseMessage?> route)
    {
        var app = new TestApp(route, width: 1024, height: 768);
        TestSession.User(u => u with { User_Name = "demo", Role = "2" });
        // One known product, A1, lets a test see whether uploads are placed before it or the table
        // is left alone.
        CatalogueTables.Products = new ProductMap { ["A1"] = new("A1", "11", "public", "A", "a.jpg", "a.jpg", "a.jpg", "600X600mm", "0", "", [], []) };
        return app;
    }

    /// <summary>
    /// The long side becomes 240 and the other side is cut down to a whole number: 333 * 240 / 1000
    /// = 79.92 gives 79. Smaller pictures are enlarged, so 100x50 gives 240x120.
    /// </summary>
    [Theory]
    [InlineData(600, 600, 240, 240)]
    [InlineData(1000, 333, 240, 79)]
    [InlineData(300, 600, 120, 240)]
    [InlineData(3000, 2000, 240, 160)]
    [InlineData(100, 50, 240, 120)]
    public void The_small_copy_has_a_long_side_of_240(int width, int height, int smallWidth, int smallHeight) =>
        Assert.Equal((smallWidth, smallHeight), OwnProductUpload.SmallSize(width, height));

    [Fact]
    public void Stored_uploads_create_then_extend_the_product_file_the_catalogue_reader_reads_and_list_the_product_first()
    {
        // The second title contains angle brackets, which must survive being written to XML and
        // read back.
        var replies = new Queue<string>(["1*C1*瓷砖一*C1.jpg*C1_s.jpg*7", "1*C2*瓷砖<二>*C2.jpg*C2_s.jpg*8"]);
        using var app = App(_ => Text(replies.Dequeue()));

        Assert.Equal(UploadOutcome.Stored, app.Await(() => OwnProductUpload.Upload(Picture(600, 300)), RealIoFrames)!.Outcome);
        var first = app.Http.Requests[0];
        Assert.Equal(["a", "version", "thumb", "minthumb", "size", "name", "yuyan"], first.FieldNames);
        // The version is empty because there is no product file yet. The size is the picture's
        // pixel size written as millimetres.
        Assert.Equal(("saveuserproduct", "", "600X300mm", "demo", LanguageManage.LanguageId), (first.Field("a"), first.Field("version"), first.Field("size"), first.Field("name"), first.Field("yuyan")));
        Assert.Equal(LanguageManage.GetText(OwnProductUpload.StoredText), UiNoticeBox.Init?.Message);
        var note = XElement.Load(ProductFile);
        Assert.Equal("7", (string?)note.Attribute("version"));
        var entry = Assert.Single(note.Elements("xml"));
        Assert.Equal(["src", "puthumb", "parentid", "cid", "title", "ptitle", "size"], entry.Attributes().Select(a => a.Name.LocalName));
        // The small file goes into src and the large one into puthumb. The entry that creates the
        // file gets the fixed first series title, while the one added later gets the language
        // text.
        Assert.Equal(("C1_s.jpg", "C1.jpg", ProductParents.UserProductPid, OwnProductUpload.FirstSeriesTitle), ((string?)entry.Attribute("src"), (string?)entry.Attribute("puthumb"), (string?)entry.Attribute("parentid"), (string?)entry.Attribute("ptitle")));
        Assert.Equal((600, 300), Size(Path.Combine(Folder, "C1.jpg")));
        Assert.Equal((240, 120), Size(Path.Combine(Folder, "C1_s.jpg")));

        app.Await(() => OwnProductUpload.Upload(Picture(400, 400)), RealIoFrames);
        // The second request sends version 7, which the first reply had stored in the file; the
        // second reply then raises it to 8.
        Assert.Equal("7", app.Http.Requests[1].Field("version"));
        note = XElement.Load(ProductFile);
        Assert.Equal("8", (string?)note.Attribute("version"));
        Assert.Equal(["C1", "C2"], note.Elements("xml").Select(e => (string?)e.Attribute("cid")));
        Assert.Equal(LanguageManage.GetText(OwnProductUpload.SeriesTitleText), (string?)note.Elements("xml").Last().Attribute("ptitle"));
        // The file appends, so it reads C1, C2, while the catalogue table puts the newest product
        // first.
        Assert.Equal(["C2", "C1", "A1"], CatalogueTables.Products!.Keys);

        var read = ProductFileReader.Read(ProductFile).Products;
        // The entries have no protype attribute, so the type "public" is supplied by the reader.
        Assert.Equal([("C1", "瓷砖一", "600X300mm", "public"), ("C2", "瓷砖<二>", "400X400mm", "public")], read.Select(p => (p.Id, p.Name, p.Size, p.Type)));
    }

    /// <summary>
    /// The root element has no version attribute. The request must send an empty field rather than
    /// fail, and the old entry must stay ahead of the new one.
    /// </summary>
    [Fact]
    public void A_product_file_without_a_version_sends_an_empty_one_and_gets_the_new_one()
    {
        using var app = App(_ => Text("1*C5*t*C5.jpg*C5_s.jpg*2"));
        Directory.CreateDirectory(Folder);
        File.WriteAllText(ProductFile, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><xml cid=\"old\" parentid=\"utilvano\" puthumb=\"o.jpg\" src=\"o.jpg\" title=\"o\" /></note>");

        app.Await(() => OwnProductUpload.Upload(Picture(300, 300)), RealIoFrames);
        Assert.Equal("", app.Http.Requests[0].Field("version"));
        var note = XElement.Load(ProductFile);
        Assert.Equal("2", (string?)note.Attribute("version"));
        Assert.Equal(["old", "C5"], note.Elements("xml").Select(e => (string?)e.Attribute("cid")));
    }

    /// <summary>
    /// In order: a refusal with its own message, a reply one field short, a large file name that
    /// climbs out of the folder, the same name for both pictures, a bare 0, and a complete reply
    /// under a server error status. Null means that no message box appears.
    /// </summary>
    public static TheoryData<HttpStatusCode, string, string?> Unstored => new()
    {
        { HttpStatusCode.OK, "-1*空间已满", "空间已满" },
        { HttpStatusCode.OK, "1*C1*t*C1.jpg", null },
        { HttpStatusCode.OK, "1*C1*t*../C1.jpg*C1_s.jpg*2", null },
        { HttpStatusCode.OK, "1*C1*t*C1.jpg*C1.jpg*2", null },
        { HttpStatusCode.OK, "0", null },
        { HttpStatusCode.InternalServerError, "1*C1*t*C1.jpg*C1_s.jpg*2", null },
    };

    [Theory]
    [MemberData(nameof(Unstored))]
    public void A_refused_short_unsafe_or_failed_upload_writes_no_picture_no_entry_and_leaves_the_catalogue(HttpStatusCode status, string reply, string? message)
    {
        using var app = App(_ => Text(reply, status));
        var catalogue = CatalogueTables.Products;

        var outcome = app.Await(() => OwnProductUpload.Upload(Picture(200, 100)), RealIoFrames);
        Assert.NotEqual(UploadOutcome.Stored, outcome?.Outcome);
        Assert.Equal(message, UiMessageBox.Init?.Message);
        // The folder may not have been created, so its existence is asked before its entries are
        // listed.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any(), "nothing is written");
        // Same compares references, so replacing the table with an equal copy would fail as well.
        Assert.Same(catalogue, CatalogueTables.Products);
        Assert.Null(UiWaitingBox.WaitingBox);
    }

    /// <summary>
    /// The reply is good, but the product file is cut off and cannot take an entry. The outcome is
    /// Ignored, and the broken file must be the one file in the folder, since pictures without an
    /// entry would belong to no product.
    /// </summary>
    [Fact]
    public void A_stored_reply_whose_product_file_cannot_be_read_leaves_no_picture_behind()
    {
        using var app = App(_ => Text("1*C1*t*C1.jpg*C1_s.jpg*2"));
        Directory.CreateDirectory(Folder);
        File.WriteAllText(ProductFile, "<note><xml");

        Assert.Equal(UploadOutcome.Ignored, app.Await(() => OwnProductUpload.Upload(Picture(200, 100)), RealIoFrames)!.Outcome);
        Assert.Equal([ProductFile], Directory.GetFiles(Folder));
        Assert.Equal(["A1"], CatalogueTables.Products!.Keys);
    }

    [Fact]
    public async Task The_demo_service_keeps_an_uploaded_product()
    {
        await using var demo = await DemoServer.StartAsync();
        using var app = App(_ => null);
        // Takes the prepared route away so that the request reaches the demo service. It has to
        // follow App, which installs that route.
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });

        var reply = app.AwaitServer(() => OwnProductUpload.Upload(Picture(640, 480)))!;
        Assert.Equal(UploadOutcome.Stored, reply.Outcome);
        var kept = Assert.Single(demo.OwnProducts);
        // The version is 1 because this is the first product the freshly started service stores.
        Assert.Equal((reply.Cid, "demo", "640X480mm", "1"), (kept.Id, kept.User, kept.Size, reply.Version));
        Assert.Equal(reply.Cid, CatalogueTables.Products!.Keys.First());
        Assert.True(File.Exists(Path.Combine(Folder, reply.BigFile)));
    }

    /// <summary>
    /// An undecodable file gives (0, 0), which matches no expected size.
    /// </summary>
    private static (int, int) Size(string path) => PixelImage.Decode(File.ReadAllBytes(path)) is { } p ? (p.Width, p.Height) : (0, 0);
}
