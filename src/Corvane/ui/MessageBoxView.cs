using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI;

/// <summary>
/// The look of the message box: a dimming layer and a panel (<c>UIArea/Box</c>) with the title,
/// the message in a scroll view that scrolls once the text is taller than 128 units, and the
/// button row of the style. The panel slides in from below and out upwards.
/// </summary>
internal sealed class MessageBoxView : Component
{
    /// <summary>A message taller than this scrolls.</summary>
    public const float ScrollHeight = 128;

    private const float HiddenY = -700;
    private static readonly Vector2 BoxSize = new(600, 330);
    private static readonly Vector2 ButtonSize = new(150, 48);

    private Text _message = null!;
    private ScrollRect _scroll = null!;
    private Node _scrollbar = null!;

    /// <summary>Builds the box's nodes under its root and plays its slide in and out.</summary>
    public static void Build(Node root, UiMessageBox box)
    {
        var view = new MessageBoxView();
        root.AsCanvas(ScreenParts.MessageOrder);
        var blocker = ScreenParts.Blocker(out var fade);
        var panel = ScreenParts.Panel("Box", BoxSize);
        var content = RectTransform.Of(panel);
        content.AnchoredPosition = new Vector2(0, HiddenY);

        var title = ScreenParts.Label("Title", box.Title, 26);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(BoxSize.X - 40, 40));
        var scrollView = DefaultControls.ScrollView();
        RectTransform.Of(scrollView).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(BoxSize.X - 60, 170));
        scrollView.GetComponent<Engine.UI.Image>()!.Color = Engine.Maths.Color.Clear;
        var message = ScreenParts.Label("Message", box.Message, 21);
        view._message = message.GetComponent<Text>()!;
        view._scroll = scrollView.GetComponent<ScrollRect>()!;
        view._scrollbar = scrollView.Find("Scrollbar Vertical")!;
        scrollView.Find("Viewport/Content")!.Add(message);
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

    protected override void Update()
    {
        _scroll.Vertical = _message.PreferredHeight > ScrollHeight;
        if (_scrollbar.ActiveSelf != _scroll.Vertical) _scrollbar.SetActive(_scroll.Vertical);
    }

    private static Node Row(UiMessageBox box)
    {
        var (name, buttons) = box.Style switch
        {
            UiMessageButtonStyle.OkAndCanel => ("ButtonListDouble", new[] { ("Ok", box.OkCaption), ("Cancel", box.CancelCaption) }),
            UiMessageButtonStyle.Ok => ("ButtonListOne", new[] { ("Ok", box.OkCaption) }),
            UiMessageButtonStyle.Three => ("ButtonListThree", new[] { ("Ok", box.OkCaption), ("Ok2", box.Ok2Caption ?? box.OkCaption), ("Cancel", box.CancelCaption) }),
            _ => ("ButtonListTwo", new[] { ("Ok", box.OkCaption), ("Ok2", box.Ok2Caption ?? box.OkCaption) }),
        };
        var row = new Node(name) { new RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(BoxSize.X - 40, ButtonSize.Y), new Vector2(0.5f, 0)) };
        var spacing = (BoxSize.X - 40) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (button, caption) = buttons[i];
            Action click = button switch { "Ok" => box.OkButton_Click, "Ok2" => box.OK2Button_Click, _ => box.CanelButton_Click };
            var x = spacing * (i + 0.5f) - (BoxSize.X - 40) / 2;
            row.Add(ScreenParts.Button(button, caption, new Vector2(0.5f, 0.5f), new Vector2(x, 0), ButtonSize, click, primary: button != "Cancel"));
        }
        return row;
    }
}
