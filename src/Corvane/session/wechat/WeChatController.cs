using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.WeChat;

/// <summary>
/// The panel that logs in (or binds an account) with WeChat by a QR code: the phone opens the
/// page the code holds, and the panel polls the service every 2 s for the outcome until it is
/// closed. "1" hands the whole reply to the callback; "-1" and "-2" show the service's message,
/// whose OK closes the panel.
/// </summary>
public sealed class WeChatController : Component
{
    /// <summary>What the panel is for.</summary>
    public enum ActionType
    {
        /// <summary>Log in with WeChat.</summary>
        Login = 0,

        /// <summary>Bind the signed-in account to WeChat.</summary>
        Binding = 1,
    }

    /// <summary>The panel's screen name.</summary>
    public const string TemplateName = "WeChatCanvas";

    private Texture? _code;
    private ILogger _log = null!;

    /// <summary>The panel's title.</summary>
    public required Text TitleText { get; init; }

    /// <summary>Shows the code of the page address once the page answered.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>Shown until the page answered.</summary>
    public required Node Waiting { get; init; }

    /// <summary>Receives the reply of a completed login or binding.</summary>
    public Action<string>? CallBack { get; private set; }

    /// <summary>What the panel is for.</summary>
    public ActionType AType { get; private set; }

    /// <summary>The page address the code holds.</summary>
    public string PageUrl { get; private set; } = "";

    /// <summary>The open panel of the calling loop, or null.</summary>
    public static WeChatController? Init => Engine.LoopRegistration<WeChatController>.Current;

    /// <summary>Opens the panel and prepares it for the action.</summary>
    public static async Task<WeChatController> Show(ActionType type, Action<string> callBack)
    {
        var root = new Node(TemplateName).AsCanvas(LookCanvas.WaitingOrder - 20);
        WeChatController panel = null!;
        var window = LookParts.Window("Window", LanguageManage.GetText(type == ActionType.Login ? "S9801" : "S9802"), new Vector2(380, 400), () => panel.Close());
        var image = new Node("QRImage") { new RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(240, 240)), new RawImage() };
        var waiting = LookParts.Text("Waiting", "…", LookType.Heading, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(waiting).Stretch();
        var hint = LookParts.Text("Hint", LanguageManage.GetText("S9803"), LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(hint).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(340, 24), pivot: new Vector2(0.5f, 0));
        window.Body().Add(image);
        window.Body().Add(waiting);
        window.Body().Add(hint);
        image.SetActive(false);
        panel = new WeChatController { TitleText = window.Find("Title/TitleText")!.GetComponent<Text>()!, QRImage = image.GetComponent<RawImage>()!, Waiting = waiting };
        root.Add(LookCanvas.Blocker(out _));
        root.Add(window);
        root.Add(panel);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        await panel.InitializeAsync(type, callBack);
        return panel;
    }

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.WeChat");
        Engine.LoopRegistration<WeChatController>.Replace(this, Loop);
    }

    /// <summary>Keeps the callback and the action and prepares the page address; a login fetches its page and shows its code.</summary>
    public Task InitializeAsync(ActionType type, Action<string> callBack)
    {
        CallBack = callBack;
        AType = type;
        var device = GlobalClass.GetDeviceId();
        PageUrl = type switch
        {
            ActionType.Login => GlobalClass.NetworkUrl + "/front/index.php?m=wxlogin&a=login&brandid=" + UserDataHelper.AppBrand + "&hardware=" + device,
            ActionType.Binding => GlobalClass.NetworkUrl + "/front/index.php?m=wxlogin&a=wxbangding&id=" + UserDataHelper.User_Name + "&hardware=" + device,
            _ => "",
        };
        _log.LogInformation("WeChat page {Url}", PageUrl);
        if (type == ActionType.Login) _ = GetQRImage(PageUrl);
        return Task.CompletedTask;
    }

    /// <summary>Fetches the page; once it answers, shows its address as the code and starts polling.</summary>
    public async Task GetQRImage(string url)
    {
        var request = await ServiceRequest.Get(url).SendAsync();
        if (Node.IsDestroyed || !WebRequestTool.Success(request)) return;
        _log.LogInformation("WeChat page answered: {Bytes} bytes", request.Data.Length);
        Waiting.SetActive(false);
        _code = QRTool.CreatQRTextureForString(url, cutBG: true, isError: false);
        QRImage.Texture = _code;
        QRImage.Node.SetActive(true);
        await GetResult();
    }

    /// <summary>Polls the outcome every 2 s until the panel is destroyed.</summary>
    public async Task GetResult()
    {
        var address = GlobalClass.NetworkUrl + "/front/index.php?m=wxlogin&a=msg&hardware=" + GlobalClass.GetDeviceId()
            + (AType == ActionType.Binding ? "&type=bingding" : "&type=login");
        while (!Node.IsDestroyed)
        {
            await Loop.Delay(2);
            if (Node.IsDestroyed) return;
            _log.LogInformation("WeChat poll {Url}", address);
            var request = await ServiceRequest.Get(address).SendAsync();
            if (Node.IsDestroyed) return;
            if (!WebRequestTool.Success(request)) continue;
            var reply = request.Text;
            _log.LogInformation("WeChat poll answered {Reply}", reply.Split('*')[0]);
            var fields = reply.Split('*');
            switch (fields[0])
            {
                case "1":
                    CallBack?.Invoke(reply);
                    break;
                case "-1" or "-2":
                    UiMessageBox.Show(LanguageManage.GetText("S1"), fields.Length > 1 ? fields[1] : "", UiMessageButtonStyle.Ok, _ => Close());
                    break;
            }
        }
    }

    /// <summary>Closes the panel; its polling ends with it.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        Engine.LoopRegistration<WeChatController>.Forget(this, Loop);
        _code?.Dispose();
    }
}
