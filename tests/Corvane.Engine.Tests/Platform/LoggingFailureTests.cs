/*
 * Breaks the places log lines go to (the day's file, its folder, the console echo, a listener) and
 * checks that the code which logs never notices. Lines are written in the background, so tests
 * either poll with a time limit or dispose the provider, which finishes pending lines, before
 * reading results. Failures are reported to a separate problems writer, which the tests expect to
 * hold one line however often the fault recurs.
 */
using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Tests.Platform;

public sealed class LoggingFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("logs").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Yesterday, today and tomorrow (offsets -1, 0 and 1), so a test that runs across midnight
    /// still finds the file.
    /// </summary>
    private IEnumerable<string> DayFiles() =>
        Enumerable.Range(-1, 3).Select(day => Path.Combine(_folder, $"corvane-{DateTimeOffset.Now.AddDays(day):yyyyMMdd}.log"));

    [Fact]
    public void An_unwritable_log_file_is_reported_once_and_logging_carries_on_once_it_is_writable_again()
    {
        // A folder where the day's file should be: opening it for appending is refused with
        // UnauthorizedAccessException, as a folder without write rights does, even for root.
        foreach (var day in DayFiles()) Directory.CreateDirectory(day);
        var problems = new StringWriter();
        var provider = new FileLoggerProvider(_folder, problems: problems);
        var log = provider.CreateLogger("test");
        for (var i = 0; i < 5; i++) log.LogInformation("line {Number}", i);
        // The folders may go only after the failure has been reported; removed sooner, the
        // background writer might never meet them.
        Assert.True(SpinWait.SpinUntil(() => problems.ToString().Length > 0, TimeSpan.FromSeconds(10)), "the writer reported the failure");
        foreach (var day in DayFiles()) Directory.Delete(day);
        log.LogInformation("after the mend");
        // Disposing writes out what is still queued, so the file can be read straight afterwards.
        provider.Dispose();

        var report = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(report);
        Assert.Contains(nameof(UnauthorizedAccessException), report[0]);
        Assert.Contains("after the mend", FileText());
    }

    [Fact]
    public void A_log_folder_that_cannot_be_created_does_not_stop_the_provider()
    {
        // An ordinary file where a parent folder should be makes creating the logs folder beneath
        // it fail on any system.
        var blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "");
        var problems = new StringWriter();
        using (var provider = new FileLoggerProvider(Path.Combine(blocked, "logs"), problems: problems))
        {
            // Two loggers, two messages, one report: the provider keeps count of the fault, not
            // each logger.
            provider.CreateLogger("test").LogError("first");
            provider.CreateLogger("test").LogError("second");
        }

        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_line_is_echoed_in_order_beside_the_file_and_a_broken_echo_costs_the_file_nothing(bool echoBreaks)
    {
        var echo = echoBreaks ? new BrokenWriter() : new StringWriter();
        var problems = new StringWriter();
        using (var provider = new FileLoggerProvider(_folder, problems: problems, echo: echo))
        {
            var log = provider.CreateLogger("test");
            for (var i = 0; i < 3; i++) log.LogInformation("line {Number}", i);
        }

        var file = FileText().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["line 0", "line 1", "line 2"], file.Select(line => line[^6..]));
        if (!echoBreaks) Assert.Equal(file, echo.ToString()!.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(problems.ToString());
    }

    [Fact]
    public void A_console_that_blocks_holds_up_neither_the_caller_nor_the_file()
    {
        using var gate = new ManualResetEventSlim();
        var echo = new BlockedWriter(gate);
        using (var provider = new FileLoggerProvider(_folder, echo: echo))
        {
            var log = provider.CreateLogger("test");
            for (var i = 0; i < 3; i++) log.LogInformation("line {Number}", i);
            Assert.True(SpinWait.SpinUntil(() => FileText().Contains("line 2"), TimeSpan.FromSeconds(10)), "the file has every line while the console is blocked");
            // Opened before the provider is disposed, because disposing waits for the echo: the
            // count below finds the three lines complete.
            gate.Set();
        }

        Assert.Equal(3, echo.ToString()!.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private string FileText() => string.Concat(DayFiles().Where(File.Exists).Select(File.ReadAllText));

    // A console whose pipe has gone.
    private sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("Broken pipe");
    }

    // A console nobody reads until the gate opens (a full pipe).
    private sealed class BlockedWriter(ManualResetEventSlim gate) : StringWriter
    {
        public override void WriteLine(string? value)
        {
            // Waits outside the lock, so ToString can still be called while the gate is shut. The
            // lock itself is needed because the provider writes on another thread than the test
            // reads on.
            gate.Wait();
            lock (this) base.WriteLine(value);
        }

        public override string ToString()
        {
            lock (this) return base.ToString();
        }
    }

    [Fact]
    public void A_failing_log_listener_never_reaches_the_code_that_logged()
    {
        var problems = new StringWriter();
        using var notifications = new LogNotifications(problems);
        notifications.MessageLogged += _ => throw new InvalidOperationException("overlay gone");
        using var factory = LoggerFactory.Create(logging => logging.AddProvider(notifications));
        var log = factory.CreateLogger("test");

        log.LogWarning("one");
        log.LogWarning("two");

        // Both warnings make the listener throw, yet one line is reported, and neither LogWarning
        // call above lets the exception out.
        Assert.Contains("overlay gone", Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
