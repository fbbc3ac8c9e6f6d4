using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Login;
using Corvane.UI.Look;

namespace Corvane.Session.Account;

/// <summary>
/// The password change of the login screen, by the old password (<c>modify</c>) or by a verification
/// code sent for the user name (<c>modifypassword</c>). The tab that is on cannot be clicked again;
/// switching tabs empties the fields of the tab that opens.
/// </summary>
public sealed class ChangePasswordWindow : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "ChangePasswordWindows";

    private static readonly Vector2 WindowSize = new(500, 520);

    private ChangePasswordWindow(Node login) => LoginWindow = login;

    /// <summary>The login window shown again when the window closes.</summary>
    public Node LoginWindow { get; }

    /// <summary>The id of the last verification code sent; emptied while a new one is asked for.</summary>
    public string VerificationCodeID { get; private set; } = "";

    public Toggle ByPassWord { get; private set; } = null!;
    public Toggle ByPhone { get; private set; } = null!;

    /// <summary>The tab of the change by the old password: "UserName", "OldPassWord", "NewPassWord", "SNewPassWord".</summary>
    public Node PasswordTab { get; private set; } = null!;

    /// <summary>The tab of the change by code: "UserName", "VerificationCodeInputField", "NewPassWord", "SNewPassWord".</summary>
    public Node PhoneTab { get; private set; } = null!;

    /// <summary>Opens the window on the tab of the old password (or of the code) with the login window hidden.</summary>
    public static ChangePasswordWindow Show(Node login, bool byPhone = false)
    {
        login.SetActive(false);
        var window = new ChangePasswordWindow(login);
        var root = AccountLayout.Dialog(TemplateName, "S9720", WindowSize, window.ChangePasswordCanel_Click, out var body);
        window.Build(body);
        root.AddComponent(window);
        AccountLayout.Open(root);
        (byPhone ? window.ByPhone : window.ByPassWord).IsOn = true;
        return window;
    }

    /// <summary>The user name, the code and both new-password inputs of the shown tab, in that order.</summary>
    public InputField[] Fields(Node tab) =>
        tab.Children.Select(c => c.GetComponent<InputField>()).OfType<InputField>().ToArray();

    private Node ShownTab => ByPhone.IsOn ? PhoneTab : PasswordTab;

    private void Build(Node body)
    {
        var type = new Node("Type") { new RectTransform().Stretch() };
        var group = new ToggleGroup();
        type.AddComponent(group);
        body.Add(type);
        ByPassWord = AccountLayout.Toggle(type, "ByPassWord", "S9721", 0, -100, 180, group);
        ByPhone = AccountLayout.Toggle(type, "ByPhone", "S9722", 0, 100, 180, group);
        var content = new Node("Content") { new RectTransform().Stretch(0, 0, 0, AccountLayout.RowStep) };
        body.Add(content);
        PasswordTab = Tab(content, "ByPassWord", ("OldPassWord", "S9723"));
        PhoneTab = Tab(content, "ByPhone", ("VerificationCodeInputField", "S9702"));
        Node codeButton = null!;
        codeButton = AccountLayout.Button(PhoneTab, "ChangePwdBtn", "S37", () => GetVerificationCode_Click(codeButton), 1, 130, 160);
        RectTransform.Of(PhoneTab.Find("VerificationCodeInputField")!).Place(new Vector2(0.5f, 1), new Vector2(-85, -AccountLayout.RowStep), new Vector2(250, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        ByPassWord.OnValueChanged.AddListener(on => ChangeType(ByPassWord, on));
        ByPhone.OnValueChanged.AddListener(on => ChangeType(ByPhone, on));
        AccountLayout.Button(body, "ChangePasswordSumbit", "S9707", ChangePasswordSumbit_Click, 6, 110, 180, primary: true);
        AccountLayout.Button(body, "ChangePasswordCanel", "S352", ChangePasswordCanel_Click, 6, -110, 180);
    }

    private static Node Tab(Node content, string name, (string Name, string Key) second)
    {
        var tab = new Node(name) { new RectTransform().Stretch() };
        content.Add(tab);
        AccountLayout.Input(tab, "UserName", "S9002", 0);
        AccountLayout.Input(tab, second.Name, second.Key, 1, second.Name == "OldPassWord" ? InputContentType.Password : InputContentType.IntegerNumber);
        AccountLayout.Input(tab, "NewPassWord", "S9724", 2, InputContentType.Password);
        AccountLayout.Input(tab, "SNewPassWord", "S9704", 3, InputContentType.Password);
        tab.SetActive(false);
        return tab;
    }

    /// <summary>A tab toggle: the one turned on shows its tab with emptied fields and can no longer be clicked.</summary>
    public void ChangeType(Toggle toggle, bool on)
    {
        toggle.Interactable = !on;
        if (!on) return;
        var shown = toggle == ByPhone ? PhoneTab : PasswordTab;
        PasswordTab.SetActive(shown == PasswordTab);
        PhoneTab.SetActive(shown == PhoneTab);
        foreach (var field in Fields(shown)) field.Text = "";
    }

    /// <summary>The code button of the by-code tab: the user-name captcha with the name as typed.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        var name = PhoneTab.Find("UserName")!.GetComponent<InputField>()!.Text;
        if (name.Length == 0)
        {
            AccountLayout.Refuse("S30");
            return;
        }
        VerificationCodeID = "";
        ImageCodeView.Show(name, id =>
        {
            if (Node.IsDestroyed) return;
            VerificationCodeID = id;
            _ = CodeCountdown.Run(button);
        });
    }

    /// <summary>The submit button: the checks of the shown tab, then its request.</summary>
    public async void ChangePasswordSumbit_Click()
    {
        var byPhone = ByPhone.IsOn;
        var fields = Fields(ShownTab).Select(f => f.Text).ToArray();
        var (user, second, newPassword, repeat) = (fields[0], fields[1], fields[2], fields[3]);
        var refusal = byPhone ? AccountChecks.PasswordByCode(user, second, newPassword, repeat, VerificationCodeID) : AccountChecks.PasswordByOld(user, second, newPassword, repeat);
        if (refusal is not null)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        var form = byPhone ? AccountForms.PasswordByCode(user, second, VerificationCodeID, newPassword) : AccountForms.PasswordByOld(user, second, newPassword);
        if (await AccountLayout.Ask(form, "S43", "S44", Node) is not { } reply) return;
        if (reply.Status == "1") AccountLayout.Tell(reply.Message, _ => ChangePasswordCanel_Click());
        else if (reply.Status == "-1") AccountLayout.Tell(reply.Message);
    }

    /// <summary>Back to the login window; the window goes with what was typed, and the next one opens empty.</summary>
    public void ChangePasswordCanel_Click()
    {
        if (Node.IsDestroyed) return;
        if (!LoginWindow.IsDestroyed) LoginWindow.SetActive(true);
        Node.Destroy();
    }
}
