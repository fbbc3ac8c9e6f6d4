using ZXing;

namespace Corvane.UI.Kit.Scan;

/// <summary>Reads a QR code or a common 1-D barcode from RGBA pixels; not rotated, not in the thorough mode, so one attempt stays short.</summary>
public sealed class BarcodeDecoder
{
    private readonly BarcodeReaderGeneric _reader = new() { AutoRotate = false, Options = { TryHarder = false } };

    /// <summary>The code's text, or null when the frame holds none.</summary>
    public string? Decode(byte[] rgba, int width, int height)
    {
        var result = _reader.Decode(new RGBLuminanceSource(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32));
        return string.IsNullOrEmpty(result?.Text) ? null : result.Text;
    }
}
