using System.Xml;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Heartbeat;
using Corvane.Session.Services;
using Corvane.Sync;
using Corvane.Sync.Screens;
using Corvane.UI;
using Corvane.UI.Share;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Login;

/// <summary>
/// The login of the login scene: password, code, IC-card and WeChat logins end in one reply that is
/// checked whole before the session takes it; then the scene use counts, the per-user database,
/// the heartbeat, the offline cache and the data check follow. A login request that cannot reach
/// the service falls back to the offline login.
/// </summary>
public sealed partial class LoginController : Component, ILoginScreen
{
    /// <summary>The application's name as the WeChat-link message shows it.</summary>
    public const string ApplicationName = "Corvane";

    private readonly BuildSettings _settings;
    private readonly IPostLoginCheck _dataCheck;
    private readonly LoginStart _start;
    private ILogger _log = null!;

    /// <summary>A login of the screen whose data-folder reads <paramref name="start"/> holds.</summary>
    public LoginController(BuildSettings settings, IPostLoginCheck dataCheck, LoginStart start)
    {
        _settings = settings;
        _dataCheck = dataCheck;
        _start = start;
    }

    private RememberedPasswordCipher PasswordCipher => _start.Cipher;

    /// <summary>The login screen now open, or null.</summary>
    public static LoginController? Init => LoopRegistration<LoginController>.Current;

    /// <summary>The device id the logins send (the loop's, kept once made).</summary>
    public static string DeviceId => GlobalClass.GetDeviceId();

    /// <summary>The lower-cased user name of the last login-button press; null before the first.</summary>
    public string? UserName { get; private set; }

    public string Password { get; private set; } = "";
    public string Code { get; private set; } = "";
    public LoginDataType LoginType { get; set; } = LoginDataType.Password;

    /// <summary>The WeChat id waiting to be linked to an account by the next password login.</summary>
    public string WeChatId { get; private set; } = "";

    /// <summary>The fields of the last login reply.</summary>
    public string[] LoginResults { get; private set; } = [];

    /// <summary>The form's controls, set by the screen.</summary>
    public required InputField UserNameInputField { get; init; }
    public required InputField PassWordInputField { get; init; }
    public required InputField CodeInputField { get; init; }
    public required Toggle RememberPwd { get; init; }

    /// <summary>The login panel, hidden while the data check and its downloads run.</summary>
    public required Node LoginWindow { get; init; }

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Session.Login");
        LoopRegistration<LoginController>.Replace(this, Loop);
        // The id is made (or read) as the screen opens, not on the first login press.
        _ = DeviceId;
    }

    protected override void Start()
    {
        if (_start.DatabaseFailure is { } failure) DataHelper.ShowFailure(failure);
        else SetRecordUser(_start.Remembered);
        if (_start.DatabaseRepair is { } repair) DataHelper.ShowLosses(repair);
    }

    protected override void OnDestroy()
    {
        LoopRegistration<LoginController>.Forget(this, Loop);
    }

    /// <summary>Offers the remembered login: name and deciphered password, with the remember toggle on.</summary>
    private void SetRecordUser((string UserName, string Password)? read)
    {
        if (read is not { } remembered)
        {
            RememberPwd.IsOn = false;
            return;
        }
        RememberPwd.IsOn = true;
        UserNameInputField.Text = remembered.UserName;
        PassWordInputField.Text = remembered.Password;
    }

    /// <summary>The login button: checks the form and posts the password or code login.</summary>
    public async void Login_Click()
    {
        UserName = UserNameInputField.Text.ToLowerInvariant();
        Password = PassWordInputField.Text;
        Code = CodeInputField.Text;
        var missing = UserName.Length == 0 ? "S10"
            : !UserDataHelper.IsSafePathSegment(UserName) ? "S9001"
            : LoginType == LoginDataType.Password && Password.Length == 0 ? "S11"
            : LoginType == LoginDataType.Code && Code.Length == 0 ? "S12"
            : null;
        if (missing is not null)
        {
            Box(LanguageManage.GetText(missing));
            return;
        }
        await SubmitLogin();
    }

    /// <summary>Posts the password or code login behind the waiting box and handles its reply.</summary>
    public async Task SubmitLogin()
    {
        var form = LoginForms.NLogin(UserName!, WeChatId, LoginType, Password, Code, DeviceId);
        var passwordLogin = LoginType == LoginDataType.Password;
        await LoginCallBack(await Send(form, "S46"), passwordLogin);
    }

    /// <summary>
    /// The reply handler of the password, code, IC-card and face logins. A request that fails the
    /// success test runs the offline login; "-1" shows the service's message; "1" completes.
    /// </summary>
    public async Task LoginCallBack(ServiceRequest request, bool passwordLogin = false)
    {
        if (!WebRequestTool.Success(request))
        {
            LoginOffline();
            return;
        }
        await CompleteReply(request.Text, passwordLogin);
    }

    // A login reply however it came: "-1" shows the service's message, "1" completes the login.
    private async Task CompleteReply(string reply, bool passwordLogin)
    {
        LoginResults = reply.Split('*');
        switch (LoginResults[0])
        {
            case "-1":
                Box(LoginResults.Length > 1 ? LoginResults[1] : "");
                break;
            case "1":
                await GetSceneClick();
                await LoginComplete(passwordLogin);
                break;
            default:
                Box(LanguageManage.GetText("S14"));
                break;
        }
    }

    /// <summary>The IC-card login: reads a card and posts its id and brand.</summary>
    public void IC_Login() => UI.Card.NFCController.Show(async (cardId, brandId) =>
        await LoginCallBack(await Send(LoginForms.NLoginIC(cardId, brandId, DeviceId), "S46")));

    /// <summary>The WeChat login through the sharing SDK; where the platform's SDK cannot sign in, by the QR panel and the phone.</summary>
    public void WeChat_Login()
    {
        if (SocialShareHost.ShareComponent is not { CanSignIn: true } sdk)
        {
            _ = WeChat.WeChatController.Show(WeChat.WeChatController.ActionType.Login, reply =>
            {
                WeChat.WeChatController.Init?.Close();
                _ = CompleteReply(reply, passwordLogin: false);
            });
            return;
        }
        if (!sdk.IsClientValid())
        {
            Box(LanguageManage.GetText("S52"));
            return;
        }
        sdk.GetUserInfo(OnGetUserInfoResultHandler);
    }

    /// <summary>The WeChat profile's answer: success posts the WeChat login.</summary>
    public async void OnGetUserInfoResultHandler(ShareState state, IReadOnlyDictionary<string, string> profile)
    {
        switch (state)
        {
            case ShareState.Success:
                await WeChatReply(await Send(LoginForms.PLogin(profile), "S46"));
                break;
            case ShareState.Fail:
                Box(profile.GetValueOrDefault("msg", ""));
                break;
            case ShareState.Cancel:
                Box(LanguageManage.GetText("S53"));
                break;
        }
    }

    /// <summary>
    /// Asks for the scene use counts; a failed request or a reply that is no count list takes the
    /// counts of the local scene table. Either way the table replaces the previous one.
    /// </summary>
    public async Task GetSceneClick()
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S23"), SceneUseCounts.Request());
        SceneUseCounts.SceneClicks = (WebRequestTool.Success(request) ? SceneUseCounts.Parse(request.Text) : null) ?? SceneUseCounts.FromSceneTable();
    }

    /// <summary>
    /// Completes a successful login. The reply is checked whole first, then the new session's
    /// record is built and its file and database steps run; only when all of them succeeded does
    /// the record become the session. A failure shows "S22" and leaves the previous session whole.
    /// </summary>
    public async Task LoginComplete(bool passwordLogin)
    {
        if (LoginReply.Parse(LoginResults, _settings.ShareKey) is not { } reply)
        {
            Box(LanguageManage.GetText("S22"));
            return;
        }
        var next = LoginSession.Online(AppSession.Current, reply);
        // The stores' writes are flushed to the disk: they are made on a worker, behind the request's waiting box.
        var remember = RememberPwd.IsOn;
        if (!await LoopStateThreads.RunThreaded(() => PrepareStores(next, reply, passwordLogin, remember)))
        {
            Box(LanguageManage.GetText("S22"));
            return;
        }
        AppSession.Swap(next);
        if (!UserDataHelper.MultiDeviceLoginPermission) HeartBeatController.Init?.StartHeartBeat();
        if (WeChatId.Length == 0 || WeChatId == reply.LinkedWeChatId)
        {
            _ = DataCheck(reply.DataVersion);
            return;
        }
        UiMessageBox.Show(LanguageManage.GetText("S1"), "《" + UserDataHelper.User_Name + "》" + LanguageManage.GetText("S21"), UiMessageButtonStyle.Ok,
            pressed => _ = DataCheck(reply.DataVersion));
    }

    // The remembered login, the new user's database and, after a password login, the offline cache.
    private bool PrepareStores(SessionRecord next, LoginReply reply, bool passwordLogin, bool remember)
    {
        try
        {
            if (UserName is not null) RememberedLogin.Store(DataHelper.Current, remember, UserName, Password, PasswordCipher);
            UserDatabase.For(next).Create();
            PlanFolderCommit.For(next).Recover();
            if (!passwordLogin || UserName is null) return true;
            if (DataHelper.Current.SetUserInformation(UserName, GlobalClass.MD5Encrypt(Password), reply.Brand, reply.BrandName, reply.Permissions,
                    reply.Role, "0", reply.CustomerServiceUrl, reply.PeopleName)
                && DataHelper.Current.SetUserProfile(UserName, reply.PhoneNumber, reply.Sex, reply.Recommender, reply.WechatNickName)) return true;
            LogCompleteFailed(_log, "the user could not be cached for the offline login");
            return false;
        }
        catch (Exception e) when (e is IOException or SqliteException or InvalidOperationException or UnauthorizedAccessException)
        {
            LogCompleteFailed(_log, e.Message);
            return false;
        }
    }

    /// <summary>
    /// The data check of the login's data version: the post-login dialogs and downloads decide
    /// when the main scene opens. A check that cannot read the local data goes on to the main scene.
    /// </summary>
    private async Task DataCheck(string version)
    {
        UiWaitingBox.Close();
        try
        {
            await _dataCheck.Run(this, version);
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException)
        {
            LogDataCheckFailed(_log, e.Message);
            LoadMain();
        }
    }

    public void ShowLoginWindow(bool shown) => LoginWindow.SetActive(shown);

    /// <summary>The VR entry, when the screen has one.</summary>
    public Node? VRButton { get; set; }

    /// <summary>The change-of-server button, when the screen has one.</summary>
    public Node? UpdateServerBtn { get; set; }

    /// <summary>The data check hides the VR entry while it asks for the manifest and shows it again when the user gives up waiting; it is offered only with a sky box to look at.</summary>
    public void ShowVRButton(bool shown) => VRButton?.SetActive(shown && LoginScreen.HasSky(Node.Scene));

    /// <summary>A download has started: the server can no longer be changed from here.</summary>
    public void HideUpdateServerUI() => UpdateServerBtn?.SetActive(false);

    public void LoadMain() => Loop.Scenes.LoadScene(AppScenes.MainScene);

    private void LoginOffline()
    {
        UiWaitingBox.Close();
        var refusal = OfflineLogin.TryLogin(DataHelper.Current, UserName, Password, RememberPwd.IsOn, PasswordCipher);
        if (refusal is not null)
        {
            Box(LanguageManage.GetText(refusal));
            return;
        }
        Loop.Scenes.LoadScene(AppScenes.MainScene);
    }

    private async Task WeChatReply(ServiceRequest request)
    {
        UiWaitingBox.Close();
        LogWeChatReplyCame(_log);
        if (!WebRequestTool.Success(request))
        {
            Box(request.Error ?? "");
            return;
        }
        var fields = request.Text.Split('*');
        switch (fields[0])
        {
            case "1":
                LoginResults = fields;
                await GetSceneClick();
                await LoginComplete(passwordLogin: false);
                break;
            case "-2":
                const string name = ApplicationName;
                var text = LanguageManage.GetText("S47") + name + LanguageManage.GetText("S48") + name + LanguageManage.GetText("S49") +
                    "\n\n<size=12><color=red>" + LanguageManage.GetText("S511").Replace("{0}", name, StringComparison.Ordinal) + " </color></size>";
                UiMessageBox.Show(LanguageManage.GetText("S1"), text, UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok) WeChatId = fields.Length > 1 ? fields[1] : "";
                });
                break;
            case "-1":
                Box(fields.Length > 1 ? fields[1] : "");
                break;
        }
    }

    private static Task<ServiceRequest> Send(ServiceForm form, string waitingText) =>
        UiWaitingBox.ShowAsync(LanguageManage.GetText(waitingText), WebRequestTool.PostApi(form));

    private static void Box(string text) => UiMessageBox.Show(LanguageManage.GetText("S1"), text);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The login could not be completed: {Error}")]
    private static partial void LogCompleteFailed(ILogger logger, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The data check failed: {Error}")]
    private static partial void LogDataCheckFailed(ILogger logger, string error);

    // The reply carries the session's password digest and rights, so only its arrival is logged.
    [LoggerMessage(Level = LogLevel.Information, Message = "The WeChat login reply came")]
    private static partial void LogWeChatReplyCame(ILogger logger);
}
