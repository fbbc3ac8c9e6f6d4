using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Heartbeat;

/// <summary>
/// The single-device heartbeat: every 30 s of frame time it asks the service which device holds
/// the account's login and compares the answer with the device of this login. Another device, a
/// good reply more than an hour after the previous one, or three failed requests in a row end the
/// session with a box whose OK returns to the login scene.
/// </summary>
public sealed partial class HeartBeatController : Component
{
    /// <summary>Name of the heartbeat's object.</summary>
    public const string ObjectName = "HeartBeatController";

    /// <summary>Seconds between the end of one beat and the next request.</summary>
    public const double Period = 30;

    /// <summary>Failed requests in a row that end the session.</summary>
    public const int MaxFailures = 3;

    /// <summary>The longest time between two good replies.</summary>
    public static readonly TimeSpan MaxGap = TimeSpan.FromHours(1);

    private readonly TimeProvider _time;
    private CancellationTokenSource _beat = new();
    private ILogger _log = null!;

    private HeartBeatController(TimeProvider time) => _time = time;

    /// <summary>The single heartbeat, or null before it is created.</summary>
    public static HeartBeatController? Init => LoopRegistration<HeartBeatController>.Current;

    /// <summary>The device id of the current login, field 10 of the login reply.</summary>
    public static string LoginDeviceId => AppSession.Current.User.LoginDeviceId;

    /// <summary>The heartbeat goes on while true.</summary>
    public bool Login { get; private set; } = true;

    /// <summary>Failed requests in a row.</summary>
    public int ErrorNumber { get; private set; }

    /// <summary>The start of the heartbeat, then the time of the last good reply within the hour.</summary>
    public DateTimeOffset HeartBeatTime { get; private set; }

    /// <summary>Creates the heartbeat on an object that survives scene changes; the first one stays the only one.</summary>
    public static HeartBeatController Create(MainLoop loop, TimeProvider time)
    {
        if (LoopRegistration<HeartBeatController>.Of(loop) is { } running) return running;
        var heartbeat = new HeartBeatController(time);
        loop.Scenes.MoveToPersistent(new Node(ObjectName) { heartbeat });
        LoopRegistration<HeartBeatController>.Replace(heartbeat, loop);
        return heartbeat;
    }

    /// <summary>Starts beating; a beat still running from an earlier session is stopped first.</summary>
    public void StartHeartBeat()
    {
        Stop();
        Login = true;
        ErrorNumber = 0;
        HeartBeatTime = _time.GetLocalNow();
        _ = SendHeartBeat(_beat.Token);
    }

    /// <summary>Stops the beat and a pending session message.</summary>
    public static void StopHeartBeat() => Init?.Stop();

    protected override void Awake() => _log = Loop.Loggers.CreateLogger("Corvane.Session.Heartbeat");

    protected override void OnDestroy()
    {
        _beat.Cancel();
        LoopRegistration<HeartBeatController>.Forget(this, Loop);
    }

    private void Stop()
    {
        _beat.Cancel();
        _beat = new CancellationTokenSource();
    }

    private async Task SendHeartBeat(CancellationToken beat)
    {
        while (Login)
        {
            LogBeat(_log);
            try { await Loop.Delay(Period, beat); }
            catch (OperationCanceledException) { return; }
            var form = ServiceForm.ForAction("LoginDeviceId");
            form.Add("username", UserDataHelper.User_Name);
            var request = await WebRequestTool.PostApi(form).SendAsync(beat);
            if (beat.IsCancellationRequested) return;
            if (WebRequestTool.Success(request)) Judge(request.Text, beat);
            else ErrorNumber++;
            if (ErrorNumber >= MaxFailures)
            {
                Login = false;
                ShowSessionEnd("S77", beat);
            }
        }
    }

    private void Judge(string holder, CancellationToken beat)
    {
        LogReply(_log, LoginDeviceId, holder);
        ErrorNumber = 0;
        var now = _time.GetLocalNow();
        if (now - MaxGap > HeartBeatTime)
        {
            Login = false;
            ShowSessionEnd("S75", beat);
            return;
        }
        HeartBeatTime = now;
        if (string.Equals(holder, LoginDeviceId, StringComparison.Ordinal)) return;
        Login = false;
        if (AnyBoxOpen() || (OnLoginScene() && SessionHooks.Of(Loop).DataDownloading())) _ = IWaitingMessage(beat);
        else SessionBox.Show("S76");
    }

    /// <summary>
    /// Shows a session end once no box is in the way. The box is never dropped: while another box
    /// is open it waits, so the session cannot go on unchecked after the heartbeat stopped.
    /// </summary>
    private void ShowSessionEnd(string text, CancellationToken beat)
    {
        if (!AnyBoxOpen()) SessionBox.Show(text);
        else _ = WaitThenShow(text, () => !AnyBoxOpen(), beat);
    }

    /// <summary>The message about another device, shown once no box is open and the user has left the login scene.</summary>
    private Task IWaitingMessage(CancellationToken beat) => WaitThenShow("S76", () => !AnyBoxOpen() && !OnLoginScene(), beat);

    private async Task WaitThenShow(string text, Func<bool> free, CancellationToken beat)
    {
        do
        {
            try { await Loop.Delay(SessionBox.RetrySeconds, beat); }
            catch (OperationCanceledException) { return; }
        }
        while (!free());
        SessionBox.Show(text);
    }

    private static bool AnyBoxOpen() => UiWaitingBoxOpen() || UI.UiMessageBox.IsShow;

    private static bool UiWaitingBoxOpen() => UI.UiWaitingBox.Current is not null;

    private bool OnLoginScene() => Loop.Scenes.Active.Name == AppScenes.LoginScene;

    [LoggerMessage(Level = LogLevel.Debug, Message = "SendHeartBeat")]
    private static partial void LogBeat(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Expected}:{Holder}")]
    private static partial void LogReply(ILogger logger, string expected, string holder);
}
