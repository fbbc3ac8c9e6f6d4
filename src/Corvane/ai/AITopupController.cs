using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.WebView;

namespace Corvane.AI;

/// <summary>The service's credit top-up page in the web view; the page never outlives the panel.</summary>
public sealed class AITopupController : Component
{
    /// <summary>Name of the panel's root.</summary>
    public const string TemplateName = "AITopupCanvas";

    private static readonly Vector2 WindowSize = new(960, 680);

    public required RectTransform Content { get; init; }

    /// <summary>The open page, or null.</summary>
    public WebViewObject? WebViewObject { get; private set; }

    /// <summary>The page address in the language chosen now.</summary>
    public static string PageUrl => GlobalClass.NetworkUrl + "/front/index.php?m=index&a=aicharge&yuyan=" + LanguageManage.LanguageId;

    /// <summary>Opens the panel with the page.</summary>
    public static AITopupController Show(MainLoop loop)
    {
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 30, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        AITopupController? panel = null;
        var window = LookParts.Window("Window", LanguageManage.GetText("S9970"), size, () => panel!.Close());
        var content = new Node("Content") { new RectTransform().Stretch() };
        window.Body().Add(content);
        panel = new AITopupController { Content = RectTransform.Of(content) };
        root.Add(window);
        root.AddComponent(panel);
        loop.Scenes.Active.AddRoot(root);
        return panel;
    }

    protected override void Start() => WebViewObject = WebViewController.LoadNetUrl(PageUrl.Replace(" ", "%20", StringComparison.Ordinal), Content);

    /// <summary>Closes the page, then the panel.</summary>
    public void Close()
    {
        WebViewController.Close(WebViewObject);
        WebViewObject = null;
        Node.Destroy();
    }

    protected override void OnDestroy() => WebViewController.Close(WebViewObject);
}
