using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Sizing one side of a rectangle to a text's preferred size: the width (axis 0) or the height (axis 1).</summary>
internal static class TextFit
{
    /// <summary>
    /// Sets the side to the preferred size plus the padding, at least the least and at most the greatest
    /// when those are above 0, on the rectangle and on every one of the fits; nothing when already so.
    /// </summary>
    public static void Apply(RectTransform rect, IEnumerable<RectTransform> fits, int axis, float preferred, float padding, float least, float greatest)
    {
        var size = preferred + padding;
        if (least > 0 && least > size) size = least;
        if (greatest > 0) size = Math.Min(size, greatest);
        if ((axis == 0 ? rect.Width : rect.Height) == size) return;
        rect.SetSizeWithCurrentAnchors(axis, size);
        foreach (var fit in fits) fit.SetSizeWithCurrentAnchors(axis, size);
    }
}
