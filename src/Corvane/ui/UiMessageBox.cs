using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>
/// The application's one modal dialog: a title, a message and one to three buttons. While a box
/// is shown every further <c>Show</c> is dropped with its callback. Opening a box closes the
/// waiting box; the pressed button reaches the callbacks after the box has slid out and gone.
/// </summary>
public sealed class UiMessageBox : Component
{
    /// <summary>Name of every box's node, whichever template it was built from.</summary>
    public const string NodeName = "MessageBoxCanvas";

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideSeconds = 0.2f;

    private bool _pressed;

    private UiMessageBox(string title, string message, UiMessageButtonStyle style)
    {
        Title = title;
        Message = message;
        Style = style;
        OkCaption = LanguageManage.GetText("S351");
        CancelCaption = LanguageManage.GetText("S352");
    }

    /// <summary>True while a box is on screen.</summary>
    public static bool IsShow => Init is not null;

    /// <summary>The box on screen, or null.</summary>
    public static UiMessageBox? Init => LoopRegistration<UiMessageBox>.Current;

    public string Title { get; }
    public string Message { get; }
    public UiMessageButtonStyle Style { get; }

    /// <summary>Caption of the OK button of every row.</summary>
    public string OkCaption { get; private set; }

    /// <summary>Caption of the Cancel button.</summary>
    public string CancelCaption { get; private set; }

    /// <summary>Caption of the second OK button; null keeps the template's.</summary>
    public string? Ok2Caption { get; private set; }

    /// <summary>True for the three-button template (styles <see cref="UiMessageButtonStyle.Three"/> and <see cref="UiMessageButtonStyle.Two"/>).</summary>
    public bool IsThreeButtonTemplate => Style is UiMessageButtonStyle.Three or UiMessageButtonStyle.Two;

    /// <summary>The callbacks of this box.</summary>
    public event MessageBoxButtonEventArgs? MessageBoxButtonClick;

    /// <summary>Raised when a button was pressed and the box starts to slide out.</summary>
    public event Action<UiMessageButton>? Closing;

    public static void Show(string title, string message) => Show(title, message, UiMessageButtonStyle.Ok);

    public static void Show(string title, string message, UiMessageButtonStyle style) => Open(title, message, style, null, null);

    public static void Show(string title, string message, UiMessageButtonStyle style, MessageBoxButtonEventArgs callback) =>
        Open(title, message, style, null, callback);

    /// <summary>As the four-argument form with captions: the OK caption first, then Cancel (or the second OK for <see cref="UiMessageButtonStyle.Two"/>).</summary>
    public static void Show(string title, string message, string[] btnText, UiMessageButtonStyle style, MessageBoxButtonEventArgs callback) =>
        Open(title, message, style, btnText, callback);

    /// <summary>Removes the box on screen at once, without its callback.</summary>
    public static void Close()
    {
        if (Init is not { } box) return;
        box.Forget();
        box.Node.Destroy();
    }

    public void OkButton_Click() => Press(UiMessageButton.Ok);

    public void CanelButton_Click() => Press(UiMessageButton.Canel);

    public void OK2Button_Click() => Press(UiMessageButton.Ok2);

    protected override void OnDestroy()
    {
        if (Init == this) Forget();
    }

    private static void Open(string title, string message, UiMessageButtonStyle style, string[]? captions, MessageBoxButtonEventArgs? callback)
    {
        if (IsShow) return;
        UiWaitingBox.Close();
        var box = new UiMessageBox(title, message, style);
        if (captions is not null) box.ApplyCaptions(captions);
        if (callback is not null) box.MessageBoxButtonClick += callback;
        var node = new Node(NodeName) { box };
        MessageBoxView.Build(node, box);
        Engine.MainLoop.Current.Scenes.Active.AddRoot(node);
        LoopRegistration<UiMessageBox>.Replace(box, node.Loop);
    }

    private void ApplyCaptions(string[] captions)
    {
        string Caption(int index, string fallback) => index < captions.Length && captions[index].Length > 0 ? captions[index] : fallback;
        OkCaption = Caption(0, OkCaption);
        if (Style == UiMessageButtonStyle.Two)
        {
            if (captions.Length == 2 && captions[1].Length > 0) Ok2Caption = captions[1];
        }
        else CancelCaption = Caption(1, CancelCaption);
    }

    private async void Press(UiMessageButton button)
    {
        if (_pressed || Init != this) return;
        _pressed = true;
        Closing?.Invoke(button);
        await Loop.Delay(SlideSeconds);
        if (Init != this) return;
        Forget();
        Node.Destroy();
        MessageBoxButtonClick?.Invoke(button);
    }

    private void Forget()
    {
        LoopRegistration<UiMessageBox>.Forget(this, Loop);
    }
}
