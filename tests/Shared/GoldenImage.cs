using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;

namespace Corvane.Testing;

/// <summary>
/// Compares a drawn image with a stored reference PNG, one per renderer, in the <c>Golden</c>
/// folder beside the test file. Each channel may differ by <see cref="ChannelTolerance"/>; a few
/// pixels (the allowance) may differ more. On a mismatch the actual image and a diff (red where a
/// pixel is out of tolerance) are written to <c>golden-failures/</c> in the test output folder.
/// To make or renew references, run the tests with <c>CORVANE_GOLDEN=update</c>, look at the new
/// PNGs and commit them.
/// </summary>
public static partial class GoldenImage
{
    /// <summary>Largest difference of one channel that still counts as the same colour.</summary>
    public const int ChannelTolerance = 2;

    /// <summary>Checks the image against the reference of the case for the current window's renderer.</summary>
    public static void AssertMatches(PixelImage actual, string name, double allowedFraction = 0.002, [CallerFilePath] string testFile = "")
    {
        var renderer = Renderer();
        var reference = Path.Combine(Path.GetDirectoryName(testFile)!, "Golden", $"{name}.{renderer}.png");
        if (Environment.GetEnvironmentVariable("CORVANE_GOLDEN") == "update")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(reference)!);
            actual.SavePng(reference);
            return;
        }
        if (!File.Exists(reference)) Assert.Skip($"No reference {Path.GetFileName(reference)} for the renderer \"{renderer}\"; make one with CORVANE_GOLDEN=update.");
        var expected = PixelImage.Decode(File.ReadAllBytes(reference))!;
        Assert.True(expected.Width == actual.Width && expected.Height == actual.Height,
            $"{name}: the image is {actual.Width}×{actual.Height}, the reference {expected.Width}×{expected.Height}.");
        var (differing, diff) = Compare(expected, actual);
        var allowed = (int)(allowedFraction * actual.Width * actual.Height);
        if (differing <= allowed) return;
        var failures = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "golden-failures")).FullName;
        actual.SavePng(Path.Combine(failures, $"{name}.actual.png"));
        diff.SavePng(Path.Combine(failures, $"{name}.diff.png"));
        Assert.Fail($"{name}: {differing} pixels differ by more than {ChannelTolerance} per channel (allowed {allowed}); actual and diff images are in {failures}.");
    }

    /// <summary>The number of pixels out of tolerance, and an image of the reference dimmed with those pixels in red.</summary>
    public static (int Differing, PixelImage Diff) Compare(PixelImage expected, PixelImage actual)
    {
        var a = expected.Rgba;
        var b = actual.Rgba;
        var diff = new byte[a.Length];
        var differing = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var off = false;
            for (var c = 0; c < 4; c++) off |= Math.Abs(a[i + c] - b[i + c]) > ChannelTolerance;
            if (off) differing++;
            diff[i] = off ? (byte)255 : (byte)(a[i] / 4);
            diff[i + 1] = off ? (byte)0 : (byte)(a[i + 1] / 4);
            diff[i + 2] = off ? (byte)0 : (byte)(a[i + 2] / 4);
            diff[i + 3] = 255;
        }
        return (differing, new PixelImage(expected.Width, expected.Height, diff));
    }

    /// <summary>A part of an image (rows top first).</summary>
    public static PixelImage Crop(PixelImage image, int x, int y, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
            Array.Copy(image.Rgba, ((y + row) * image.Width + x) * 4, pixels, row * width * 4, width * 4);
        return new PixelImage(width, height, pixels);
    }

    // The OpenGL renderer of the context current on this thread, as a file-name word ("llvmpipe").
    private static string Renderer()
    {
        var name = Marshal.PtrToStringAnsi(GetString(0x1F01)) ?? "unknown";
        var word = name.Split(' ', 2)[0].ToLowerInvariant();
        return string.Concat(word.Where(char.IsLetterOrDigit));
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
