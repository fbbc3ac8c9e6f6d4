/*
 * Builds the login form as a node tree under a given root and wires it to a LoginController, which
 * does the actual sign-in. Build makes the nodes first, then the controller that refers to their
 * input components, then the listeners that call back into it, and attaches the controller to the
 * root last. The two mode toggles share one group and lead to SwitchMode, which keeps the
 * controller's login type and the visible fields in step. The class itself holds only constants,
 * so whatever changes after building lives in the nodes and the controller.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Scaling;

namespace Corvane.Session.Login;

/// <summary>
/// The login scene's content: the least login form (user name, password or verification code,
/// remember toggle, sign-in button) on the brand's backdrop, until the full login screen exists.
/// </summary>
public static class LoginView
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "LoginCanvas";

    private static readonly Color Backdrop = Color.FromBytes(245, 243, 239);
    private static readonly Vector2 FieldSize = new(360, 46);

    /// <summary>
    /// Fills the root in place and returns the controller already attached to it. The data check is
    /// only passed on to the controller, not run here.
    /// </summary>
    public static LoginController Build(Node root, BuildSettings settings, IPostLoginCheck dataCheck)
    {
        root.Name = TemplateName;
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Backdrop } });
        var area = ScaledCanvas.Screen(root, ScreenParts.ScreenOrder);

        var panel = ScreenParts.Panel("Panel", new Vector2(440, 420));
        var title = ScreenParts.Label("Title", LoginController.ApplicationName, 32, color: ScreenParts.Accent);
        Place(title, 157, new Vector2(360, 48));
        var modes = new ToggleGroup();
        panel.AddComponent(modes);
        // The node names come from the enum members, so renaming a member also renames its toggle
        // node.
        var password = ModeToggle(nameof(LoginDataType.Password), "S9007", -90, modes, isOn: true);
        var code = ModeToggle(nameof(LoginDataType.Code), "S9008", 90, modes, isOn: false);

        var userName = Field("UserNameInputField", "S9002", InputContentType.Standard, 32);
        var passWord = Field("PassWordInputField", "S9003", InputContentType.Password, -28);
        var codeField = Field("CodeInputField", "S9004", InputContentType.IntegerNumber, -28);
        // The code field shares its position with the password field, so just one of them may be
        // active. The toggle listeners are added later and do not run for the initial state, which
        // is why it is hidden by hand.
        codeField.SetActive(false);
        var remember = DefaultControls.Toggle(LanguageManage.GetText("S9005"));
        remember.Name = "RememberPwd";
        Place(remember, -83, new Vector2(FieldSize.X, 30));

        var controller = new LoginController(settings, dataCheck)
        {
            LoginWindow = panel,
            UserNameInputField = userName.GetComponent<InputField>()!,
            PassWordInputField = passWord.GetComponent<InputField>()!,
            CodeInputField = codeField.GetComponent<InputField>()!,
            RememberPwd = remember.GetComponent<Toggle>()!,
        };
        // Enter in any field signs in, as the button does; Tab between the fields comes with the toolkit.
        foreach (var field in new[] { controller.UserNameInputField, controller.PassWordInputField, controller.CodeInputField })
            field.OnSubmit.AddListener(_ => controller.Login_Click());
        var login = ScreenParts.Button("LoginButton", LanguageManage.GetText("S9006"), new Vector2(0.5f, 0.5f), new Vector2(0, -158), FieldSize, controller.Login_Click, primary: true);
        // Changing mode alters both toggles of the group; the test on the new value lets only the
        // one switched on act.
        password.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) SwitchMode(controller, LoginDataType.Password, passWord, remember, codeField); });
        code.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) SwitchMode(controller, LoginDataType.Code, passWord, remember, codeField); });

        foreach (var node in new[] { title, password, code, userName, passWord, codeField, remember, login }) panel.Add(node);
        area.Add(panel);
        root.AddComponent(controller);
        return controller;
    }

    /// <summary>Password mode shows the password and remember toggle; code mode shows the code field instead.</summary>
    private static void SwitchMode(LoginController controller, LoginDataType type, Node passWord, Node remember, Node code)
    {
        // Text already typed stays in a field when it is hidden, and the user name field is shown
        // in both modes.
        controller.LoginType = type;
        passWord.SetActive(type == LoginDataType.Password);
        remember.SetActive(type == LoginDataType.Password);
        code.SetActive(type == LoginDataType.Code);
    }

    /// <summary>
    /// With a width of 150, the offsets -90 and 90 span -165 to -15 and 15 to 165, leaving a gap of
    /// 30.
    /// </summary>
    private static Node ModeToggle(string name, string captionKey, float x, ToggleGroup group, bool isOn)
    {
        var toggle = DefaultControls.Toggle(LanguageManage.GetText(captionKey), isOn, group);
        toggle.Name = name;
        RectTransform.Of(toggle).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 97), new Vector2(150, 30));
        return toggle;
    }

    private static Node Field(string name, string placeholderKey, InputContentType type, float y)
    {
        var field = DefaultControls.InputField(LanguageManage.GetText(placeholderKey), type);
        field.Name = name;
        Place(field, y, FieldSize);
        return field;
    }

    /// <summary>
    /// Offsets count from the parent's centre, upwards positive: the user name at 32 with height 46
    /// covers 9 to 55, just above the password's -51 to -5.
    /// </summary>
    private static void Place(Node node, float y, Vector2 size) => RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), size);
}
