/*
 * Checks that joint settings survive the trip through their comma-separated text and that unusable
 * text gives all zeros, never a partly filled value.
 */
using Corvane.Paving;

namespace Corvane.Tests.Paving;

public sealed class ZhuanFengTests
{
    /// <summary>
    /// Spaces and a minus sign are accepted and a sixth field is ignored; too few fields or a
    /// non-number voids the four good ones too.
    /// </summary>
    [Theory]
    [InlineData("3,1,2,0,4", 3, 1, 2, 0, 4)]
    [InlineData(" 3, -1 ,2,0,4", 3, -1, 2, 0, 4)]
    [InlineData("3,1,2,0,4,9", 3, 1, 2, 0, 4)]
    [InlineData("3,1,2", 0, 0, 0, 0, 0)]
    [InlineData("3,x,2,0,4", 0, 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0, 0)]
    public void The_text_form_reads_all_five_fields_or_none(string? text, int width, int type, int typeWidth, int direction, int colour) =>
        Assert.Equal(new ZhuanFeng(width, type, typeWidth, direction, colour), ZhuanFeng.StringToZhuanFeng(text));

    [Fact]
    public void The_start_settings_write_as_their_text_and_read_back()
    {
        Assert.Equal("1,0,0,2,0", ZhuanFeng.Start.ToString());
        Assert.Equal(ZhuanFeng.Start, ZhuanFeng.StringToZhuanFeng(ZhuanFeng.Start.ToString()));
    }
}
