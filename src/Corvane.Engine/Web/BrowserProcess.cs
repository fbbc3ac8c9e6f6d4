using System.Diagnostics;

namespace Corvane.Engine.Web;

/// <summary>
/// A headless Chromium with its own temporary profile, started through a small watchdog shell
/// whose standard input is a pipe from this process. The watchdog waits for that pipe to close,
/// which the kernel does when this process exits for any reason (a crash or kill included), and
/// then ends the browser and removes the profile, so the browser never outlives the application.
/// </summary>
internal sealed class BrowserProcess : IDisposable
{
    // $1 profile folder, $2… the browser's command line. `cat` returns at end of input, i.e. when
    // the application has closed its end of the pipe or died; the browser then has 3 s to end.
    private const string Watchdog = """
        profile="$1"; shift
        "$@" </dev/null >/dev/null 2>&1 &
        browser=$!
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

    private readonly Process _watchdog;
    private bool _disposed;

    private BrowserProcess(Process watchdog, string profileFolder)
    {
        _watchdog = watchdog;
        ProfileFolder = profileFolder;
    }

    /// <summary>The browser's own profile folder, removed when it ends.</summary>
    public string ProfileFolder { get; }

    /// <summary>The watchdog's process id; the browser is its child.</summary>
    public int ProcessId => _watchdog.Id;

    public bool HasExited => _watchdog.HasExited;

    /// <summary>Starts the browser and waits until it tells its DevTools address.</summary>
    public static async Task<(BrowserProcess Process, Uri Endpoint)> StartAsync(string executable, TimeSpan timeout)
    {
        var profile = Directory.CreateTempSubdirectory("corvane-browser-").FullName;
        var start = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            ArgumentList = { "-c", Watchdog, "corvane-browser", profile, executable },
        };
        foreach (var argument in BrowserArguments(profile)) start.ArgumentList.Add(argument);
        var browser = new BrowserProcess(Process.Start(start)!, profile);
        try
        {
            return (browser, await ReadEndpointAsync(browser, timeout));
        }
        catch
        {
            browser.Dispose();
            throw;
        }
    }

    private static IEnumerable<string> BrowserArguments(string profile)
    {
        yield return "--headless";
        yield return "--remote-debugging-port=0";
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

    // Chromium writes the chosen port and the browser's path into DevToolsActivePort once it listens.
    private static async Task<Uri> ReadEndpointAsync(BrowserProcess browser, TimeSpan timeout)
    {
        var file = Path.Combine(browser.ProfileFolder, "DevToolsActivePort");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (browser.HasExited) throw new InvalidOperationException("The browser ended while starting.");
            if (File.Exists(file))
            {
                var lines = (await File.ReadAllLinesAsync(file)).Where(l => l.Length > 0).ToArray();
                if (lines.Length >= 2) return new Uri($"ws://127.0.0.1:{lines[0]}{lines[1]}");
            }
            await Task.Delay(25);
        }
        throw new TimeoutException("The browser did not open its DevTools port in time.");
    }

    /// <summary>Closes the lifeline, as the kernel does when the application dies; the watchdog then ends the browser.</summary>
    internal void ReleaseLifeline()
    {
        try { _watchdog.StandardInput.Close(); }
        catch (IOException)
        {
            // The watchdog has gone already, and the browser with it.
        }
    }

    /// <summary>Ends the browser at once with everything it started, and removes the profile.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseLifeline();
        try
        {
            if (!_watchdog.WaitForExit(TimeSpan.FromSeconds(2))) _watchdog.Kill(entireProcessTree: true);
            _watchdog.WaitForExit(TimeSpan.FromSeconds(2));
        }
        catch (InvalidOperationException)
        {
            // The watchdog was never started or has ended: there is nothing to stop.
        }
        try { Directory.Delete(ProfileFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile lies in the temporary folder, which the system empties; a file still held stays.
        }
        _watchdog.Dispose();
    }
}
