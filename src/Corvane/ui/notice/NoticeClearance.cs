using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Notice;

/// <summary>
/// Keeps the notice off the titles of what is open under it. A title is a text of heading size or
/// larger on a screen or window drawn below the notice; where the banner's resting place would lie
/// over one, the notice's area starts just under that title instead, so the notice never hides
/// what the open window is. It looks again every frame once the frame is laid out: a window that
/// opens while the notice shows (by a continuation too) moves it the same way in the frame it
/// first shows, and one that closes lets it back up.
/// </summary>
internal sealed class NoticeClearance : LayoutFollower
{
    // Units between a title and the banner moved under it.
    private const float Gap = 6;

    // A notice goes under at most this many titles stacked one under another.
    private const int MostTitles = 6;

    /// <summary>Units from the top edge where the notice rests when no title is in the way.</summary>
    public required float Top { get; init; }

    /// <summary>Units kept free at the left edge.</summary>
    public required float Left { get; init; }

    /// <summary>Units kept free at the right edge.</summary>
    public required float Right { get; init; }

    /// <summary>The banner that rests in the area.</summary>
    public required RectTransform Banner { get; init; }

    protected override void FollowLayout()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var top = ClearTop(canvas);
        var area = RectTransform.Of(Node);
        if (Math.Abs(area.OffsetMax.Y + top) > 0.5f) area.Stretch(Left, 0, Right, top);
    }

    private float ClearTop(Canvas canvas)
    {
        var window = RectTransform.Of(canvas.Node).ScreenRect;
        var scale = canvas.ScaleFactor;
        var size = Banner.Size * scale;
        var centre = window.Left + (Left + (window.Width / scale - Left - Right) / 2) * scale;
        var titles = Titles(canvas).ToList();
        var top = Top;
        for (var step = 0; step < MostTitles; step++)
        {
            var rest = new Rect(centre - size.X / 2, window.Top + top * scale, size.X, size.Y);
            var covered = titles.Where(t => t.Overlaps(rest)).Select(t => (float?)t.Bottom).Max();
            if (covered is not { } bottom) break;
            top = (bottom - window.Top) / scale + Gap;
        }
        return top;
    }

    private static IEnumerable<Rect> Titles(Canvas notice) =>
        UiToolkit.For(notice.Loop).Canvases
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas && c.Node.IsActiveInHierarchy && c.SortingOrder < notice.SortingOrder)
            .SelectMany(c => ShownTexts(c.Node))
            .Where(t => t.FontSize >= LookType.Heading && t.IsActiveAndEnabled && t.Color.A > 0 && !string.IsNullOrWhiteSpace(t.Value))
            .Select(t => t.RectTransform.ScreenRect);

    // The texts of the node's shown part: a hidden node's subtree is passed over whole.
    private static IEnumerable<Text> ShownTexts(Node node)
    {
        var pending = new Stack<Node>();
        pending.Push(node);
        while (pending.TryPop(out var next))
        {
            if (!next.ActiveSelf) continue;
            if (next.GetComponent<Text>() is { } text) yield return text;
            foreach (var child in next.Children) pending.Push(child);
        }
    }
}
