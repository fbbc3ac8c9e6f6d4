using Corvane.Core;

namespace Corvane.Sync.Screens;

/// <summary>
/// The once-a-second speed text of the download windows. The run asks for it to start and stop
/// through <see cref="DownAppFile.netSpeedState"/>; the window steps this ticker every frame.
/// </summary>
internal sealed class NetSpeedTicker(string appName)
{
    private bool _playing;
    private double _sinceTick;

    public void Step(DownAppFile sync, double deltaTime)
    {
        switch (sync.netSpeedState)
        {
            case NetSpeedState.Stop:
                _playing = false;
                sync.netSpeedState = NetSpeedState.Default;
                break;
            case NetSpeedState.Start:
                _playing = true;
                _sinceTick = 0;
                sync.netSpeedState = NetSpeedState.Playing;
                return;
        }
        if (!_playing) return;
        _sinceTick += deltaTime;
        if (_sinceTick < 1) return;
        _sinceTick -= 1;
        sync.Message = SpeedText.Format(appName + LanguageManage.GetText("S72"), sync.DownSpeed);
    }
}
