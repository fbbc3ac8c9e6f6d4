using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.WebView;

/// <summary>The page's own loading indicator: a text over the page until it has loaded or failed.</summary>
internal static class LoadingLabel
{
    public static void Attach(WebViewObject page, string text)
    {
        var label = ScreenParts.Label("Loading", text, 22);
        label.Add(new Image { Color = new Color(1, 1, 1, 0.85f) });
        RectTransform.Of(label).Stretch();
        page.Node.Add(label);
        page.View.PageFinished += _ => label.Destroy();
        page.View.LoadFailed += _ => label.Destroy();
    }
}
