using System.Numerics;
using Corvane.Core;
using Corvane.Core.Images;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Scaling;
using Corvane.UI.WebView;

namespace Corvane.UI.Floating;

/// <summary>
/// The canvas of the two floating balls above the work scene's screens: the brand ball opens the
/// brand's home page full-screen (when the brand data has one), the AI ball opens the
/// supply-offer form. The canvas lives across scene changes until it is destroyed.
/// </summary>
public sealed class FloatingController : Component
{
    /// <summary>Name of the canvas's node.</summary>
    public const string TemplateName = "FloatingBallCanvas";

    /// <summary>Draw order of the balls: above the work scene's screens, below every window and dialog opened over them.</summary>
    public const int BallOrder = LookCanvas.ScreenOrder - 5;

    /// <summary>The message of the brand page that closes it.</summary>
    public const string CloseMessage = "Close";

    private const float PageSlideSeconds = 0.3f;

    // The icon pictures are made at 80 pixels; a ball is drawn small enough to rest in the work scene's bar.
    private const int IconSize = 80;
    private const float BallSize = LookCanvas.SceneBarHeight - 8;

    private readonly Texture _disc;

    private FloatingController(Texture disc, DragButton? htmlBall, DragButton aiBall, RectTransform backdrop)
    {
        _disc = disc;
        HtmlBall = htmlBall;
        AIBall = aiBall;
        WebViewBackGroud = backdrop;
    }

    /// <summary>The one canvas, or null.</summary>
    public static FloatingController? Init => LoopRegistration<FloatingController>.Current;

    private static readonly Core.LoopValue<Action?> SupplyForms = new(() => null);

    /// <summary>Opens the supply-offer form of the purchase requests; the orders screens set it.</summary>
    public static Action? SupplyShow
    {
        get => SupplyForms.Value;
        set => SupplyForms.Value = value;
    }

    /// <summary>The brand ball; null when the brand data has no home page.</summary>
    public DragButton? HtmlBall { get; }

    public DragButton AIBall { get; }

    /// <summary>Backdrop of the brand page: at y 0 while the page is open, out of sight otherwise.</summary>
    public RectTransform WebViewBackGroud { get; }

    /// <summary>The open brand page, or null.</summary>
    public WebViewObject? WebViewObject { get; private set; }

    private static string BrandFile(string name) => GlobalClass.GetBrand_FilePath() + "/" + name;

    /// <summary>Shows the canvas, creating it when there is none.</summary>
    public static void CreatFloatingBall()
    {
        if (Init is not null)
        {
            Show();
            return;
        }
        var root = new Node(TemplateName);
        var area = ScaledCanvas.Screen(root, BallOrder);
        var backdrop = new Node("WebViewBackGroud") { new RectTransform().Stretch(), new Image { Color = Color.White } };
        area.Add(backdrop);
        var hasPage = File.Exists(BrandFile("home2.html"));
        var disc = BallDisc.Create(MainLoop.Current, IconSize);
        // Both start in the bar's free right end, where no screen of the work scene puts a control.
        var htmlBall = hasPage ? Ball(area, disc, "HtmlBall", "S9013", "Logo.png", BallBounds.BallRoom) : null;
        var aiBall = Ball(area, disc, "AIBall", "S9014", "AI.png", 0);
        if (htmlBall is not null)
        {
            htmlBall.OtherBill = RectTransform.Of(aiBall.Node);
            aiBall.OtherBill = RectTransform.Of(htmlBall.Node);
        }
        var controller = new FloatingController(disc, htmlBall, aiBall, RectTransform.Of(backdrop));
        root.AddComponent(controller);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        root.SurviveSceneChanges();
        LoopRegistration<FloatingController>.Replace(controller, root.Loop);
        RectTransform.Of(backdrop).AnchoredPosition = new Vector2(0, UICanvesScaler.GetScaleHeight());
        backdrop.SetActive(false);
        if (htmlBall is not null) htmlBall.ButtonClick += controller.Boll_Click;
        aiBall.ButtonClick += () => SupplyShow?.Invoke();
    }

    /// <summary>Shows the canvas when it exists.</summary>
    public static void Show() => Init?.Node.SetActive(true);

    /// <summary>Hides the canvas when it exists.</summary>
    public static void Hide() => Init?.Node.SetActive(false);

    /// <summary>The brand ball: the backdrop slides in, then the brand page opens over the whole screen.</summary>
    public void Boll_Click()
    {
        WebViewBackGroud.Node.SetActive(true);
        WebViewBackGroud.DOKill();
        SnappedMoves.SlideY(WebViewBackGroud, 0, PageSlideSeconds).OnComplete(() =>
        {
            var screen = new Rect(0, 0, Loop.Graphics.Width, Loop.Graphics.Height);
            WebViewObject = WebViewController.LoadNetUrl(BrandFile("home2.html"), screen, OnReceivedMessage, null, OnWebViewShouldClose);
        });
    }

    /// <summary>Closes the brand page's web view.</summary>
    public void Close()
    {
        WebViewController.Close(WebViewObject);
        WebViewObject = null;
    }

    /// <summary>The brand page's "Close" closes it and slides the backdrop away; other messages are ignored.</summary>
    public void OnReceivedMessage(WebViewObject webView, string message)
    {
        if (message != CloseMessage) return;
        Close();
        SnappedMoves.SlideY(WebViewBackGroud, UICanvesScaler.GetScaleHeight(), PageSlideSeconds).OnComplete(() => WebViewBackGroud.Node.SetActive(false));
    }

    /// <summary>The brand page closes only through its own button.</summary>
    public bool OnWebViewShouldClose(WebViewObject webView) => false;

    protected override void OnDestroy()
    {
        Close();
        _disc.Dispose();
        LoopRegistration<FloatingController>.Forget(this, Loop);
    }

    private static DragButton Ball(Node area, Texture disc, string name, string captionKey, string iconFile, float fromRight)
    {
        var ball = new Node(name) { new RectTransform(), new Image { Sprite = Sprite.Create(disc), Color = LookPalette.Accent } };
        RectTransform.Of(ball).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BallSize, BallSize));
        var icon = BrandFile(iconFile);
        if (File.Exists(icon) && ImageTool.LoadSpritSelfZoomByPath(icon, IconSize, IconSize, KeepProportion: true, Enlarge: false) is { } sprite)
        {
            var image = ball.GetComponent<Image>()!;
            image.Sprite = sprite;
            image.Color = Color.White;
            image.PreserveAspect = true;
        }
        else
        {
            // Keyed, so a language switch re-labels the ball, which lives on across scenes.
            var caption = LookParts.Text("Caption", "", LookType.Body, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(captionKey);
            // Inside the disc, not its square: a longer caption shrinks rather than runs past the round edge.
            RectTransform.Of(caption).Stretch(left: BallSize * 0.12f, right: BallSize * 0.12f);
            ball.Add(caption);
        }
        area.Add(ball);
        var window = MainLoop.Current.Graphics;
        var areaSize = WindowScaler.AreaForWindow(window.Width, window.Height) ?? UICanvesScaler.DefaultSize;
        var bounds = BallBounds.Of(areaSize, new Vector2(BallSize, BallSize));
        RectTransform.Of(ball).AnchoredPosition = new Vector2(bounds.Right - 12 - fromRight, bounds.Top - (LookCanvas.SceneBarHeight - BallSize) / 2);
        return ball.AddComponent(new DragButton());
    }
}
