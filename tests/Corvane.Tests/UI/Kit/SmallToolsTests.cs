/*
 * Exercises small helpers of the UI kit: QR rendering and cropping, renewal of cancellation
 * sources, time conversion, list search and permission requests. The helpers are called directly,
 * except that the permission test drives an app loop and answers through a scripted platform. That
 * test replaces the static PermissionTools.Platform and puts the desktop one back at the end. The
 * shared collection keeps the class from running in parallel with other tests of that collection,
 * which could otherwise see the replaced platform.
 */
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Tools;
using QRCoder;

namespace Corvane.Tests.UI.Kit;

[Collection(StaticStateCollection.Name)]
public sealed class SmallToolsTests
{
    /// <summary>
    /// The second text is not ASCII, so the round trip fails if the encoder and the decoder
    /// disagree about the character encoding.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1/qr?id=42")]
    [InlineData("瓷砖 800×800 抛光砖")]
    public void A_rendered_code_reads_back_as_its_text_in_every_form(string text)
    {
        var decoder = new BarcodeDecoder();
        foreach (var image in new[] { QRTool.Render(text, QRCodeGenerator.ECCLevel.L, 4), QRTool.Render(text, QRCodeGenerator.ECCLevel.Q, 4) })
        {
            Assert.Equal((256, 256), (image.Width, image.Height));
            Assert.Equal(text, decoder.Decode(image.Rgba, image.Width, image.Height));
        }
    }

    [Fact]
    public void The_cut_form_touches_dark_modules_on_all_four_edges_and_the_margin_form_keeps_a_white_border()
    {
        // With margin 0 and the border cut off, the finder patterns in three corners of a QR code
        // put dark modules on all four edges. A crop that leaves a white line on one side fails
        // the matching scan below.
        var cut = QRTool.CutBG(QRTool.Render("cut me", QRCodeGenerator.ECCLevel.Q, 0));
        Assert.True(cut.Width <= 256 && cut.Height <= 256);
        Assert.Equal(cut.Width, cut.Height);
        bool Dark(PixelImage img, int x, int y) => img.GetPixel(x, y).R < 0.5f;
        Assert.Contains(Enumerable.Range(0, cut.Height), y => Dark(cut, 0, y));
        Assert.Contains(Enumerable.Range(0, cut.Height), y => Dark(cut, cut.Width - 1, y));
        Assert.Contains(Enumerable.Range(0, cut.Width), x => Dark(cut, x, 0));
        Assert.Contains(Enumerable.Range(0, cut.Width), x => Dark(cut, x, cut.Height - 1));

        var framed = QRTool.Render("cut me", QRCodeGenerator.ECCLevel.L, 4);
        var inner = QRTool.CutBG(framed);
        // QRCoder's matrix includes a quiet zone of four modules on each side, hence the 8 taken
        // off. "cut me" fits the smallest code of 21 modules, so Count is 29, and a module in the
        // 256 pixel image is 256 / 29 = 8 whole pixels. The border must then be at least 4 * 8 =
        // 32 pixels wide.
        var modules = new QRCodeGenerator().CreateQrCode("cut me", QRCodeGenerator.ECCLevel.L, forceUtf8: true).ModuleMatrix.Count - 8;
        var modulePixels = 256 / (modules + 8);
        Assert.True((256 - inner.Width) / 2 >= 4 * modulePixels, "four white modules on each side");
    }

    [Fact]
    public void An_empty_text_cannot_be_encoded() =>
        Assert.Throws<ArgumentException>(() => QRTool.Render("", QRCodeGenerator.ECCLevel.L, 0));

    [Fact]
    public void Renewing_a_source_cancels_a_running_one_and_always_gives_a_fresh_one()
    {
        var running = new CancellationTokenSource();
        // The token is taken before the reset because reading Token from a disposed source throws,
        // while a token already held still reports its cancellation.
        var token = running.Token;
        var fresh = CancelTokenManage.ResetCancelTokenSource(running);
        Assert.True(token.IsCancellationRequested);
        Assert.False(fresh.IsCancellationRequested);
        Assert.False(CancelTokenManage.ResetCancelTokenSource(null).IsCancellationRequested);
        // Nothing is asserted here: a null source must be accepted, and an exception would fail
        // the test.
        CancelTokenManage.DestoryCancelTokenSource(null);
    }

    [Fact]
    public void Time_stamps_count_from_the_epoch_in_seconds_or_milliseconds()
    {
        // The expected value is the epoch in local time, so the test holds in whatever time zone
        // it runs.
        var epoch = DateTimeOffset.UnixEpoch.LocalDateTime;
        Assert.Equal(epoch, DateTimeTool.GetTime(0));
        Assert.Equal(epoch.AddSeconds(1), DateTimeTool.GetTime(1000, accurateToMilliseconds: true));
        Assert.Equal("2026-03-05 07:08:09", DateTimeTool.getUploadDateTime(new DateTime(2026, 3, 5, 7, 8, 9)));
        Assert.Throws<FormatException>(() => DateTimeTool.getDownloadDateTime("no date"));
    }

    /// <summary>
    /// A record struct would print as "Hotspot { Id = a, Name = first }". The override reduces an
    /// item's text to its Id, the key that the searches below look for.
    /// </summary>
    private readonly record struct Hotspot(string Id, string Name)
    {
        public override string ToString() => Id;
    }

    [Fact]
    public void A_search_takes_the_first_match_and_gives_an_empty_value_record_when_nothing_matches()
    {
        var list = new[] { new Hotspot("a", "first"), new Hotspot("b", "x"), new Hotspot("a", "second") };
        Assert.Equal("first", SearchTool.SearchData(list, "a").Name);
        // "A" does not match "a", so case counts. A value type has no null to return, and the miss
        // comes back as a Hotspot whose Id and Name are both null.
        Assert.Equal(default, SearchTool.SearchData(list, "A"));
        Assert.Null(SearchTool.SearchData(new[] { "x" }, "y"));
    }

    /// <summary>
    /// Reports nothing as granted and keeps the callback instead of answering, so the test decides
    /// when the answer comes, or that none comes.
    /// </summary>
    private sealed class ScriptedPermissions : IRuntimePermissions
    {
        public Action<PermissionAnswer>? Pending;
        public bool IsGranted(string permission) => false;
        public void Request(string permission, Action<PermissionAnswer> answered) => Pending = answered;
        public void OpenSettings() { }
    }

    /// <summary>
    /// A null answer stands for a user who never reacts: the request must then end by itself at 30
    /// seconds, as not granted.
    /// </summary>
    [Theory]
    [InlineData(PermissionAnswer.Granted, 10.0, true)]
    [InlineData(PermissionAnswer.Denied, 1.0, false)]
    [InlineData(null, 30.0, false)]
    public void A_permission_request_ends_with_the_answer_or_after_thirty_seconds(PermissionAnswer? answer, double endsAfter, bool granted)
    {
        using var app = new TestApp();
        var platform = new ScriptedPermissions();
        PermissionTools.Platform = platform;
        try
        {
            Task<bool> request = null!;
            app.Run(() => request = PermissionTools.RegistPermission("android.permission.CAMERA"));
            if (answer is { } a) app.Loop.RunOnMainThread(async () => { await app.Loop.Delay(endsAfter); platform.Pending!(a); });
            // The end is bracketed from both sides. For an answer after 10 seconds the request is
            // still open at 9.8 and must be finished by 10.2.
            app.RunSeconds(endsAfter - 0.2);
            Assert.False(request.IsCompleted);
            app.RunSeconds(0.4);
            Assert.True(request.IsCompleted);
            Assert.Equal(granted, request.Result);
        }
        finally { PermissionTools.Platform = DesktopPermissions.Instance; }
    }
}
