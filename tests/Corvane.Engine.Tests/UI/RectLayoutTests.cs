/*
 * Checks where anchors, layout groups and fitters put rectangles on a 1280 × 800 screen unless a
 * test asks for another size. Each test builds nodes, adds them to the fixture's canvas and then
 * reads ScreenRect or Size. Anchored positions count Y upwards from the parent's lower edge, while
 * screen rectangles count Y downwards from the top, so expected values have to be flipped.
 * AssertRect does the comparing for the screen rectangles.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent: a 400 × 300 panel with its lower-left corner at screen (100, 500) (screen is 1280 × 800, Y down).
    private static Node Parent(UiFixture ui, params Node[] children)
    {
        // With anchor and pivot both at the lower-left corner, the position is that corner's
        // offset from the canvas corner: a bottom edge 300 up lies at screen Y 800 - 300 = 500,
        // and the top edge at 200.
        var parent = new Node("Parent") { new RectTransform { Anchor = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(100, 300), SizeDelta = new(400, 300) } };
        foreach (var child in children) parent.Add(child);
        return ui.Add(parent);
    }

    /// <summary>
    /// SizeDelta is added to the span between the anchors. In the fourth case the anchors cover the
    /// whole 400 × 300 parent, so (-20, -40) leaves 380 × 260. In the last they span 200 × 150, the
    /// lower-left corner moves by (5, 5) to x 205 and bottom 495, and the top is 495 - 150 = 345.
    /// </summary>
    public static TheoryData<float[], Rect> AnchorCases => new()
    {
        // anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, pivot.x, pivot.y, pos.x, pos.y, size.x, size.y → screen rect
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], new Rect(250, 325, 100, 50) },
        { [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new Rect(110, 430, 100, 50) },
        { [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], new Rect(390, 220, 100, 50) },
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40], new Rect(110, 220, 380, 260) },
        { [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 60], new Rect(100, 200, 400, 60) },
        { [0.25f, 0, 0.75f, 0.5f, 0, 0, 5, 5, 0, 0], new Rect(205, 345, 200, 150) },
    };

    [Theory, MemberData(nameof(AnchorCases))]
    public void AnchoredRectanglesLandWhereTheirAnchorsPivotAndOffsetsSay(float[] c, Rect expected)
    {
        using var ui = new UiFixture();
        var child = new Node("Child")
        {
            new RectTransform { AnchorMin = new(c[0], c[1]), AnchorMax = new(c[2], c[3]), Pivot = new(c[4], c[5]), AnchoredPosition = new(c[6], c[7]), SizeDelta = new(c[8], c[9]) },
        };
        Parent(ui, child);
        AssertRect(expected, RectTransform.Of(child).ScreenRect);
    }

    [Fact]
    public void OffsetsStretchAndCanvasScaleMultiplies()
    {
        using var ui = new UiFixture(scale: 2);
        var child = new Node("Child") { new RectTransform().Stretch(left: 10, bottom: 20, right: 30, top: 40) };
        ui.Add(child);
        var rect = RectTransform.Of(child);
        // Offsets are measured from the anchors, positive to the right and upwards, so the right
        // and top insets turn up as negative values in OffsetMax.
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // The canvas is 640 × 400 units; the child is 600 × 340 units, drawn at twice the size.
        Assert.Equal(new Vector2(600, 340), rect.Size);
        // The top inset of 40 units becomes screen Y 80 at scale 2, and the left inset of 10
        // becomes X 20.
        AssertRect(new Rect(20, 80, 1200, 680), rect.ScreenRect);
    }

    [Fact]
    public void RotationAndScaleTurnAboutThePivot()
    {
        using var ui = new UiFixture();
        var child = new Node("Child") { new RectTransform { SizeDelta = new(200, 100) } };
        child.LocalEulerAngles = new Vector3(0, 0, 90);
        child.LocalScale = new Vector3(0.5f);
        ui.Add(child);
        // The quarter turn makes 200 × 100 into 100 × 200 and the scale halves it to 50 × 100. The
        // centre stays at (640, 400), so the corner is (615, 350).
        AssertRect(new Rect(615, 350, 50, 100), RectTransform.Of(child).ScreenRect);
    }

    [Fact]
    public void VerticalGroupStacksWithPaddingSpacingAndPreferredHeights()
    {
        using var ui = new UiFixture();
        var rows = Enumerable.Range(0, 3).Select(i => new Node($"Row{i}") { new RectTransform(), new LayoutElement { PreferredHeight = 40 + i * 10 } }).ToArray();
        // The padding is given as left, right, top, bottom. Without forced expansion the rows keep
        // their preferred heights of 40, 50 and 60 instead of sharing out the rest of the 300
        // units.
        var group = new Node("Group")
        {
            new RectTransform { Anchor = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(100, 300), SizeDelta = new(400, 300) },
            new VerticalLayoutGroup { Padding = new RectOffset(10, 20, 5, 0), Spacing = 4, ChildForceExpandHeight = false },
        };
        foreach (var row in rows) group.Add(row);
        ui.Add(group);
        // The group's top is at screen Y 200, so the first row starts at 205 and is 400 - 10 - 20
        // = 370 wide. Each following row starts after the last one's height plus 4: 205 + 40 + 4 =
        // 249, then 249 + 50 + 4 = 303.
        AssertRect(new Rect(110, 205, 370, 40), RectTransform.Of(rows[0]).ScreenRect);
        AssertRect(new Rect(110, 249, 370, 50), RectTransform.Of(rows[1]).ScreenRect);
        AssertRect(new Rect(110, 303, 370, 60), RectTransform.Of(rows[2]).ScreenRect);
    }

    [Fact]
    public void AGroupNarrowerThanAChildsLeastWidthGivesTheChildItsLeastWidth()
    {
        using var ui = new UiFixture();
        var wide = new Node("Wide") { new RectTransform(), new LayoutElement { MinWidth = 330, PreferredWidth = 360, PreferredHeight = 20 } };
        var group = new Node("Group")
        {
            new RectTransform { Anchor = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(297, 100) },
            new VerticalLayoutGroup { ChildForceExpandHeight = false, ChildForceExpandWidth = true },
            wide,
        };
        ui.Add(group);
        // The group offers 297 units, below the child's minimum of 330. The minimum wins and the
        // child sticks out of the group; its preferred 360 is not granted, since there is no room
        // to spare.
        Assert.Equal(330, RectTransform.Of(wide).Width, 3);
    }

    [Fact]
    public void HorizontalGroupSharesSpareWidthByFlexibleSizeAndCentres()
    {
        using var ui = new UiFixture();
        var a = new Node("A") { new RectTransform(), new LayoutElement { PreferredWidth = 100, PreferredHeight = 20 } };
        var b = new Node("B") { new RectTransform(), new LayoutElement { PreferredWidth = 100, FlexibleWidth = 1, PreferredHeight = 20 } };
        var group = new Node("Group")
        {
            new RectTransform { Anchor = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(0, 0), SizeDelta = new(400, 100) },
            new HorizontalLayoutGroup { Spacing = 10, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleCenter },
            a, b,
        };
        ui.Add(group);
        // The preferred widths and the gap use 210 of 400 units, and the spare 190 go to the child
        // with flexible width, making it 290. The row is then full, so centring shows only
        // vertically: the group covers Y 700 to 800, which puts a child of height 20 at 740.
        AssertRect(new Rect(0, 740, 100, 20), RectTransform.Of(a).ScreenRect);
        AssertRect(new Rect(110, 740, 290, 20), RectTransform.Of(b).ScreenRect);
    }

    [Fact]
    public void GridFillsRowsOfFixedColumnsAndContentSizeFitterGrows()
    {
        using var ui = new UiFixture();
        var cells = Enumerable.Range(0, 5).Select(i => new Node($"Cell{i}") { new RectTransform() }).ToArray();
        var grid = new Node("Grid")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), SizeDelta = new(300, 0) },
            new GridLayoutGroup { CellSize = new(100, 50), Spacing = new(10, 5), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2, Padding = RectOffset.All(8) },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        foreach (var cell in cells) grid.Add(cell);
        ui.Add(grid);
        // 3 rows: 8 + 3 × 50 + 2 × 5 + 8.
        Assert.Equal(176, RectTransform.Of(grid).Height, 3);
        AssertRect(new Rect(8, 8, 100, 50), RectTransform.Of(cells[0]).ScreenRect);
        AssertRect(new Rect(118, 8, 100, 50), RectTransform.Of(cells[1]).ScreenRect);
        // The fifth cell opens the third row: 8 + 2 × (50 + 5) = 118.
        AssertRect(new Rect(8, 118, 100, 50), RectTransform.Of(cells[4]).ScreenRect);
    }

    /// <summary>
    /// The parent is the whole screen. One wider than the ratio limits the height, as 1080 × 2 =
    /// 2160 of 2400; one narrower limits the width, as 1024 / 2 = 512 of 768.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2.0f, 2160, 1080)]
    [InlineData(1024, 768, 2.0f, 1024, 512)]
    [InlineData(1280, 800, 1.0f, 800, 800)]
    public void AspectFitterKeepsTheRatioInsideItsParent(int width, int height, float ratio, float fittedWidth, float fittedHeight)
    {
        using var ui = new UiFixture(width, height);
        var area = new Node("UIArea") { new RectTransform(), new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = ratio } };
        ui.Add(area);
        var rect = RectTransform.Of(area);
        Assert.Equal(fittedWidth, rect.Width, 2);
        Assert.Equal(fittedHeight, rect.Height, 2);
        // The area has to stay centred, with the unused strip split evenly between both sides.
        Assert.Equal(new Vector2(width / 2f, height / 2f), rect.ScreenRect.Center);
    }

    [Fact]
    public void ContentSizeFitterSizesWrappedTextToItsLines()
    {
        using var ui = new UiFixture();
        var label = new Node("Label")
        {
            new RectTransform { SizeDelta = new(200, 10) },
            new Text { Value = "第一行的文字比较长，需要换行显示在多行之中。", FontSize = 20 },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        ui.Add(label);
        var text = label.GetComponent<Text>()!;
        // Two lines or more show that the fixed width of 200 forced a wrap; with one line, the
        // height check below would prove little.
        Assert.True(text.Layout.Lines.Count >= 2);
        Assert.Equal(text.Layout.Height, RectTransform.Of(label).Height, 2);
    }

    /// <summary>
    /// Compares position and size within 0.01, because scaling and rotation leave small rounding
    /// errors that exact equality would reject. The message prints both rectangles, which a bare
    /// true or false would hide.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
