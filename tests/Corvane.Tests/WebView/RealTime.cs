using System.Diagnostics;
using Corvane.Engine;

namespace Corvane.Tests.WebView;

/// <summary>Runs a loop in real time while the browser answers at its own pace.</summary>
internal static class RealTime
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
        Assert.True(loop.PumpUntil(() => task.IsCompleted), "the work finished in time");
        return task.GetAwaiter().GetResult();
    }
}
