/*
 * Drives the free registration, the full registration and the password change through a
 * LoginHarness whose HTTP answers come from Service. A test types into the form inside App.Run,
 * requests a code, submits, and then looks at the recorded request, the message box and the window
 * left showing. In these replies a leading 1 accepts, -1 refuses and leaves the form open, and -2
 * sends a known number back to the login window. The code has to be requested before the form is
 * submitted, or the form is refused without a request.
 */
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Session.Account;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;
using static Corvane.Tests.Account.AccountWindows;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Account;

public sealed class RegistrationTests
{
    /// <summary>
    /// Four by two pixels at four bytes each fill the 32-byte buffer; it is encoded as PNG so that
    /// the "verify" answer is a real picture.
    /// </summary>
    private static readonly byte[] CaptchaPicture = new PixelImage(4, 2, new byte[32]).EncodePng();

    /// <summary>
    /// Picks the answer by the request's "a" field. The submitting actions share one reply, so a
    /// test sets only the outcome of its form, while the code request succeeds with the id
    /// "code-9", which the full registration must send back.
    /// </summary>
    private static Func<RecordedRequest, HttpResponseMessage?> Service(string reply) => r => r.Field("a") switch
    {
        "verify" => Bytes(CaptchaPicture),
        "sendsms" => Text("1*code-9*sent"),
        "m_reg_free" or "m_reg" or "modify" or "modifypassword" => Text(reply),
        _ => Text("0"),
    };

    [Fact]
    public void A_refused_free_registration_keeps_the_form_as_typed_with_the_service_message()
    {
        using var login = new LoginHarness(Service("-1*该手机号已被占用"));
        var form = FillFreeRegistration(login.App, "13911112222", "246810", "s3cret", "1234");
        Submit(login.App, "SumbitBtn");

        Assert.Equal("该手机号已被占用", login.BoxText);
        var sent = login.App.Http.Requests.Single(r => r.Field("a") == "m_reg_free");
        // The names are compared in order, so moving a field fails the test. The repeated password
        // and the XYTog switch have no field of their own here.
        Assert.Equal(["a", "coutrycode", "tel", "code", "password", "yuyan"], sent.FieldNames);
        Assert.Equal(("86", "13911112222", "246810"), (sent.Field("coutrycode"), sent.Field("tel"), sent.Field("code")));
        // The form was taken before submitting, so these are the same inputs after the refusal,
        // not those of a form built anew.
        Assert.Equal(("13911112222", "246810", "s3cret", "s3cret", true),
            (form.PhoneNumInputField.Text, form.VCInputField.Text, form.PasswordField.Text, form.CPasswordField.Text, form.XYTog.IsOn));
        Assert.False(login.Controller.LoginWindow.ActiveSelf);
    }

    [Fact]
    public void The_free_registration_sends_the_calling_code_picked_from_the_country_list()
    {
        using var login = new LoginHarness(Service("-1*该手机号已被占用"));
        // Installs the picker that the click on the calling code opens; its Init is read right
        // after that click.
        login.App.Run(() => CallingCodes.Current = new Corvane.Orders.CallingCodePicker());
        Click(login.App, "RegistEntry");
        Click(login.App, "1");
        var form = FreeRegist.Init!;
        login.App.Click(form.CoutryCodeText.Node);
        var picker = Corvane.Orders.Screens.CoutryCodeController.Init!;
        login.App.Run(() => picker.Code_Click(picker.Rows.First(r => r.Key == "HK")));

        // The label shows the plus sign while CountryCode holds bare digits, the shape in which
        // the free registration sends "86".
        Assert.Equal(("+852", "852"), (form.CoutryCodeText.Text, form.CountryCode));
    }

    [Theory]
    [InlineData("1*ok", true)]
    [InlineData("-2*请直接登录", false)]
    public void An_accepted_or_known_number_returns_to_the_login_window_on_its_code_tab(string reply, bool success)
    {
        using var login = new LoginHarness(Service(reply));
        FillFreeRegistration(login.App, "13911112222", "246810", "s3cret", "1234");
        Submit(login.App, "SumbitBtn");
        // A known number first gets the service's message in a box, which has to be confirmed
        // before the window checks below; an accepted one gets RegistSuccessBox instead.
        if (!success)
        {
            Assert.Equal("请直接登录", login.BoxText);
            Ok(login.App);
        }

        Assert.Null(FreeRegist.Init);
        Assert.Equal(success, login.App.Loop.Scenes.FindByName(RegistSuccessBox.TemplateName) is not null);
        Assert.True(login.Controller.LoginWindow.ActiveSelf);
        Assert.True(Find(login.App, nameof(LoginDataType.Code)).GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void A_code_typed_without_a_requested_one_is_refused_before_anything_is_sent()
    {
        using var login = new LoginHarness(Service("1"));
        Click(login.App, "RegistEntry");
        Click(login.App, "1");
        // Fills in a number and a code without calling RequestCode, so the form holds a code that
        // no request stands behind.
        login.App.Run(() =>
        {
            var form = FreeRegist.Init!;
            form.PhoneNumInputField.Text = "139";
            form.VCInputField.Text = "246810";
        });
        Click(login.App, "SumbitBtn");
        Assert.Equal(LanguageManage.GetText("S24"), login.BoxText);
        // The message alone would not show where the refusal came from; the missing request proves
        // that the form stopped it before sending.
        Assert.DoesNotContain(login.App.Http.Requests, r => r.Field("a") == "m_reg_free");
    }

    [Fact]
    public void The_registration_form_posts_its_fields_in_order_and_an_accepted_one_lands_on_the_login_window()
    {
        using var login = new LoginHarness(Service("1*注册成功，请登录"));
        var app = login.App;
        // The last argument, "4", comes back as the "type" field of the request.
        app.Run(() => RegistWindow.Show(new Engine.Platform.AppServices(app.DataFolder, "d", new Engine.Platform.FixedNetworkReachability(Engine.Platform.Reachability.ViaLocalAreaNetwork),
            new Engine.Platform.RecordingUrlOpener(), app.Loop), login.Controller.LoginWindow, "4"));
        app.Loop.Tick();
        var window = app.Loop.Scenes.FindByName(RegistWindow.TemplateName)!.GetComponent<RegistWindow>()!;
        app.Run(() =>
        {
            window.UserNameInputField.Text = "Ann";
            window.PassWordInputField.Text = "pw";
            window.SecondPassWordInputField.Text = "pw";
            window.PeopleNameInputField.Text = "安";
            window.Woman.IsOn = true;
            window.Role.Value = 2;
            window.PhoneNumInputField.Text = "13911112222";
            window.InviteCodeInputField.Text = "TILE2024";
        });
        // This comes before submitting because the reply to the code request brings the "code-9"
        // that goes out as VerificationId.
        RequestCode(app, "RegistBtn", "1234");
        app.Run(() => window.VerificationCodeInputField.Text = "246810");
        Submit(app, "RegistSumbit");

        var sent = app.Http.Requests.Single(r => r.Field("a") == "m_reg");
        Assert.Equal(["a", "name", "nickname", "xingbie", "role", "coutrycode", "tel", "password", "type", "InviteCode", "VerificationCode", "VerificationId", "yuyan"], sent.FieldNames);
        // Values change on the way out: "Ann" is sent in lower case, role entry 2 as "1", and the
        // Woman switch as "女".
        Assert.Equal(("ann", "女", "1", "4", "code-9"), (sent.Field("name"), sent.Field("xingbie"), sent.Field("role"), sent.Field("type"), sent.Field("VerificationId")));
        Assert.Equal("注册成功，请登录", login.BoxText);
        Assert.Null(app.Loop.Scenes.FindByName(RegistWindow.TemplateName));
        Assert.True(login.Controller.LoginWindow.ActiveSelf);
    }

    /// <summary>
    /// The old-password tab and the phone-code tab post different actions; the code tab replaces
    /// the old password with the code and its id.
    /// </summary>
    [Theory]
    [InlineData(false, "modify", new[] { "a", "name", "oldpassword", "newpassword", "yuyan" })]
    [InlineData(true, "modifypassword", new[] { "a", "name", "VerificationCode", "VerificationId", "newpassword", "yuyan" })]
    public void A_password_change_sends_its_tab_and_a_refusal_keeps_the_fields(bool byCode, string action, string[] fields)
    {
        using var login = new LoginHarness(Service("-1*原密码错误"));
        var app = login.App;
        Click(app, "ChangePasswordEntry");
        var window = app.Loop.Scenes.FindByName(ChangePasswordWindow.TemplateName)!.GetComponent<ChangePasswordWindow>()!;
        if (byCode) Click(app, "ByPhone");
        var tab = byCode ? window.PhoneTab : window.PasswordTab;
        // Both tabs give their inputs in the same positions, name first and the new password twice
        // at the end, so one filling serves both.
        var inputs = window.Fields(tab);
        app.Run(() =>
        {
            inputs[0].Text = "Demo";
            inputs[1].Text = "1";
            inputs[2].Text = "new";
            inputs[3].Text = "new";
        });
        // The name has to be typed by now, since the "verify" request carries it.
        if (byCode) RequestCode(app, "ChangePwdBtn", "1234");
        Submit(app, "ChangePasswordSumbit");

        var sent = app.Http.Requests.Single(r => r.Field("a") == action);
        Assert.Equal(fields, sent.FieldNames);
        Assert.Equal("demo", sent.Field("name"));
        // The code request sends the name as typed, "Demo", while the change itself sends "demo".
        if (byCode) Assert.Equal("Demo", app.Http.Requests.Single(r => r.Field("a") == "verify").Field("name"));
        Assert.Equal("原密码错误", login.BoxText);
        Assert.Equal(["Demo", "1", "new", "new"], inputs.Select(i => i.Text));
    }
}
