using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class SyncTextTests
{
    [Theory]
    [InlineData("a b", "", "a b")]
    [InlineData("http://old/x", "http://old;http://mid|http://mid;http://new", "http://new/x")]
    [InlineData("AAA", "A;b|", "bbb")]
    [InlineData("abc", "nosep|;x|a;A", "Abc")]
    [InlineData("Case", "case;x", "Case")]
    public void The_rewrite_list_applies_in_order_to_the_running_text(string text, string list, string expected) =>
        Assert.Equal(expected, DownloadAddressRewrite.Apply(text, list));

    [Theory]
    [InlineData(50, "【<color='red'>50.0KB/s</color>】")]
    [InlineData(100, "【<color='red'>100.0KB/s</color>】")]
    [InlineData(300, "【<color='#FF8300FF'>300.0KB/s</color>】")]
    [InlineData(500, "【<color='#13FF00FF'>500.0KB/s</color>】")]
    [InlineData(1024, "【<color='#13FF00FF'>1024.0KB/s</color>】")]
    [InlineData(1024.1, "【<color='#13FF00FF'>1.0MB/s</color>】")]
    [InlineData(2048, "【<color='#13FF00FF'>2.0MB/s</color>】")]
    public void The_speed_text_takes_its_colour_and_unit_from_the_speed(double kilobytes, string expected) =>
        Assert.Equal("Corvane" + expected, SpeedText.Format("Corvane", kilobytes));
}
