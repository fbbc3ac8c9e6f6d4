using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Account;

/// <summary>
/// The free registration window (<c>m_reg_free</c>): calling code, phone number, a verification code
/// sent by SMS, the password twice and the accepted agreement. It hides the login window while it
/// is open and, when it closes, shows it again on its code-login tab.
/// </summary>
public sealed class FreeRegist : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "FreeRegist";

    /// <summary>The calling code the form opens with.</summary>
    public const string DefaultCallingCode = "+86";

    private static readonly Vector2 WindowSize = new(500, 540);

    /// <summary>The login window hidden while this window is open.</summary>
    public Node? HideGO { get; private set; }

    /// <summary>The id of the last verification code sent; empty until one was sent and again while a new one is asked for.</summary>
    public string VerificationCodeID { get; private set; } = "";

    public Node AgreementPanel { get; private set; } = null!;
    public Text AgreementText { get; private set; } = null!;
    public Node RegistPanel { get; private set; } = null!;
    public InputField CoutryCodeText { get; private set; } = null!;
    public InputField PhoneNumInputField { get; private set; } = null!;
    public InputField PasswordField { get; private set; } = null!;
    public InputField CPasswordField { get; private set; } = null!;
    public InputField VCInputField { get; private set; } = null!;
    public Toggle XYTog { get; private set; } = null!;

    /// <summary>The window now open, or null.</summary>
    public static FreeRegist? Init => LoopRegistration<FreeRegist>.Current;

    /// <summary>The calling code of the requests: the digits between the first "+" and the next (or the end); empty without a "+".</summary>
    public string CountryCode => CallingCode(CoutryCodeText.Text);

    /// <summary>The digits of a calling-code text.</summary>
    public static string CallingCode(string text)
    {
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return "";
        var next = text.IndexOf('+', plus + 1);
        return next < 0 ? text[(plus + 1)..] : text[(plus + 1)..next];
    }

    /// <summary>Hides the login window and opens the free registration over it.</summary>
    public static FreeRegist Show(Node? hide)
    {
        hide?.SetActive(false);
        var window = new FreeRegist { HideGO = hide };
        var root = AccountLayout.Dialog(TemplateName, "S9700", WindowSize, window.Close, out var body);
        window.Build(body);
        root.AddComponent(window);
        AccountLayout.Open(root);
        return window;
    }

    private void Build(Node body)
    {
        RegistPanel = new Node("RegistPanel") { new RectTransform().Stretch() };
        // The code is picked from the country list of the language (a tap on the code) or typed.
        CoutryCodeText = AccountLayout.Input(RegistPanel, "CoutryCode", "S9547", 0, width: 100, x: -160);
        CoutryCodeText.Text = DefaultCallingCode;
        CoutryCodeText.Node.AddComponent(new Button()).OnClick.AddListener(SelectCoutryCode);
        PhoneNumInputField = AccountLayout.Input(RegistPanel, "PhoneNumInputField", "S9701", 0, InputContentType.IntegerNumber, 310, 55);
        VCInputField = AccountLayout.Input(RegistPanel, "VCInputField", "S9702", 1, InputContentType.IntegerNumber, 250, -85);
        Node codeButton = null!;
        codeButton = AccountLayout.Button(RegistPanel, "VerificationCodeBtn", "S37", () => GetVerificationCode_Click(codeButton), 1, 130, 160);
        PasswordField = AccountLayout.Input(RegistPanel, "PasswordField", "S9703", 2, InputContentType.Password);
        CPasswordField = AccountLayout.Input(RegistPanel, "CPasswordField", "S9704", 3, InputContentType.Password);
        XYTog = AccountLayout.Toggle(RegistPanel, "XYTog", "S9705", 4, -110, 200);
        AccountLayout.Button(RegistPanel, "AgreementBtn", "S9706", GetUserAgreement, 4, 110, 180);
        AccountLayout.Button(RegistPanel, "SumbitBtn", "S9707", SumbitRegist, 6, 0, 260, primary: true);
        body.Add(RegistPanel);

        AgreementPanel = new Node("AgreementPanel") { new RectTransform().Stretch() };
        var scroll = DefaultControls.ScrollView();
        RectTransform.Of(scroll).Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, 0);
        var text = LookParts.Text("AgreementText", "", LookType.Caption, alignment: TextAnchor.UpperLeft);
        scroll.Find("Viewport/Content")!.Add(text);
        AgreementText = text.GetComponent<Text>()!;
        scroll.AddComponent(new ScrollingText(scroll, AgreementText, () => RectTransform.Of(scroll).LocalRect.Height));
        AgreementPanel.Add(scroll);
        var back = LookParts.SecondaryButton("CloseAgreement", "", CloseAgreement).Keyed("S9708");
        RectTransform.Of(back).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        AgreementPanel.Add(back);
        AgreementPanel.SetActive(false);
        body.Add(AgreementPanel);
    }

    protected override void Awake() => LoopRegistration<FreeRegist>.Replace(this, Loop);

    protected override void OnDestroy() => LoopRegistration<FreeRegist>.Forget(this, Loop);

    /// <summary>Opens the calling-code picker, which writes "+" and the picked code into the code field.</summary>
    public void SelectCoutryCode() => CallingCodes.Current.Open(CoutryCodeText, showCountry: false);

    /// <summary>The submit button: the checks in their order, then the request.</summary>
    public async void SumbitRegist()
    {
        var refusal = AccountChecks.FreeRegistration(PhoneNumInputField.Text, VCInputField.Text, VerificationCodeID, PasswordField.Text, CPasswordField.Text, XYTog.IsOn);
        if (refusal is not null)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        if (await AccountLayout.Ask(AccountForms.FreeRegistration(CountryCode, PhoneNumInputField.Text, VCInputField.Text, PasswordField.Text), "S31", "S33", Node) is not { } reply) return;
        switch (reply.Status)
        {
            case "1":
                RegistSuccessBox.Show();
                Close();
                break;
            case "-1":
                AccountLayout.Tell(reply.Message);
                break;
            case "-2":
                AccountLayout.Tell(reply.Message, _ => Close());
                break;
            default:
                AccountLayout.Refuse("S32");
                break;
        }
    }

    /// <summary>The code button: the phone captcha for the calling code and number; the sent code's id arms the form and starts the countdown.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        var code = CountryCode;
        if (code.Length == 0)
        {
            AccountLayout.Refuse("S35");
            return;
        }
        if (PhoneNumInputField.Text.Length == 0)
        {
            AccountLayout.Refuse("S26");
            return;
        }
        VerificationCodeID = "";
        ImageCodeView.Show(code, PhoneNumInputField.Text, id =>
        {
            if (Node.IsDestroyed) return;
            VerificationCodeID = id;
            _ = CodeCountdown.Run(button);
        });
    }

    /// <summary>Fetches the agreement and shows it in place of the form; a failed fetch offers to ask again.</summary>
    public void GetUserAgreement()
    {
        var form = ServiceForm.ForAction("xieyi");
        form.Add("yuyan", LanguageManage.LanguageId);
        form.Add("brandid", UserDataHelper.AppBrand);
        UiWaitingBox.Show(LanguageManage.GetText("S3"), WebRequestTool.PostApi(form), request =>
        {
            UiWaitingBox.Close();
            if (Node.IsDestroyed) return;
            if (request.Error is null)
            {
                AgreementText.Value = request.Text;
                RegistPanel.SetActive(false);
                AgreementPanel.SetActive(true);
                return;
            }
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S4"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) GetUserAgreement();
                else CloseAgreement();
            });
        });
    }

    /// <summary>Back from the agreement to the form.</summary>
    public void CloseAgreement()
    {
        if (Node.IsDestroyed) return;
        AgreementPanel.SetActive(false);
        RegistPanel.SetActive(true);
    }

    /// <summary>Back to the login window on its code-login tab; the window and its countdown end.</summary>
    public void Close()
    {
        if (Node.IsDestroyed) return;
        if (HideGO is { IsDestroyed: false } login)
        {
            login.SetActive(true);
            if (login.Find(nameof(LoginDataType.Code))?.GetComponent<Toggle>() is { } codeTab) codeTab.IsOn = true;
        }
        Node.Destroy();
    }
}
