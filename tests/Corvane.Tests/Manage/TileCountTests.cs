using Corvane.Manage.Calculator;
using Corvane.Manage.Quick;

namespace Corvane.Tests.Manage;

/// <summary>Tile counts in decimal: exact quotients stay whole, fractions go up, bounds and messages in the forms' order.</summary>
public sealed class TileCountTests
{
    [Theory]
    // Exact cases: 9 / 0.09, 12.96 / 0.36 and 8.28 / 0.36 are whole, so no tile is added (single precision asked 24 for the last).
    [InlineData("3", "3", "300", "300", 100)]
    [InlineData("3.6", "3.6", "600", "600", 36)]
    [InlineData("1.2", "6.9", "600", "600", 23)]
    [InlineData("4", "3", "600", "600", 34)]
    [InlineData("2.55", "2", "500", "1000", 11)] // q = 10.2
    [InlineData("2.14", "3", "600", "1000", 11)] // q = 10.7
    [InlineData("100", "0.36", "600", "600", 100)]
    public void The_floor_count_is_the_whole_number_at_or_above_the_exact_quotient(string length, string width, string tileLength, string tileWidth, int count) =>
        Assert.Equal(count, QuickTileForms.Panel.Floor(length, width, tileLength, tileWidth, "").Count);

    [Fact]
    public void The_floor_total_has_one_decimal_and_an_empty_price_gives_none()
    {
        Assert.Equal(new QuickTileResult(null, 34, "85.0"), QuickTileForms.Panel.Floor("4", "3", "600", "600", "2.5"));
        Assert.Equal(new QuickTileResult(null, 3, "0.2"), QuickTileForms.Panel.Floor("1", "1", "600", "600", "0.05"));
        Assert.Null(QuickTileForms.Panel.Floor("4", "3", "600", "600", "").Total);
    }

    [Theory]
    [InlineData("", "3", "600", "600", "S175")]
    [InlineData("4", "", "", "", "S174")]
    [InlineData("4", "3", "", "600", "S173")]
    [InlineData("4", "3", "600", "", "S172")]
    [InlineData("100.1", "3", "600", "600", "S171")]
    [InlineData("0", "3", "600", "600", "S171")]
    [InlineData("100", "3", "1600", "600", "S177")]
    [InlineData("100", "3", "600", "-1", "S177")]
    public void The_panel_floor_form_refuses_with_the_first_failing_test(string length, string width, string tileLength, string tileWidth, string key) =>
        Assert.Equal(key, QuickTileForms.Panel.Floor(length, width, tileLength, tileWidth, "").MessageKey);

    [Fact]
    public void The_window_takes_tiles_up_to_2000_mm()
    {
        Assert.Equal(1, QuickTileForms.Window.Floor("1", "1", "1600", "1000", "").Count);
        Assert.Equal("S436", QuickTileForms.Window.Floor("1", "1", "2100", "1000", "").MessageKey);
        Assert.Equal(QuickTileResult.None, QuickTileForms.Panel.Floor("1,5", "1", "600", "600", ""));
    }

    [Fact]
    public void The_wall_form_takes_off_only_fully_given_openings()
    {
        var door = new Openings("0.9", "2.1", "1");
        // (4 + 3) · 2 · 2.8 = 39.2, less 1.89, over 0.18: 207.27 → 208.
        Assert.Equal(208, QuickTileForms.Panel.Wall("4", "3", "2.8", "300", "600", "", door, Openings.None).Count);
        Assert.Equal(218, QuickTileForms.Panel.Wall("4", "3", "2.8", "300", "600", "", door with { Number = "" }, Openings.None).Count);
        Assert.Equal("S176", QuickTileForms.Panel.Wall("1", "1", "1", "300", "600", "", new Openings("2", "2", "1"), Openings.None).MessageKey);
        Assert.Equal("S176", QuickTileForms.Panel.Wall("1", "1", "1", "300", "600", "", new Openings("2", "1", "1"), new Openings("1", "2", "1")).MessageKey);
    }

    [Theory]
    [InlineData("", "3", "2", "600", "600", "S175")]
    [InlineData("4", "3", "", "600", "600", "S181")]
    [InlineData("4", "3", "2", "", "600", "S180")]
    [InlineData("4", "3", "2", "600", "", "S179")]
    [InlineData("4", "3", "100.5", "600", "600", "S178")]
    public void The_wall_form_refuses_in_its_order(string length, string width, string height, string tileLength, string tileWidth, string key) =>
        Assert.Equal(key, QuickTileForms.Panel.Wall(length, width, height, tileLength, tileWidth, "", Openings.None, Openings.None).MessageKey);

    [Theory]
    [InlineData("600*1200", "600", "1200")]
    [InlineData("600.5*600", "600.5", "600")]
    public void A_preset_splits_at_the_star(string size, string length, string width) =>
        Assert.Equal((length, width), QuickTileForms.Preset(size));

    [Fact]
    public void A_preset_without_a_star_changes_nothing() => Assert.Null(QuickTileForms.Preset("600x600"));

    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(27, "AB")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "AAA")]
    public void Cell_labels_go_on_past_Z(int position, string label) => Assert.Equal(label, SerialNumbers.Of(position));

    [Theory]
    [InlineData("600X1200mm", 0.72)]
    [InlineData("600x600MM", 0.36)]
    [InlineData("800", 0)]
    [InlineData("", 0)]
    public void The_tile_area_comes_from_the_size_text(string size, double area) => Assert.Equal((decimal)area, TileArithmetic.TileArea(size));
}
