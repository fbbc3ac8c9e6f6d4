using Corvane.Engine.Rendering;
using Corvane.Manage.Printing;

namespace Corvane.Tests.Manage;

/// <summary>The 1-bit label bytes: threshold, the 180° turn, and rows whose length agrees with the width.</summary>
public sealed class LabelBitmapTests
{
    /// <summary>
    /// Fills the four channels alike, so the default is opaque white, which prints nothing.
    /// </summary>
    private static PixelImage Plain(int width, int height, byte grey = 255)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, grey);
        return new PixelImage(width, height, rgba);
    }

    private static void Paint(PixelImage image, int x, int y, byte r, byte g, byte b)
    {
        var at = (y * image.Width + x) * 4;
        (image.Rgba[at], image.Rgba[at + 1], image.Rgba[at + 2]) = (r, g, b);
    }

    /// <summary>
    /// Bytes per row are the width divided by 8, rounded up: 390 gives 49, so 384 rows take 18816
    /// bytes and their base64 form 18816 / 3 × 4 = 25088 characters.
    /// </summary>
    [Theory]
    [InlineData(384, 48, 18432, 24576)]
    [InlineData(390, 49, 18816, 25088)]
    [InlineData(7, 1, 384, 512)]
    public void Rows_hold_every_column_of_the_width(int width, int bytesPerRow, int bytes, int base64)
    {
        var bitmap = LabelBitmap.convertToBMW(Plain(width, 384), 128);
        Assert.Equal((width, bytesPerRow, bytes, base64), (bitmap.Width, bitmap.BytesPerRow, bitmap.Data.Length, bitmap.Base64.Length));
        // Base64 is expected as one unbroken line.
        Assert.DoesNotContain('\n', bitmap.Base64);
    }

    [Fact]
    public void A_whole_byte_width_lays_bits_out_turned_by_180_degrees()
    {
        var image = Plain(16, 2);
        Paint(image, 0, 0, 0, 0, 0);   // top-left: last row, last byte, bit 0
        Paint(image, 9, 1, 0, 0, 0);   // bottom row, second group, bit 1: first row, first byte
        var data = LabelBitmap.convertToBMW(image, 128).Data;
        // Pixel (0,0) turns to column 15 of row 1, bit 0 of the last byte: 0xFE. Pixel (9,1) turns
        // to column 6 of row 0, bit 1 of the first byte: 0xFD.
        Assert.Equal(new byte[] { 0xFD, 0xFF, 0xFF, 0xFE }, data);
    }

    [Theory]
    [InlineData(128, 128, 128, false)]
    [InlineData(129, 129, 129, true)]
    [InlineData(255, 100, 0, true)]   // 76.245 + 58.7 = 134.9 → 134
    [InlineData(200, 100, 0, false)]  // 59.8 + 58.7 = 118.5 → 118
    public void A_pixel_prints_at_or_below_the_threshold(byte r, byte g, byte b, bool blank)
    {
        var image = Plain(8, 1);
        Paint(image, 0, 0, r, g, b);
        // The turn moves column 0 of an 8-pixel row to column 7, the lowest bit; a set bit is
        // blank.
        Assert.Equal(blank, (LabelBitmap.convertToBMW(image, 128).Data[0] & 0x01) != 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    public void A_threshold_outside_1_to_254_is_128(int concentration)
    {
        // Grey 128 prints at threshold 128 but would stay blank at 0, so equal bytes show that 0
        // was replaced.
        var image = Plain(8, 1, 128);
        Assert.Equal(LabelBitmap.convertToBMW(image, 128).Data, LabelBitmap.convertToBMW(image, concentration).Data);
    }

    [Fact]
    public void A_390_pixel_label_comes_back_whole_from_its_bytes_and_commands()
    {
        var image = Plain(390, 20);
        // Draws a diagonal with one dot per row, so a shifted, mirrored or cut row lands in the
        // wrong column. The 49 bytes of a row hold 392 columns, two more than the label, which is
        // where such a shift could arise.
        for (var y = 0; y < 20; y++) Paint(image, 389 - y, y, 0, 0, 0);
        var bitmap = LabelBitmap.convertToBMW(image, 128);
        var (read, copies) = TsplLabel.Read(TsplLabel.Commands(bitmap, 3), 390)!.Value;
        // Undoes the 180 degree turn made by convertToBMW, so pixels compare at their own
        // coordinates.
        var back = read.ToImage(turned: true);
        Assert.Equal(3, copies);
        for (var y = 0; y < 20; y++)
        for (var x = 0; x < 390; x++)
            Assert.Equal(x == 389 - y ? 0 : 255, back.Rgba[(y * 390 + x) * 4]);
    }

    [Fact]
    public void The_stand_in_printers_picture_is_the_dots_its_commands_print_and_the_label_comes_out_upright()
    {
        using var app = new Corvane.Tests.Core.TestApp();
        var folder = app.DataPath("Printer");
        {
            var label = Plain(384, 384);
            // A short bar near the top left is not symmetric, so a label left turned or mirrored
            // would differ from it.
            for (var x = 0; x < 40; x++) Paint(label, x, 10, 0, 0, 0);
            var printer = new StandInPrinter(folder);
            app.Run(() =>
            {
                // The printer is opened by address before it is given anything to print.
                printer.openPrint(printer.Devices[0].Address);
                printer.PrintBitmap(384, 384, LabelBitmap.convertToBMW(label, 128).Base64, 1);
            });

            var png = PixelImage.Decode(File.ReadAllBytes(printer.Printed.Single()))!;
            // The commands are saved beside the picture with the ending .tspl. Decoding them here
            // must give the dots of the PNG, and the next check compares the PNG with the label
            // itself.
            Assert.Equal(Printed(File.ReadAllBytes(Path.ChangeExtension(printer.Printed[0], ".tspl")), 384, 384), Enumerable.Range(0, 384 * 384).Select(i => png.Rgba[4 * i] < 128));
            Assert.Equal(Enumerable.Range(0, 384 * 384).Select(i => label.Rgba[4 * i] < 128), Enumerable.Range(0, 384 * 384).Select(i => png.Rgba[4 * i] < 128));
        }
    }

    // The dots a TSPL printer lays for the commands: the bitmap's rows top down, each row's bits most
    // significant first from the left, a 0 bit printing; DIRECTION 1 turns the whole label by 180°.
    private static bool[] Printed(byte[] commands, int width, int height)
    {
        // ASCII decoding yields one character per byte, even for the binary part, so positions in
        // the text are also positions in the byte array.
        var text = System.Text.Encoding.ASCII.GetString(commands);
        var direction = int.Parse(System.Text.RegularExpressions.Regex.Match(text, @"DIRECTION (\d)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var start = text.IndexOf("BITMAP 0,0,", StringComparison.Ordinal);
        var data = start;
        // Steps past the five commas after x, y, width, height and mode; the loop's last increment
        // leaves data on the first bitmap byte.
        for (var commas = 0; commas < 5; data++) if (commands[data] == ',') commas++;
        var stride = (width + 7) / 8;
        var dots = new bool[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // For x = 10 this reads byte 1 of the row with mask 0x80 >> 2 = 0x20.
            var dot = (commands[data + y * stride + x / 8] & (0x80 >> (x % 8))) == 0;
            // With DIRECTION 1 the first dot sent lands in the bottom right corner, which cancels
            // the turn already in the bitmap.
            var (px, py) = direction == 1 ? (width - 1 - x, height - 1 - y) : (x, y);
            dots[py * width + px] = dot;
        }
        return dots;
    }
}
