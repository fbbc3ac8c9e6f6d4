using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.QRInput;

/// <summary>
/// A popup beside a text field showing a QR code of a phone link issued by the service; it polls
/// every 2 s for the text typed on the phone's page and hands it to the caller. One popup at a
/// time; the link and its channel are fetched once and kept for the run.
/// </summary>
public sealed class QRInput : Component, IDragHandler, IEndDragHandler
{
    /// <summary>The popup's screen name.</summary>
    public const string TemplateName = "QRInputCanvas";

    /// <summary>Seconds between polls.</summary>
    public const double PollSeconds = 2;

    private static readonly Vector2 WindowSize = new(300, 360);
    private Action<string>? _callBack;
    private Texture? _code;
    private readonly CancellationTokenSource _life = new();

    private static readonly Core.LoopState<Link> Links = new();

    /// <summary>The popup that is open, or none.</summary>
    public static QRInput? Init => LoopRegistration<QRInput>.Current;

    /// <summary>The channel id: the link's parameter <c>id</c>.</summary>
    public static string Id => Links.Current.Id;

    /// <summary>The link shown as QR code; "" until fetched.</summary>
    public static string QRText => Links.Current.Text;

    /// <summary>The field beside which the popup stands.</summary>
    public Node InputButton { get; private set; } = null!;

    /// <summary>The area the popup stays inside.</summary>
    public required RectTransform UIArea { get; init; }

    /// <summary>The popup's window.</summary>
    public required RectTransform Window { get; init; }

    /// <summary>The busy indicator.</summary>
    public required Node WaitingBox { get; init; }

    /// <summary>The error panel with its "Reset" button.</summary>
    public required Node ErrorPanel { get; init; }

    /// <summary>Shows the QR code.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>True when the last placement put the popup right of the field.</summary>
    public bool isRight { get; private set; }

    /// <summary>Opens the popup beside the field, or moves the open one there; the text typed next goes to this callback only.</summary>
    public static QRInput Show(Node inputButton, Action<string> callBack)
    {
        if (Init is { } open)
        {
            open.InputButton = inputButton;
            open._callBack = callBack;
            open.Place();
            return open;
        }
        var canvas = inputButton.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("A field lives on a canvas.");
        var waiting = LookParts.Text("WaitingBox", "…", LookType.Heading, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(waiting).Stretch();
        var reset = LookParts.PrimaryButton("Reset", "").KeyedText("S9515");
        RectTransform.Of(reset).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, LookMetrics.ControlHeight));
        var error = new Node("ErrorPanel") { new RectTransform().Stretch(), reset };
        var image = new Node("QRImage") { new RectTransform().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(220, 220), pivot: new Vector2(0.5f, 1)), new RawImage() };
        var window = LookParts.Window("Window", LanguageManage.GetText("S1"), WindowSize);
        var popup = new QRInput { UIArea = canvas.Rect, Window = RectTransform.Of(window), WaitingBox = waiting, ErrorPanel = error, QRImage = image.GetComponent<RawImage>()!, InputButton = inputButton, _callBack = callBack };
        var close = LookParts.SecondaryButton("Close", "✕", popup.Close).ClosesOnBack();
        RectTransform.Of(close).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(120, 40), pivot: new Vector2(0.5f, 0));
        reset.GetComponent<Button>()!.OnClick.AddListener(popup.GetQR);
        foreach (var part in new[] { image, waiting, error, close }) window.Body().Add(part);
        window.Add(popup);
        var root = new Node(TemplateName) { window };
        root.AsCanvas(LookCanvas.WaitingOrder - 20);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        LoopRegistration<QRInput>.Replace(popup, MainLoop.Current);
        return popup;
    }

    /// <summary>Hands "" to the caller and closes the popup.</summary>
    public void Close()
    {
        _callBack?.Invoke("");
        Remove();
    }

    protected override void Start()
    {
        Place();
        GetQR();
    }

    /// <summary>Shows the code and polls, fetching the link first when this run has none yet.</summary>
    public void GetQR()
    {
        WaitingBox.SetActive(false);
        QRImage.Node.SetActive(false);
        ErrorPanel.SetActive(false);
        if (QRText.Length == 0) _ = RequestLink();
        else ShowCodeAndPoll();
    }

    private async Task RequestLink()
    {
        WaitingBox.SetActive(true);
        var request = await WebRequestTool.PostApi(ServiceForm.ForAction("getQrcodeUrl")).SendAsync(_life.Token);
        if (Node.IsDestroyed) return;
        if (!WebRequestTool.Success(request))
        {
            ErrorPanel.SetActive(true);
            return;
        }
        WaitingBox.SetActive(false);
        KitLog.Write(request.Text);
        var reply = request.Text;
        if (QRInputLink.AfterStatus(reply) is { Length: > 0 } link)
        {
            Links.Current.Set(link, QRInputLink.ChannelId(link));
            ShowCodeAndPoll();
        }
        else if (reply.Split('*')[0] == "-1") ErrorPanel.SetActive(true);
    }

    private void ShowCodeAndPoll()
    {
        _code?.Dispose();
        _code = QRTool.CreatQRTextureForString(QRText, cutBG: true, isError: false);
        QRImage.Texture = _code;
        QRImage.Node.SetActive(true);
        _ = Poll(_life.Token);
    }

    private async Task Poll(CancellationToken life)
    {
        while (!life.IsCancellationRequested)
        {
            try { await Loop.Delay(PollSeconds, life); }
            catch (OperationCanceledException) { return; }
            var form = ServiceForm.ForAction("getEnterKey");
            form.Add("id", Id);
            var request = await WebRequestTool.PostApi(form).SendAsync(life);
            if (life.IsCancellationRequested || Node.IsDestroyed) return;
            if (!WebRequestTool.Success(request)) continue;
            KitLog.Write(request.Text);
            // Everything after the first "*" is the typed text, stars and all.
            if (QRInputLink.AfterStatus(request.Text) is not { } typed) continue;
            _callBack?.Invoke(typed);
            Remove();
            return;
        }
    }

    /// <summary>Puts the popup left of the field with its top level with the field's, or right of it when there is no room; kept inside the area vertically.</summary>
    public void Place()
    {
        var field = RectTransform.Of(InputButton).ScreenRect;
        if (!UIArea.ScreenToLocal(new Vector2(field.X - 10, field.Y), out var left) ||
            !UIArea.ScreenToLocal(new Vector2(field.X + field.Width + 10, field.Y), out var right)) return;
        var area = UIArea.LocalRect;
        var size = WindowSize;
        var y = left.Y - size.Y / 2;
        if (y + size.Y / 2 > area.Y + area.Height) y = area.Y + area.Height - size.Y / 2;
        else if (y - size.Y / 2 < area.Y) y = area.Y + size.Y / 2;
        var x = left.X - size.X / 2;
        isRight = x - size.X / 2 < area.X;
        if (isRight) x = right.X + size.X / 2;
        Window.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), size);
    }

    public void OnDrag(PointerEventData e) => Window.AnchoredPosition += new Vector2(e.Delta.X, -e.Delta.Y) / (UIArea.Node.GetComponent<Canvas>()?.ScaleFactor ?? 1);

    public void OnEndDrag(PointerEventData e)
    {
        var area = UIArea.LocalRect;
        var at = Window.LocalPosition;
        var half = WindowSize / 2;
        var inside = new Vector2(
            Math.Clamp(at.X, area.X + half.X, Math.Max(area.X + half.X, area.X + area.Width - half.X)),
            Math.Clamp(at.Y, area.Y + half.Y, Math.Max(area.Y + half.Y, area.Y + area.Height - half.Y)));
        Window.DOAnchorPos(Window.AnchoredPosition + inside - at, 0.3f);
    }

    private void Remove()
    {
        _life.Cancel();
        LoopRegistration<QRInput>.Forget(this, Loop);
        Window.Node.Parent?.Destroy();
    }

    protected override void OnDestroy()
    {
        _life.Cancel();
        _code?.Dispose();
        LoopRegistration<QRInput>.Forget(this, Loop);
    }

    /// <summary>Forgets the fetched link, as a new run of the application would.</summary>
    internal static void ForgetLink() => Links.Current.Set("", "");

    // The link this loop fetched: kept for later popups, as the channel stays open for the run.
    private sealed class Link
    {
        public string Text { get; private set; } = "";

        public string Id { get; private set; } = "";

        public void Set(string text, string id) => (Text, Id) = (text, id);
    }
}
