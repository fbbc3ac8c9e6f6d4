/*
 * Checks which command DesktopScreenSleep picks for each platform and how long it holds on to the
 * process it starts. The constructor takes the starter as a delegate, so a test can hand back a
 * Hold in place of a real process and see from Released when it was let go.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Engine.Tests.Platform;

public sealed class ScreenSleepTests
{
    [Fact]
    public void Each_desktop_holds_the_screen_with_its_own_tool()
    {
        Assert.Null(DesktopScreenSleep.HoldCommand(OSPlatform.Windows, 42));
        // The second argument comes back on macOS as the value after -w; Windows gets no command
        // at all.
        var linux = DesktopScreenSleep.HoldCommand(OSPlatform.Linux, 42)!;
        Assert.Equal("systemd-inhibit", linux.FileName);
        Assert.Contains("--what=idle:sleep", linux.ArgumentList);
        var mac = DesktopScreenSleep.HoldCommand(OSPlatform.OSX, 42)!;
        Assert.Equal(["-d", "-i", "-w", "42"], mac.ArgumentList);
    }

    [Fact]
    public void One_hold_lasts_while_the_screen_is_wanted_and_ends_when_it_is_given_back_or_the_application_ends()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("Windows holds the screen with a system call, not a child process.");
        var holds = new List<Hold>();
        using var sleep = new DesktopScreenSleep(NullLogger.Instance, info => { var hold = new Hold(info); holds.Add(hold); return hold; });

        sleep.KeepAwake(true);
        // A repeated request while a hold is open must not start a second one.
        sleep.KeepAwake(true);
        Assert.Single(holds);
        sleep.KeepAwake(false);
        Assert.True(holds[0].Released);
        sleep.KeepAwake(true);
        // Disposing with a hold open must release it. The using disposes once more at the end, so
        // a second Dispose has to be harmless.
        sleep.Dispose();
        Assert.Equal([true, true], holds.Select(h => h.Released));
    }

    [Fact]
    public void Without_the_tool_the_screen_keeps_the_system_settings()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("Windows holds the screen with a system call, not a child process.");
        using var sleep = new DesktopScreenSleep(NullLogger.Instance, _ => throw new System.ComponentModel.Win32Exception(2, "not found"));
        // Nothing is asserted: the test passes when the starter's exception does not escape and
        // giving back a hold that never began does nothing.
        sleep.KeepAwake(true);
        sleep.KeepAwake(false);
    }

    private sealed class Hold(ProcessStartInfo info) : IDisposable
    {
        public ProcessStartInfo Info { get; } = info;
        public bool Released { get; private set; }
        public void Dispose() => Released = true;
    }
}
