using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Manage.Printing;

/// <summary>
/// The desktop's label printer: a plugin of our own behind the printer bridge. Its search reports
/// <see cref="Devices"/>; a connection succeeds unless <see cref="RefuseConnection"/> is set, and
/// ends by itself after <see cref="DropAfterLabels"/> labels. Each label received while connected
/// is written into <see cref="Folder"/> as its command bytes (".tspl") and as a PNG decoded from
/// those bytes. Every reply goes, on the main loop and <see cref="ReplySeconds"/> late, to the
/// screen object named last.
/// </summary>
public sealed class StandInPrinter(string folder) : IPrinterPlugin, IPrinterObject
{
    private string _replyTo = "";
    private string? _connected;
    private bool _searching;
    private int _labels;

    /// <summary>The folder the printed labels go to.</summary>
    public string Folder { get; } = folder;

    /// <summary>The devices a search finds, in order.</summary>
    public List<StandInDevice> Devices { get; } =
    [
        new("TNQ-P1 Label", "00:11:22:33:44:01"),
        new(null, "00:11:22:33:44:02"),
        new("Headset", "00:11:22:33:44:03"),
        new("TNQ-P1 Label", "00:11:22:33:44:01"),
        new("tnq mini", "00:11:22:33:44:04"),
    ];

    /// <summary>Connection attempts fail.</summary>
    public bool RefuseConnection { get; set; }

    /// <summary>The connection ends after this many labels; null: it holds.</summary>
    public int? DropAfterLabels { get; set; }

    /// <summary>What <see cref="GetPrintState"/> answers while connected.</summary>
    public int PrintState { get; set; }

    /// <summary>Seconds of application time before each reply.</summary>
    public double ReplySeconds { get; set; }

    /// <summary>The PNG of every label printed, in order.</summary>
    public List<string> Printed { get; } = [];

    /// <summary>Labels refused because their rows did not match their width.</summary>
    public int Garbled { get; private set; }

    /// <inheritdoc/>
    public bool IsConn => _connected is not null;

    /// <inheritdoc/>
    public IPrinterObject getPrinterInstance(string name)
    {
        _replyTo = name;
        return this;
    }

    /// <inheritdoc/>
    public void OpenBlue() { }

    /// <inheritdoc/>
    public void startSeachBlue()
    {
        _searching = true;
        var replies = new List<(string, string)> { (PrinterReplies.Seach, new ResultMessage("SeachBlueStart", null, null).ToJson()) };
        replies.AddRange(Devices.Select(d => (PrinterReplies.Seach, new ResultMessage("SeachBlueResult", d.Name, d.Address).ToJson())));
        replies.Add((PrinterReplies.Seach, new ResultMessage("SeachBlueEnd", null, null).ToJson()));
        _ = Reply(replies, () => _searching);
    }

    /// <inheritdoc/>
    public void cancelSeachBlue() => _searching = false;

    /// <inheritdoc/>
    public void openPrint(string address)
    {
        var found = !RefuseConnection && Devices.Any(d => d.Address == address);
        _connected = found ? address : null;
        _ = Reply([(PrinterReplies.Conn, new ResultMessage(found ? "ConnSuccess" : "ConnFailed", null, null).ToJson())]);
    }

    /// <inheritdoc/>
    public void CloseConn()
    {
        if (_connected is null) return;
        Drop();
    }

    /// <inheritdoc/>
    public int GetPrintState() => IsConn ? PrintState : -1;

    /// <inheritdoc/>
    public void PrintBitmap(int width, int height, string base64, int copies)
    {
        if (!IsConn) return;
        var data = Convert.FromBase64String(base64);
        if (data.Length != LabelBitmap.BytesFor(width) * height)
        {
            Garbled++;
            return;
        }
        Directory.CreateDirectory(Folder);
        var name = Path.Combine(Folder, $"label-{Printed.Count + 1:000}");
        var commands = TsplLabel.Commands(new LabelBitmap(width, height, data), copies);
        PrivateFiles.WriteAtomically(name + ".tspl", commands);
        // The picture is what the printer lays from the bytes it got, not the label the screen had.
        PrivateFiles.WriteAtomically(name + ".png", TsplLabel.Printout(commands, width)!.EncodePng());
        Printed.Add(name + ".png");
        if (++_labels == DropAfterLabels) Drop();
    }

    private void Drop()
    {
        _connected = null;
        _labels = 0;
        _ = Reply([(PrinterReplies.ConnState, new ResultMessage("DisConn", null, null).ToJson())]);
    }

    private async Task Reply(IReadOnlyList<(string Method, string Argument)> replies, Func<bool>? still = null)
    {
        var loop = MainLoop.Current;
        foreach (var (method, argument) in replies)
        {
            await loop.Delay(ReplySeconds);
            // A cancelled search reports nothing more, its end included.
            if (still is not null && !still()) return;
            PrinterReplies.Deliver(loop, _replyTo, method, argument);
        }
        if (still is not null) _searching = false;
    }
}
