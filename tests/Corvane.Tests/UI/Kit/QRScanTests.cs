/*
 * Runs the scanner window against picture files standing in front of a fake camera, and against a
 * missing or refused one. The path under test goes from camera permission to opening the camera,
 * reading a code, a beep, a one-second wait and the callback with the text. Camera opener and
 * permission platform are static hooks, so a test that replaces one puts it back when it ends,
 * whether it passes or fails.
 */
using Corvane.UI;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Tools;
using QRCoder;

namespace Corvane.Tests.UI.Kit;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the swapped
/// static hooks from reaching another test of the collection.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class QRScanTests
{
    private static string QRPicture(TestApp app, string text)
    {
        var path = app.DataPath("code.png");
        QRTool.Render(text, QRCodeGenerator.ECCLevel.L, 4).SavePng(path);
        return path;
    }

    private static string BarcodePicture(TestApp app, string text)
    {
        var writer = new ZXing.BarcodeWriterPixelData { Format = ZXing.BarcodeFormat.CODE_128, Options = new ZXing.Common.EncodingOptions { Width = 400, Height = 120, Margin = 20 } };
        var data = writer.Write(text);
        // The writer gives BGRA; the grey bars read the same either way.
        var path = app.DataPath("bars.png");
        new PixelImage(data.Width, data.Height, data.Pixels).SavePng(path);
        return path;
    }

    /// <summary>
    /// Owns one scan set-up: stage, picture camera, open viewer and the list of delivered texts.
    /// Disposing it restores the camera opener.
    /// </summary>
    private sealed class Scanner : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the opener from before
        /// it is replaced.
        /// </summary>
        private readonly Func<ICamera?> _previous = CameraDevices.OpenDefault;
        public readonly KitStage Stage = new();
        public readonly List<string> Delivered = [];
        public QRViewer Viewer = null!;

        public Scanner(Func<TestApp, string> picture)
        {
            // The picture is made first because it is written to the stage's data folder and the
            // camera needs its path; the camera must be in place before the viewer is shown.
            var path = picture(Stage.App);
            CameraDevices.OpenDefault = () => new PictureFileCamera([path]);
            Stage.App.Run(() => Viewer = QRViewer.Show(Delivered.Add));
        }

        public void Dispose()
        {
            CameraDevices.OpenDefault = _previous;
            Stage.Dispose();
        }
    }

    [Theory]
    [InlineData("https://127.0.0.1/p/8801", true)]
    [InlineData("CT-8801-600", false)]
    public void A_code_in_front_of_the_camera_reaches_the_caller_once_a_second_after_it_was_read(string text, bool qr)
    {
        using var s = new Scanner(app => qr ? QRPicture(app, text) : BarcodePicture(app, text));
        Assert.True(s.Stage.App.Loop.PumpUntil(() => s.Viewer.CameraResultText.Length > 0), "the code was read");
        // Reading stops with the first hit. The picture stays in front of the camera, so a scan
        // still running could read and deliver it again.
        Assert.False(s.Viewer.ScanQRState);
        Assert.Equal(["ScanBeep"], ((Corvane.Engine.Audio.SilentAudioDevice)s.Stage.App.Loop.Audio).Played);
        Assert.True(s.Viewer.AS.IsPlaying);
        Assert.Empty(s.Delivered);
        // Delivery is pinned between two points: nothing at 0.9 s after the read, the text at 0.9
        // + 0.2 = 1.1 s.
        s.Stage.App.RunSeconds(0.9);
        Assert.Empty(s.Delivered);
        s.Stage.App.RunSeconds(0.2);
        Assert.Equal([text], s.Delivered);

        // Two more seconds show that the text is not delivered twice and leave time for the window
        // to slide away.
        s.Stage.App.RunSeconds(2);
        Assert.Equal([text], s.Delivered);
        Assert.True(s.Viewer.Node.IsDestroyed, "the scanner slid out and went");
    }

    [Fact]
    public void Closing_in_the_second_after_the_read_delivers_nothing()
    {
        using var s = new Scanner(app => QRPicture(app, "closed"));
        Assert.True(s.Stage.App.Loop.PumpUntil(() => s.Viewer.CameraResultText.Length > 0), "the code was read");
        // The code is already read but its one-second wait is still running, so Close has to
        // cancel the pending delivery.
        s.Stage.App.Run(s.Viewer.Close);
        s.Stage.App.RunSeconds(2);
        Assert.Empty(s.Delivered);
        Assert.True(s.Viewer.Node.IsDestroyed);
    }

    [Fact]
    public void Without_a_camera_the_window_stays_open_with_no_picture()
    {
        var previous = CameraDevices.OpenDefault;
        using var stage = new KitStage();
        try
        {
            CameraDevices.OpenDefault = () => null;
            QRViewer viewer = null!;
            stage.App.Run(() => viewer = QRViewer.Show(_ => Assert.Fail("nothing to read")));
            stage.App.RunSeconds(2);
            // After two seconds the slide-in has ended, and a Y of 0 (within 0.01) means the
            // window rests in place and did not close.
            Assert.Equal(0, viewer.Windows.AnchoredPosition.Y, 0.01f);
            Assert.False(viewer.DisplayPicture.Enabled);
        }
        finally { CameraDevices.OpenDefault = previous; }
    }

    /// <summary>A platform that holds no camera permission and gives a set answer when asked.</summary>
    private sealed class Refusing(PermissionAnswer answer) : IRuntimePermissions
    {
        public int Requests { get; private set; }
        public int SettingsOpened { get; private set; }

        public bool IsGranted(string permission) => false;

        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            // The answer is given inside the call itself, so the asking code sees its callback run
            // before Request returns.
            Requests++;
            answered(answer);
        }

        public void OpenSettings() => SettingsOpened++;
    }

    [Theory]
    [InlineData(PermissionAnswer.Denied, null, false, true)]
    [InlineData(PermissionAnswer.DeniedForGood, "Ok", true, false)]
    [InlineData(PermissionAnswer.DeniedForGood, "Cancel", false, true)]
    public void A_refused_camera_opens_no_camera_and_either_closes_or_offers_the_settings(PermissionAnswer answer, string? button, bool settings, bool closed)
    {
        var previousCamera = CameraDevices.OpenDefault;
        var previousPlatform = PermissionTools.Platform;
        var platform = new Refusing(answer);
        var opened = 0;
        using var stage = new KitStage();
        try
        {
            PermissionTools.Platform = platform;
            // Returning null alone would look like a missing camera; the counter is what proves
            // that the opener was not called.
            CameraDevices.OpenDefault = () => { opened++; return null; };
            QRViewer viewer = null!;
            stage.App.Run(() => viewer = QRViewer.Show(_ => Assert.Fail("nothing to read")));
            // The question is put once the notice asking for the camera is in place.
            stage.App.RunSeconds(0.5);
            Assert.Equal(1, platform.Requests);
            // A plain refusal has no button to press: the viewer closes without a box. A refusal
            // for good waits in the box, where Ok opens the settings once and keeps the viewer,
            // and Cancel closes it.
            if (button is not null)
            {
                Assert.True(UiMessageBox.IsShow, "the forever-refused camera is explained in a box");
                stage.App.Run(button == "Ok" ? UiMessageBox.Init!.OkButton_Click : UiMessageBox.Init!.CanelButton_Click);
            }
            stage.App.RunSeconds(1);
            Assert.Equal(0, opened);
            Assert.Equal(settings ? 1 : 0, platform.SettingsOpened);
            Assert.Equal(closed, viewer.Node.IsDestroyed);
        }
        finally
        {
            CameraDevices.OpenDefault = previousCamera;
            PermissionTools.Platform = previousPlatform;
        }
    }
}
