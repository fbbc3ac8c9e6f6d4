/*
 * Checks what surrounds the login form: the VR entry with its two-eye view, the face login entry,
 * the maker link and the close button. WriteSky puts small pictures into the background folder;
 * tests that need a sky call it before they open the login scene, since the VR entry depends on
 * the sky box. The tests then click nodes by name and run frames until the view has opened, closed
 * or turned.
 */
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Session;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class LoginSurroundingsTests
{
    internal static void WriteSky(SessionHarness session) => session.App.Run(() =>
    {
        Directory.CreateDirectory(LoginBackground.Folder);
        foreach (var name in LoginBackground.SkyImages)
            File.WriteAllBytes(LoginBackground.Folder + name + ".jpg", new PixelImage(2, 2, new byte[16]).EncodePng());
    });

    /// <summary>
    /// The ratios are 1280 / 720 = 1.78, 1024 / 768 = 1.33 and 1080 / 2400 = 0.45; only the first
    /// passes 1.5, and without a sky even that one shows no entry.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, true)]
    [InlineData(1280, 720, false, false)]
    [InlineData(1024, 768, true, false)]
    [InlineData(1080, 2400, true, false)]
    public void The_VR_entry_shows_only_with_a_sky_box_on_a_screen_wider_than_one_and_a_half_times_its_height(int width, int height, bool sky, bool shown)
    {
        using var session = new SessionHarness(_ => Text("0"), width, height);
        if (sky) WriteSky(session);
        session.Open(AppScenes.LoginScene);
        Assert.Equal(shown, session.Find(LoginScreenView.TemplateName).GetComponent<LoginScreen>()!.VRButton.ActiveSelf);
    }

    [Fact]
    public void The_VR_entry_shows_the_sky_in_the_two_eye_view_until_it_is_closed_and_the_data_check_hides_and_restores_it()
    {
        using var session = new SessionHarness(_ => Text("0"), 1600, 900);
        WriteSky(session);
        session.Open(AppScenes.LoginScene);
        var login = session.Find(LoginScreenView.TemplateName);
        var camera = session.Find(LoginBackground.CameraName);

        session.Click("VRButton");
        Assert.NotNull(session.App.Loop.Scenes.FindByName("VRCamera"));
        // The login and its camera are switched off, not removed, so closing the view can bring
        // the same nodes back.
        Assert.False(login.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        session.App.Click(session.Find("CloseVRBtn"));
        session.App.RunSeconds(0.3);
        Assert.Null(session.App.Loop.Scenes.FindByName("VRCamera"));
        Assert.True(login.ActiveSelf && camera.ActiveSelf);

        var controller = login.GetComponent<LoginController>()!;
        var serverButton = session.Find("UpdateServerBtn");
        // From here the controller's methods are called directly, first hiding the VR entry and
        // then restoring it.
        session.App.Run(() => controller.ShowVRButton(false));
        Assert.False(controller.VRButton!.ActiveSelf);
        session.App.Run(() => controller.ShowVRButton(true));
        Assert.True(controller.VRButton.ActiveSelf);
        session.App.Run(controller.HideUpdateServerUI);
        Assert.False(serverButton.ActiveSelf);
    }

    [Fact]
    public void The_login_VR_view_turns_with_a_drag_and_hides_its_close_button_when_left_alone()
    {
        using var session = new SessionHarness(_ => Text("0"), 1600, 900);
        WriteSky(session);
        session.Open(AppScenes.LoginScene);
        session.Click("VRButton");
        var view = session.Find("VRCamera");
        var close = session.Find("CloseVRBtn");
        var before = view.Rotation;

        session.App.Input.Drag(new System.Numerics.Vector2(400, 450), new System.Numerics.Vector2(900, 400));
        // Drag only queues the movement; frames have to run until the input has been played before
        // the rotation can be compared.
        session.App.RunUntil(() => !session.App.Input.IsBusy, "the drag was played");
        Assert.NotEqual(before, view.Rotation);
        // Half a second beyond the idle limit leaves room for the button to be hidden.
        session.App.RunSeconds(Corvane.DesignScene.VRShowController.CloseButtonSeconds + 0.5);
        Assert.False(close.ActiveSelf);
    }

    [Fact]
    public void The_face_entry_is_offered_once_the_update_check_started_and_the_maker_link_and_the_close_button_work()
    {
        using var session = new SessionHarness(_ => Text("0"));
        session.Open(AppScenes.LoginScene);
        Assert.True(FaceOffer.IsOffered);
        Assert.True(session.Find("FaceButton").ActiveSelf);

        session.Click("CorvaneUrl");
        Assert.Equal([BuildSettings.Current.MakerUrl], session.Browser.Opened);
        // Checked before the close button is clicked, so that the quit request can be put down to
        // that button and not to the link.
        Assert.False(session.App.Loop.QuitRequested);
        session.Click("CloseBtn");
        Assert.True(session.App.Loop.QuitRequested);
    }
}
