namespace Corvane.UI.Kit.Scan;

/// <summary>Decodes the scanner's latest frame on a thread of its own until a code is read or scanning stops.</summary>
internal static class DecodeThread
{
    /// <summary>Starts the thread; it ends by itself.</summary>
    public static void Start(ScanState state) => new Thread(() => Run(state)) { IsBackground = true, Name = "qr-decode" }.Start();

    private static void Run(ScanState state)
    {
        BarcodeDecoder? decoder = null;
        byte[]? last = null;
        while (state.Scanning)
        {
            var frame = state.Frame;
            // The same frame again decodes the same way: wait for a new one instead of spinning on it.
            if (frame is null || ReferenceEquals(frame, last))
            {
                Thread.Sleep(2);
                continue;
            }
            last = frame;
            decoder ??= new BarcodeDecoder();
            string? text;
            try
            {
                text = decoder.Decode(frame, state.Width, state.Height);
            }
            catch (Exception)
            {
                // A frame the decoder chokes on is one more frame without a code.
                continue;
            }
            if (text is null) continue;
            state.Result = text;
            return;
        }
    }
}
