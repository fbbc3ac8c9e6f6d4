/*
 * Runs the downloader against a demo server whose faults the tests inject, and checks both the
 * reported outcome and what is left on disk. A body is written to a ".temp" file beside the
 * target, with a ".temp.meta" file naming its version, and reaches the target name when the
 * transfer is stored. An interrupted transfer therefore leaves the target as it was and gives the
 * next attempt something to resume. Most faults are injected before the transfer that should meet
 * them, and the tests that depend on timing move a fake clock by hand.
 */
using Corvane.Core;
using Corvane.DemoService.Sync;
using Corvane.Sync;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Sync;

public sealed class FileDownloaderTests
{
    private const string Model = "333/assetbunldes/model0";

    [Fact]
    public async Task A_stalled_server_is_given_up_after_the_stall_limit_and_the_next_attempt_resumes()
    {
        var time = new FakeTimeProvider();
        await using var session = SyncSession.Start(time);
        session.Data.InjectFault(Model, SyncFault.Stall);
        var target = session.LocalPath(Model);
        var url = session.Address + "/sync/files/" + Model;
        var expected = new FileExpectation(session.Served(Model).Length, null);

        // Kept as a task rather than awaited, because the transfer can't end until the test moves
        // the fake clock further down.
        var stalled = session.Sync.Downloader.DownFileStart(url, target, expected, CancellationToken.None);
        await session.Data.StallReached.Task;
        // The clock moves in steps of one second because a single jump could come before the
        // downloader has begun to measure the stall. The 30 seconds are real time and only bound
        // the wait if the transfer never gives up.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            time.Advance(TimeSpan.FromSeconds(1));
            return stalled.IsCompleted;
        }, TimeSpan.FromSeconds(30)));

        Assert.Equal(DownloadOutcome.Stalled, await stalled);
        Assert.False(File.Exists(target));
        Assert.True(new FileInfo(target + ".temp").Length > 0);
        // The fault was used up by the first request, so the same call now completes from the
        // partial left behind.
        Assert.Equal(DownloadOutcome.Stored, await session.Sync.Downloader.DownFileStart(url, target, expected, CancellationToken.None));
        Assert.Equal(session.Served(Model), File.ReadAllBytes(target));
    }

    [Fact]
    public async Task The_speed_is_what_arrived_over_the_last_seconds_however_often_it_is_read()
    {
        var time = new FakeTimeProvider();
        await using var session = SyncSession.Start(time);
        var url = session.Address + "/sync/files/" + Model;
        Assert.Equal(DownloadOutcome.Stored, await session.Sync.Downloader.DownFileStart(url, session.LocalPath(Model), FileExpectation.None, CancellationToken.None));
        // The fake clock stands still during the transfer, so the whole body counts as having
        // arrived at one instant. For a body of 100 KB the reads below give about 100 after 0.5 s,
        // where the divisor is one second and not a half, about 50 after 2 s in all, and 0 after 7
        // s, when the arrival has left the measured window.
        var kilobytes = session.Served(Model).Length / 1024.0;

        time.Advance(TimeSpan.FromSeconds(0.5));
        Assert.InRange(session.Sync.DownSpeed, kilobytes * 0.95, kilobytes * 1.05);
        // Read twice at the same instant: a speed that reset its count on reading would give 0
        // here.
        Assert.InRange(session.Sync.DownSpeed, kilobytes * 0.95, kilobytes * 1.05);
        time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.InRange(session.Sync.DownSpeed, kilobytes / 2 * 0.95, kilobytes / 2 * 1.05);
        time.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(0, session.Sync.DownSpeed);
    }

    [Theory]
    [InlineData(SyncFault.Fail)]
    [InlineData(SyncFault.Cut)]
    public async Task A_failed_transfer_never_touches_a_good_target(SyncFault fault)
    {
        await using var session = SyncSession.Start();
        var target = session.LocalPath(Model);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Three bytes that differ from the served body, so a target that was replaced, truncated
        // or appended to would show up in the comparison.
        File.WriteAllBytes(target, [1, 2, 3]);
        session.Data.InjectFault(Model, fault);

        var outcome = await session.Sync.Downloader.DownFileStart(session.Address + "/sync/files/" + Model, target, FileExpectation.None, CancellationToken.None);

        Assert.Equal(DownloadOutcome.Failed, outcome);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
    }

    [Fact]
    public async Task A_416_for_a_stale_longer_partial_restarts_without_emptying_the_target()
    {
        await using var session = SyncSession.Start();
        var target = session.LocalPath(Model);
        var url = session.Address + "/sync/files/" + Model;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, [7, 7, 7]);
        // Ten bytes longer than the served file, so the resuming request asks for a range that
        // starts past its end and the server answers 416.
        File.WriteAllBytes(target + ".temp", new byte[session.Served(Model).Length + 10]);
        // A partial of the same version, so it is continued rather than discarded unread.
        File.WriteAllLines(target + ".temp.meta", ["1", ""]);
        var sameVersion = new FileExpectation(Version: "1");

        // The refused attempt reports failure and removes the useless partial. It doesn't restart
        // within the same call; the next call starts from the first byte and stores the file.
        Assert.Equal(DownloadOutcome.Failed, await session.Sync.Downloader.DownFileStart(url, target, sameVersion, CancellationToken.None));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".temp"));

        Assert.Equal(DownloadOutcome.Stored, await session.Sync.Downloader.DownFileStart(url, target, sameVersion, CancellationToken.None));
        Assert.Equal(session.Served(Model), File.ReadAllBytes(target));
    }

    [Fact]
    public async Task Cancelling_keeps_the_target_and_the_partial_body()
    {
        await using var session = SyncSession.Start();
        session.Data.InjectFault(Model, SyncFault.Stall);
        var target = session.LocalPath(Model);
        using var cancel = new CancellationTokenSource();

        var transfer = session.Sync.Downloader.DownFileStart(session.Address + "/sync/files/" + Model, target, FileExpectation.None, cancel.Token);
        await session.Data.StallReached.Task;
        // The server has sent the first part; cancel once the client has written it.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(target + ".temp") && new FileInfo(target + ".temp").Length > 0, TimeSpan.FromSeconds(30)));
        await cancel.CancelAsync();

        Assert.Equal(DownloadOutcome.Cancelled, await transfer);
        Assert.False(File.Exists(target));
        Assert.True(File.Exists(target + ".temp"));
    }

    [Fact]
    public async Task A_partial_cut_under_one_version_is_discarded_when_the_manifest_names_another_and_kept_when_it_names_the_same()
    {
        await using var session = SyncSession.Start();
        var target = session.LocalPath(Model);
        // This cut happens in a full manifest run, so the version recorded with the partial comes
        // from the manifest and not from the test.
        session.Data.InjectFault(Model, SyncFault.Cut);
        await session.RunAsync(DownAppFile.State.First);
        Assert.Equal(1, session.Sync.FailedFiles);
        Assert.True(new FileInfo(target + ".temp").Length > 0);

        // The same version again: the partial is continued where the cut left it.
        await session.RunAsync(DownAppFile.State.First);
        // A start above zero proves that the second run asked for the remainder. Comparing the
        // bytes alone would also pass after a complete new download.
        Assert.True(session.Data.LastRangeStart(Model) > 0);
        Assert.Equal(session.Served(Model), File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".temp.meta"));

        // Without the target the next run has to fetch the file again, which allows a second
        // partial to be made.
        File.Delete(target);
        session.Data.InjectFault(Model, SyncFault.Cut);
        await session.RunAsync(DownAppFile.State.First);
        Assert.True(File.Exists(target + ".temp"));
        // The new content has the same length as the old, so the size can't reveal the change.
        // Resuming would join the halves of two different models.
        session.Data.Change(Model, SyncData.Bytes("another model", session.Served(Model).Length));

        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(0, session.Data.LastRangeStart(Model));
        Assert.Equal(session.Served(Model), File.ReadAllBytes(target));
        Assert.Equal(0, session.Sync.FailedFiles);
        Assert.False(File.Exists(target + ".temp"));
    }
}
