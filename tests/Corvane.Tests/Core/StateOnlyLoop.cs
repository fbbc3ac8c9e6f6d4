using Corvane.Engine;

namespace Corvane.Tests.Core;

/// <summary>
/// A loop that only keeps application state: made on a thread of its own that ends at once, so no
/// test thread and no thread-pool thread takes it for the loop it runs on. A test flows it into its
/// work with <c>LoopStateThreads.FlowFrom</c>.
/// </summary>
internal static class StateOnlyLoop
{
    public static MainLoop Create()
    {
        MainLoop? loop = null;
        var thread = new Thread(() => loop = new MainLoop()) { IsBackground = true };
        thread.Start();
        thread.Join();
        return loop!;
    }
}
