using Corvane.Engine.Hosting;

namespace Corvane.Engine.Tests.Hosting;

public sealed class IdleMemoryTrimTests
{
    private const long Enough = 1000;

    private sealed class Window
    {
        public long Allocated;
        public int Trims;
        public int Readings;
        public TimeSpan Now;
        public readonly IdleMemoryTrim Trim;

        public Window() => Trim = new IdleMemoryTrim(TimeSpan.FromSeconds(5), Enough, () =>
        {
            Readings++;
            return Allocated;
        }, () => Trims++);

        /// <summary>Frames of a sixtieth of a second for that many seconds, each changing the picture or not, allocating that much a frame.</summary>
        public void Frames(double seconds, bool changed, long allocatedEach = 0)
        {
            for (var end = Now + TimeSpan.FromSeconds(seconds); Now < end; Now += TimeSpan.FromSeconds(1 / 60.0))
            {
                Allocated += allocatedEach;
                Trim.FrameEnded(changed, Now);
            }
        }
    }

    [Fact]
    public void An_idle_spell_after_work_trims_once_and_again_only_after_more_work()
    {
        var window = new Window();
        window.Frames(3, changed: true, allocatedEach: Enough);
        window.Frames(4.9, changed: false);
        Assert.Equal(0, window.Trims);
        window.Frames(20, changed: false);
        Assert.Equal(1, window.Trims);

        // A picture that changes without allocating (a blinking caret) starts a new spell, but there is nothing to give back.
        window.Frames(0.1, changed: true);
        window.Frames(20, changed: false);
        Assert.Equal(1, window.Trims);

        window.Frames(1, changed: true, allocatedEach: Enough);
        window.Frames(6, changed: false);
        Assert.Equal(2, window.Trims);
    }

    [Theory]
    [InlineData(true, Enough, 0)]  // an animation that keeps allocating never pays for a collection
    [InlineData(false, 0, 0)]      // an idle window that allocates nothing has nothing to give back
    [InlineData(false, Enough, 5)] // work behind a still picture: one trim every five seconds, not one a frame
    public void Trims_only_when_the_picture_has_stood_still_after_enough_was_allocated(bool changed, long allocatedEach, int trims)
    {
        var window = new Window();
        window.Frames(27, changed, allocatedEach);
        Assert.Equal(trims, window.Trims);
    }

    [Fact]
    public void A_still_window_reads_the_measure_once_a_spell_not_every_frame()
    {
        // The native heap's measure walks the C heap's arenas: 60 readings a second would cost an idle window its quiet.
        var window = new Window();
        window.Frames(27, changed: false);
        Assert.InRange(window.Readings, 1, 6);
    }
}
