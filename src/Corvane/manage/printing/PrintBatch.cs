using Corvane.Engine;

namespace Corvane.Manage.Printing;

/// <summary>
/// Prints queued labels one after another. Before each label the connection and the printer state
/// are checked; a lost connection, a refusal or a missing image ends the batch there. A label leaves
/// the queue only once it was handed to a connected printer, so nothing unprinted is lost.
/// </summary>
public sealed class PrintBatch(BlueToothManage bridge)
{
    /// <summary>Seconds the printer takes for one label and for each further copy.</summary>
    public const double FirstCopySeconds = 2, FurtherCopySeconds = 0.55;

    /// <summary>Raised before each label with its position (from 1) and the batch size.</summary>
    public event Action<int, int>? Progress;

    /// <summary>Raised when a label was sent and left the queue, with its id.</summary>
    public event Action<string>? Sent;

    /// <summary>The wait after a label of the copies.</summary>
    public static double WaitSeconds(int copies) => (copies - 1) * FurtherCopySeconds + FirstCopySeconds;

    /// <summary>Prints the labels (id and copies) in order until done, stopped or refused.</summary>
    public async Task<PrintBatchOutcome> IPrintList(IReadOnlyList<(string Id, int Copies)> labels, CancellationToken stop)
    {
        var queued = PrintListFile.Items().ToDictionary(i => i.Id);
        var printed = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            if (stop.IsCancellationRequested) return new(printed, labels.Count, null);
            Progress?.Invoke(i + 1, labels.Count);
            var (id, copies) = labels[i];
            if (!bridge.IsConn) return new(printed, labels.Count, "S368");
            var state = bridge.GetPrintState();
            if (state != 0) return new(printed, labels.Count, RefusalKey(state));
            if (!queued.TryGetValue(id, out var item) || PrintListFile.Image(item) is not { } image) return new(printed, labels.Count, "S9660");
            bridge.PrintBitmap(LabelBitmap.convertToBMW(image, LabelBitmap.DefaultThreshold), copies);
            PrintListFile.DeleteItem(id);
            printed++;
            Sent?.Invoke(id);
            try
            {
                await MainLoop.Current.Delay(WaitSeconds(copies), stop);
            }
            catch (OperationCanceledException)
            {
                return new(printed, labels.Count, null);
            }
        }
        return new(printed, labels.Count, null);
    }

    /// <summary>The message of a printer state that is no "ready": -1, -2, -3 have their own, others the printer's silence.</summary>
    public static string RefusalKey(int state) => state switch
    {
        -1 => "S369",
        -2 => "S370",
        -3 => "S371",
        _ => "S9661",
    };
}
