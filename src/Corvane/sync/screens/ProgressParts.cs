using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Sync.Screens;

/// <summary>The download screens' progress pieces in the look: the image progress bar and the panel that follows a data run.</summary>
internal static class ProgressParts
{
    /// <summary>The progress panel of a data run: the bar and the run's message with its dots, below a window's title.</summary>
    public static (Node Panel, ImageSlider Bar) ProgressPanel(string name)
    {
        var panel = new Node(name) { new RectTransform().Stretch(top: LookMetrics.BarHeight) };
        var bar = ProgressBar(panel, "DownLoadProgress", new Vector2(0, 40), new Vector2(600, 32));
        var message = LookParts.Text("Message", "", color: LookPalette.Muted, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(message).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(640, 60));
        message.AddComponent(new LoadTextAnim(message.GetComponent<Text>()!, () => DownAppFile.Init.Message));
        panel.AddChild(message);
        return (panel, bar);
    }

    /// <summary>The image progress bar: a track, its "Area" fill and the percentage text over it.</summary>
    public static ImageSlider ProgressBar(Node parent, string name, Vector2 position, Vector2 size)
    {
        var area = new Image { Color = LookPalette.Primary, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0 };
        var text = new Text { FontSize = LookType.Caption, Color = LookPalette.Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false };
        var slider = new ImageSlider(area, text);
        parent.AddChild(new Node(name)
        {
            new RectTransform().Place(new Vector2(0.5f, 0.5f), position, size),
            new Image { Color = LookPalette.Control },
            slider,
            new Node("Area") { new RectTransform().Stretch(), area },
            new Node("SliderText") { new RectTransform().Stretch(), text },
        });
        return slider;
    }
}
