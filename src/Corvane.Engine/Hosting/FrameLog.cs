using System.Diagnostics;
using System.Globalization;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Writes one line per frame to a text file: the frame's number, its length in milliseconds (from
/// the end of the frame before it to the end of its own, the buffer swap included) and whether it
/// drew a new picture ("shown") or kept the last one on the screen ("kept"). Lines are buffered and
/// written out about once a second and when the log closes.
/// </summary>
public sealed class FrameLog : IDisposable
{
    /// <summary>The first line of the file, naming the columns.</summary>
    public const string Header = "# frame\tms\tpicture";

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);
    private readonly StreamWriter _writer;
    private long _lastEnd;
    private long _lastFlush;

    /// <summary>Opens (or replaces) the file; the first frame is counted from now.</summary>
    public FrameLog(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 1 << 16);
        _writer.WriteLine(Header);
        _lastEnd = _lastFlush = Stopwatch.GetTimestamp();
    }

    /// <summary>Records the frame that just ended.</summary>
    public void FrameEnded(long frame, bool shown)
    {
        var now = Stopwatch.GetTimestamp();
        var milliseconds = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
        _lastEnd = now;
        _writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        _writer.Write('\t');
        _writer.Write(milliseconds.ToString("0.00", CultureInfo.InvariantCulture));
        _writer.WriteLine(shown ? "\tshown" : "\tkept");
        if (Stopwatch.GetElapsedTime(_lastFlush, now) < FlushEvery) return;
        _writer.Flush();
        _lastFlush = now;
    }

    public void Dispose() => _writer.Dispose();
}
