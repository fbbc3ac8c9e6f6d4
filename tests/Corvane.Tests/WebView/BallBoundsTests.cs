using System.Numerics;
using Corvane.UI.Floating;

namespace Corvane.Tests.WebView;

public sealed class BallBoundsTests
{
    // A 1024 × 768 area and 80-unit balls: x in [-472, 472], y in [-344, 344].
    private static readonly BallBounds Area = BallBounds.Of(new Vector2(1024, 768), new Vector2(80, 80));

    public static TheoryData<Vector2, Vector2?, Vector2> Drops => new()
    {
        // Alone, a ball goes to the nearer side and keeps its height.
        { new(100, 50), null, new(472, 50) },
        { new(-3, -200), null, new(-472, -200) },
        // Beside the other ball at the right edge it ends 80 above or below it.
        { new(300, 30), new(472, 0), new(472, 80) },
        { new(300, -30), new(472, 0), new(472, -80) },
        { new(300, 0), new(472, 0), new(472, -80) },
        // No room above the other ball: below it; no room below: above it.
        { new(300, 300), new(472, 280), new(472, 200) },
        { new(300, -300), new(472, -280), new(472, -200) },
        // The other ball at the left edge does not matter on the right.
        { new(300, 30), new(-472, 0), new(472, 30) },
        { new(-300, 30), new(-472, 0), new(-472, 80) },
        // Within 40 of the top it goes to the top and keeps its x, clear of a ball already there.
        { new(120, 320), null, new(120, 344) },
        { new(120, 320), new(100, 344), new(180, 344) },
        { new(460, 320), new(440, 344), new(360, 344) },
        { new(-200, -330), new(-150, -344), new(-230, -344) },
        { new(-200, -330), new(0, 0), new(-200, -344) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_ball_snaps_to_an_edge_clear_of_the_other_ball(Vector2 dropped, Vector2? other, Vector2 rest) =>
        Assert.Equal(rest, Area.Snap(dropped, other));

    [Fact]
    public void A_dragged_ball_stays_wholly_inside_its_parent()
    {
        Assert.Equal(new Vector2(472, -344), Area.Clamp(new Vector2(900, -900)));
        Assert.Equal(new Vector2(-10, 20), Area.Clamp(new Vector2(-10, 20)));
    }
}
