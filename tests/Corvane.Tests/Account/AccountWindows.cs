using Corvane.Engine.UI;
using Corvane.Session.Account;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Account;

/// <summary>The steps a user takes through the account windows of a test app: clicks, typing and the captcha.</summary>
internal static class AccountWindows
{
    public static Engine.Scenes.Node Find(TestApp app, string name) => app.Loop.Scenes.FindByName(name) ?? throw new InvalidOperationException($"no node {name}");

    /// <summary>Clicks the node and lets its slides end.</summary>
    public static void Click(TestApp app, string name)
    {
        app.Click(Find(app, name));
        app.RunSeconds(0.6);
    }

    /// <summary>Presses OK on the box on screen and lets it slide out.</summary>
    public static void Ok(TestApp app)
    {
        app.Run(() => UiMessageBox.Init!.OkButton_Click());
        app.RunSeconds(0.5);
    }

    /// <summary>Presses the code button, solves the captcha with the digits and confirms the send's message.</summary>
    public static void RequestCode(TestApp app, string button, string captcha)
    {
        Click(app, button);
        app.RunUntil(() => app.Loop.Scenes.FindByName(ImageCodeView.TemplateName)?.GetComponent<ImageCodeView>()?.Loading.ActiveSelf == false, "the captcha picture arrived", 3000);
        app.Run(() => Find(app, ImageCodeView.TemplateName).GetComponent<ImageCodeView>()!.CodeInputField.Text = captcha);
        Click(app, "Sumbit");
        app.RunUntil(() => UiMessageBox.IsShow, "the send's message", 3000);
        Ok(app);
    }

    /// <summary>Opens the free registration from the login screen and fills it, the code requested through the captcha.</summary>
    public static FreeRegist FillFreeRegistration(TestApp app, string phone, string code, string password, string captcha)
    {
        Click(app, "RegistEntry");
        Click(app, "1");
        var form = FreeRegist.Init!;
        app.Run(() => form.PhoneNumInputField.Text = phone);
        RequestCode(app, "VerificationCodeBtn", captcha);
        app.Run(() =>
        {
            form.VCInputField.Text = code;
            form.PasswordField.Text = password;
            form.CPasswordField.Text = password;
            form.XYTog.IsOn = true;
        });
        return form;
    }

    /// <summary>Submits the open form's button and runs until a box or the success box shows.</summary>
    public static void Submit(TestApp app, string button)
    {
        Click(app, button);
        app.RunUntil(() => UiMessageBox.IsShow || app.Loop.Scenes.FindByName(RegistSuccessBox.TemplateName) is not null, "the reply was handled", 3000);
    }

    public static string Value(TestApp app, string path) => Find(app, path).GetComponent<InputField>()!.Text;
}
