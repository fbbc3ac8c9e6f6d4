using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Calculator;
using Corvane.Tests.Core;

namespace Corvane.Tests.Manage;

/// <summary>The room calculator's rows as a lazy list: only the rows in sight are built, and scrolling builds the rest as they come.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CalculatorRowListTests : IDisposable
{
    private const int RowCount = 50;
    private readonly TestApp _app = new(width: 1024, height: 768);

    public void Dispose() => _app.Dispose();

    private CalculatorController Open()
    {
        CalculatorController window = null!;
        _app.Run(() => window = CalculatorController.ShowByPlan(Enumerable.Repeat("0*", RowCount).ToList(), "", _ => { })!);
        _app.RunSeconds(1);
        return window;
    }

    private static bool[] Built(CalculatorController window) =>
        window.List.Children.Select(slot => slot.GetComponent<CalculatorRowList.LazyRow>()!.IsBuilt).ToArray();

    [Fact]
    public void Only_the_rows_in_sight_are_built_and_a_built_slot_takes_its_rows_height()
    {
        var window = Open();
        var built = Built(window);
        Assert.Equal(RowCount, built.Length);
        var count = built.Count(b => b);
        var viewport = RectTransform.Of(window.Node.Find("Windows/Body/List/Viewport")!).Height;
        // The rows in the window, and at most one more on either side of it.
        Assert.InRange(count, 1, (int)Math.Ceiling(viewport / CalculatorRowList.ExpectedHeight(window.Sheet.Rows[0])) + 2);
        Assert.All(built.Take(count), Assert.True);
        Assert.Equal(count, window.List.GetComponentsInChildren<CalculatorRowView>(includeInactive: true).Count());
        var first = window.List.Children[0];
        Assert.Equal(RectTransform.Of(first.Find("MainPanel/Row")!).Height, first.GetComponent<LayoutElement>()!.PreferredHeight, 1);
    }

    [Fact]
    public void Scrolling_to_the_end_builds_the_last_rows_and_leaves_the_middle_unbuilt()
    {
        var window = Open();
        _app.Run(() => window.Node.Find("Windows/Body/List")!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0);
        _app.RunSeconds(1);
        var built = Built(window);
        Assert.True(built[^1], "the last row is built once in sight");
        Assert.False(built[RowCount / 2], "a row never in sight stays a slot");
    }
}
