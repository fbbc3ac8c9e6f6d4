using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Notice;

/// <summary>
/// The transient notice: a one-line banner that slides in, stays a few seconds, fades out and
/// removes itself, without blocking the screen. Only one exists: a new notice destroys the current
/// one at once, dropping its pending hide and callback.
/// </summary>
public sealed class UiNoticeBox : Component
{
    /// <summary>Name of the notice's node.</summary>
    public const string TemplateName = "NoticeBoxCanvas";

    /// <summary>Seconds of the slide in and of the fade out.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>Seconds a notice stays by default.</summary>
    public const float DefaultTimes = 5;

    private readonly CancellationTokenSource _life = new();

    private UiNoticeBox(string message, float times, Action? showComplent)
    {
        Message = message;
        Times = times;
        ShowComplent = showComplent;
    }

    /// <summary>The current notice, or null.</summary>
    public static UiNoticeBox? Init => LoopRegistration<UiNoticeBox>.Current;

    /// <summary>The notice text.</summary>
    public string Message { get; }

    /// <summary>Seconds the notice stays after it has arrived.</summary>
    public float Times { get; }

    /// <summary>Runs once the notice has arrived.</summary>
    public Action? ShowComplent { get; }

    /// <summary>True from the start of the fade out.</summary>
    public bool IsHiding { get; private set; }

    /// <summary>The banner that slides and fades (set by the view).</summary>
    internal RectTransform ContentBox { get; set; } = null!;

    /// <summary>The banner's opacity.</summary>
    internal CanvasGroup Group { get; set; } = null!;

    /// <summary>A notice that stays 5 s.</summary>
    public static UiNoticeBox Show(string message) => Open(message, DefaultTimes, null, now: false);

    /// <summary>A notice that stays <paramref name="times"/> seconds.</summary>
    public static UiNoticeBox Show(string message, float times) => Open(message, times, null, now: false);

    /// <summary>
    /// A notice that stays <paramref name="timer"/> seconds and runs <paramref name="showComplent"/>
    /// once shown; with <paramref name="now"/> it is in place at once and the callback runs next frame.
    /// </summary>
    public static UiNoticeBox Show(string message, bool now, float timer, Action? showComplent) => Open(message, timer, showComplent, now);

    /// <summary>Starts the fade out of the current notice, if any.</summary>
    public static void Close() => Init?.Hide();

    /// <summary>Fades the banner out and destroys the notice when the fade ends.</summary>
    public void Hide()
    {
        if (IsHiding || !Node.IsLive) return;
        IsHiding = true;
        ContentBox.DOKill();
        Group.DOFade(0, MoveSeconds).OnComplete(() => Node.Destroy());
    }

    protected override void OnDestroy()
    {
        _life.Cancel();
        LoopRegistration<UiNoticeBox>.Forget(this, Loop);
    }

    private static UiNoticeBox Open(string message, float times, Action? showComplent, bool now)
    {
        if (Init is { } current)
        {
            current._life.Cancel();
            current.Node.Destroy();
        }
        var box = new UiNoticeBox(message, times, showComplent);
        var node = new Node(TemplateName) { box };
        NoticeBoxView.Build(node, box);
        MainLoop.Current.Scenes.Active.AddRoot(node);
        LoopRegistration<UiNoticeBox>.Replace(box, node.Loop);
        box.ShowBox(now);
        return box;
    }

    private void ShowBox(bool now)
    {
        if (now)
        {
            ContentBox.AnchoredPosition = ContentBox.AnchoredPosition with { Y = 0 };
            _ = Arrived(Loop.NextFrame());
            _ = HideAfter(Times);
            return;
        }
        ContentBox.DOAnchorPosY(0, MoveSeconds).OnComplete(() =>
        {
            _ = Arrived(Task.CompletedTask);
            _ = HideAfter(Times);
        });
    }

    private async Task Arrived(Task wait)
    {
        await wait;
        if (!_life.IsCancellationRequested) ShowComplent?.Invoke();
    }

    private async Task HideAfter(float seconds)
    {
        try { await Loop.Delay(seconds, _life.Token); }
        catch (OperationCanceledException) { return; }
        Hide();
    }
}
