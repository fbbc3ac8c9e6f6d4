using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Face;
using Corvane.Session.Login;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Session.Account;

/// <summary>
/// The account page of the work scene: the signed-in user's profile with the edits of display name
/// and sex, of the phone or e-mail with a code, the face enrolment, the WeChat unlinking, the AI
/// credits, and the ways to the partners, the change of invite code, the upgrade and the account
/// deletion page. The session's user changes only after the service has confirmed a change.
/// </summary>
public sealed class AccountScreen(AppServices services) : Component
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "UserInformation";

    /// <summary>The page's root: the main panel and the three edit panels.</summary>
    public Node InformationObject { get; private set; } = null!;
    public Node InformationPanel { get; private set; } = null!;
    public Node ModifyInformation { get; private set; } = null!;
    public Node ModifyPhoneNumber { get; private set; } = null!;
    public Node ModifyEmail { get; private set; } = null!;

    /// <summary>The AI credits.</summary>
    public Text IntegralText { get; private set; } = null!;

    /// <summary>The id of the last verification code sent; emptied while a new one is asked for.</summary>
    public string VerificationCodeID { get; private set; } = "";

    private readonly Dictionary<string, Text> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _rows = new(StringComparer.Ordinal);
    // What stands in the display's column: each profile row and bottom button, the row it is laid at and its place there.
    private readonly List<(Node Node, float Row, float Y)> _column = [];
    private InputField _name = null!, _coutryCode = null!, _phone = null!, _phoneCode = null!, _email = null!, _emailCode = null!;
    private Toggle _man = null!, _woman = null!;

    /// <summary>The page, ready to be placed in the work scene's page area.</summary>
    public static Node Build(AppServices services)
    {
        var screen = new AccountScreen(services);
        var root = new Node(TemplateName) { new RectTransform().Stretch() };
        screen.InformationObject = root;
        screen.BuildInformation(root);
        screen.BuildEdits(root);
        root.AddComponent(screen);
        return root;
    }

    private void BuildInformation(Node root)
    {
        // The rows start a margin below the work scene's bar so the first one does not touch it.
        InformationPanel = new Node("InformationPanel") { new RectTransform().Stretch(top: UI.Look.LookMetrics.Margin) };
        root.Add(InformationPanel);
        Row("UserName", "S9728", 0, ("ICBtn", "S9257", WriteCard_Click));
        Row("PeopleName", "S9714", 1, ("ModifyInformationBtn", "S9729", ModifyInformationShow));
        Row("Phone", "S9701", 2, ("ModifyPhoneBtn", "S9730", ModifyPhoneNumberShow));
        Row("Email", "S9715", 2, ("ModifyEmailBtn", "S9731", ModifyEmailShow));
        Row("Sex", "S9732", 3);
        Row("Face", "S9733", 4, ("FaceBtn", "S9127", FaceBtn_Click));
        AccountLayout.Button(_rows["Face"], "FaceShowBtn", "S9766", FaceShow_Click, 4, 30, 100);
        // The face row's value ends where its second button starts.
        var face = RectTransform.Of(_values["Face"].Node);
        (face.SizeDelta, face.AnchoredPosition) = (face.SizeDelta with { X = 95 }, face.AnchoredPosition with { X = -67.5f });
        Row("Recommender", "S9734", 5);
        Row("WeChat", "S9735", 6, ("UnbundlingBtn", "S9736", UnbundlingWechat));
        Row("Integral", "S9737", 7, ("UpdateIntegralBtn", "S9738", UpdateIntegral));
        IntegralText = _values["Integral"];
        foreach (var button in new[]
        {
            AccountLayout.Button(InformationPanel, "UpgradeBtn", "S9739", ShowUpgrade, ButtonRow, -170, 160, primary: true),
            AccountLayout.Button(InformationPanel, "ChangeInviteCodeBtn", "S9740", ShowChangeInviteCode, ButtonRow, -170, 160),
            AccountLayout.Button(InformationPanel, "TeamBtn", "S9741", () => TeamScreen.Show(), ButtonRow, 0, 160),
            AccountLayout.Button(InformationPanel, "DeleteUserBtn", "S9742", DeleteUser, ButtonRow, 170, 160),
        }) InColumn(button, ButtonRow);
    }

    private const float ButtonRow = 8.4f;

    private void InColumn(Node node, float row) => _column.Add((node, row, RectTransform.Of(node).AnchoredPosition.Y));

    // A hidden row leaves no empty line: what stands below it moves up by one row for each empty row above.
    private void CloseUpRows()
    {
        var rows = _column.Where(c => c.Row < ButtonRow).ToList();
        var empty = rows.Select(c => c.Row).Distinct().Where(r => !rows.Any(c => c.Row == r && c.Node.ActiveSelf)).ToList();
        foreach (var (node, row, y) in _column)
        {
            var rect = RectTransform.Of(node);
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y + empty.Count(r => r < row) * AccountLayout.RowStep };
        }
    }

    private void Row(string name, string captionKey, float row, (string Name, string Key, Action Click)? action = null)
    {
        var line = new Node(name + "Row") { new RectTransform().Stretch() };
        InformationPanel.Add(line);
        AccountLayout.Label(line, "Caption", captionKey, row, 140, -175).Color = UI.Look.LookPalette.Muted;
        _values[name] = AccountLayout.Label(line, "Value", "", row, 200, -15);
        if (action is { } a) AccountLayout.Button(line, a.Name, a.Key, a.Click, row, 170, 160);
        _rows[name] = line;
        InColumn(line, row);
    }

    // Each form: its title, then per field a label over the field half a row below it, then its buttons.
    private const float LabelRow = 1, SecondLabelRow = 2.9f, FieldOffset = 0.5f, FormButtonRow = 4.6f;

    private void BuildEdits(Node root)
    {
        ModifyInformation = EditPanel(root, "ModifyInformation", "S9729", ModifyInformation_Sumbit, ModifyInformationClose);
        AccountLayout.Caption(ModifyInformation, "PeopleNameCaption", "S9714", LabelRow);
        _name = AccountLayout.Input(ModifyInformation, "PeopleNameInputField", "S9714", LabelRow + FieldOffset);
        AccountLayout.Caption(ModifyInformation, "SexCaption", "S9732", SecondLabelRow);
        var sex = new ToggleGroup();
        ModifyInformation.AddComponent(sex);
        _man = AccountLayout.Toggle(ModifyInformation, "1", "S444", SecondLabelRow + FieldOffset, -60, 100, sex);
        _woman = AccountLayout.Toggle(ModifyInformation, "0", "S445", SecondLabelRow + FieldOffset, 60, 100, sex);

        ModifyPhoneNumber = EditPanel(root, "ModifyPhoneNumber", "S9730", ModifyPhoneNumber_Sumbit, ModifyPhoneNumberClose);
        AccountLayout.Caption(ModifyPhoneNumber, "PhoneCaption", "S9701", LabelRow);
        _coutryCode = AccountLayout.Input(ModifyPhoneNumber, "CoutryCodeText", "S9547", LabelRow + FieldOffset, width: 130, x: -145);
        _coutryCode.Text = LanguageManage.GetText("S4269");
        _coutryCode.Node.AddComponent(new Button()).OnClick.AddListener(SelectCoutryCode);
        _phone = AccountLayout.Input(ModifyPhoneNumber, "PhoneNumInputField", "S9701", LabelRow + FieldOffset, InputContentType.IntegerNumber, 210, 65);
        _phoneCode = CodeField(ModifyPhoneNumber, "Phone");

        ModifyEmail = EditPanel(root, "ModifyEmail", "S9731", ModifyEmail_Sumbit, ModifyEmailClose);
        AccountLayout.Caption(ModifyEmail, "EmailCaption", "S9715", LabelRow);
        _email = AccountLayout.Input(ModifyEmail, "EmailInputField", "S9715", LabelRow + FieldOffset);
        _emailCode = CodeField(ModifyEmail, "Email");
    }

    // The verification code's label, field and the button named <paramref name="button"/> that asks for a code.
    private InputField CodeField(Node form, string button)
    {
        AccountLayout.Caption(form, "VerificationCodeCaption", "S9702", SecondLabelRow);
        var field = AccountLayout.Input(form, "VerificationCodeInputField", "S9702", SecondLabelRow + FieldOffset, InputContentType.IntegerNumber, 250, -85);
        Node ask = null!;
        ask = AccountLayout.Button(form, button, "S37", () => GetVerificationCode_Click(ask), SecondLabelRow + FieldOffset, 130, 160);
        return field;
    }

    private static Node EditPanel(Node root, string name, string titleKey, Action submit, Action close)
    {
        var panel = new Node(name) { new RectTransform().Stretch(top: UI.Look.LookMetrics.Margin) };
        AccountLayout.Title(panel, titleKey, 0);
        AccountLayout.Button(panel, "SumbitBtn", "S9707", submit, FormButtonRow, 100, 180, primary: true);
        AccountLayout.Button(panel, "CloseBtn", "S9708", close, FormButtonRow, -100, 180).ClosesOnBack();
        panel.SetActive(false);
        root.Add(panel);
        return panel;
    }

    protected override void Start()
    {
        // Card writing is not offered on this screen; the face row comes once the update check has run.
        _rows["UserName"].Find("ICBtn")!.SetActive(false);
        SetUserInfromation();
        InformationObject.SetActive(true);
    }

    /// <summary>Fills the display from the session's user and refreshes the credits without a waiting box.</summary>
    public void SetUserInfromation()
    {
        var email = DESTool.IsValidEmail(UserDataHelper.PhoneNumber);
        _values["UserName"].Value = UserDataHelper.User_Name;
        _values["PeopleName"].Value = UserDataHelper.PeopleName;
        _values["Phone"].Value = UserDataHelper.PhoneNumber;
        _values["Email"].Value = UserDataHelper.PhoneNumber;
        _rows["Phone"].SetActive(!email);
        _rows["Email"].SetActive(email);
        _values["Sex"].Value = LanguageManage.GetText(UserDataHelper.Sex is "男" or "1" ? "S444" : "S445");
        _values["Face"].Value = LanguageManage.GetText(UserDataHelper.FaceOpen ? "S159" : "S160");
        _rows["Face"].SetActive(FaceOffer.IsOffered);
        _rows["Recommender"].SetActive(UserDataHelper.Role is "5" or "6");
        _values["Recommender"].Value = UserDataHelper.Recommender ?? "";
        ShowWeChat();
        _rows["Integral"].SetActive(UserDataHelper.AI1Permission || UserDataHelper.AI2Permission);
        // The credits live on the service: offline none were fetched in this session.
        IntegralText.Value = UserDataHelper.Loginway == "0" ? Core.Records.StockFigures.None : UserDataHelper.Integral.ToString(CultureInfo.InvariantCulture);
        var free = UserDataHelper.Role == "1";
        InformationPanel.Find("UpgradeBtn")!.SetActive(free);
        InformationPanel.Find("ChangeInviteCodeBtn")!.SetActive(!free);
        CloseUpRows();
        _ = IUpdateIntegral();
    }

    private void ShowWeChat()
    {
        var nickname = UserDataHelper.WechatNickName;
        _rows["WeChat"].SetActive(nickname is not null);
        _values["WeChat"].Value = string.IsNullOrEmpty(nickname) ? LanguageManage.GetText("S161") : nickname;
        _rows["WeChat"].Find("UnbundlingBtn")!.SetActive(!string.IsNullOrEmpty(nickname));
        CloseUpRows();
    }

    private static void ChangeUser(Func<SessionUser, SessionUser> change) => AppSession.Change(r => r with { User = change(r.User) });

    private void Switch(Node shown)
    {
        foreach (var panel in new[] { InformationPanel, ModifyInformation, ModifyPhoneNumber, ModifyEmail }) panel.SetActive(panel == shown);
    }

    /// <summary>Opens the profile edit with the current name and sex.</summary>
    public void ModifyInformationShow()
    {
        Switch(ModifyInformation);
        _name.Text = UserDataHelper.PeopleName;
        if (UserDataHelper.Sex is "男" or "1" or "") _man.IsOn = true;
        else _woman.IsOn = true;
    }

    /// <summary>Back from the profile edit.</summary>
    public void ModifyInformationClose() => Switch(InformationPanel);

    /// <summary>The profile edit's submit: "1" for the man toggle, "0" for the woman toggle.</summary>
    public void ModifyInformation_Sumbit() => _ = SumbitInformation(_name.Text, _man.IsOn ? "1" : _woman.IsOn ? "0" : "");

    /// <summary>Posts a changed name or sex; an unchanged profile shows "S163" and sends nothing.</summary>
    public async Task SumbitInformation(string people_name, string sex)
    {
        if (people_name == UserDataHelper.PeopleName && sex == UserDataHelper.Sex)
        {
            AccountLayout.Refuse("S163");
            return;
        }
        if (await AccountLayout.Ask(AccountForms.Profile(people_name, sex), "S162", "S82", Node) is not { } reply) return;
        if (reply.Status == "-1") AccountLayout.Tell(reply.Message);
        if (reply.Status != "1") return;
        ChangeUser(u => u with { PeopleName = people_name.Length > 0 ? people_name : u.PeopleName, Sex = sex });
        ModifyInformationClose();
        SetUserInfromation();
    }

    /// <summary>Opens the phone change.</summary>
    public void ModifyPhoneNumberShow() => Switch(ModifyPhoneNumber);

    /// <summary>Opens the calling-code picker for the phone change, which writes the country with its code into the code field.</summary>
    public void SelectCoutryCode() => CallingCodes.Current.Open(_coutryCode, showCountry: true);

    // The phone change sends the code picked for it ("86" until another is picked).
    private string CountryCode => FreeRegist.CallingCode(_coutryCode.Text).Trim() is { Length: > 0 } code ? code : "86";

    /// <summary>Back from the phone change with its inputs emptied.</summary>
    public void ModifyPhoneNumberClose()
    {
        Switch(InformationPanel);
        _phone.Text = "";
        _phoneCode.Text = "";
    }

    /// <summary>Opens the e-mail change.</summary>
    public void ModifyEmailShow() => Switch(ModifyEmail);

    /// <summary>Back from the e-mail change with its inputs emptied.</summary>
    public void ModifyEmailClose()
    {
        Switch(InformationPanel);
        _email.Text = "";
        _emailCode.Text = "";
    }

    /// <summary>A code button, "Phone" or "Email": the captcha of the typed number ("86") or address, then the countdown.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        Action<string> sent = id =>
        {
            if (Node.IsDestroyed) return;
            VerificationCodeID = id;
            _ = CodeCountdown.Run(button, "S431");
        };
        if (button.Name == "Phone")
        {
            if (_phone.Text.Length == 0)
            {
                AccountLayout.Refuse("S432");
                return;
            }
            VerificationCodeID = "";
            ImageCodeView.Show(CountryCode, _phone.Text, sent);
        }
        else if (button.Name == "Email")
        {
            if (!DESTool.IsValidEmail(_email.Text))
            {
                AccountLayout.Refuse("S501");
                return;
            }
            VerificationCodeID = "";
            ImageCodeView.ShowEmail(_email.Text, sent);
        }
    }

    /// <summary>The phone change's submit.</summary>
    public void ModifyPhoneNumber_Sumbit()
    {
        if (AccountChecks.PhoneChange(_phone.Text, _phoneCode.Text, VerificationCodeID) is { } refusal)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        _ = SumbitContact(AccountForms.Phone(CountryCode, _phone.Text, _phoneCode.Text, VerificationCodeID), _phone.Text, ModifyPhoneNumberClose);
    }

    /// <summary>The e-mail change's submit.</summary>
    public void ModifyEmail_Sumbit()
    {
        if (AccountChecks.EmailChange(_email.Text, _emailCode.Text, VerificationCodeID) is { } refusal)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        _ = SumbitContact(AccountForms.Email(_email.Text, _emailCode.Text, VerificationCodeID), _email.Text, ModifyEmailClose);
    }

    // The account keeps one contact, a phone number or an e-mail address; the confirmed one replaces it once the message is read.
    private async Task SumbitContact(ServiceForm form, string contact, Action close)
    {
        if (await AccountLayout.Ask(form, "S31", "S44", Node) is not { } reply) return;
        if (reply.Status == "-1") AccountLayout.Tell(reply.Message);
        if (reply.Status != "1") return;
        AccountLayout.Tell(reply.Message, _ =>
        {
            ChangeUser(u => u with { PhoneNumber = contact });
            if (Node.IsDestroyed) return;
            close();
            SetUserInfromation();
        });
    }

    /// <summary>The face enrolment through the face window.</summary>
    public void FaceBtn_Click() => FaceEnrolment.Start();

    /// <summary>Asks the service for the account's card number and opens the card writer with it.</summary>
    public async void WriteCard_Click()
    {
        if (await AccountLayout.Ask(AccountForms.CardNumber(), "S9259", "S44") is not { } reply) return;
        if (reply.Status == "1") UI.Card.NFCController.ShowWrite(reply.Message);
        else if (reply.Message.Length > 0) AccountLayout.Tell(reply.Message);
    }

    /// <summary>Shows the enrolled face picture the service keeps (<c>AipFaceUinfo</c>).</summary>
    public async void FaceShow_Click()
    {
        if (await AccountLayout.Ask(AccountForms.FaceInfo(), "S166", "S44") is not { } reply) return;
        if (reply.Status == "-1") AccountLayout.Tell(reply.Message);
        if (reply.Status == "1" && FacePicture(reply.Message) is { } picture) FacePictureView.Show(picture);
    }

    // The reply carries the picture as Base64 text; one that is no picture shows nothing.
    private static PixelImage? FacePicture(string base64)
    {
        try
        {
            return PixelImage.Decode(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Asks before unlinking the WeChat account.</summary>
    public void UnbundlingWechat() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S167"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            var request = await AccountLayout.Send(AccountForms.UnlinkWeChat(), "S168");
            if (!WebRequestTool.Success(request))
            {
                AccountLayout.Tell(request.Error ?? "");
                return;
            }
            var reply = StarReply.Parse(request.Text);
            if (reply.Status == "-1") AccountLayout.Tell(reply.Message);
            if (reply.Status != "1") return;
            AccountLayout.Refuse("S169");
            ChangeUser(u => u with { WechatNickName = "" });
            if (!Node.IsDestroyed) ShowWeChat();
        });

    /// <summary>The refresh button: the credits behind the waiting box.</summary>
    public async void UpdateIntegral()
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S4244"), WebRequestTool.PostApi(AccountForms.Credits()));
        UiWaitingBox.Close();
        var reply = StarReply.Parse(request.Text);
        if (WebRequestTool.Success(request) && reply.Status == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S4245"));
        else if (TakeCredits(request)) UiNoticeBox.Show(LanguageManage.GetText("S9103") + IntegralText.Value);
        else if (!Node.IsDestroyed) UiNoticeBox.Show(LanguageManage.GetText("S44"));
    }

    /// <summary>The credits refresh without a waiting box.</summary>
    public async Task IUpdateIntegral() => TakeCredits(await WebRequestTool.PostApi(AccountForms.Credits()).SendAsync());

    // True when the reply carried the credits and the screen shows them.
    private bool TakeCredits(ServiceRequest request)
    {
        if (!WebRequestTool.Success(request) || Node.IsDestroyed) return false;
        var reply = StarReply.Parse(request.Text);
        if (reply.Status != "1" || !int.TryParse(reply.Message, NumberStyles.Integer, CultureInfo.InvariantCulture, out var credits)) return false;
        ChangeUser(u => u with { Integral = credits });
        IntegralText.Value = reply.Message;
        return true;
    }

    /// <summary>The service's account-deletion page in the browser, once the user agrees to leave for the browser.</summary>
    public void DeleteUser() => UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S6169").TrimEnd(), UiMessageButtonStyle.OkAndCanel, button =>
    {
        if (button == UiMessageButton.Ok) services.OpenUrl(GlobalClass.NetworkUrl + "/front/index.php?a=deleteAccount");
    });

    /// <summary>The upgrade form in place of the main panel.</summary>
    public void ShowUpgrade()
    {
        InformationPanel.SetActive(false);
        UpgradeUser.Show(services, InformationPanel);
    }

    /// <summary>The change of invite code in place of the main panel.</summary>
    public void ShowChangeInviteCode()
    {
        InformationPanel.SetActive(false);
        ChangeInviteCode.Show(InformationPanel);
    }
}
