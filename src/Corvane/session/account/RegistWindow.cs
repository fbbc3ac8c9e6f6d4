using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Login;
using Corvane.UI.Look;

namespace Corvane.Session.Account;

/// <summary>
/// The registration form (<c>m_reg</c>): user name, password twice, display name, sex, role, the
/// phone number (simplified Chinese) or the e-mail address (every other language) with its
/// verification code, and the invite code. A refused request keeps every field as it was.
/// </summary>
public sealed class RegistWindow : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "RegistWindows";

    private static readonly Vector2 WindowSize = new(500, 640);

    private RegistWindow(AppServices services, Node login, string selectRole)
    {
        Services = services;
        LoginWindow = login;
        SelectRole = selectRole;
    }

    /// <summary>Opens the browser for the invite-code application page.</summary>
    public AppServices Services { get; }

    /// <summary>The login window shown again when the form closes.</summary>
    public Node LoginWindow { get; }

    /// <summary>The registration type the role window chose ("4" invite code, "6" partner).</summary>
    public string SelectRole { get; }

    /// <summary>The id of the last verification code sent; emptied while a new one is asked for.</summary>
    public string VerificationCodeID { get; private set; } = "";

    public InputField UserNameInputField { get; private set; } = null!;
    public InputField PassWordInputField { get; private set; } = null!;
    public InputField SecondPassWordInputField { get; private set; } = null!;
    public InputField PeopleNameInputField { get; private set; } = null!;
    public Toggle Man { get; private set; } = null!;
    public Toggle Woman { get; private set; } = null!;

    /// <summary>The role drop-down: its first entry is the "choose a role" caption, the role names follow.</summary>
    public Dropdown Role { get; private set; } = null!;

    public InputField PhoneNumInputField { get; private set; } = null!;
    public InputField EmailInputField { get; private set; } = null!;
    public InputField VerificationCodeInputField { get; private set; } = null!;
    public InputField InviteCodeInputField { get; private set; } = null!;

    /// <summary>The role names of the drop-down: the pieces of "S500", blank ones left out.</summary>
    public static string[] RoleNames() => LanguageManage.GetText("S500").Split('*').Where(p => !string.IsNullOrWhiteSpace(p)).ToArray();

    /// <summary>The index of the chosen role name, or -1 while none is chosen.</summary>
    public int RoleIndex => Role.Value - 1;

    /// <summary>Opens the form with the login window hidden.</summary>
    public static RegistWindow Show(AppServices services, Node login, string selectRole)
    {
        login.SetActive(false);
        var window = new RegistWindow(services, login, selectRole);
        var root = AccountLayout.Dialog(TemplateName, "S6", WindowSize, window.RegistCanel_Click, out var body);
        window.Build(body);
        root.AddComponent(window);
        AccountLayout.Open(root);
        return window;
    }

    private void Build(Node body)
    {
        UserNameInputField = AccountLayout.Input(body, "UserNameInputField", "S9002", 0);
        PassWordInputField = AccountLayout.Input(body, "PassWordInputField", "S9703", 1, InputContentType.Password);
        SecondPassWordInputField = AccountLayout.Input(body, "SecondPassWordInputField", "S9704", 2, InputContentType.Password);
        PeopleNameInputField = AccountLayout.Input(body, "PeopleNameInputField", "S9714", 3, width: 200, x: -110);
        var sex = new ToggleGroup { AllowSwitchOff = true };
        body.AddComponent(sex);
        Man = AccountLayout.Toggle(body, "Man", "S444", 3, 60, 90, sex);
        Woman = AccountLayout.Toggle(body, "Woman", "S445", 3, 160, 90, sex);
        var roles = DefaultControls.Dropdown([LanguageManage.GetText("S512"), .. RoleNames()], LookPalette.Controls);
        roles.Name = "Role";
        RectTransform.Of(roles).Place(new Vector2(0.5f, 1), new Vector2(0, -4 * AccountLayout.RowStep), new Vector2(AccountLayout.FieldWidth, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        body.Add(roles);
        Role = roles.GetComponent<Dropdown>()!;
        var phoneLanguage = LanguageManage.LanguageId == AccountChecks.PhoneLanguage;
        PhoneNumInputField = AccountLayout.Input(body, "PhoneNumInputField", "S9701", 5, InputContentType.IntegerNumber);
        EmailInputField = AccountLayout.Input(body, "EmailInputField", "S9715", 5, InputContentType.Standard);
        PhoneNumInputField.Node.SetActive(phoneLanguage);
        EmailInputField.Node.SetActive(!phoneLanguage);
        VerificationCodeInputField = AccountLayout.Input(body, "VerificationCodeInputField", "S9702", 6, InputContentType.IntegerNumber, 250, -85);
        Node codeButton = null!;
        codeButton = AccountLayout.Button(body, "RegistBtn", "S37", () => GetVerificationCode_Click(codeButton), 6, 130, 160);
        InviteCodeInputField = AccountLayout.Input(body, "InviteCodeInputField", "S9716", 7, width: 250, x: -85);
        AccountLayout.Button(body, "GetInvitecode", "S9717", GetInvitecode, 7, 130, 160);
        AccountLayout.Button(body, "RegistSumbit", "S9707", RegistSumbit_Click, 8.3f, 110, 180, primary: true);
        AccountLayout.Button(body, "RegistCanel", "S352", RegistCanel_Click, 8.3f, -110, 180);
    }

    /// <summary>The submit button: the checks in their order, then the request.</summary>
    public async void RegistSumbit_Click()
    {
        var language = LanguageManage.LanguageId;
        var entry = new RegistrationEntry(UserNameInputField.Text, PeopleNameInputField.Text, Woman.IsOn ? "女" : Man.IsOn ? "男" : "", RoleIndex,
            PhoneNumInputField.Text, EmailInputField.Text, PassWordInputField.Text, SelectRole, InviteCodeInputField.Text,
            VerificationCodeInputField.Text, VerificationCodeID);
        var refusal = AccountChecks.Registration(entry.UserName, entry.Role, entry.Password, SecondPassWordInputField.Text, language, entry.Phone, entry.Email, entry.Code, entry.CodeId);
        if (refusal is not null)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        if (await AccountLayout.Ask(AccountForms.Registration(entry, language), "S31", "S33", Node) is not { } reply) return;
        switch (reply.Status)
        {
            case "1":
                AccountLayout.Tell(reply.Message);
                RegistCanel_Click();
                break;
            case "-1":
                AccountLayout.Tell(reply.Message);
                break;
            default:
                AccountLayout.Refuse("S32");
                break;
        }
    }

    /// <summary>The code button: the phone captcha ("86") in simplified Chinese, the e-mail captcha in every other language.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        Action<string> sent = id =>
        {
            if (Node.IsDestroyed) return;
            VerificationCodeID = id;
            _ = CodeCountdown.Run(button);
        };
        if (LanguageManage.LanguageId == AccountChecks.PhoneLanguage)
        {
            if (PhoneNumInputField.Text.Length == 0)
            {
                AccountLayout.Refuse("S26");
                return;
            }
            VerificationCodeID = "";
            ImageCodeView.Show("86", PhoneNumInputField.Text, sent);
            return;
        }
        if (!DESTool.IsValidEmail(EmailInputField.Text))
        {
            AccountLayout.Refuse("S501");
            return;
        }
        VerificationCodeID = "";
        ImageCodeView.ShowEmail(EmailInputField.Text, sent);
    }

    /// <summary>The invite code: the application page in the browser for the invite-code registration, else the free-registration QR page.</summary>
    public void GetInvitecode()
    {
        if (SelectRole == "4")
        {
            Services.OpenUrl(GlobalClass.NetworkUrl + "/front/?a=applycode");
            return;
        }
        FreeRegistQrPage.Show(LoginWindow);
        Node.Destroy();
    }

    /// <summary>Back to the login window; the form goes with what was typed, and the next one opens empty.</summary>
    public void RegistCanel_Click()
    {
        if (Node.IsDestroyed) return;
        if (!LoginWindow.IsDestroyed) LoginWindow.SetActive(true);
        Node.Destroy();
    }
}
