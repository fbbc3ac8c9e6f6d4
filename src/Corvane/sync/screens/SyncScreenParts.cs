using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Scaling;

namespace Corvane.Sync.Screens;

/// <summary>
/// The look shared by the download screens: a canvas 1024 units wide over a dimmed backdrop
/// that takes every press, a white window, texts, buttons and the image progress bar.
/// </summary>
internal static class SyncScreenParts
{
    /// <summary>Width of the screens' canvas in canvas units.</summary>
    public const float CanvasWidth = 1024;

    public static readonly Color Ink = Color.FromHex("#303133");
    public static readonly Color Muted = Color.FromHex("#7A7F87");
    public static readonly Color Accent = Color.FromHex("#B4503C");

    /// <summary>A canvas root with its backdrop; the screen's window goes under it.</summary>
    public static Node Root(string name, int sortingOrder)
    {
        var root = new Node(name) { new Canvas { SortingOrder = sortingOrder }, new WindowScaler { FixedWidth = CanvasWidth } };
        RectTransform.Of(root).Stretch();
        root.AddChild(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.45f) } });
        return root;
    }

    /// <summary>A centred white window of the given size, with a title and, when given, its close button.</summary>
    public static Node Window(string name, Vector2 size, string title, Action? close)
    {
        var window = DefaultControls.Panel(name, rounded: true);
        RectTransform.Of(window).SizeDelta = size;
        var bar = new Node("Title") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 16, 56), new Vector2(0.5f, 1)) };
        bar.AddChild(Label("TitleText", title, 26, Ink, TextAnchor.MiddleCenter).Layout(r => r.Stretch(left: 60, right: 60)));
        if (close is not null)
        {
            var closeButton = Button("Close", "×", close, primary: false);
            RectTransform.Of(closeButton).Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
            bar.AddChild(closeButton);
        }
        window.AddChild(bar);
        return window;
    }

    public static Node Label(string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = DefaultControls.Label(value, size, color, alignment);
        label.Name = name;
        return label;
    }

    public static Node Button(string name, string caption, Action click, bool primary = true)
    {
        var button = DefaultControls.Button(caption, click, primary: primary);
        button.Name = name;
        button.GetComponentInChildren<Text>()!.FontSize = 22;
        return button;
    }

    /// <summary>The progress panel of a data run: the bar and the run's message with its dots, below a window's title.</summary>
    public static (Node Panel, ImageSlider Bar) ProgressPanel(string name)
    {
        var panel = new Node(name) { new RectTransform().Stretch(top: 70) };
        var bar = ProgressBar(panel, "DownLoadProgress", new Vector2(0, 40), new Vector2(600, 36));
        var message = Label("Message", "", 22, Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(message).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(660, 60));
        message.AddComponent(new LoadTextAnim(message.GetComponent<Text>()!, () => DownAppFile.Init.Message));
        panel.AddChild(message);
        return (panel, bar);
    }

    /// <summary>The image progress bar: a track, its "Area" fill and the percentage text over it.</summary>
    public static ImageSlider ProgressBar(Node parent, string name, Vector2 position, Vector2 size)
    {
        var area = new Image { Color = Accent, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0 };
        var text = new Text { FontSize = 18, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false };
        var slider = new ImageSlider(area, text);
        parent.AddChild(new Node(name)
        {
            new RectTransform().Place(new Vector2(0.5f, 0.5f), position, size),
            new Image { Color = Color.FromHex("#E8EBF0") },
            slider,
            new Node("Area") { new RectTransform().Stretch(), area },
            new Node("SliderText") { new RectTransform().Stretch(), text },
        });
        return slider;
    }
}
