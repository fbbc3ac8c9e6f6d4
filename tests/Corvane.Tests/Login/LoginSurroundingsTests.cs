using Corvane.Core;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Session;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

[Collection(StaticStateCollection.Name)]
public sealed class LoginSurroundingsTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, false)]
    [InlineData(1080, 2400, false)]
    public void The_VR_entry_shows_only_on_a_screen_wider_than_one_and_a_half_times_its_height(int width, int height, bool shown)
    {
        using var session = new SessionHarness(_ => Text("0"), width, height);
        session.Open(AppScenes.LoginScene);
        Assert.Equal(shown, session.Find(LoginScreenView.TemplateName).GetComponent<LoginScreen>()!.VRButton.ActiveSelf);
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
        Assert.False(session.App.Loop.QuitRequested);
        session.Click("CloseBtn");
        Assert.True(session.App.Loop.QuitRequested);
    }
}
