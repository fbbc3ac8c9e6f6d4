/*
 * Follows a share from the button to its result: the faces captured, the upload, the saved folder
 * and the dialog offered at the end. Most tests use a HubRoom whose service is a function from
 * request to reply text, and IsUpload picks the upload out of its recorded requests. A surface
 * must be paved first, after which Choose presses a button of the share chooser, or
 * Shader_ClickAsync runs the share with a report. Capture and upload take many frames, so the
 * tests wait on a condition before reading DIYShare.Init, which holds the state of the share. Two
 * tests need no room and check the reply parser and the panorama list.
 */
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Notice;
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Engine.Scenes;
using Corvane.UI.Share;
using Corvane.Engine;
using Microsoft.Extensions.Logging.Abstractions;
using ZXing;

namespace Corvane.Tests.DesignScene;

public sealed class ShareTests
{
    /// <summary>
    /// The reply splits at the star into a code and a field. Code 1 needs a web link after it, so
    /// an empty field or a javascript: address counts as a failure, and -1 is a refusal even
    /// without a reason. Text that was not delivered fails whatever it says.
    /// </summary>
    [Theory]
    [InlineData(true, "1*http://service.test/vr/7", ShareOutcome.Linked, "http://service.test/vr/7")]
    [InlineData(true, "-1*空间已满", ShareOutcome.Refused, "空间已满")]
    [InlineData(true, "-1", ShareOutcome.Refused, "")]
    [InlineData(true, "0", ShareOutcome.Failed, "")]
    [InlineData(true, "1*", ShareOutcome.Failed, "")]
    [InlineData(true, "1*javascript:alert(1)", ShareOutcome.Failed, "")]
    [InlineData(true, "<html>502</html>", ShareOutcome.Failed, "")]
    [InlineData(false, "1*http://service.test/vr/7", ShareOutcome.Failed, "")]
    public void A_reply_is_a_link_a_refusal_or_a_failure(bool delivered, string text, ShareOutcome outcome, string field) =>
        Assert.Equal(new ShareReply(outcome, field), ShareReply.Parse(delivered, text));

    [Fact]
    public void The_first_panorama_is_number_0_and_a_damaged_list_is_kept_aside_and_continued_past_every_saved_one()
    {
        var folder = Directory.CreateTempSubdirectory("corvane-vr-").FullName;
        try
        {
            var list = new VRList(folder, NullLogger.Instance);
            var files = new Dictionary<string, byte[]> { ["Front.jpg"] = [1, 2, 3] };
            // The returned value ends in the entry's number, which starts at 0 in an empty folder.
            Assert.EndsWith("0", list.Add("9001", "", "0", files, new DateTime(2026, 12, 26, 10, 0, 0)));
            Assert.EndsWith("1", list.Add("9001", "http://x/1", "0", files, new DateTime(2026, 12, 26, 10, 1, 0)));
            var saved = System.Xml.Linq.XDocument.Load(list.Path);
            // With entries 0 and 1 saved, the index holds 2, the number for the next one.
            Assert.Equal("2", saved.Root!.Element("index")!.Attribute("vrindex")!.Value);
            Assert.Equal(["0", "1"], saved.Root.Elements("VR").Select(e => e.Attribute("id")!.Value));
            Assert.Equal("2026-12-26 10:01:00", saved.Root.Elements("VR").Last().Attribute("time")!.Value);

            // The note element is never closed, so this does not parse as XML. Both ids can still
            // be found in the text, and the next number must be 2 so that no saved panorama is
            // overwritten.
            File.WriteAllText(list.Path, "<note><index vrindex='zwei'/><VR id='0'/><VR id='1'/>");
            Assert.EndsWith("2", list.Add("9002", "", "0", files, DateTime.Now));
            // The unreadable list is kept under a .bak name.
            Assert.Single(Directory.GetFiles(folder, "VRList.xml.*.bak"));

            // This one parses, but its index is not a number. The next number then follows the
            // highest id, 7, and not the count of entries, which would give 2.
            File.WriteAllText(list.Path, "<note><index vrindex='x'/><VR id='0'/><VR id='7'/></note>");
            Assert.EndsWith("8", list.Add("9002", "", "0", files, DateTime.Now));
            // Entries 0 and 7 are still there beside the new 8.
            Assert.Equal(3, System.Xml.Linq.XDocument.Load(list.Path).Root!.Elements("VR").Count());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_linked_share_saves_six_faces_the_thumbnail_and_a_QR_code_that_reads_back_as_the_link()
    {
        using var room = LinkedShare();

        // Single also fails if the upload was sent twice.
        var upload = room.App.Http.Requests.Single(IsUpload);
        // The order of the fields is checked as well as their names.
        Assert.Equal(["a", "userid", "up", "down", "left", "right", "front", "back", "brandid", "paving", "scenenumber", "yuyan"], upload.FieldNames);
        Assert.Equal(["up.dat", "down.dat", "left.dat", "right.dat", "front.dat", "back.dat"], new[] { "up", "down", "left", "right", "front", "back" }.Select(upload.Field));
        var folder = DIYShare.Init!.SavedFolder!;
        foreach (var name in new[] { "Front.jpg", "Back.jpg", "Left.jpg", "Right.jpg", "Up.jpg", "Down.jpg", "Image.jpg", "ShareLogo.jpg", "paving.xml" })
            Assert.True(File.Exists(Path.Combine(folder, name)), name);
        Assert.Equal((1024, 1024), Size(Path.Combine(folder, "Front.jpg")));
        Assert.Equal((400, 400), Size(Path.Combine(folder, "Image.jpg")));
        Assert.Equal((200, 200), Size(Path.Combine(folder, "ShareLogo.jpg")));
        Assert.Contains("Floor", File.ReadAllText(Path.Combine(folder, "paving.xml")));
        // The share sends the same summary a saved plan writes.
        var summary = PavingSummary.Parse(File.ReadAllText(Path.Combine(folder, "paving.xml")));
        // The expected summary is made afresh from the room, which is still paved, and compared
        // entry by entry with the saved file.
        Assert.Equal(new RoomPaving(ModeStaticClass.ModeClass!).CreatPavingString().Entries, summary.Entries);
        // The screenshot shared after the upload carries the link's QR code; the code leaves the screen with it.
        Assert.Equal("http://service.test/vr/7?yuyan=109", Decode(DIYShare.Init.SharedImage!));
        Assert.False(DIYShare.Init.QRImage.Node.ActiveSelf);
        // The faces are let go after a successful share. The retry test shows the opposite case,
        // where a failed one keeps all six.
        Assert.Empty(DIYShare.Init.CapturedFaces);
        Assert.Equal(ShareType.Image, ShareDialog()!._ShareType);
    }

    [Fact]
    public void A_reply_that_is_neither_1_nor_minus_1_keeps_the_faces_and_OK_sends_the_same_faces_again()
    {
        // Only uploads take from the queue, so other requests cannot use up a reply. A third
        // upload would find it empty and throw.
        var replies = new Queue<string>(["<html>oops</html>", "1*http://service.test/vr/8"]);
        using var room = new HubRoom(request => RecordingHandler.Text(IsUpload(request) ? replies.Dequeue() : "0"), permissions: new string('1', 28) + "0000");
        Pave(room);

        Choose(room, "VRShare");
        room.App.RunUntil(() => UiMessageBox.IsShow, "the failure is offered a retry", maxFrames: 2000);
        // The faces are still held and nothing is saved, which is the state the retry starts from.
        Assert.Equal(6, DIYShare.Init!.CapturedFaces.Count);
        Assert.Null(DIYShare.Init.SavedFolder);

        room.App.RunSeconds(1);
        room.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        // SavedFolder was null above, so this wait can be met only by the second attempt.
        room.App.RunUntil(() => DIYShare.Init.SavedFolder is not null, "the retry is saved", maxFrames: 2000);

        // The failed upload and its retry, with no further attempt.
        Assert.Equal(2, room.App.Http.Requests.Count(IsUpload));
        Assert.Equal("http://service.test/vr/8", DIYShare.Init.ShareLink);
    }

    [Fact]
    public void Nothing_is_shared_before_a_product_is_paved()
    {
        // The room is deliberately left unpaved, so the share button has to answer with a message
        // box.
        using var room = new HubRoom();
        DIYShare.Init!.Shader_Click();
        room.App.Loop.RunFrames(5);
        Assert.True(UiMessageBox.IsShow);
        Assert.DoesNotContain(room.App.Http.Requests, IsUpload);
    }

    [Fact]
    public void A_picture_room_shares_only_its_picture_through_the_image_share_dialog()
    {
        using var room = new HubRoom(shape: RoomShape.PictureSample, sceneNumber: DemoRoom.PictureSceneNumber);
        Pave(room);
        // Read before sharing, while the picture's place on the screen is the one the shot will be
        // cut to.
        var picture = ModeStaticClass.ModeClass!.ImageList!.ScreenRect;

        room.App.Run(() => DIYShare.Init!.Shader_Click());
        room.App.RunUntil(() => ShareDialog() is not null, "the share dialog opens", maxFrames: 300);

        var shot = PixelImage.Decode(File.ReadAllBytes(DIYShare.Init!.SharedImage!))!;
        // The width may differ by one pixel, since a fractional edge can round either way. The
        // height must match exactly.
        Assert.Equal(((int)picture.Width, 768), (shot.Width, shot.Height), (a, b) => Math.Abs(a.Item1 - b.Item1) <= 1 && a.Item2 == b.Item2);
        // Shows that the shot was cut at the sides and is not a full picture 1024 pixels wide.
        Assert.True(shot.Width < 1024);
        Assert.Equal((ShareType.Image, DIYShare.Init.SharedImage), (ShareDialog()!._ShareType, ShareDialog()!.ShareImagePath));
        // No panorama, no upload.
        Assert.DoesNotContain(room.App.Http.Requests, IsUpload);
    }

    [Theory]
    [InlineData("notice")]
    [InlineData("tip")]
    public void What_passes_over_the_room_when_its_screenshot_is_shared_stays_out_of_the_picture(string overlay)
    {
        using var room = new HubRoom();
        Pave(room);
        // The same view without an overlay, as the picture to compare with.
        var clear = SharedScreenshot(room);
        Node shown = null!;
        // The look-around button's tap pins its tip, as a user's does.
        if (overlay == "notice") room.App.Run(() => UiNoticeBox.Show(LanguageManage.GetText("S306"), true, 5, null));
        else room.App.Click(room.Find("QuanjingButton"));
        // Gives the notice or tip time to appear before it is looked up.
        room.App.RunSeconds(0.2);
        room.App.Run(() => shown = overlay == "notice" ? UiNoticeBox.Init!.Node.Find("UIArea/ContentBox")! : TipManage.ShowTip!);
        var over = RectTransform.Of(shown).ScreenRect;
        // Without this check, an overlay that never showed would pass the comparison below.
        Assert.True(shown.IsActiveInHierarchy && over.Width > 0, $"the {overlay} shows");

        var shot = SharedScreenshot(room);

        // Compared only inside the overlay's own rectangle, where a trace of it would show most.
        // Over the whole picture it would be averaged away.
        Assert.InRange(PictureDifference.Over(clear, shot, over), 0, 8);
    }

    // The screenshot share run through the chooser, its picture read once the share dialog has it; the dialog is closed again.
    private static PixelImage SharedScreenshot(HubRoom room)
    {
        Choose(room, "ImageShare");
        room.App.RunUntil(() => ShareDialog() is not null, "the share dialog opens", maxFrames: 300);
        var shot = PixelImage.Decode(File.ReadAllBytes(DIYShare.Init!.SharedImage!))!;
        // The old dialog has to be gone before another share, or the next call's wait would be met
        // by it at once and read the earlier picture.
        room.App.Run(() => ShareDialog()!.Node.Destroy());
        room.App.RunUntil(() => ShareDialog() is null, "the share dialog closes");
        return shot;
    }

    [Fact]
    public void A_building_seen_from_outside_uploads_five_views_without_a_down_view_and_saves_them_as_an_exterior_set()
    {
        using var room = new HubRoom(request => RecordingHandler.Text(IsUpload(request) ? "1*http://service.test/vr/9" : "0"), shape: RoomShape.Facade, sceneNumber: DemoRoom.FacadeSceneNumber);
        // A facade is paved on Wall01, so the Pave helper, which looks for a Floor, is not used.
        room.App.Run(() =>
        {
            room.Engine.ProductTypes = new FixedProductType("public");
            room.Engine.SelectTextureName = "p";
            room.Engine.SetSelectTexture(new PavingTexture("p", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
            room.Engine.SetNewTex("wall", ModeStaticClass.ModeClass!.GetSceneObject("Wall01")!);
        });
        var reports = new RecordedReports();

        // ContinueWith gives Await a value and completes however the share ends, so the outcome
        // itself is read from the reports below.
        var share = room.App.Await(() => DIYShare.Init!.Shader_ClickAsync(reports).ContinueWith(_ => true), maxFrames: 3000);

        Assert.True(share);
        var upload = room.App.Http.Requests.Single(IsUpload);
        // The same fields as an interior upload, less the down view.
        Assert.Equal(["a", "userid", "up", "left", "right", "front", "back", "brandid", "paving", "scenenumber", "yuyan"], upload.FieldNames);
        // The outside view reports only its end, while an interior share also reports the capture
        // and the upload.
        Assert.Equal([(ShareTaskState.Done, "已完成分享")], reports.Seen);
        var folder = DIYShare.Init!.SavedFolder!;
        Assert.False(File.Exists(Path.Combine(folder, "Down.jpg")));
        Assert.All(new[] { "Front.jpg", "Back.jpg", "Left.jpg", "Right.jpg", "Up.jpg", "Image.jpg", "ShareLogo.jpg" }, name => Assert.True(File.Exists(Path.Combine(folder, name)), name));
        var entry = System.Xml.Linq.XDocument.Load(Path.Combine(Corvane.Core.GlobalClass.GetUser_VRPath(), VRList.FileName)).Root!.Elements("VR").Single();
        // The type is 1 for an exterior set, and the scene number serves as the title.
        Assert.Equal(("1", "http://service.test/vr/9", DemoRoom.FacadeSceneNumber), ((string)entry.Attribute("type")!, (string)entry.Attribute("url")!, (string)entry.Attribute("title")!));
        // The thumbnail is the front view: the building seen head on fills it, not the sky.
        var front = PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder, "Front.jpg")))!;
        var cut = PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder, "Image.jpg")))!;
        // The thumbnail is a scaled cut, so the middles are compared as average grey with some
        // tolerance and not pixel by pixel.
        Assert.Equal(Centre(front), Centre(cut), (a, b) => Math.Abs(a - b) < 24);
    }

    [Fact]
    public void An_interior_share_started_by_the_assistant_reports_the_capture_the_upload_and_the_outcome_in_turn()
    {
        using var room = new HubRoom(request => RecordingHandler.Text(IsUpload(request) ? "1*http://service.test/vr/7" : "0"));
        Pave(room);
        var reports = new RecordedReports();

        room.App.Await(() => DIYShare.Init!.Shader_ClickAsync(reports).ContinueWith(_ => true), maxFrames: 3000);

        // The list keeps the order of the calls, so this checks the sequence of stages as well as
        // their texts.
        Assert.Equal([(ShareTaskState.Running, "处理中"), (ShareTaskState.Running, "上传中"), (ShareTaskState.Done, "已完成分享")], reports.Seen);
        // The assistant's share offers the link (with the language) in the link share dialog.
        Assert.Equal((ShareType.VR, "http://service.test/vr/7?yuyan=109"), (ShareDialog()!._ShareType, ShareDialog()!.Url));
    }

    private sealed class RecordedReports : IShareReport
    {
        public List<(ShareTaskState, string)> Seen { get; } = [];

        /// <summary>
        /// Keeps the state and the message; the third argument is not recorded.
        /// </summary>
        public void Report(ShareTaskState state, string message, string text) => Seen.Add((state, message));
    }

    // The mean grey level of the middle of an image.
    private static int Centre(PixelImage image)
    {
        // Averages the middle fifth in each direction with whole numbers. In an image 400 pixels
        // high these are rows 160 to 239. A side of one pixel would leave no samples, and the
        // division would throw.
        var (sum, n) = (0, 0);
        for (var y = image.Height * 2 / 5; y < image.Height * 3 / 5; y++)
            for (var x = image.Width * 2 / 5; x < image.Width * 3 / 5; x++)
            {
                var i = (y * image.Width + x) * 4;
                sum += (image.Rgba[i] + image.Rgba[i + 1] + image.Rgba[i + 2]) / 3;
                n++;
            }
        return sum / n;
    }

    // The upload is the one form with files: it goes as multipart, its fields read from the parts.
    private static bool IsUpload(RecordedRequest request) => request.ContentType == "multipart/form-data" && request.FieldNames.FirstOrDefault() == "a";

    /// <summary>
    /// Paves the floor with a marble tile, which a share requires. It needs an open room that has a
    /// surface named Floor.
    /// </summary>
    private static void Pave(HubRoom room)
    {
        room.Engine.ProductTypes = new FixedProductType("public");
        room.Engine.SelectTextureName = "p";
        room.Engine.SetSelectTexture(new PavingTexture("p", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
        room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!);
    }
    [Fact]
    public void The_saved_QR_code_reads_as_the_link_with_zbarimg_as_well()
    {
        // Skips the test where the tool is missing, so the suite does not depend on it.
        Assert.SkipUnless(ZbarImg() is not null, "zbarimg is not installed (scripts/setup.sh installs zbar-tools)");
        using var room = LinkedShare();

        var qr = DIYShare.Init!.SharedImage!;
        // The switches are read in order: the first turns every code type off and the second turns
        // QR codes back on, so nothing else in the screenshot can be read as a code.
        using var zbar = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(ZbarImg()!, ["--quiet", "--raw", "-Sdisable", "-Sqrcode.enable", qr])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // The output is read to its end before waiting for the exit, because a process blocked on
        // a full pipe would never finish.
        var text = zbar.StandardOutput.ReadToEnd();
        zbar.WaitForExit();
        Assert.Equal(0, zbar.ExitCode);
        // The tool ends its output with a line break, which is not part of the link.
        Assert.Equal("http://service.test/vr/7?yuyan=109", text.TrimEnd('\n', '\r'));
    }

    // A room paved and shared, the service answering the upload with a link.
    private static HubRoom LinkedShare()
    {
        // The caller owns the returned room and disposes it.
        var room = new HubRoom(request => RecordingHandler.Text(IsUpload(request) ? "1*http://service.test/vr/7" : "0"), permissions: new string('1', 28) + "0000");
        try
        {
            Pave(room);
            Choose(room, "ImageVRShare");
            // Waits for both results, as the screenshot with the QR code comes after the upload.
            room.App.RunUntil(() => DIYShare.Init!.SavedFolder is not null && DIYShare.Init.SharedImage is not null, "the share is saved");
            return room;
        }
        catch
        {
            // When paving or sharing fails, the caller never receives the room, so it is disposed
            // here before the exception goes on.
            room.Dispose();
            throw;
        }
    }

    // The share button of a panorama room asks which share: the chooser's button is pressed.
    private static void Choose(HubRoom room, string button)
    {
        room.App.Run(() => DIYShare.Init!.Shader_Click());
        // The chooser is looked up after two frames, and its absence is reported by an exception
        // that says so.
        room.App.Loop.RunFrames(2);
        var chooser = room.App.Loop.Scenes.FindByName("PhoneShareCanvas")?.GetComponent<PhoneShare>() ?? throw new InvalidOperationException("No share chooser.");
        room.App.Run(() => chooser.Button_Click(button));
    }

    /// <summary>
    /// Null while no share dialog is in the scenes, which lets the tests wait both for it to open
    /// and for it to close.
    /// </summary>
    private static ShareController? ShareDialog() => MainLoop.Current.Scenes.FindByName("ShareCanvas")?.GetComponent<ShareController>();

    /// <summary>
    /// Tries the folders of PATH in order and returns the first that holds the file, or null when
    /// none does.
    /// </summary>
    private static string? ZbarImg() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, "zbarimg")).FirstOrDefault(File.Exists);

    private static (int, int) Size(string path)
    {
        var image = PixelImage.Decode(File.ReadAllBytes(path))!;
        return (image.Width, image.Height);
    }

    /// <summary>
    /// Returns the text of the QR code in the picture, or null when none is found.
    /// </summary>
    private static string? Decode(string path)
    {
        var image = PixelImage.Decode(File.ReadAllBytes(path))!;
        // Limited to QR codes, with the slower and more thorough search, because the code is only
        // a small part of a screenshot.
        var reader = new BarcodeReaderGeneric { Options = { TryHarder = true, PossibleFormats = [BarcodeFormat.QR_CODE] } };
        return reader.Decode(new RGBLuminanceSource(image.Rgba, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32))?.Text;
    }
}
