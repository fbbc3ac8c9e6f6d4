/*
 * Runs the calculator inside a TestApp and inspects the resulting node tree. Window tests go
 * through Open, which fills a sheet with RowCount placeholder rows, and Built, which reports slot
 * by slot whether the row exists yet. Row tests skip the window: they fill a CalculatorItem from a
 * fake catalogue, build one CalculatorRowView under a canvas and let the app run. UI work is done
 * inside _app.Run, and time must pass afterwards before sizes or built rows can be read.
 */
using Corvane.UI.Look;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Calculator;
using Corvane.Tests.Core;

namespace Corvane.Tests.Manage;

/// <summary>The room calculator's rows as a lazy list: only the rows in sight are built, and scrolling builds the rest as they come.</summary>
public sealed class CalculatorRowListTests : IDisposable
{
    private const int RowCount = 50;
    /// <summary>
    /// The window size decides how many rows are in sight; it must stay small enough that 50 rows
    /// do not fit.
    /// </summary>
    private readonly TestApp _app = new(width: 1024, height: 768);

    public void Dispose() => _app.Dispose();

    private CalculatorController Open()
    {
        CalculatorController window = null!;
        // Each "0*" entry becomes one row, so the sheet has as many rows as the list has entries.
        _app.Run(() => window = CalculatorController.ShowByPlan(Enumerable.Repeat("0*", RowCount).ToList(), "", _ => { })!);
        _app.RunSeconds(1);
        return window;
    }

    /// <summary>
    /// Slots exist for unbuilt rows too, so the array has one entry per sheet row, in order from
    /// the top.
    /// </summary>
    private static bool[] Built(CalculatorController window) =>
        window.List.Children.Select(slot => slot.GetComponent<CalculatorRowList.LazyRow>()!.IsBuilt).ToArray();

    [Fact]
    public void Only_the_rows_in_sight_are_built_and_a_built_slot_takes_its_rows_height()
    {
        var window = Open();
        var built = Built(window);
        Assert.Equal(RowCount, built.Length);
        var count = built.Count(b => b);
        // Gives the upper bound for the built rows: with a viewport of 400 and an expected height
        // of 100, for example, at most 4 + 2 = 6 may be built.
        var viewport = RectTransform.Of(window.Node.Find("Windows/Body/List/Viewport")!).Height;
        // The rows in the window, and at most one more on either side of it.
        Assert.InRange(count, 1, (int)Math.Ceiling(viewport / CalculatorRowList.ExpectedHeight(window.Sheet.Rows[0])) + 2);
        // If the first count entries are built, the built rows form one unbroken run from the top.
        Assert.All(built.Take(count), Assert.True);
        // Unbuilt slots must hold no row view, not even an inactive one, or the list would save
        // nothing.
        Assert.Equal(count, window.List.GetComponentsInChildren<CalculatorRowView>(includeInactive: true).Count());
        var first = window.List.Children[0];
        // The slot takes the height the row really has once built, in place of the expected one.
        Assert.Equal(RectTransform.Of(first.Find("MainPanel/Row")!).Height, first.GetComponent<LayoutElement>()!.PreferredHeight, 1);
    }

    [Fact]
    public void An_empty_sheet_says_so_and_a_sheet_with_rows_does_not()
    {
        CalculatorController empty = null!;
        _app.Run(() => empty = CalculatorController.Show());
        _app.RunSeconds(1);
        var text = empty.NullText.GetComponent<Text>()!;
        Assert.True(empty.NullText.IsActiveInHierarchy, "an empty sheet shows its text");
        Assert.Equal(Corvane.Core.LanguageManage.GetText(Corvane.UI.Kit.Lists.ListNullText.NoData), text.Value);
        // The empty window is closed first, so that Open below shows a new one with rows.
        _app.Run(empty.Close);

        Assert.False(Open().NullText.ActiveSelf);
    }

    [Fact]
    public void A_rows_main_panel_grows_to_hold_each_of_its_product_cells()
    {
        var item = new CalculatorItem();
        var catalogue = new FakeCalculatorCatalogue().With("a", "600x600mm", "10").With("b", "300x600mm", "8").With("c", "800x800mm", "12");
        // The products are set before the row is built, so Build finds three cells to lay out.
        _app.Await(async () => { await item.SetProduct(["a", "b", "c"], catalogue, null); return true; });
        Node row = null!;
        _app.Run(() =>
        {
            row = CalculatorRowView.Build(item, _ => { });
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { new VerticalLayoutGroup { ChildForceExpandHeight = false }, row }.AsCanvas(10));
        });
        // Layout runs with the frames; before this the cells have no heights to add up.
        _app.RunSeconds(0.3);
        var main = row.Find("MainPanel")!;
        var cells = main.Children.Select(c => RectTransform.Of(c).Height).ToList();
        Assert.Equal(3, cells.Count);
        // Without this check three cells of zero height would satisfy the sum below.
        Assert.All(cells, h => Assert.True(h > 0));
        Assert.Equal(cells.Sum(), main.GetComponent<LayoutElement>()!.MinHeight, 1);
        // Allows one unit for rounding in the layout.
        Assert.True(RectTransform.Of(main).Height >= cells.Sum() - 1, "the panel holds its cells");
    }

    [Fact]
    public void A_product_cell_shows_the_currency_mark_before_its_total()
    {
        var item = new CalculatorItem();
        var catalogue = new FakeCalculatorCatalogue().With("a", "600x600mm", "10");
        _app.Await(async () => { await item.SetProduct(["a"], catalogue, null); return true; });
        // The mark is set after the product is priced and before the row is built, so the row
        // takes it at build time and not from the item.
        Corvane.Core.Catalogue.CatalogueTables.currencySymbol = "€";
        Node row = null!;
        _app.Run(() =>
        {
            row = CalculatorRowView.Build(item, _ => { });
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { new VerticalLayoutGroup { ChildForceExpandHeight = false }, row }.AsCanvas(10));
        });
        _app.RunSeconds(0.3);
        var line = row.SelfAndDescendants().First(n => n.Name == "Product");
        var unit = line.Find("Unit")!;
        var total = line.Find("TotalText")!;
        Assert.Equal("€", unit.GetComponent<Text>()!.Value);
        Assert.DoesNotContain("€", total.GetComponent<Text>()!.Value);
        // The mark must be the sibling directly before the total, because their order in the line
        // is the order in which they are shown.
        Assert.Equal(line.Children.ToList().IndexOf(total) - 1, line.Children.ToList().IndexOf(unit));
    }

    [Fact]
    public void Scrolling_to_the_end_builds_the_last_rows_and_leaves_the_middle_unbuilt()
    {
        var window = Open();
        // A normalized position of 0 is the bottom of the list and 1 is the top.
        _app.Run(() => window.Node.Find("Windows/Body/List")!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0);
        _app.RunSeconds(1);
        var built = Built(window);
        Assert.True(built[^1], "the last row is built once in sight");
        // The jump goes straight to the end, so row 25 of 50 is not passed through and must not be
        // built on the way.
        Assert.False(built[RowCount / 2], "a row never in sight stays a slot");
    }
}
