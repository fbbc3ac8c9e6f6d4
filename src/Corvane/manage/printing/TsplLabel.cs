using System.Text;
using Corvane.Engine.Rendering;

namespace Corvane.Manage.Printing;

/// <summary>
/// The command bytes of one label in the TSPL label language as the stand-in printer receives them:
/// size, gap, clear, the bitmap (bytes a row, rows, then the raw rows) and the print command with the
/// copies; and the bitmap read back out of such bytes.
/// </summary>
public static class TsplLabel
{
    private static readonly Encoding Ascii = Encoding.ASCII;

    // Label stock of 48 mm at 8 dots a millimetre: the 384-dot labels the screens print. The bitmap
    // holds the label turned by 180°, so the printer is told to turn its printout back (DIRECTION 1).
    private const string Header = "SIZE 48 mm,48 mm\r\nGAP 2 mm,0 mm\r\nDIRECTION 1\r\nCLS\r\n";

    /// <summary>The command bytes of the bitmap in the copies.</summary>
    public static byte[] Commands(LabelBitmap bitmap, int copies)
    {
        using var bytes = new MemoryStream();
        bytes.Write(Ascii.GetBytes($"{Header}BITMAP 0,0,{bitmap.BytesPerRow},{bitmap.Height},0,"));
        bytes.Write(bitmap.Data);
        bytes.Write(Ascii.GetBytes($"\r\nPRINT 1,{copies}\r\n"));
        return bytes.ToArray();
    }

    /// <summary>
    /// What the commands print: the bitmap's dots laid row by row from the top, each row from the
    /// left, and the whole label turned by 180° under DIRECTION 1; null when they hold no bitmap.
    /// </summary>
    public static PixelImage? Printout(byte[] commands, int width)
    {
        if (Read(commands, width) is not { } read) return null;
        var turned = Ascii.GetString(commands).Contains("\r\nDIRECTION 1\r\n", StringComparison.Ordinal);
        return read.Bitmap.ToImage(turned);
    }

    /// <summary>The bitmap and copies of command bytes made by <see cref="Commands"/>; null when they hold no bitmap of that form.</summary>
    public static (LabelBitmap Bitmap, int Copies)? Read(byte[] commands, int width)
    {
        var marker = Ascii.GetBytes("BITMAP ");
        var start = commands.AsSpan().IndexOf(marker);
        if (start < 0) return null;
        var fields = new List<int>();
        var at = start + marker.Length;
        for (var field = 0; field < 5; field++)
        {
            var comma = Array.IndexOf(commands, (byte)',', at);
            if (comma < 0 || !int.TryParse(Ascii.GetString(commands, at, comma - at), out var value)) return null;
            fields.Add(value);
            at = comma + 1;
        }
        var (bytesPerRow, height) = (fields[2], fields[3]);
        if (bytesPerRow != LabelBitmap.BytesFor(width) || at + bytesPerRow * height > commands.Length) return null;
        var data = commands.AsSpan(at, bytesPerRow * height).ToArray();
        var tail = Ascii.GetString(commands, at + data.Length, commands.Length - at - data.Length);
        var copies = tail.Split("PRINT 1,") is [_, var count] && int.TryParse(count.Trim(), out var n) ? n : 1;
        return (new LabelBitmap(width, height, data), copies);
    }
}
