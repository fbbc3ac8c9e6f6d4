/*
 * Drives the face window end to end against a recorded fake service: enrolment from the main scene
 * and login from the login scene, plus the phone keypad, the preview and the camera permission.
 * Harness builds the session and then swaps in a fake camera, and a fake permission platform where
 * a test needs one. The test opens a scene, starts the window and advances frames until a request,
 * sound or scene change can be checked. The two private classes at the end supply the camera
 * frames and the permission answers.
 */
using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Session;
using Corvane.Session.Face;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Session;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class FaceLoginTests
{
    // The session's screens with a camera of one drawn face; the camera (and permissions) are its loop's, so set once the loop exists.
    private static SessionHarness Harness(Func<RecordedRequest, HttpResponseMessage?> route, IFaceCamera? camera = null, IRuntimePermissions? permissions = null)
    {
        var session = new SessionHarness(route);
        PictureCamera.Create = camera is null ? () => new OneFrameCamera(DrawnFace.Draw(1280, 720)) : () => camera;
        if (permissions is not null) PermissionTools.Platform = permissions;
        return session;
    }

    [Fact]
    public void An_enrolment_sends_the_square_centre_of_the_frame_after_cut_and_ok()
    {
        using var session = Harness(_ => Text("1"));
        session.Open(AppScenes.MainScene);
        session.App.Run(FaceEnrolment.Start);
        session.App.RunSeconds(1);
        var face = session.Find("GetFaceCanvas").GetComponent<FaceController>()!;
        // OK is not yet shown after a second of preview; Cut has to come first, so the order of
        // the two clicks matters.
        Assert.False(face.OKBtn.ActiveSelf);
        session.Click("Cut");
        session.Click("Ok");
        session.App.RunUntil(() => session.App.Http.Requests.Any(r => r.Field("a") == "AipFaceAdd"), "the face was uploaded", 3000);
        var add = session.App.Http.Requests.Single(r => r.Field("a") == "AipFaceAdd");
        Assert.Equal(["a", "username", "file", "yuyan"], add.FieldNames);
        var picture = PixelImage.Decode(Convert.FromBase64String(add.Field("file")!))!;
        // The largest centred square of a 1280 by 720 frame has the shorter side, 720, as its
        // edge.
        Assert.Equal((720, 720), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_face_login_tries_again_until_recognised_then_signs_in()
    {
        // Each search request takes one reply: two refusals, then a login reply. A fourth attempt
        // would find the queue empty and throw, so the window has to stop asking once the face is
        // recognised.
        var replies = new Queue<string>(["-1", "-1", Replies.Text(Replies.Fields())]);
        using var session = Harness(r => r.Field("a") switch
        {
            "AipFaceSeaImg" => Text(replies.Dequeue()),
            "sceneuse" => Text("<note />"),
            _ => Text("0"),
        });
        session.Open(AppScenes.LoginScene);
        session.Click("FaceButton");
        // The keypad names its keys by their digit, so the number is clicked in one key at a time.
        foreach (var key in "138") session.Click(key.ToString());
        session.Click("OkBtn");
        session.App.RunUntil(() => session.ActiveScene == AppScenes.MainScene, "the face login went through", 3000);
        var attempts = session.App.Http.Requests.Where(r => r.Field("a") == "AipFaceSeaImg").ToList();
        Assert.Equal(3, attempts.Count);
        Assert.Equal(["a", "uuid", "tel", "type", "file", "yuyan"], attempts[0].FieldNames);
        Assert.Equal(("device-under-test", "138", "android"), (attempts[0].Field("uuid"), attempts[0].Field("tel"), attempts[0].Field("type")));
        Assert.Equal("demo", UserDataHelper.User_Name);
    }

    [Fact]
    public void Each_attempt_loops_the_prompt_a_recognised_face_chimes_and_the_switch_pauses_the_prompts()
    {
        var replies = new Queue<string>(["-1", Replies.Text(Replies.Fields())]);
        using var session = Harness(r => r.Field("a") switch
        {
            "AipFaceSeaImg" => Text(replies.Dequeue()),
            "sceneuse" => Text("<note />"),
            _ => Text("0"),
        });
        // Played lists the started clips by name in order, and a clip that starts again is listed
        // again, which is how the loop below becomes visible.
        var played = (Corvane.Engine.Audio.SilentAudioDevice)session.App.Loop.Audio;
        session.Open(AppScenes.LoginScene);
        session.App.Run(() => FaceController.ShowLogin(_ => { }, "138"));
        session.App.RunUntil(() => played.Played.Count > 0, "the prompt started", 300);
        var face = session.Find("FaceLoginCanvas").GetComponent<FaceController>()!;
        Assert.Equal(("FacePrompt", true, true), (face.AudioPlayer.Clip!.Name, face.AudioPlayer.Looping, face.AudioPlayer.IsPlaying));
        // The prompt lasts about 1.3 s: within the 2 s of an attempt it starts again.
        session.App.RunSeconds(1.6);
        Assert.Equal(["FacePrompt", "FacePrompt"], played.Played);

        session.Click("AudioToggle");
        Assert.False(face.AudioPlayer.IsPlaying);
        // Switching the sound off also hides the window's Background node; Single makes the test
        // fail if the window gains a second node of that name.
        Assert.False(session.Find("FaceLoginCanvas").SelfAndDescendants().Single(n => n.Name == "Background").ActiveSelf);
        session.Click("AudioToggle");
        Assert.True(face.AudioPlayer.IsPlaying);

        session.App.RunUntil(() => played.Played.Contains("FaceSuccess"), "the face was recognised", 3000);
        // The player was looping the prompt, so looping has to be turned off for the chime or it
        // would repeat.
        Assert.False(face.AudioPlayer.Looping);
    }

    /// <summary>
    /// A leading 0 gives way to the next digit, so 0 then 5 reads 5. Del drops the last character
    /// (12 becomes 1, then 13) and AC clears the lot.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "5" }, "5")]
    [InlineData(new[] { "0", "0" }, "0")]
    [InlineData(new[] { "1", "2", "Del", "3" }, "13")]
    [InlineData(new[] { "1", "2", "AC", "4" }, "4")]
    public void The_keypad_reads_its_keys(string[] keys, string typed)
    {
        using var session = Harness(_ => Text("0"));
        session.Open(AppScenes.LoginScene);
        var pad = session.App.Await(() => Task.FromResult(InputPhoneNumber.Show(_ => { })));
        session.App.Run(() => { foreach (var key in keys) pad.InputChar(key); });
        Assert.Equal(typed, pad.Text);
        // The pad still holds the row's text; twelve more digits must stop at eleven characters in
        // all.
        session.App.Run(() => { foreach (var key in "123456789012") pad.InputChar(key.ToString()); });
        Assert.Equal(11, pad.Text.Length);
    }

    /// <summary>
    /// An upright frame is flipped left to right (x = -1). One reported as vertically mirrored is
    /// flipped top to bottom instead (y = -1) and keeps x at 1.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 1)]
    [InlineData(true, 1, -1)]
    public void The_preview_shows_the_user_as_in_a_mirror(bool upsideDown, float x, float y)
    {
        using var session = Harness(_ => Text("1"), new OneFrameCamera(DrawnFace.Draw(640, 480), upsideDown));
        session.Open(AppScenes.MainScene);
        session.App.Run(FaceEnrolment.Start);
        session.App.RunSeconds(1);
        var face = session.Find("GetFaceCanvas").GetComponent<FaceController>()!;
        Assert.Equal(new System.Numerics.Vector3(x, y, 1), face.CameraPicture.Node.LocalScale);
    }

    /// <summary>
    /// Granted starts the camera. Denied closes the window. DeniedForGood leaves it open and shows
    /// a box whose OK button opens the system settings.
    /// </summary>
    [Theory]
    [InlineData(PermissionAnswer.Granted, true, false)]
    [InlineData(PermissionAnswer.Denied, false, false)]
    [InlineData(PermissionAnswer.DeniedForGood, false, true)]
    public void Without_the_camera_permission_the_window_asks_and_follows_the_answer(PermissionAnswer answer, bool cameraStarts, bool settingsAsked)
    {
        var camera = new OneFrameCamera(DrawnFace.Draw(640, 480));
        var platform = new AskingPlatform(answer);
        using var session = Harness(_ => Text("1"), camera, platform);
        session.Open(AppScenes.MainScene);
        session.App.Run(FaceEnrolment.Start);
        session.App.RunSeconds(1);
        Assert.Equal(1, platform.Requests);
        Assert.Equal(cameraStarts, camera.Started);
        Assert.Equal(settingsAsked, UiMessageBox.Init?.Message == LanguageManage.GetText("S470"));
        if (settingsAsked) session.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        session.App.RunSeconds(0.6);
        Assert.Equal(settingsAsked ? 1 : 0, platform.SettingsOpened);
        session.App.RunSeconds(1);
        Assert.Equal(answer != PermissionAnswer.Denied, session.App.Loop.Scenes.FindByName("GetFaceCanvas") is not null);
    }

    /// <summary>
    /// Reports the permission as missing even after granting it, so the window has to act on the
    /// answer it is handed; the answer arrives inside Request, before that call returns.
    /// </summary>
    private sealed class AskingPlatform(PermissionAnswer answer) : IRuntimePermissions
    {
        public int Requests { get; private set; }
        public int SettingsOpened { get; private set; }
        public bool IsGranted(string permission) => false;

        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Requests++;
            answered(answer);
        }

        public void OpenSettings() => SettingsOpened++;
    }

    /// <summary>
    /// Hands out the same frame at every call between Start and Stop. Started stays true after
    /// Stop, so a test can still tell that the camera ran.
    /// </summary>
    private sealed class OneFrameCamera(PixelImage frame, bool upsideDown = false) : IFaceCamera
    {
        private bool _running;

        public bool Started { get; private set; }

        public bool VerticallyMirrored => upsideDown;

        public void Start(int width, int height, int fps) => _running = Started = true;

        public PixelImage? TakeNewFrame(double now) => _running ? frame : null;

        public void Stop() => _running = false;
    }
}
