using System.Diagnostics;
using Corvane.Engine;

namespace Corvane.Testing;

/// <summary>Runs a loop in real time until a condition holds, as a browser answers at its own pace.</summary>
internal static class LoopWaits
{
    public static bool PumpUntil(this MainLoop loop, Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            loop.Tick();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Starts async work on the loop and runs frames until it is done.</summary>
    public static T Await<T>(this MainLoop loop, Func<Task<T>> work)
    {
        var task = loop.RunOnMainThread(work);
        Assert.True(loop.PumpUntil(() => task.IsCompleted), "The work did not finish in time.");
        return task.GetAwaiter().GetResult();
    }
}
