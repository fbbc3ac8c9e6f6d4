/*
 * Pins the results of the address rewrite list and the coloured speed text, and checks by
 * calculation that the speed colours are readable on white.
 */
using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class SyncTextTests
{
    /// <summary>
    /// Entries are split by | and hold search;replacement. They run in turn on the result so far,
    /// so old becomes mid and then new. An entry without a semicolon or with an empty search part
    /// is skipped, and matching minds case.
    /// </summary>
    [Theory]
    [InlineData("a b", "", "a b")]
    [InlineData("http://old/x", "http://old;http://mid|http://mid;http://new", "http://new/x")]
    [InlineData("AAA", "A;b|", "bbb")]
    [InlineData("abc", "nosep|;x|a;A", "Abc")]
    [InlineData("Case", "case;x", "Case")]
    public void The_rewrite_list_applies_in_order_to_the_running_text(string text, string list, string expected) =>
        Assert.Equal(expected, DownloadAddressRewrite.Apply(text, list));

    /// <summary>
    /// 1024 still shows as KB; just above it the value is divided by 1024, so 1024.1 gives 1.0MB.
    /// </summary>
    [Theory]
    [InlineData(50, "【<color='#C62828FF'>50.0KB/s</color>】")]
    [InlineData(100, "【<color='#C62828FF'>100.0KB/s</color>】")]
    [InlineData(300, "【<color='#A85400FF'>300.0KB/s</color>】")]
    [InlineData(500, "【<color='#1B7F37FF'>500.0KB/s</color>】")]
    [InlineData(1024, "【<color='#1B7F37FF'>1024.0KB/s</color>】")]
    [InlineData(1024.1, "【<color='#1B7F37FF'>1.0MB/s</color>】")]
    [InlineData(2048, "【<color='#1B7F37FF'>2.0MB/s</color>】")]
    public void The_speed_text_takes_its_colour_and_unit_from_the_speed(double kilobytes, string expected) =>
        Assert.Equal("Corvane" + expected, SpeedText.Format("Corvane", kilobytes));

    [Theory]
    [InlineData(SpeedText.Fast)]
    [InlineData(SpeedText.Middling)]
    [InlineData(SpeedText.Slow)]
    public void Every_speed_colour_reads_on_white(string colour)
    {
        static double Luminance(Corvane.Engine.Maths.Color c) =>
            0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // White has luminance 1, hence the 1.05. A ratio of 4.5 allows a colour luminance of at
        // most 1.05 / 4.5 - 0.05, about 0.183.
        var contrast = 1.05 / (Luminance(Corvane.Engine.Maths.Color.FromHex(colour)) + 0.05);
        Assert.True(contrast >= 4.5, $"{colour} has a contrast of {contrast:0.00} on white");
    }
}
