/*
 * Runs iterator bodies as routines and checks in which frame each wait lets them go on. The bodies
 * are local functions that note their progress in captured variables, which the test reads between
 * frames. With the test clock's 1/30 s frames, waits in seconds come to exact frame counts.
 */
using System.Collections;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;

namespace Corvane.Engine.Tests.Tasks;

public sealed class RoutineTests
{
    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_once_per_frame()
    {
        using var loop = TestLoops.Create();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(loop.Time.FrameCount);
            yield return null;
            steps.Add(loop.Time.FrameCount);
            yield return null;
            steps.Add(loop.Time.FrameCount);
        }
        // Start itself runs the body to its first yield, hence the step at frame 0; the next two
        // come in frames 1 and 2, where the body ends.
        var routine = loop.Routines.Start(Body());
        loop.RunFrames(3);
        Assert.Equal([0L, 1L, 2L], steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// One second is 30 frames and half a second 15. A wait of zero still gives up the current
    /// frame and resumes in the next.
    /// </summary>
    [Theory]
    [InlineData(1.0, 30)]
    [InlineData(0.5, 15)]
    [InlineData(0.0, 1)]
    public void WaitForSeconds_resumes_after_that_much_frame_time(double seconds, int expectedFrame)
    {
        using var loop = TestLoops.Create();
        long resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = loop.Time.FrameCount;
        }
        loop.Routines.Start(Body());
        loop.RunFrames(40);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Nested_routine_and_condition_waits_resume_in_order()
    {
        using var loop = TestLoops.Create();
        var journal = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return new WaitForFrames(2);
            journal.Add("inner end");
        }
        IEnumerator Outer()
        {
            // Yielding another iterator runs it to its end before this one goes on.
            yield return Inner();
            journal.Add("after inner");
            yield return new WaitUntil(() => gate);
            journal.Add("after gate");
        }
        loop.Routines.Start(Outer());
        loop.RunFrames(5);
        Assert.Equal(["inner start", "inner end", "after inner"], journal);
        // Opening the gate does nothing by itself; the condition is looked at again in the next
        // frame.
        gate = true;
        loop.Tick();
        Assert.Equal("after gate", journal[^1]);
    }

    [Fact]
    public void Routine_stops_with_its_node_and_pauses_while_the_node_is_inactive()
    {
        using var loop = TestLoops.Create();
        var node = new Node("Owner");
        loop.LoadScene("S", s => s.AddRoot(node));
        var count = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }
        node.StartRoutine(Counter());
        loop.RunFrames(2);
        // One count from Start and one from each of the two frames.
        Assert.Equal(3, count);
        node.SetActive(false);
        loop.RunFrames(2);
        Assert.Equal(3, count);
        node.SetActive(true);
        loop.Tick();
        // Resuming adds one count for this frame and does not catch up on those missed while
        // inactive.
        Assert.Equal(4, count);
        node.Destroy();
        loop.RunFrames(3);
        // Destruction waits for the end of the frame, so the counter gets one more step in the
        // first of these three frames and none afterwards. The empty scheduler shows that the
        // routine was removed, not just paused.
        Assert.Equal(5, count);
        Assert.Equal(0, loop.Routines.Count);
    }

    [Fact]
    public void Threaded_job_is_awaited_frame_by_frame_and_reports_its_error()
    {
        using var loop = TestLoops.Create();
        var job = new WaitForThreadedTask(() => throw new InvalidOperationException("disk full"));
        Exception? seen = null;
        IEnumerator Body()
        {
            // The job's exception is kept in Error and not thrown into the routine, so the line
            // after the wait still runs.
            yield return job;
            seen = job.Error;
        }
        loop.Routines.Start(Body());
        Assert.True(loop.RunUntil(() => seen is not null, 1_000_000));
        Assert.Equal("disk full", seen!.Message);
    }

    [Fact]
    public void An_error_in_a_routine_is_reported_and_the_loop_goes_on()
    {
        using var loop = TestLoops.Create(rethrowErrors: false);
        var errors = new List<Exception>();
        loop.UnhandledError += errors.Add;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        loop.Routines.Start(Faulty());
        loop.RunFrames(3);
        // Three frames but one error: a routine that has thrown is not resumed.
        Assert.Single(errors);
    }
}
