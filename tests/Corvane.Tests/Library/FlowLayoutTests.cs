using Corvane.Library;

namespace Corvane.Tests.Library;

public sealed class FlowLayoutTests
{
    [Theory]
    [InlineData(7, 3, 40, 10, 5, 5, 150)]
    [InlineData(0, 3, 40, 10, 5, 5, 10)]
    [InlineData(3, 3, 40, 10, 0, 0, 40)]
    [InlineData(4, 3, 40, 10, 0, 0, 90)]
    public void A_section_is_as_high_as_its_rows_of_options(int count, int columns, float cell, float spacing, float top, float bottom, float height) =>
        Assert.Equal(height, FlowLayout.SectionHeight(count, columns, cell, spacing, top, bottom));

    public static TheoryData<float[], float, float, (float, int)[], int> Flows => new()
    {
        // Two chips share the first line; the third does not fit and opens the second.
        { [120, 120, 120], 380, 10, [(10, 0), (140, 0), (10, 1)], 2 },
        // A chip ending exactly at the width closes its line: an empty line is counted below.
        { [60, 80], 150, 0, [(0, 0), (70, 0)], 2 },
        { [60, 80, 30], 150, 0, [(0, 0), (70, 0), (0, 1)], 2 },
        // A gap that already reaches the width sends the chip down.
        { [145, 10], 150, 0, [(0, 0), (0, 1)], 2 },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Chips_flow_left_to_right_and_wrap_at_the_container_width(float[] widths, float width, float left, (float, int)[] chips, int lines)
    {
        var placement = FlowLayout.Place(widths, width, left, spacing: 10)!;
        Assert.Equal(chips, placement.Chips);
        Assert.Equal(lines, placement.Lines);
    }

    [Fact]
    public void A_chip_wider_than_the_container_stops_the_layout()
    {
        Assert.Null(FlowLayout.Place([200], 150, 0, 10));
        Assert.Null(FlowLayout.Place([40, 200], 150, 0, 10));
        Assert.Equal("单个子物体宽度大于容器宽度", FlowLayout.TooWideWarning);
    }

    [Fact]
    public void Lines_give_the_container_height_with_gaps_and_margins() =>
        Assert.Equal(2 * 34 + 8 + 4 + 4, FlowLayout.Height(2, 34, 8, 4, 4));
}
