using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// The AI web page's layout: the page fills the window when it is taller than wide, and a
/// phone-shaped 9:16 column in the middle of a landscape window, so the site always shows in
/// portrait; over it the error panel with its text, reload button, progress bar and the close
/// button that leaves the page (Escape presses it), since a failed page shows no home button.
/// </summary>
public static class CorvaneAIWebPage
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "CorvaneAIWebCanvas";

    /// <summary>Width to height of the page's column in a landscape window.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Builds the page into the root and returns its component.</summary>
    public static CorvaneAIWeb Build(Node root, CorvaneAIWebSetup setup)
    {
        CorvaneAIWeb page = null!;
        root.Name = TemplateName;
        root.AsCanvas(LookCanvas.ScreenOrder);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = LookPalette.Overlay } });
        var area = new Node("WebViewArea") { new RectTransform().Stretch() };
        if (!LookCanvas.Portrait) area.AddComponent(new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = PortraitAspect });
        root.Add(area);

        var error = new Node("ErrorPage") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop } };
        var message = LookParts.Text("MessageText", "", LookType.Body, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(message).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(360, 60));
        var reload = LookParts.PrimaryButton("ReloadBtn", "").KeyedText("S6350");
        RectTransform.Of(reload).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(200, LookMetrics.ControlHeight));
        var progress = new Node("ProgressPanel") { new RectTransform(), LookParts.Rounded(LookPalette.Control, 4) };
        RectTransform.Of(progress).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(280, 8));
        var fill = new Node("ReloadProgress") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), SizeDelta = Vector2.Zero }, LookParts.Rounded(LookPalette.Primary, 4) };
        progress.Add(fill);
        var close = LookParts.CloseButton("CloseBtn", () => page.Close())
            .Layout(r => r.Place(Vector2.One, new Vector2(-LookMetrics.Margin, -LookMetrics.Margin), new Vector2(LookParts.CloseSize, LookParts.CloseSize), Vector2.One));
        error.Add(message);
        error.Add(close);
        error.Add(reload);
        error.Add(progress);
        area.Add(error);

        page = new CorvaneAIWeb(setup)
        {
            WebViewArea = RectTransform.Of(area),
            errorPage = error,
            MessageText = message.GetComponent<Text>()!,
            ReloadProgress = RectTransform.Of(fill),
            ReloadBtn = reload,
        };
        reload.GetComponent<Button>()!.OnClick.AddListener(page.Reset);
        progress.SetActive(false);
        error.SetActive(false);
        root.AddComponent(page);
        return page;
    }
}
