using System.Numerics;

namespace Corvane.Library;

/// <summary>Where a flow of chips of their own widths lands in a container: each chip's x and line, and the line count.</summary>
public sealed record FlowPlacement(IReadOnlyList<(float X, int Line)> Chips, int Lines);

/// <summary>
/// The flow rule of the filter chips: chips keep their widths and go left to right, a chip that
/// would pass the container's width (or whose gap already reaches it) starts a new line, and a
/// chip that ends exactly at the width closes its line. The right margin takes no part.
/// </summary>
public static class FlowLayout
{
    /// <summary>The warning when a chip alone is wider than the container.</summary>
    public const string TooWideWarning = "单个子物体宽度大于容器宽度";

    /// <summary>The placement of the chips, or null when a chip at a line start passes the width.</summary>
    public static FlowPlacement? Place(IReadOnlyList<float> widths, float width, float left, float spacing)
    {
        var chips = new List<(float, int)>(widths.Count);
        var x = left;
        var line = 0;
        foreach (var w in widths)
        {
            if (x == left)
            {
                chips.Add((x, line));
                x += w;
                if (x > width) return null;
                continue;
            }
            var next = x + spacing;
            if (next >= width || next + w > width)
            {
                line++;
                chips.Add((left, line));
                x = left + w;
                if (x > width) return null;
                continue;
            }
            chips.Add((next, line));
            x = next + w;
            if (x == width) (x, line) = (left, line + 1);
        }
        return new FlowPlacement(chips, line + 1);
    }

    /// <summary>The height of <paramref name="lines"/> lines of chips with the line gap and the top and bottom margins.</summary>
    public static float Height(int lines, float cellHeight, float lineSpacing, float top, float bottom) =>
        lines * cellHeight + Math.Max(lines - 1, 0) * lineSpacing + top + bottom;

    /// <summary>The height of a fixed grid section: rows of <paramref name="columns"/> cells with the row gap and the margins.</summary>
    public static float SectionHeight(int count, int columns, float cellHeight, float spacing, float top, float bottom)
    {
        var rows = (count + columns - 1) / columns;
        return Height(rows, cellHeight, spacing, top, bottom);
    }

    /// <summary>The offset of a chip's centre from the container's top-left corner.</summary>
    public static Vector2 ChipCentre((float X, int Line) chip, float chipWidth, float cellHeight, float lineSpacing, float top) =>
        new(chip.X + chipWidth / 2, -(top + chip.Line * (cellHeight + lineSpacing) + cellHeight / 2));
}
