/*
 * Takes a new user through registration, a password change and sign-in in the login screen's
 * windows, with the in-process demo service answering. The steps build on one another: the
 * registration creates the user, the password window changes that user's password, and the two
 * sign-ins show that the old one is refused and the new one accepted.
 */
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Session;
using Corvane.Session.Account;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;
using static Corvane.Tests.Account.AccountWindows;

namespace Corvane.Tests.Account;

/// <summary>Registration and the password change through the login screen's windows against the in-process demo service.</summary>
public sealed class DemoRegistrationTests
{
    private const string Captcha = "2468";

    [Fact]
    public async Task A_freely_registered_phone_signs_in_and_its_changed_password_replaces_the_old_one()
    {
        await using var demo = await DemoServer.StartAsync();
        using var login = new LoginHarness(_ => null);
        // Takes away the harness's own route, so that requests go to the demo service whose
        // address is set next.
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        var app = login.App;

        FillFreeRegistration(app, "13922223333", "246810", "first-pw", Captcha);
        Submit(app, "SumbitBtn");
        // Submit returns on a message box as well as on the success box, so this tells the two
        // apart and prints the box's text on failure.
        Assert.False(UiMessageBox.IsShow, login.BoxText);
        Assert.Equal(DemoService.Login.DemoUsers.Digest("first-pw"), demo.Users.Find("13922223333")!.PasswordDigest);
        app.Run(() => Find(app, RegistSuccessBox.TemplateName).GetComponent<RegistSuccessBox>()!.Close());
        app.RunSeconds(0.2);

        Click(app, "ChangePasswordEntry");
        var window = app.Loop.Scenes.FindByName(ChangePasswordWindow.TemplateName)!.GetComponent<ChangePasswordWindow>()!;
        // The fields come in the order phone, old password, new password and its repeat, and are
        // filled by index.
        var inputs = window.Fields(window.PasswordTab);
        app.Run(() =>
        {
            inputs[0].Text = "13922223333";
            inputs[1].Text = "first-pw";
            inputs[2].Text = "second-pw";
            inputs[3].Text = "second-pw";
        });
        Submit(app, "ChangePasswordSumbit");
        Assert.Equal("密码已修改，请使用新密码登录", login.BoxText);
        Ok(app);
        Assert.True(login.Controller.LoginWindow.ActiveSelf);

        // The free registration hands back to the code tab; the test signs in by password.
        Click(app, nameof(Corvane.Session.Login.LoginDataType.Password));
        login.SignIn("13922223333", "first-pw");
        Assert.Equal("用户名或密码错误", login.BoxText);
        Ok(app);
        login.SignIn("13922223333", "second-pw");
        Assert.Equal(AppScenes.MainScene, login.ActiveScene);
        Assert.Equal(("13922223333", "1"), (UserDataHelper.User_Name, UserDataHelper.Role));
    }
}
