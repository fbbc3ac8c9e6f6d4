using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Account;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Help;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Scaling;

namespace Corvane.Session.Login;

/// <summary>
/// The login scene's full screen: the brand's side, the login window (password or code with its code
/// button, remember toggle, sign-in), the language, help and server buttons, and the IC-card, WeChat
/// and face entries. Enter signs in from any field and Tab moves between the fields.
/// </summary>
public static class LoginScreenView
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "LoginCanvas";

    private static readonly Vector2 FieldSize = new(360, 46);

    public static LoginController Build(Node root, BootContext boot, IPostLoginCheck dataCheck)
    {
        root.Name = TemplateName;
        HelpLayouts.Register(LoginScreen.HelpName, HelpLayout);
        var start = LoginStart.Ahead(root.Loop).Take(boot.Build);
        var backdrop = root.AddChild(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } });
        // The brand's sky box, when it ships one, shows through where the designed backdrop was.
        if (root.Scene is { } scene && LoginBackground.TryAdd(scene, root.Loop.Graphics, start.Sky)) backdrop.SetActive(false);
        var area = ScaledCanvas.Screen(root, LookCanvas.ScreenOrder);

        var brand = new Node("Brand") { new RectTransform(), new Image { Color = LookPalette.Accent } };
        // Landscape: the brand's side on the left, the window on the right; portrait: a band at the top over the window,
        // reaching the canvas top so the close, help and language buttons sit on it as they sit on the side.
        var portrait = LookCanvas.Portrait;
        if (portrait) RectTransform.Of(brand).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(540, 330));
        else
        {
            RectTransform.Of(brand).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(420, 768));
            // On a very wide window the brand's side reaches the window's left edge.
            brand.AddComponent(new UIStretchSize { Type = StreachEnum.Left });
        }
        var name = LookParts.Text("BrandName", LoginController.ApplicationName, 48, Color.White, TextAnchor.MiddleCenter);
        RectTransform.Of(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(380, 70));
        var slogan = LookParts.Text("Slogan", "", 22, Color.White, TextAnchor.MiddleCenter).Keyed("S9150");
        RectTransform.Of(slogan).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(380, 40));
        brand.Add(name);
        brand.Add(slogan);
        area.Add(brand);

        // In landscape the window sits in the middle of the screen's height, clear of the buttons along its top and foot.
        var panel = LookParts.Panel("Panel", new Vector2(440, 450));
        RectTransform.Of(panel).AnchoredPosition = portrait ? new Vector2(0, -60) : new Vector2(210, 0);
        var modes = new ToggleGroup();
        panel.AddComponent(modes);
        var password = ModeToggle(nameof(LoginDataType.Password), "S9007", -90, modes, isOn: true);
        var code = ModeToggle(nameof(LoginDataType.Code), "S9008", 90, modes, isOn: false);
        var userName = Field("UserNameInputField", "S9002", InputContentType.Standard, 110, FieldSize);
        var passWord = Field("PassWordInputField", "S9003", InputContentType.Password, 50, FieldSize);
        var codeField = Field("CodeInputField", "S9004", InputContentType.IntegerNumber, 50, new Vector2(220, 46), x: -70);
        var remember = DefaultControls.Toggle("", palette: LookPalette.Controls);
        remember.Name = "RememberPwd";
        remember.Keyed("S9005");
        RectTransform.Of(remember).Place(new Vector2(0.5f, 0.5f), new Vector2(-FieldSize.X / 4, -5), new Vector2(FieldSize.X / 2, 30));
        // The help switch shares the remember row: on, every tip of the screen shows.
        var tips = TipBubble.HelpSwitch("TipsTog", "S3914");
        RectTransform.Of(tips).Place(new Vector2(0.5f, 0.5f), new Vector2(FieldSize.X / 4, -5), new Vector2(FieldSize.X / 2, 30));

        var controller = new LoginController(boot.Build, dataCheck, start)
        {
            LoginWindow = panel,
            UserNameInputField = userName.GetComponent<InputField>()!,
            PassWordInputField = passWord.GetComponent<InputField>()!,
            CodeInputField = codeField.GetComponent<InputField>()!,
            RememberPwd = remember.GetComponent<Toggle>()!,
        };
        var language = LookParts.SecondaryButton("LanguageBtn", "", () => { }).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-60, -36), new Vector2(90, 44)));
        // The VR entry waits for the update check's verdict on this screen; the face entry for the check to start.
        LoginScreen screen = null!;
        var vr = LookParts.SecondaryButton("VRButton", "", () => screen.ShowVR()).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-290, -36), new Vector2(130, 44))).Keyed("S9117");
        var face = Way("FaceButton", "S9154", 125, () => screen.FaceLogin());
        screen = new LoginScreen { Login = controller, LanguageBtn = language, VRButton = vr, FaceButton = face, App = boot.Services };
        controller.VRButton = vr;
        Node codeButton = null!;
        codeButton = LookParts.SecondaryButton("LoginBtn", "", () => screen.GetVerificationCode_Click(codeButton)).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(115, 50), new Vector2(130, 46))).Keyed("S37");
        var login = LookParts.PrimaryButton("LoginButton", "", controller.Login_Click).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), FieldSize)).Keyed("S9006");
        foreach (var field in new[] { controller.UserNameInputField, controller.PassWordInputField, controller.CodeInputField })
            field.OnSubmit.AddListener(_ => controller.Login_Click());
        password.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => SwitchMode(controller, on ? LoginDataType.Password : LoginDataType.Code, password, code, passWord, remember, codeField, codeButton));
        SwitchMode(controller, LoginDataType.Password, password, code, passWord, remember, codeField, codeButton);

        var ways = new Node("Ways") { new RectTransform() };
        Place(ways, -175, new Vector2(FieldSize.X, 70));
        var wayCaption = LookParts.Text("WaysTitle", "", 16, alignment: TextAnchor.MiddleCenter).Keyed("S9151");
        RectTransform.Of(wayCaption).Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(FieldSize.X, 24));
        ways.Add(wayCaption);
        ways.Add(Way("ICButton", "S9152", -125, controller.IC_Login));
        ways.Add(Way("WeChatButton", "S9153", 0, controller.WeChat_Login));
        ways.Add(face);

        var accounts = new AccountEntries(boot.Services, panel);
        var regist = Entry("RegistEntry", "S9725", -110, accounts.Regist_Click);
        var changePassword = Entry("ChangePasswordEntry", "S9726", 110, accounts.ChangePassword_Click);

        TipBubble.Attach(login, "S3915");
        TipBubble.Attach(regist, "S3916");
        TipBubble.Attach(changePassword, "S3917");
        foreach (var node in new[] { password, code, userName, passWord, codeField, codeButton, remember, tips, login, regist, changePassword, ways }) panel.Add(node);
        area.Add(panel);
        area.Add(language);
        TipBubble.Attach(language, "S3918");
        Node help = null!;
        help = LookParts.SecondaryButton(LoginScreen.HelpName, "", () => LoginScreen.Help_Click(help)).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-165, -36), new Vector2(100, 44))).Keyed("S9155");
        area.Add(help);
        // A narrow portrait canvas stacks the two bottom buttons in its middle; side by side they would meet.
        area.Add(controller.UpdateServerBtn = LookParts.SecondaryButton("UpdateServerBtn", "", screen.UpdateServerURL).Layout(r =>
        {
            if (portrait) r.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(200, 40));
            else r.Place(new Vector2(1, 0), new Vector2(-100, 36), new Vector2(170, 40));
        }).Keyed("S9156"));
        TipBubble.Attach(controller.UpdateServerBtn, "S3919", TipSide.Above);
        area.Add(vr);
        area.Add(LookParts.SecondaryButton("CloseBtn", "×", screen.Close_Application).Layout(r => r.Place(new Vector2(0, 1), new Vector2(36, -36), new Vector2(44, 44))));
        var maker = LookParts.SecondaryButton("CorvaneUrl", "", screen.CorvaneUrl_Click).Layout(r => r.Place(new Vector2(portrait ? 0.5f : 0, 0), new Vector2(portrait ? 0 : 210, 36), new Vector2(200, 40))).Keyed("S9809");
        area.Add(maker);
        root.AddComponent(controller);
        root.AddComponent(screen);
        root.AddComponent(accounts);
        if (SessionHooks.Of(Engine.MainLoop.Current).LoginUpdateCheck is { } updateCheck) root.AddComponent(updateCheck(boot.Services, boot.Time));
        // At the foot of the light side of the screen, below the buttons there.
        if (SessionHooks.Of(Engine.MainLoop.Current).VersionLabel is { } versionLabel)
            area.Add(versionLabel(boot.Services.Version).Layout(r => r.Place(portrait ? new Vector2(0.5f, 0) : Vector2.Zero, new Vector2(portrait ? 0 : 722, 4), new Vector2(portrait ? 520 : 400, 24), new Vector2(0.5f, 0))));
        return controller;
    }

    /// <summary>Password mode shows the password, the remember toggle; code mode the code field and its button.</summary>
    private static void SwitchMode(LoginController controller, LoginDataType type, Node passwordToggle, Node codeToggle, Node passWord, Node remember, Node code, Node codeButton)
    {
        controller.LoginType = type;
        // The chosen mode's toggle cannot be clicked again; the other one can.
        passwordToggle.GetComponent<Toggle>()!.Interactable = type != LoginDataType.Password;
        codeToggle.GetComponent<Toggle>()!.Interactable = type != LoginDataType.Code;
        passWord.SetActive(type == LoginDataType.Password);
        remember.SetActive(type == LoginDataType.Password);
        code.SetActive(type == LoginDataType.Code);
        codeButton.SetActive(type == LoginDataType.Code);
    }

    private static Node HelpLayout()
    {
        var layout = new Node("LoginHelp") { new RectTransform() };
        var text = LookParts.Text("HelpText", "", 22, alignment: TextAnchor.UpperLeft).Keyed("S9157");
        RectTransform.Of(text).Stretch(40, 40, 40, 40);
        layout.Add(text);
        return layout;
    }

    private static Node Entry(string name, string key, float x, Action click) =>
        LookParts.SecondaryButton(name, "", click).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(x, -117), new Vector2(140, 30))).Keyed(key);

    private static Node Way(string name, string key, float x, Action click) =>
        LookParts.SecondaryButton(name, "", click).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(110, 36))).Keyed(key);

    private static Node ModeToggle(string name, string captionKey, float x, ToggleGroup group, bool isOn)
    {
        var toggle = DefaultControls.Toggle("", isOn, group);
        toggle.Name = name;
        toggle.Keyed(captionKey);
        RectTransform.Of(toggle).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 185), new Vector2(150, 30));
        return toggle;
    }

    private static Node Field(string name, string placeholderKey, InputContentType type, float y, Vector2 size, float x = 0)
    {
        var field = DefaultControls.InputField("", type).KeyedPlaceholder(placeholderKey);
        field.Name = name;
        RectTransform.Of(field).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), size);
        return field;
    }

    private static void Place(Node node, float y, Vector2 size) => RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), size);
}
