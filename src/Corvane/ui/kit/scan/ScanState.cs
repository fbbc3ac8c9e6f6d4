namespace Corvane.UI.Kit.Scan;

/// <summary>
/// What a scanner shares with its decode thread. The thread co-owns it, so closing the scanner
/// never frees anything under a decode in progress; each field is published whole and atomically.
/// </summary>
internal sealed class ScanState
{
    private volatile bool _scanning;
    private volatile byte[]? _frame;
    private volatile string? _result;

    /// <summary>True while the decode thread should run.</summary>
    public bool Scanning { get => _scanning; set => _scanning = value; }

    /// <summary>The latest frame; a published array is never written again.</summary>
    public byte[]? Frame { get => _frame; set => _frame = value; }

    /// <summary>Width of the frames, written before the thread starts.</summary>
    public int Width { get; init; }

    /// <summary>Height of the frames, written before the thread starts.</summary>
    public int Height { get; init; }

    /// <summary>The decoded text, written once by the thread.</summary>
    public string? Result { get => _result; set => _result = value; }
}
