using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI;

/// <summary>
/// The look of the message box: a dimming layer and a panel (<c>UIArea/Box</c>) with the title,
/// the message in a scroll view that scrolls once the text is taller than 128 units, and the
/// button row of the style. The panel is as tall as its message needs, up to that height, and
/// slides in from below and out upwards.
/// </summary>
internal sealed class MessageBoxView : Component
{
    /// <summary>A message taller than this scrolls.</summary>
    public const float ScrollHeight = 128;

    private const float HiddenY = -700;
    private const float BoxWidth = 600;
    private const float TitleTop = 20, TitleHeight = 40, MessageGap = LookMetrics.Gap, RowGap = LookMetrics.Margin, RowBottom = LookMetrics.Margin;
    private const float SmallestMessage = 30;
    private static readonly Vector2 ButtonSize = new(150, LookMetrics.ControlHeight);

    private Text _message = null!;
    private RectTransform _panel = null!;
    private RectTransform _scrollView = null!;

    /// <summary>Builds the box's nodes under its root and plays its slide in and out.</summary>
    public static void Build(Node root, UiMessageBox box)
    {
        var view = new MessageBoxView();
        root.AsCanvas(LookCanvas.MessageOrder, new Vector2(BoxWidth, BoxHeight(ScrollHeight)));
        var blocker = LookCanvas.Blocker(out var fade);
        var panel = LookParts.Panel("Box", new Vector2(BoxWidth, BoxHeight(ScrollHeight)));
        var content = RectTransform.Of(panel);
        content.AnchoredPosition = new Vector2(0, HiddenY);

        var title = LookParts.Text("Title", box.Title, LookType.Heading, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -TitleTop), new Vector2(BoxWidth - 40, TitleHeight));
        var scrollView = DefaultControls.ScrollView();
        RectTransform.Of(scrollView).Place(new Vector2(0.5f, 1), new Vector2(0, -(TitleTop + TitleHeight + MessageGap)), new Vector2(BoxWidth - 60, ScrollHeight));
        scrollView.GetComponent<Engine.UI.Image>()!.Color = Engine.Maths.Color.Clear;
        var message = LookParts.Text("Message", "", alignment: TextAnchor.MiddleCenter);
        view._message = message.GetComponent<Text>()!;
        var links = new LinkText();
        message.AddComponent(links);
        links.SetText(box.Message);
        links.HrefClick += MessageLinks.Follow;
        view._panel = content;
        view._scrollView = RectTransform.Of(scrollView);
        scrollView.Find("Viewport/Content")!.Add(message);
        scrollView.AddComponent(new ScrollingText(scrollView, view._message, () => ScrollHeight));
        panel.Add(title);
        panel.Add(scrollView);
        panel.Add(Row(box));

        root.Add(blocker);
        root.Add(new Node("UIArea") { new RectTransform().Stretch(), panel });
        root.Add(view);

        fade.Alpha = 0;
        fade.DOFade(1, UiMessageBox.SlideSeconds);
        content.DOAnchorPosY(0, UiMessageBox.SlideSeconds);
        box.Closing += button =>
        {
            content.DOAnchorPosY(button == UiMessageButton.Ok2 ? 650 : 500, UiMessageBox.SlideSeconds);
            if (button != UiMessageButton.Ok2) fade.DOFade(0, UiMessageBox.SlideSeconds);
        };
    }

    /// <summary>The panel fits the message: no taller than the text needs, no shorter than one line, at most the scrolling height.</summary>
    protected override void Update()
    {
        var height = Math.Clamp(_message.PreferredHeight, SmallestMessage, ScrollHeight);
        if (Math.Abs(_scrollView.SizeDelta.Y - height) < 0.5f) return;
        _scrollView.SizeDelta = new Vector2(_scrollView.SizeDelta.X, height);
        _panel.SizeDelta = new Vector2(BoxWidth, BoxHeight(height));
    }

    /// <summary>The template's own caption of the second OK button, which the download dialogs use for the text-only download.</summary>
    private static string Ok2Caption(UiMessageBox box) => box.Ok2Caption ?? LanguageManage.GetText("S9041");

    private static float BoxHeight(float message) => TitleTop + TitleHeight + MessageGap + message + RowGap + ButtonSize.Y + RowBottom;

    private static Node Row(UiMessageBox box)
    {
        var (name, buttons) = box.Style switch
        {
            UiMessageButtonStyle.OkAndCanel => ("ButtonListDouble", new[] { ("Ok", box.OkCaption), ("Cancel", box.CancelCaption) }),
            UiMessageButtonStyle.Ok => ("ButtonListOne", new[] { ("Ok", box.OkCaption) }),
            UiMessageButtonStyle.Three => ("ButtonListThree", new[] { ("Ok", box.OkCaption), ("Ok2", Ok2Caption(box)), ("Cancel", box.CancelCaption) }),
            _ => ("ButtonListTwo", new[] { ("Ok", box.OkCaption), ("Ok2", Ok2Caption(box)) }),
        };
        var row = new Node(name) { new RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, RowBottom), new Vector2(BoxWidth - 40, ButtonSize.Y), new Vector2(0.5f, 0)) };
        var spacing = (BoxWidth - 40) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (button, caption) = buttons[i];
            Action click = button switch { "Ok" => box.OkButton_Click, "Ok2" => box.OK2Button_Click, _ => box.CanelButton_Click };
            var x = spacing * (i + 0.5f) - (BoxWidth - 40) / 2;
            var made = button == "Cancel" ? LookParts.SecondaryButton(button, caption, click) : LookParts.PrimaryButton(button, caption, click);
            // Escape cancels; a box with one button only is acknowledged by it.
            if (button == "Cancel" || buttons.Length == 1) made.ClosesOnBack();
            row.Add(made.Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), ButtonSize)));
        }
        return row;
    }
}
