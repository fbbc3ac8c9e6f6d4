/*
 * Runs the login screen in a session harness and checks what the user sees: the remembered login,
 * the layout of the top band, the brand sky box, the tips, keyboard entry and the login by a sent
 * code. Service picks a reply by the request's a field, and a test can pass another reply for the
 * sending of a code. Pictures and stored logins are put in place before the scene is opened,
 * because the tests look for their effect as soon as it has opened. The countdown runs on frame
 * time, so RunSeconds steps through it.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Session;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Login;

public sealed class LoginScreenTests
{
    /// <summary>
    /// Four bytes a pixel: 4 × 2 × 4 = 32.
    /// </summary>
    private static readonly byte[] CaptchaPicture = new PixelImage(4, 2, new byte[32]).EncodePng();

    /// <summary>
    /// The reply to sendsms is split at the asterisks: the first part tells success (1) from
    /// refusal (-1) and the last is the text shown to the user.
    /// </summary>
    private static Func<RecordedRequest, HttpResponseMessage?> Service(string sendReply = "1*code-7*sent") => r => r.Field("a") switch
    {
        "nlogin" => Text(Replies.Text(Replies.Fields())),
        "verify" => Bytes(CaptchaPicture),
        "sendsms" => Text(sendReply),
        _ => Text("0"),
    };

    private static ImageCodeView Captcha(SessionHarness session) => session.Find(ImageCodeView.TemplateName).GetComponent<ImageCodeView>()!;

    [Theory]
    [InlineData("tile2024", true)]
    [InlineData("", false)]
    public void The_remembered_login_fills_the_form_only_with_a_name_and_a_password(string password, bool offered)
    {
        using var session = new SessionHarness(Service());
        // A password is stored encrypted with the build's key, but an empty one is stored as it
        // is. A name alone must not be offered, so neither field is filled in the second row.
        session.App.Run(() => DataHelper.Current.SetLoginUser("demo", password.Length == 0 ? "" : DESTool.EncryptDES(password, BuildSettings.Current.PasswordKey)));
        session.Open(AppScenes.LoginScene);
        var login = LoginController.Init!;
        Assert.Equal(offered, login.RememberPwd.IsOn);
        Assert.Equal(offered ? ("demo", "tile2024") : ("", ""), (login.UserNameInputField.Text, login.PassWordInputField.Text));
    }

    [Fact]
    public void The_portrait_band_holds_the_top_buttons()
    {
        using var session = new SessionHarness(Service(), 360, 800);
        session.Open(AppScenes.LoginScene);
        var nodes = session.Find(LoginScreenView.TemplateName).SelfAndDescendants().ToList();
        // Single makes a missing or doubled node name fail here rather than measure the wrong
        // node.
        Engine.Maths.Rect Of(string name) => RectTransform.Of(nodes.Single(n => n.Name == name)).ScreenRect;
        var band = Of("Brand");

        foreach (var button in new[] { "CloseBtn", LoginScreen.HelpName, "LanguageBtn" })
        {
            var rect = Of(button);
            Assert.True(rect.Top >= band.Top && rect.Bottom <= band.Bottom, $"{button} {rect} is off the band {band}");
        }
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void The_brand_sky_box_replaces_the_backdrop_only_with_all_six_pictures(int pictures, bool sky)
    {
        using var session = new SessionHarness(Service());
        session.App.Run(() =>
        {
            Directory.CreateDirectory(LoginBackground.Folder);
            // Take(5) leaves one of the six sides out. The files hold PNG data under a .jpg name.
            foreach (var name in LoginBackground.SkyImages.Take(pictures))
                File.WriteAllBytes(LoginBackground.Folder + name + ".jpg", new PixelImage(2, 2, new byte[16]).EncodePng());
        });
        session.Open(AppScenes.LoginScene);
        Assert.Equal(sky, session.App.Loop.Scenes.FindByName("SkyBox") is not null);
        Assert.Equal(!sky, session.Find(LoginScreenView.TemplateName).Children.Single(c => c.Name == "Backdrop").ActiveSelf);
    }

    [Fact]
    public void The_help_switch_shows_every_tip_of_the_screen_and_a_tapped_control_keeps_its_own()
    {
        using var session = new SessionHarness(Service());
        session.Open(AppScenes.LoginScene);
        // Controls hidden at this moment count too, since the search includes inactive nodes;
        // those without a tip object are dropped. The expected count below changes with each
        // control that gains or loses a tip.
        var owners = session.Find(LoginScreenView.TemplateName).GetComponentsInChildren<Corvane.UI.Kit.Tips.TipManage>(includeInactive: true).Where(t => t.TipGO is not null).ToList();
        var tips = owners.Select(t => t.TipGO!).ToList();
        Assert.Equal(5, tips.Count);
        Assert.All(tips, tip => Assert.False(tip.ActiveSelf));

        session.Click("TipsTog");
        Assert.All(tips, tip => Assert.True(tip.ActiveSelf));
        session.Click("TipsTog");
        Assert.All(tips, tip => Assert.False(tip.ActiveSelf));

        // With the switch off again, a click brings up the tip of the clicked control alone.
        session.Click("LoginButton");
        Assert.Equal(["LoginButton"], owners.Where(t => t.TipGO!.ActiveSelf).Select(t => t.Node.Name));
    }

    [Fact]
    public void Tab_moves_between_the_fields_and_Enter_signs_in()
    {
        using var session = new SessionHarness(Service());
        session.Open(AppScenes.LoginScene);
        session.App.Click(session.Find("UserNameInputField"));
        // The name is typed as Demo and expected as demo: it is lower-cased before it is sent,
        // while the password keeps its case and is hashed.
        session.App.Input.Type("Demo").Press(Key.Tab).Type("tile2024").Press(Key.Enter);
        session.App.RunUntil(() => session.ActiveScene == AppScenes.MainScene, "the login went through", 3000);
        var nlogin = session.App.Http.Requests.First(r => r.Field("a") == "nlogin");
        Assert.Equal(("demo", GlobalClass.MD5Encrypt("tile2024")), (nlogin.Field("name"), nlogin.Field("password")));
    }

    [Fact]
    public void A_sent_code_counts_its_button_down_sixty_seconds_on_frame_time()
    {
        using var session = new SessionHarness(Service());
        session.Open(AppScenes.LoginScene);
        session.Click(nameof(LoginDataType.Code));
        // No name is typed yet, so the first press brings a message box. It has to be answered and
        // gone before the wait for the send's message, which would otherwise end on this box.
        session.Click("LoginBtn");
        Assert.Equal(LanguageManage.GetText("S10"), UiMessageBox.Init?.Message);
        session.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        session.App.RunSeconds(0.5);

        session.App.Run(() => LoginController.Init!.UserNameInputField.Text = "Demo");
        session.Click("LoginBtn");
        // While the captcha window does not exist the chain yields null, and null == false is
        // false, so the wait covers both the window and its picture.
        session.App.RunUntil(() => session.App.Loop.Scenes.FindByName(ImageCodeView.TemplateName)?.GetComponent<ImageCodeView>()?.Loading.ActiveSelf == false, "the captcha picture arrived", 3000);
        Assert.Equal("demo", session.App.Http.Requests.Last(r => r.Field("a") == "verify").Field("name"));
        session.App.Click(Captcha(session).CodeInputField.Node);
        session.App.Input.Type("4711");
        session.Click("Sumbit");
        session.App.RunUntil(() => UiMessageBox.IsShow, "the send's message", 3000);

        var send = session.App.Http.Requests.Single(r => r.Field("a") == "sendsms");
        Assert.Equal(["a", "name", "verify", "brandid", "yuyan"], send.FieldNames);
        Assert.Equal("4711", send.Field("verify"));
        Assert.Equal("sent", UiMessageBox.Init!.Message);
        var button = session.Find("LoginBtn");
        // The caption starts at 60; after 1 second it reads 59, after 59 seconds 1, and at 60.1
        // seconds the button shows S37 and can be pressed.
        Assert.Equal("60" + LanguageManage.GetText("S38"), session.Caption("LoginBtn"));
        Assert.False(button.GetComponent<Button>()!.Interactable);
        session.App.RunSeconds(1);
        Assert.Equal("59" + LanguageManage.GetText("S38"), session.Caption("LoginBtn"));
        session.App.RunSeconds(58);
        Assert.Equal("1" + LanguageManage.GetText("S38"), session.Caption("LoginBtn"));
        session.App.RunSeconds(1.1);
        Assert.Equal(LanguageManage.GetText("S37"), session.Caption("LoginBtn"));
        Assert.True(button.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_refused_code_keeps_the_captcha_window_and_starts_no_countdown()
    {
        using var session = new SessionHarness(Service("-1*图片验证码错误"));
        session.Open(AppScenes.LoginScene);
        session.Click(nameof(LoginDataType.Code));
        session.App.Run(() => LoginController.Init!.UserNameInputField.Text = "demo");
        session.Click("LoginBtn");
        session.App.RunUntil(() => session.App.Http.Requests.Any(r => r.Field("a") == "verify"), "the captcha was asked for", 3000);
        session.App.Run(() => Captcha(session).CodeInputField.Text = "0000");
        session.Click("Sumbit");
        session.App.RunUntil(() => UiMessageBox.IsShow, "the refusal", 3000);
        Assert.Equal("图片验证码错误", UiMessageBox.Init!.Message);
        session.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        // One captcha request came with the window; the second proves that OK after a refusal
        // loads a new picture while the window stays open.
        session.App.RunUntil(() => session.App.Http.Requests.Count(r => r.Field("a") == "verify") == 2, "a fresh captcha after OK", 3000);
        Assert.NotNull(session.App.Loop.Scenes.FindByName(ImageCodeView.TemplateName));
        Assert.Equal((LanguageManage.GetText("S37"), true), (session.Caption("LoginBtn"), session.Find("LoginBtn").GetComponent<Button>()!.Interactable));
    }
}
