/*
 * Checks the room calculator from plan text down to tile counts and prices. Most tests build a
 * CalculatorSheet over a fake catalogue, edit a row's sides, area, openings or cells, and then
 * read the results, which are recomputed as each edit is made. The figures all follow one path:
 * area less openings gives the net area, each cell takes its share, the loss rate enlarges it, and
 * dividing by the tile's area and rounding up gives the count. The last test covers the counter
 * used for windows and doors on its own.
 */
using Corvane.Manage.Calculator;

namespace Corvane.Tests.Manage;

/// <summary>The room calculator's rows, cells and totals, with the cases its users meet.</summary>
public sealed class RoomCalculatorTests
{
    /// <summary>
    /// Sizes are in millimetres, so a P1 or P2 tile covers 0.36 m² and a P3 tile 0.18 m². P2 is
    /// written with a small x, so the size has to be read with either letter case. The tests share
    /// this instance; a test that needs warehouse prices builds its own.
    /// </summary>
    private static readonly FakeCalculatorCatalogue Catalogue = new FakeCalculatorCatalogue().With("P1", "600X600mm", "8.5").With("P2", "600x600mm", "3").With("P3", "300X600mm", "2");

    /// <summary>
    /// Builds a one-row sheet from plan text, where "0*" marks a wall and "$" separates product
    /// ids. The sides 5 and 2.8 give the 14 m² that the expected figures below start from.
    /// </summary>
    private static CalculatorItem Wall(params string[] ids)
    {
        var sheet = new CalculatorSheet(Catalogue, null);
        sheet.ShowByPlan(["0*" + string.Join("$", ids)]).GetAwaiter().GetResult();
        var row = sheet.Rows[0];
        row.EditSides("5", "", "2.8");
        return row;
    }

    [Fact]
    public void A_wall_less_its_window_and_door_at_5_percent_loss_needs_31_tiles()
    {
        // The net area is 14 - 1.8 - 1.8 = 10.4 m². Loss divides rather than multiplies: 10.4 /
        // 0.95 / 0.36 = 30.4, rounded up to 31 tiles, and 31 x 8.5 = 263.50.
        var row = Wall("P1");
        row.EditWindowSides("1.5", "1.2");
        row.Windows.Count.ChangeBtn_Click(add: true);
        row.EditDoorSides("0.9", "2.0");
        row.Door.Count.ChangeBtn_Click(add: true);
        row.Cells[0].EditLoss("5");
        Assert.Equal(("14.00", "1.80", "1.80", 10.4m), (row.Area, row.Windows.Area, row.Door.Area, row.NetArea));
        Assert.Equal((31, "263.50"), (row.Cells[0].Sum, row.Cells[0].TotalText));
    }

    [Fact]
    public void Openings_past_the_wall_mark_the_row_and_a_reset_clears_them()
    {
        var row = Wall("P1");
        row.Cells[0].EditLoss("5");
        row.EditWindowSides("1.5", "1.2");
        // Eight windows of 1.8 m² take 14.4 m² from a 14 m² wall, which leaves less than nothing
        // to tile, so the count falls to 0.
        row.Windows.Count.InputEndEdit("8");
        Assert.True(row.ErrorMessage);
        Assert.Equal(0, row.Cells[0].Sum);
        row.ResetDoorAndWidows();
        Assert.False(row.ErrorMessage);
        // The reset keeps the 5 percent loss: 14 / 0.95 / 0.36 = 40.9, so 41 tiles.
        Assert.Equal((0, 41), (row.Windows.Count.Value, row.Cells[0].Sum));
    }

    [Fact]
    public void A_typed_area_empties_the_sides_and_the_openings_still_come_off()
    {
        var row = Wall("P1");
        row.EditDoorSides("1", "2");
        row.Door.Count.ChangeBtn_Click(add: true);
        // A typed area replaces the product of the sides, so these are blanked to avoid showing
        // sides that disagree with it. The 2 m² door still counts: 20 - 2 = 18 m², and 18 / 0.36
        // is exactly 50 tiles.
        row.EditArea("20");
        Assert.Equal(("", "", "20", 18m), (row.Length, row.Height, row.Area, row.NetArea));
        Assert.Equal(50, row.Cells[0].Sum);
        // The opening follows the same rule as the row: typing its area blanks its width and
        // height. One window of 3 m² brings the net area from 18 to 15.
        row.EditWindowArea("3");
        row.Windows.Count.ChangeBtn_Click(add: true);
        Assert.Equal(("", "", 15m), (row.Windows.Width, row.Windows.Height, row.NetArea));
    }

    [Fact]
    public void A_floor_splits_its_area_between_its_cells()
    {
        var sheet = new CalculatorSheet(Catalogue, null);
        sheet.ShowByPlan(["1*P1$P2"]).GetAwaiter().GetResult();
        var row = sheet.Rows[0];
        // A floor takes its area from the first two sides, 4 x 3 = 12 m². Each of the two cells
        // gets half, and 6 / 0.36 = 16.7 rounds up to 17.
        row.EditSides("4", "3", "");
        Assert.All(row.Cells, c => Assert.Equal(("50.0", 17), (c.Proportion, c.Sum)));
        Assert.All(row.Cells, c => Assert.False(c.ProportionReadOnly));
    }

    [Fact]
    public void Ids_missing_from_the_catalogue_take_no_share()
    {
        var sheet = new CalculatorSheet(Catalogue, null);
        // The missing id still uses up its letter, so the cells are labelled A and C, but the
        // proportions are worked out over the two cells that exist.
        sheet.ShowByPlan(["1*P1$GONE$P2"]).GetAwaiter().GetResult();
        var row = sheet.Rows[0];
        row.EditSides("4", "3", "");
        // The two cells made cover the whole floor: 6 m² each, 17 tiles each.
        Assert.Equal(["A:50.0:17", "C:50.0:17"], row.Cells.Select(c => $"{c.Label}:{c.Proportion}:{c.Sum}"));
    }

    [Theory]
    [InlineData("100")]
    [InlineData("150")]
    [InlineData("-1")]
    public void A_loss_rate_outside_0_to_100_counts_nothing_and_marks_the_field(string loss)
    {
        // A rate of 100 would make the divisor 1 - loss zero, and higher rates would make it
        // negative, so 100 itself is already refused.
        var row = Wall("P1");
        row.Cells[0].EditLoss(loss);
        Assert.Equal((false, 0, 0m), (row.Cells[0].LossValid, row.Cells[0].Sum, row.Cells[0].TotalPrice));
        row.Cells[0].EditLoss("99.5");
        Assert.True(row.Cells[0].LossValid);
        // A valid rate brings the count back without any other edit: 14 / 0.005 / 0.36 = 7777.8,
        // rounded up to 7778.
        Assert.Equal(7778, row.Cells[0].Sum);
    }

    [Fact]
    public void By_plan_rows_list_reversed_with_warehouse_prices_shared_per_product()
    {
        // With a warehouse named, its price wins over the catalogue's "99", and P2, which has no
        // warehouse price, shows "0".
        var catalogue = new FakeCalculatorCatalogue().With("P1", "600X600mm", "99").With("P2", "600X600mm");
        catalogue.Warehouse["P1"] = 8.5m;
        var sheet = new CalculatorSheet(catalogue, "W1");
        sheet.ShowByPlan(["0*P1", "1*P1$P2"]).GetAwaiter().GetResult();
        // The last plan entry comes first, so Rows[0] is the floor ("1*") and Rows[1] the wall
        // ("0*").
        Assert.Equal([SurfaceType.Floor, SurfaceType.Wall], sheet.Rows.Select(r => r.Type));
        Assert.Equal(["8.5", "0", "8.5"], sheet.Rows.SelectMany(r => r.Cells).Select(c => c.Price));
        Assert.All(sheet.Rows.SelectMany(r => r.Cells), c => Assert.True(c.PriceReadOnly));
        // The wall needs 3.6 / 0.36 = 10 tiles. Setting the price on its P1 cell also changes the
        // P1 cell of the floor row, because a price belongs to the product and not to the cell.
        // The floor has no area yet, so the total is 10 x 10 = 100.
        sheet.Rows[1].EditArea("3.6");
        sheet.Rows[1].Cells[0].EditPrice("10");
        Assert.Equal(["10", "0", "10"], sheet.Rows.SelectMany(r => r.Cells).Select(c => c.Price));
        Assert.Equal((10, 100m), (sheet.Sum, sheet.TotalPrice));
    }

    [Fact]
    public void The_total_and_apply_cover_every_ticked_row_and_drop_a_deleted_one()
    {
        var sheet = new CalculatorSheet(Catalogue, null);
        sheet.ShowByPlan(["1*P1", "1*P1", "1*P3"]).GetAwaiter().GetResult();
        // Rows are reversed, so index 2 is the first plan entry and index 0 is the P3 row.
        sheet.Rows[2].EditArea("4.32");  // 12 tiles of P1
        sheet.Rows[1].EditArea("10.8");  // 30 tiles of P1
        sheet.Rows[0].EditArea("1.8");   // 10 tiles of P3
        // The price is 42 x 8.5 + 10 x 2 = 377.
        Assert.Equal((52, 377m), (sheet.Sum, sheet.TotalPrice));
        Assert.Equal("52块¥377.00", sheet.TotalText("块", "¥"));
        // Apply merges rows by product: the two P1 rows become one entry of 12 + 30 = 42.
        var applied = sheet.Apply();
        Assert.Equal((42, 8.5m), (applied["P1"].Sum, applied["P1"].Price));
        sheet.Rows[0].Select(false);
        Assert.Equal(42, sheet.Sum);
        Assert.DoesNotContain("P3", sheet.Apply().Keys);
        var deleted = sheet.Rows[1];
        sheet.Delete(deleted);
        // The P3 row is still unticked here, so only the 12 tile row counts: 12 x 8.5 = 102.
        Assert.Equal((12, 102m), (sheet.Sum, sheet.TotalPrice));
        // A row edited after its delete (its view still open) no longer moves the total; a kept row moves it by its change alone.
        deleted.EditArea("21.6");
        Assert.Equal((12, 102m), (sheet.Sum, sheet.TotalPrice));
        sheet.Rows[0].Select(true);
        sheet.Rows[0].EditArea("3.6");
        // The ticked P3 row now needs 3.6 / 0.18 = 20 tiles, so the sum is 12 + 20 and the price
        // 102 + 40.
        Assert.Equal((32, 142m), (sheet.Sum, sheet.TotalPrice));
        sheet.Rows[0].Select(false);
        sheet.Rows[1].Select(false);
        Assert.Empty(sheet.Apply());
    }

    [Fact]
    public void A_typed_count_holds_until_the_cell_computes_again()
    {
        var row = Wall("P1");
        // A typed count overrides the computed one and is priced at once, 50 x 8.5. The next
        // change of the sides replaces it: 5 x 2.88 / 0.36 = 40.
        row.Cells[0].EditSum("50");
        Assert.Equal((50, "425.00"), (row.Cells[0].Sum, row.Cells[0].TotalText));
        row.EditSides("5", "", "2.88");
        Assert.Equal(40, row.Cells[0].Sum);
    }

    [Fact]
    public void Free_use_adds_one_row_per_product_on_top()
    {
        var sheet = new CalculatorSheet(Catalogue, null);
        sheet.AddProducts(["P1", "P3"]).GetAwaiter().GetResult();
        // Each product is inserted above the previous one, so the last id given is listed first. A
        // row with a single cell has nothing to share, hence the locked proportion.
        Assert.Equal(["P3", "P1"], sheet.Rows.Select(r => r.Cells[0].ProductId));
        Assert.All(sheet.Rows, r => Assert.True(r.Cells[0].ProportionReadOnly));
        Assert.Equal(["2", "8.5"], sheet.Rows.Select(r => r.Cells[0].Price));
    }

    [Fact]
    public void The_counter_keeps_its_bounds_and_reads_typed_text()
    {
        var counter = new AdvancedCounter();
        var raised = 0;
        counter.ValueChanged += () => raised++;
        // Stepping down at zero leaves the value alone but still raises the event, so listeners
        // must accept a notice without a change.
        counter.ChangeBtn_Click(add: false);
        Assert.Equal((0, 1), (counter.Value, raised));
        // InputValueChange only tidies the text while typing and raises nothing; InputEndEdit
        // commits the value, and reads empty text as 0.
        Assert.Equal("7", counter.InputValueChange("007"));
        Assert.Equal("0", counter.InputValueChange("0"));
        counter.InputEndEdit("");
        Assert.Equal((0, 2), (counter.Value, raised));
        counter.InputEndEdit("123456");
        Assert.Equal(123456, counter.Value);
        var top = new AdvancedCounter { MaxValue = 2 };
        top.Value = 2;
        top.ChangeBtn_Click(add: true);
        Assert.Equal("2", top.Text);
    }
}
