using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// A headless Chromium with its own temporary profile, driven over its debugging pipe (no network
/// port: a port on 127.0.0.1 would let every account of the machine drive the browser and read
/// what the user may read). It is started through a small watchdog shell whose standard input is
/// a lifeline from this process. The watchdog waits for that lifeline to close, which the kernel
/// does when this process exits for any reason (a crash or kill included), and then ends the
/// browser and removes the profile, so the browser never outlives the application.
/// </summary>
internal sealed class BrowserProcess : IDisposable
{
    // $1 profile folder, $2… the browser's command line. The browser reads DevTools commands from
    // descriptor 3 and writes to 4; the watchdog lets go of both, so that the browser's end is the
    // pipe's end. `cat` returns at end of input, i.e. when the application has closed its end of
    // the lifeline or died; the browser then has 3 s to end.
    private const string Watchdog = """
        profile="$1"; shift
        "$@" </dev/null >/dev/null 2>&1 &
        browser=$!
        exec 3<&- 4>&-
        cat >/dev/null
        kill -TERM "$browser" 2>/dev/null
        for _ in 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27 28 29 30; do
          kill -0 "$browser" 2>/dev/null || break
          sleep 0.1
        done
        kill -KILL "$browser" 2>/dev/null
        wait "$browser"
        rm -rf "$profile"
        """;

    private const int BrowserInput = 3;
    private const int BrowserOutput = 4;

    private readonly ChildProcess _watchdog;
    private readonly System.Net.Sockets.Socket _lifeline;
    private bool _disposed;

    private BrowserProcess(ChildProcess watchdog, System.Net.Sockets.Socket lifeline, string profileFolder)
    {
        _watchdog = watchdog;
        _lifeline = lifeline;
        ProfileFolder = profileFolder;
    }

    /// <summary>The browser's own profile folder, removed when it ends.</summary>
    public string ProfileFolder { get; }

    /// <summary>The watchdog's process id; the browser is its child, and both are in the watchdog's process group.</summary>
    public int ProcessId => _watchdog.Id;

    public bool HasExited => _watchdog.Exited.IsCompleted;

    /// <summary>Starts the browser; the transport carries its DevTools messages, and answers once the browser is up.</summary>
    public static (BrowserProcess Process, ICdpTransport Transport) Start(string executable)
    {
        var profile = Directory.CreateTempSubdirectory("corvane-browser-").FullName;
        var (lifeline, watchdogEnd) = ChildProcess.SocketPair();
        var (devTools, browserEnd) = ChildProcess.SocketPair();
        try
        {
            using (watchdogEnd)
            using (browserEnd)
            {
                var watchdog = ChildProcess.Start("/bin/sh", ["-c", Watchdog, "corvane-browser", profile, executable, .. BrowserArguments(profile)],
                    [(watchdogEnd, 0), (browserEnd, BrowserInput), (browserEnd, BrowserOutput)]);
                return (new BrowserProcess(watchdog, lifeline, profile), new PipeTransport(devTools));
            }
        }
        catch
        {
            lifeline.Dispose();
            devTools.Dispose();
            Directory.Delete(profile, recursive: true);
            throw;
        }
    }

    private static IEnumerable<string> BrowserArguments(string profile)
    {
        yield return "--headless";
        yield return "--remote-debugging-pipe";
        yield return $"--user-data-dir={profile}";
        yield return "--no-first-run";
        yield return "--no-default-browser-check";
        yield return "--disable-extensions";
        yield return "--disable-background-networking";
        yield return "--disable-sync";
        yield return "--mute-audio";
        yield return "--password-store=basic";
        // A page restored from the back-forward cache reports no loading; without the cache,
        // going back loads the page again with progress, title and finished events like any other.
        yield return "--disable-features=BackForwardCache";
        // Chromium refuses to start its sandbox as root; only then does it run without one.
        if (Environment.IsPrivilegedProcess) yield return "--no-sandbox";
        yield return "about:blank";
    }

    /// <summary>Closes the lifeline, as the kernel does when the application dies; the watchdog then ends the browser.</summary>
    internal void ReleaseLifeline() => _lifeline.Dispose();

    /// <summary>Ends the browser at once with everything it started, and removes the profile.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseLifeline();
        _watchdog.Exited.Wait(TimeSpan.FromSeconds(2));
        // Whatever of the browser's process group is left (the watchdog itself, should it not have
        // ended in time, or a helper that outlived the browser) ends with it.
        _watchdog.KillGroup();
        _watchdog.Exited.Wait(TimeSpan.FromSeconds(2));
        if (_watchdog.Exited.IsCompleted) _watchdog.Reap();
        try { Directory.Delete(ProfileFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile lies in the temporary folder, which the system empties; a file still held stays.
        }
    }
}
