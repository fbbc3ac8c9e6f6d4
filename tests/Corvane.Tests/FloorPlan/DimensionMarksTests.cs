/*
 * Measures the marks built for a wall along the x axis, and checks what the length toggle does to
 * the texts. The first two tests need only a DrawController: they pick a mark by its Handle and
 * Kind, reduce it to a box with Box and compare with a small tolerance through Near. The last one
 * drives the whole editor, because the toggle is a button there.
 */
using System.Numerics;
using Corvane.FloorPlan;
using Corvane.Tests.Core;

namespace Corvane.Tests.FloorPlan;

/// <summary>Ticks and dimension lines beside each wall side, and the toggle that hides them.</summary>
public sealed class DimensionMarksTests
{
    /// <summary>
    /// Takes the extremes over the corners, so their order does not matter. Height is left out and
    /// needs its own check.
    /// </summary>
    private static (float MinX, float MaxX, float MinZ, float MaxZ) Box(DimensionMark mark) =>
        (mark.Corners.Min(c => c.X), mark.Corners.Max(c => c.X), mark.Corners.Min(c => c.Z), mark.Corners.Max(c => c.Z));

    [Fact]
    public void A_wall_has_ticks_at_its_corners_outside_each_side_and_dimension_lines_broken_for_the_text()
    {
        var wall = new DrawController().AddLine(Vector3.Zero, new Vector3(3, 0, 0));
        var marks = DimensionMarks.Build(wall).ToList();
        Assert.Equal(8, marks.Count);
        Assert.All(marks, m => Assert.All(m.Corners, c => Assert.Equal(LineData.Y + 0.1f, c.Y, 5)));

        var tick = marks.Single(m => m is { Handle: "P0", Kind: "verticalLine" });
        // A tick is 0.01 wide and 0.12 long, from 0.25 to 0.37 off the wall's axis. P0 lies at the
        // start on the negative z side, P2 at the far end on the positive one.
        Assert.Equal((0f, 0.01f, -0.37f, -0.25f), Box(tick), BoxEquality);
        var far = marks.Single(m => m is { Handle: "P2", Kind: "verticalLine" });
        Assert.Equal((2.99f, 3f, 0.25f, 0.37f), Box(far), BoxEquality);

        var start = Box(marks.Single(m => m is { Handle: "P0", Kind: "horizontalLine" }));
        var end = Box(marks.Single(m => m is { Handle: "P3", Kind: "horizontalLine" }));
        // Each half is (3 − 0.4) / 2 = 1.3 long, which leaves 1.3 to 1.7 free for the text. The
        // line is 0.01 thick about z −0.31, the middle of the tick.
        Assert.Equal((0f, 1.3f, -0.315f, -0.305f), start, BoxEquality);
        Assert.Equal((1.7f, 3f, -0.315f, -0.305f), end, BoxEquality);
        Assert.Equal(DimensionMarks.TextGap, end.MinX - start.MaxX, 4);
    }

    [Fact]
    public void A_side_shorter_than_the_text_gap_gets_halves_that_reach_past_the_other_end()
    {
        var wall = new DrawController().AddLine(Vector3.Zero, new Vector3(0.3f, 0, 0));
        var half = Box(DimensionMarks.Build(wall).Single(m => m is { Handle: "P0", Kind: "horizontalLine" }));
        // (0.3 − 0.4) / 2 = −0.05: the half's length turns negative, so from the corner at 0 it
        // runs backwards, off the wall.
        Assert.Equal(-0.05f, half.MinX, 4);
        Assert.Equal(0f, half.MaxX, 4);
    }

    [Fact]
    public void The_toggle_hides_the_marks_and_texts_of_the_walls_there_are_and_a_wall_drawn_later_shows_its_own()
    {
        using var h = new EditorHarness();
        h.Drag(0, 0, 3, 0);
        var labels = h.Editor.Node.GetComponentsInChildren<DimensionLabels>().Single();
        h.Click("LengthState");
        Assert.False(h.Plan.Lines[0].ShowLength);
        Assert.Empty(labels.Texts);
        h.Drag(0, 2, 2, 2);
        // ShowLength is kept per wall, so only the second wall has texts, one for each side; its 2
        // units are written as 2000.
        Assert.Equal(["2000", "2000"], labels.Texts);
    }

    private static readonly IEqualityComparer<(float, float, float, float)> BoxEquality = new Near();

    private sealed class Near : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal though their bits differ, so a hash made from
        /// them could break the rule that equal values share a hash. A constant keeps it.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
