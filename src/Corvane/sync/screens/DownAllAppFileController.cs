using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.UI.Look;
using Corvane.Engine.UI;

namespace Corvane.Sync.Screens;

/// <summary>
/// The download-all screen of the management menu: slides in, runs the full file check and
/// shows "S513" (all there) or "S514" with the download button; the download shows a progress
/// panel with the bar, the dotted message and the speed. The run goes on when the screen is
/// closed; a screen opened while it goes on shows its progress panel at once.
/// </summary>
public sealed class DownAllAppFileController : Screen<DownAllAppFileController>
{
    /// <summary>Seconds of the slide in.</summary>
    public const float AnimSpeed = 0.3f;

    /// <summary>Anchored y of the window before it slides in.</summary>
    public const float HiddenY = -700;

    private static readonly Vector2 WindowSize = new(720, 400);

    private readonly DownAllAppFile _logic;
    private readonly Action<string> _notice;
    private readonly NetSpeedTicker _speed;
    private RectTransform _window = null!;
    private Text _stateText = null!;
    private Node _statePanel = null!;
    private Node _downBtn = null!;
    private Node _downLoadWindow = null!;
    private ImageSlider _progress = null!;

    private DownAllAppFileController(string appName, Action<string> notice)
    {
        _logic = new DownAllAppFile();
        _notice = notice;
        _speed = new NetSpeedTicker(appName);
    }

    /// <summary>The running full check, for callers that wait for the result.</summary>
    public Task Checked { get; private set; } = Task.CompletedTask;

    /// <summary>The state text shown.</summary>
    public string StateText => _stateText.Value;

    /// <summary>The download button is shown.</summary>
    public bool DownBtnShown => _downBtn.IsActiveInHierarchy;

    /// <summary>The progress panel is shown instead of the result panel.</summary>
    public bool ProgressShown => _downLoadWindow.ActiveSelf;

    public ImageSlider DownLoadProgress => _progress;

    /// <summary>Opens the screen; <paramref name="notice"/> shows a transient notice.</summary>
    public static DownAllAppFileController Show(string appName, Action<string> notice)
    {
        var screen = new DownAllAppFileController(appName, notice);
        return Open(screen.Build(), screen);
    }

    /// <summary>The download button: the notice "S515" while any run goes on, else a full run from the current manifest.</summary>
    public void DownAllFile()
    {
        if (_logic.DownAllFile(run => _ = run) is { } notice)
        {
            _notice(notice);
            return;
        }
        ShowProgress();
    }

    protected override void Start() => _window.DOAnchorPosY(0, AnimSpeed).OnComplete(() =>
    {
        if (DownAllAppFile.Downloading) ShowProgress();
        else Checked = Check();
    });

    protected override void Update()
    {
        if (!_downLoadWindow.ActiveSelf) return;
        var sync = DownAppFile.Init;
        if (sync.IsDownStart) _speed.Step(sync, Loop.Time.DeltaTime);
        _progress.Value = sync.Progress;
        // A run that could not store every file is not a finished download: offer it again.
        if (!DownAllAppFile.Downloading && sync.FailedFiles > 0) ShowResult(LanguageManage.GetText("S514"), true);
    }

    private async Task Check()
    {
        await _logic.CheckAsync();
        if (Node.IsDestroyed || DownAllAppFile.Downloading || _logic.StateText is not { } text) return;
        ShowResult(text, _logic.DownBtnShown);
    }

    private void ShowResult(string text, bool downBtn)
    {
        _stateText.Value = text;
        _downBtn.SetActive(downBtn);
        _statePanel.SetActive(true);
        _downLoadWindow.SetActive(false);
    }

    private void ShowProgress()
    {
        _downLoadWindow.SetActive(true);
        _statePanel.SetActive(false);
        _progress.Value = DownAppFile.Init.Progress;
    }

    private Node Build()
    {
        var root = LookCanvas.DialogRoot("DownAllAppFlie", 200, WindowSize);
        var window = LookParts.Window("UIWindows", LanguageManage.GetText("S4238"), WindowSize, Close);
        _window = RectTransform.Of(window);
        _window.AnchoredPosition = new Vector2(0, HiddenY);

        _statePanel = new Node("StatePanel") { new RectTransform().Stretch(top: LookMetrics.BarHeight) };
        var state = LookParts.Text("StateText", LanguageManage.GetText("S4242"), LookType.Heading, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(state).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(640, 80));
        _stateText = state.GetComponent<Text>()!;
        _downBtn = LookParts.PrimaryButton("DownBtn", LanguageManage.GetText("S61"), DownAllFile).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(220, LookMetrics.ControlHeight)));
        _downBtn.SetActive(false);
        _statePanel.Add(state);
        _statePanel.Add(_downBtn);

        (_downLoadWindow, _progress) = ProgressParts.ProgressPanel("DownLoadWindow");
        _downLoadWindow.SetActive(false);

        window.Add(_statePanel);
        window.Add(_downLoadWindow);
        root.Add(window);
        return root;
    }
}
