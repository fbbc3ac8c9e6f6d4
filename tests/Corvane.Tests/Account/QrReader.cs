using Corvane.Engine.Rendering;
using ZXing;
using ZXing.Common;

namespace Corvane.Tests.Account;

/// <summary>Reads the QR code of a rendered picture back, as a phone's scanner would.</summary>
internal static class QrReader
{
    public static string? Read(PixelImage image)
    {
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { TryHarder = true, PossibleFormats = [BarcodeFormat.QR_CODE] } };
        return reader.Decode(new RGBLuminanceSource(image.Rgba, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32))?.Text;
    }

    public static string? Read(byte[] encoded) => PixelImage.Decode(encoded) is { } image ? Read(image) : null;
}
