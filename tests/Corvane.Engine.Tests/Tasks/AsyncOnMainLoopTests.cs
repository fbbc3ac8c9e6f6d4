/*
 * Checks that async code started through RunOnMainThread resumes on the loop's thread, in the
 * frame it is due, and no longer once the loop has closed. The test clock moves 1/30 s a frame, so
 * a delay in seconds becomes an exact frame number. Two tests dispose the loop from another thread
 * while the test's own thread still has it as current.
 */
namespace Corvane.Engine.Tests.Tasks;

public sealed class AsyncOnMainLoopTests
{
    [Fact]
    public void A_loop_disposed_on_another_thread_stops_being_the_current_loop_of_its_own()
    {
        var loop = TestLoops.Create();
        Assert.Same(loop, MainLoop.CurrentOrNull);
        // LongRunning on the default scheduler gives Dispose a thread of its own, so the loop is
        // not closed by the thread it is current on.
        Task.Factory.StartNew(loop.Dispose, TestContext.Current.CancellationToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Wait(TestContext.Current.CancellationToken);

        Assert.Null(MainLoop.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => MainLoop.Current);
    }

    [Fact]
    public void Work_completed_as_a_loop_closes_on_another_thread_resumes_in_that_loop_and_none_runs_after()
    {
        var loop = TestLoops.Create();
        var closing = new TaskCompletionSource();
        var late = new TaskCompletionSource();
        MainLoop? seenClosing = null;
        var ranLate = false;
        loop.RunOnMainThread(async () => { await closing.Task; seenClosing = MainLoop.CurrentOrNull; });
        loop.RunOnMainThread(async () => { await late.Task; ranLate = true; });
        // Completes the first wait in the middle of Dispose. Its continuation must run before
        // Dispose returns, and must see this loop as current although another thread is closing
        // it.
        loop.Quitting += closing.SetResult;
        Task.Factory.StartNew(loop.Dispose, TestContext.Current.CancellationToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Wait(TestContext.Current.CancellationToken);

        Assert.Same(loop, seenClosing);
        // The loop has ended, so the continuation waiting on this has nowhere to run and must be
        // dropped.
        late.SetResult();
        Assert.False(ranLate);
        Assert.True(loop.Sync.HasEnded);
        // Send to an ended loop must throw instead of blocking or running the callback. GetResult
        // rethrows the exception itself, where Wait would wrap it in an AggregateException.
        var send = Task.Run(() => loop.Sync.Send(_ => ranLate = true, null), TestContext.Current.CancellationToken);
        Assert.Throws<OperationCanceledException>(() => send.GetAwaiter().GetResult());
        Assert.False(ranLate);
    }

    [Fact]
    public void Awaited_thread_pool_work_resumes_on_the_main_thread_during_a_frame()
    {
        using var loop = TestLoops.Create();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        long resumedFrame = 0;
        loop.RunOnMainThread(async () =>
        {
            await MainLoop.RunThreaded(() => Enumerable.Range(0, 1000).Sum());
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = loop.Time.FrameCount;
        });
        // Pool work takes real time and ends in no predictable frame, so frames run until it is
        // done and the checks ask just for the thread and for at least one frame.
        Assert.True(loop.RunUntil(() => resumedOn is not null, 1_000_000));
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedFrame >= 1);
    }

    [Fact]
    public void Delays_follow_frame_time_and_resume_in_due_order()
    {
        using var loop = TestLoops.Create();
        var journal = new List<(string, long)>();
        loop.RunOnMainThread(async () => { await loop.Delay(1.0); journal.Add(("long", loop.Time.FrameCount)); });
        loop.RunOnMainThread(async () => { await loop.Delay(0.1); journal.Add(("short", loop.Time.FrameCount)); });
        loop.RunOnMainThread(async () => { await loop.NextFrame(); journal.Add(("next", loop.Time.FrameCount)); });
        loop.RunFrames(40);
        // The waits begin longest first but end by due time: 0.1 s is 3 frames and 1 s is 30.
        Assert.Equal([("next", 1L), ("short", 3L), ("long", 30L)], journal);
    }

    [Fact]
    public void Cancelled_delay_and_cancel_after_end_the_wait_on_the_main_thread()
    {
        using var loop = TestLoops.Create();
        // Half a second is 15 frames. The delay of 10 s would need 300, so within the 30 frames
        // run only the token can end it.
        using var cancel = loop.CancelAfter(0.5);
        var outcome = "";
        loop.RunOnMainThread(async () =>
        {
            try
            {
                await loop.Delay(10, cancel.Token);
                outcome = "finished";
            }
            catch (OperationCanceledException)
            {
                outcome = $"cancelled at {loop.Time.FrameCount}";
            }
        });
        loop.RunFrames(30);
        Assert.Equal("cancelled at 15", outcome);
    }

    [Fact]
    public void A_finished_delay_is_not_kept_alive_by_the_token_it_was_given()
    {
        using var loop = TestLoops.Create();
        // The source outlives the delay, so a registration left on its token would keep the
        // finished task reachable.
        using var session = new CancellationTokenSource();
        var finished = FinishedDelay(loop, session.Token);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(finished.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the local holding the task is gone from the stack when the caller
    /// collects; inlined, it could keep the task alive and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FinishedDelay(MainLoop loop, CancellationToken token)
    {
        var delay = loop.Delay(0.1, token);
        loop.RunFrames(5);
        Assert.True(delay.IsCompletedSuccessfully);
        return new WeakReference(delay);
    }
}
