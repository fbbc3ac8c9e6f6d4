namespace Corvane.Sync;

/// <summary>The handshake between a download run and the window that shows its speed text.</summary>
public enum NetSpeedState
{
    /// <summary>Set by the run when it starts: the window is to start its once-a-second speed text.</summary>
    Start = 0,

    /// <summary>Set by the run when every file is handled: the window is to stop the speed text.</summary>
    Stop = 1,

    /// <summary>Set by the window when its speed text runs.</summary>
    Playing = 2,

    /// <summary>Set by the window when it stopped the speed text; the initial value.</summary>
    Default = 3,
}
