using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>Keeps the screen from dimming and the computer from sleeping while asked to.</summary>
public interface IScreenSleep
{
    /// <summary>True holds the screen awake, false gives it back to the system's power settings.</summary>
    void KeepAwake(bool awake);
}

/// <summary>
/// The desktop's screen-saver inhibit: on Windows the thread's execution state asks for the display;
/// on Linux a <c>systemd-inhibit</c> child holds an idle and sleep lock; on macOS a <c>caffeinate</c>
/// child keeps the display awake while this process lives. The child ends when the hold is released
/// or the object disposed. Where no such tool exists the screen keeps the system's settings, and the
/// log says so once.
/// </summary>
public sealed partial class DesktopScreenSleep(ILogger log, Func<ProcessStartInfo, IDisposable?>? start = null) : IScreenSleep, IDisposable
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start = start ?? StartProcess;
    private IDisposable? _hold;
    private bool _held;
    private bool _toldMissing;

    /// <summary>The command that holds the screen awake on this platform, or null where a system call does it (Windows).</summary>
    public static ProcessStartInfo? HoldCommand(OSPlatform platform, int processId) =>
        platform == OSPlatform.Windows ? null
        : platform == OSPlatform.OSX ? Command("caffeinate", "-d", "-i", "-w", processId.ToString(System.Globalization.CultureInfo.InvariantCulture))
        : Command("systemd-inhibit", "--what=idle:sleep", "--who=Corvane", "--why=Downloading room scenes", "--mode=block", "sleep", "infinity");

    public void KeepAwake(bool awake)
    {
        if (awake == _held) return;
        _held = awake;
        if (OperatingSystem.IsWindows())
        {
            SetThreadExecutionState(awake ? Continuous | DisplayRequired | SystemRequired : Continuous);
            return;
        }
        if (!awake)
        {
            Release();
            return;
        }
        var command = HoldCommand(OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux, Environment.ProcessId)!;
        try
        {
            _hold = _start(command);
        }
        catch (Win32Exception e)
        {
            if (!_toldMissing) LogNoInhibitor(log, command.FileName, e.Message);
            _toldMissing = true;
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        _hold?.Dispose();
        _hold = null;
    }

    private static ProcessStartInfo Command(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }

    // The child is ended, with what it started, when the hold is given back.
    private static IDisposable? StartProcess(ProcessStartInfo info) => Process.Start(info) is { } process ? new Child(process) : null;

    private sealed class Child(Process process) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // The child has ended by itself meanwhile.
            }
            process.Dispose();
        }
    }

    private const uint Continuous = 0x80000000, SystemRequired = 0x00000001, DisplayRequired = 0x00000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    [LoggerMessage(Level = LogLevel.Information, Message = "The screen cannot be kept awake: {Program} is not there ({Message})")]
    private static partial void LogNoInhibitor(ILogger logger, string program, string message);
}
