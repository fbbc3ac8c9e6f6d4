namespace Corvane.UI.Kit.Tools;

/// <summary>Renews and ends the cancellation sources that lists and windows give their asynchronous loads.</summary>
public static class CancelTokenManage
{
    /// <summary>Cancels (logging it when it was still running) and disposes the old source; returns a fresh one.</summary>
    public static CancellationTokenSource ResetCancelTokenSource(CancellationTokenSource? cts)
    {
        if (cts is not null)
        {
            if (!cts.IsCancellationRequested)
            {
                KitLog.Write("_cts取消操作");
                cts.Cancel();
            }
            cts.Dispose();
        }
        return new CancellationTokenSource();
    }

    /// <summary>Cancels the source when it still runs, then disposes it; nothing for none.</summary>
    public static void DestoryCancelTokenSource(CancellationTokenSource? cts)
    {
        if (cts is null) return;
        if (!cts.IsCancellationRequested) cts.Cancel();
        cts.Dispose();
    }
}
