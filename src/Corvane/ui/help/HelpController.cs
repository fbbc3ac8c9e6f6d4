using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Scaling;
using Corvane.UI.Floating;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Help;

/// <summary>
/// The sliding help window: it comes down over the screen and shows a help page of the brand's
/// data in a web view, or a help layout built into the application, in its content area.
/// </summary>
public sealed partial class HelpController : Screen<HelpController>
{
    /// <summary>Name of the window's node.</summary>
    public const string TemplateName = "HelpCanvas";

    /// <summary>Draw order of the help window: above the screens, below pages placed by screen rectangle.</summary>
    public const int HelpOrder = 600;

    private const float SlideSeconds = 0.2f;

    private HelpController(RectTransform window, RectTransform content)
    {
        Window = window;
        Content = content;
    }

    /// <summary>The window; at y 0 it is shown, at the scaled screen height it is out of sight above.</summary>
    public RectTransform Window { get; }

    /// <summary>The area the page or the layout fills.</summary>
    public RectTransform Content { get; }

    /// <summary>The web view of an HTML page, once it is open.</summary>
    public WebViewObject? WebViewObject { get; private set; }

    /// <summary>Shows the help page of the theme ("ProductHelp", "ManageHelp", …) when it has been downloaded, else a notice that it has not.</summary>
    public static void HelpShow(string HelpTheme)
    {
        var path = GlobalClass.GetHelp_Path() + "/" + HelpTheme + ".html";
        LogHelpPage(Engine.MainLoop.Current.Log, path);
        ShowPage(path);
    }

    /// <summary>Shows the brand's general help page when it has been downloaded, else a notice that it has not.</summary>
    public static void HelpShow() => ShowPage(GlobalClass.GetBrand_FilePath() + "/help.html");

    /// <summary>Shows the built-in help layout of the name; a name without a layout shows nothing.</summary>
    public static void HelpShowLocal(string helpTheme)
    {
        if (HelpLayouts.Build(helpTheme) is not { } layout) return;
        var help = Build();
        var scroll = layout.GetComponentInChildren<ScrollRect>();
        if (scroll is not null) scroll.Enabled = false;
        help.Content.Node.Add(layout);
        RectTransform.Of(layout).Stretch();
        help.SlideIn(() =>
        {
            if (scroll is not null) scroll.Enabled = true;
        });
    }

    /// <summary>The close control: the page goes, the window slides away and is removed.</summary>
    public override void Close()
    {
        WebViewController.Close(WebViewObject);
        WebViewObject = null;
        Window.DOKill();
        SnappedMoves.SlideY(Window, UICanvesScaler.GetScaleHeight(), SlideSeconds).OnComplete(base.Close);
    }

    // A page that is not on the device yet says so: a help button that does nothing looks broken.
    private static void ShowPage(string path)
    {
        if (!File.Exists(path))
        {
            Notice.UiNoticeBox.Show(LanguageManage.GetText("S3908"));
            return;
        }
        var help = Build();
        help.SlideIn(() => help.WebViewObject = WebViewController.LoadNetUrl(path, help.Content));
    }

    private void SlideIn(Action arrived) => SnappedMoves.SlideY(Window, 0, SlideSeconds).OnComplete(arrived);

    private static HelpController Build()
    {
        var root = new Node(TemplateName);
        var area = ScaledCanvas.Screen(root, HelpOrder);
        var window = new Node("Window") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, LookCanvas.Dim) }, new UIStretchSize { Type = StreachEnum.LeftAndRight } };
        var frame = LookParts.Panel("Frame", Vector2.Zero);
        RectTransform.Of(frame).Stretch(40, 30, 40, 30);
        // The page keeps below the close button's row, so neither its text nor a web page lies under the button.
        var content = new Node("Content") { new RectTransform().Stretch(top: LookParts.CloseSize + 20) };
        frame.Add(content);
        window.Add(frame);
        area.Add(window);
        var windowRect = RectTransform.Of(window);
        windowRect.AnchoredPosition = new Vector2(0, UICanvesScaler.GetScaleHeight());
        var help = Open(root, new HelpController(windowRect, RectTransform.Of(content)));
        // In the frame's top-right corner, above the page.
        var close = LookParts.CloseButton("CloseBtn", help.Close).Layout(r => r.Place(Vector2.One, new Vector2(-10, -10), new Vector2(LookParts.CloseSize, LookParts.CloseSize)));
        frame.Add(close);
        return help;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Help page {Path}")]
    private static partial void LogHelpPage(ILogger logger, string path);
}
