/*
 * Checks how a window gets its size: fitted to the monitor, read from text such as 1024x768, or
 * chosen by command-line options laid over the application's own. Parse answers null for text it
 * cannot use, whereas HostOptions.Parse throws.
 */
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;

namespace Corvane.Engine.Tests.Hosting;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(1920, 1080)]
    public void The_default_window_fits_its_monitor_with_room_for_panels_and_keeps_its_shape(int monitorWidth, int monitorHeight)
    {
        var size = WindowSize.FitMonitor(monitorWidth, monitorHeight);
        // For a 1024 by 768 monitor this allows widths from 819.2 to 976 and heights from 576 to
        // 704.
        Assert.InRange(size.Width, monitorWidth * 0.8, monitorWidth - 48);
        Assert.InRange(size.Height, monitorHeight * 0.75, monitorHeight - 64);
        Assert.Equal(monitorWidth < monitorHeight, size.Width < size.Height);
    }

    [Fact]
    public void A_monitor_that_reports_no_size_gets_the_default_window() =>
        Assert.Equal(WindowSize.Default, WindowSize.FitMonitor(0, 0));

    /// <summary>
    /// A width of 0 in a row stands for an expected null. Either case of x is accepted; a zero, a
    /// negative or a missing side is not.
    /// </summary>
    [Theory]
    [InlineData("1024x768", 1024, 768)]
    [InlineData("1080X2400", 1080, 2400)]
    [InlineData("0x768", 0, 0)]
    [InlineData("1024", 0, 0)]
    [InlineData("-5x3", 0, 0)]
    [InlineData("axb", 0, 0)]
    public void A_window_size_is_read_from_WxH(string text, int width, int height) =>
        Assert.Equal(width == 0 ? null : new WindowSize(width, height), WindowSize.Parse(text));

    [Fact]
    public void The_command_line_chooses_the_window_size_or_full_screen()
    {
        var app = new WindowOptions("Corvane");
        Assert.Null(HostOptions.Parse([]).Apply(app).Size);
        Assert.Equal(new WindowSize(1024, 768), HostOptions.Parse(["--window", "1024x768"]).Apply(app).Size);
        Assert.True(HostOptions.Parse(["--fullscreen"]).Apply(app).Fullscreen);
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--window", "large"]));
        // Without a window option the application's own size stands, also when headless.
        Assert.Equal(new WindowSize(640, 400), HostOptions.Parse(["--headless"]).Apply(new WindowOptions("Corvane", 640, 400)).SizeOrDefault);
    }
}
