/*
 * Checks how the browser process starts, ends and is replaced by the desktop when it is absent.
 * Three tests go through `StartBrowser`, which proves that a process is running, and then look at
 * the process list, the profile folder or the TCP tables to see what is left or open. The last
 * test names an executable that does not exist and needs no installed browser; it records opened
 * addresses and log lines instead.
 */
using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Tests.Web;

public sealed class BrowserLifetimeTests
{
    /// <summary>
    /// Returns a browser that has drawn a page. The view is disposed on return, but the browser was
    /// passed in and stays running, so the caller must dispose it. Without an installed Chromium
    /// the calling test is skipped.
    /// </summary>
    private static (WebBrowser Browser, BrowserProcess Process) StartBrowser(MainLoop loop)
    {
        Assert.SkipUnless(ChromiumFixture.IsInstalled, "Chromium is not installed.");
        var browser = new WebBrowser();
        using var view = new WebView(loop, new WebViewOptions { Policy = new WebAddressPolicy(), Fallback = new RecordingUrlOpener(), Browser = browser });
        view.Navigate("about:blank");
        Assert.True(loop.PumpUntil(() => view.FrameCount > 0), "The browser drew no page.");
        var process = browser.Process!;
        // Shows that the search by profile folder finds the running process; otherwise the later
        // checks for an empty list would prove nothing.
        Assert.NotEmpty(ChromiumFixture.ProcessesNaming(process.ProfileFolder));
        return (browser, process);
    }

    [Fact]
    public void Dispose_leaves_no_browser_process_and_no_profile()
    {
        using var loop = TestLoops.Create();
        var (browser, process) = StartBrowser(loop);

        browser.Dispose();

        // Checked without waiting: the processes and the folder must be gone by the time `Dispose`
        // returns.
        Assert.Empty(ChromiumFixture.ProcessesNaming(process.ProfileFolder));
        Assert.False(Directory.Exists(process.ProfileFolder));
    }

    [Fact]
    public void No_process_of_the_browser_listens_on_a_network_port_while_a_page_is_open()
    {
        using var loop = TestLoops.Create();
        var (browser, process) = StartBrowser(loop);
        // The view inside `StartBrowser` is already disposed, so a second one on the same browser
        // keeps a page open while the sockets are read.
        using var view = new WebView(loop, new WebViewOptions { Policy = new WebAddressPolicy(), Fallback = new RecordingUrlOpener(), Browser = browser });
        view.Navigate("about:blank");
        Assert.True(loop.PumpUntil(() => view.FrameCount > 0), "The browser drew no page.");

        var sockets = ProcessSockets.OfTree(process.ProcessId);
        var listening = ProcessSockets.ListeningOnTcp();

        // The browser holds sockets (its DevTools channel among them), so its descriptors were read.
        Assert.NotEmpty(sockets);
        // Both sets hold socket inodes, so a common number would be a listening socket held by the
        // browser or one of its descendants.
        Assert.Empty(sockets.Intersect(listening));
        browser.Dispose();
    }

    [Fact]
    public void The_browser_ends_when_the_application_dies()
    {
        using var loop = TestLoops.Create();
        var (browser, process) = StartBrowser(loop);

        // What the kernel does when the application is killed: its end of the lifeline closes.
        process.ReleaseLifeline();

        // The browser's own watchdog notices the closed lifeline and tidies up; on a loaded machine that
        // can take a while, so the bound only guards against a browser that never ends.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while ((ChromiumFixture.ProcessesNaming(process.ProfileFolder).Count > 0 || Directory.Exists(process.ProfileFolder)) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The wait ends either on success or at the deadline, so these two checks decide which it
        // was.
        Assert.Empty(ChromiumFixture.ProcessesNaming(process.ProfileFolder));
        Assert.False(Directory.Exists(process.ProfileFolder));
        browser.Dispose();
    }

    [Fact]
    public void Without_a_browser_addresses_open_on_the_desktop_and_that_is_logged_once()
    {
        var log = new ListLogger();
        using var loop = new MainLoop(new MainLoopOptions { Loggers = new SingleLoggerFactory(log) });
        var opener = new RecordingUrlOpener();
        var browser = new WebBrowser("/nonexistent/chromium");
        var options = new WebViewOptions { Policy = new WebAddressPolicy().AllowSite("https", "pay.example.com"), Fallback = opener, Browser = browser };
        using var first = new WebView(loop, options);
        using var second = new WebView(loop, options);

        // Three navigations over two views sharing one browser. The first two match the allowed
        // site and reach the opener in order; the third has another host and must not be opened.
        first.Navigate("https://pay.example.com/order?id=7");
        second.Navigate("https://pay.example.com/help");
        second.Navigate("https://elsewhere.example.com/");

        Assert.False(first.IsEmbedded);
        Assert.Equal(["https://pay.example.com/order?id=7", "https://pay.example.com/help"], opener.Opened);
        // Several navigations fall back, yet just one line may report the missing browser.
        Assert.Single(log.Lines, line => line.Contains("Chromium is not installed"));
    }

    /// <summary>
    /// Keeps the formatted text of each entry and drops level, category and event id, so tests can
    /// search plain lines.
    /// </summary>
    private sealed class ListLogger : ILogger
    {
        public List<string> Lines { get; } = [];
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add(formatter(state, exception));
    }

    /// <summary>
    /// Hands out the same logger for every category, so one list collects what the whole loop logs.
    /// Disposing it does nothing, and the lines stay readable.
    /// </summary>
    private sealed class SingleLoggerFactory(ILogger logger) : ILoggerFactory
    {
        public ILogger CreateLogger(string categoryName) => logger;
        public void AddProvider(ILoggerProvider provider) { }
        public void Dispose() { }
    }
}
