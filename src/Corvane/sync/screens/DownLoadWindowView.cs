using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.UI.Look;
using Corvane.Core;

namespace Corvane.Sync.Screens;

/// <summary>
/// The login screen's download window: the progress bar, the dotted message and the speed of
/// the run that follows the login. When the run has ended it hands over to <c>finished</c>.
/// </summary>
public sealed class DownLoadWindowView : Screen<DownLoadWindowView>
{
    private static readonly Vector2 WindowSize = new(720, 300);

    private readonly NetSpeedTicker _speed;
    private readonly Task _run;
    private readonly Action _finished;
    private ImageSlider _progress = null!;
    private bool _handedOver;

    private DownLoadWindowView(string appName, Task run, Action finished)
    {
        _speed = new NetSpeedTicker(appName);
        _run = run;
        _finished = finished;
    }

    public ImageSlider DownLoadProgress => _progress;

    /// <summary>Shows the window over the run; <paramref name="finished"/> runs once, on the first frame after the run ended.</summary>
    public static DownLoadWindowView Show(string appName, Task run, Action finished)
    {
        var view = new DownLoadWindowView(appName, run, finished);
        var root = LookCanvas.DialogRoot("DownLoadWindow", 150, WindowSize);
        var window = LookParts.Window("Window", LanguageManage.GetText("S4238"), WindowSize);
        (var panel, view._progress) = ProgressParts.ProgressPanel("Progress");
        window.AddChild(panel);
        root.AddChild(window);
        return Open(root, view);
    }

    protected override void Update()
    {
        var sync = DownAppFile.Init;
        _speed.Step(sync, Loop.Time.DeltaTime);
        _progress.Value = sync.Progress;
        if (!_run.IsCompleted || _handedOver) return;
        _handedOver = true;
        _finished();
    }
}
