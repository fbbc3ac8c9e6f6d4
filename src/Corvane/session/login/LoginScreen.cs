using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Session.Face;
using Corvane.Engine.Scenes;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Help;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Kit.Tips;

namespace Corvane.Session.Login;

/// <summary>
/// The login screen's own controls beside the login itself: the language button, the code button
/// with its captcha and countdown, the face login, the change of server and the help; it also runs
/// the application's update check while the screen is open.
/// </summary>
public sealed class LoginScreen : Component
{
    /// <summary>Name of the built-in help layout of the login screen.</summary>
    public const string HelpName = "LoginHelp";

    /// <summary>The login whose fields and reply handler this screen uses.</summary>
    public required LoginController Login { get; init; }

    /// <summary>Opens the language selection; its child "Text" shows the current language's code.</summary>
    public required Node LanguageBtn { get; init; }

    /// <summary>The VR entry, shown only on a screen wider than 1.5 times its height when the brand's sky box is there to look at.</summary>
    public required Node VRButton { get; init; }

    /// <summary>The face login's entry, offered once the update check has started.</summary>
    public required Node FaceButton { get; init; }

    /// <summary>The device's browser and the application's quitting.</summary>
    public required AppServices App { get; init; }

    protected override void Start()
    {
        VRButton.SetActive(GlobalClass.IsEnableVR() && HasSky(Node.Scene));
        if (GlobalClass.IsTouch)
            foreach (var field in new[] { Login.UserNameInputField, Login.PassWordInputField, Login.CodeInputField }) UIEvent.SetInputPointerClick(field);
        SetLanguage(LanguageManage.LanguageId);
        LanguageSwitch.Bind(LanguageBtn, SetLanguage);
        foreach (var tip in TipManage.Tips)
            if (tip.TipGO is not null) tip.Show();
    }

    protected override void Update() => FaceButton.SetActive(FaceOffer.IsOffered);

    /// <summary>True when the login scene shows the brand's sky box.</summary>
    public static bool HasSky(Scene? scene) => scene?.Roots.Any(r => r.Name == LoginBackground.SkyName) == true;

    /// <summary>The VR entry: the sky box in the two-eye view in place of the login screen, until its close button.</summary>
    public void ShowVR()
    {
        if (Node.Scene is not { } scene || scene.Roots.FirstOrDefault(r => r.Name == LoginBackground.CameraName) is not { } camera) return;
        SessionHooks.Of(Loop).ShowTwoEyeView(camera, Node);
    }

    /// <summary>Opens the maker's web site in the device's browser.</summary>
    public void CorvaneUrl_Click() => App.OpenUrl(BuildSettings.Current.MakerUrl);

    /// <summary>Quits the application.</summary>
    public void Close_Application() => App.Quit();

    /// <summary>Switches to the language when it is another listed one; the button shows the current code.</summary>
    public void SetLanguage(string id) => LanguageSwitch.SetLanguage(Loop, id, LanguageBtn);

    /// <summary>The code button: the user name's captcha, then the countdown once the code was sent.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        var name = Login.UserNameInputField.Text.ToLowerInvariant();
        if (name.Length == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S10"));
            return;
        }
        // The code login sends only the typed code; the id the captcha hands back is not needed.
        ImageCodeView.Show(name, sentId => _ = CodeCountdown.Run(button));
    }

    /// <summary>The face login: the phone number on the keypad, then the face window, whose finished request goes to the login's reply handler.</summary>
    public void FaceLogin() =>
        InputPhoneNumber.Show(phone => FaceController.ShowLogin(request => _ = Login.LoginCallBack(request), phone));

    /// <summary>The change of server: after OK the cached configuration goes and the boot discovers the server again.</summary>
    public void UpdateServerURL() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S45"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok) return;
            File.Delete(GlobalClass.persistentDataPath + "/Server");
            Loop.Scenes.LoadScene(AppScenes.BootScene);
        });

    /// <summary>Opens the built-in help layout named like the button.</summary>
    public static void Help_Click(Node button) => HelpController.HelpShowLocal(button.Name);
}
