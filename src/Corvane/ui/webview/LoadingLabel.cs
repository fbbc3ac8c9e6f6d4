using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.WebView;

/// <summary>The page's own loading indicator: a text over the page until it has loaded or failed.</summary>
internal static class LoadingLabel
{
    public static void Attach(WebViewObject page, string text)
    {
        var label = LookParts.Text("Loading", text, LookType.Heading, LookPalette.Muted, TextAnchor.MiddleCenter);
        label.Add(new Image { Color = LookPalette.Panel with { A = 0.85f } });
        RectTransform.Of(label).Stretch();
        page.Node.Add(label);
        page.View.PageFinished += _ => label.Destroy();
        page.View.LoadFailed += _ => label.Destroy();
    }
}
