namespace Corvane.Catalogue;

/// <summary>How many rows of cells a grid of a given free height takes, and the row spacing that spreads them.</summary>
public static class GridRows
{
    /// <summary>The cap of the row spacing.</summary>
    public const float MaxSpacingY = 40;

    /// <summary>
    /// The rows that fit <paramref name="available"/> units (at least one) and the spacing between
    /// them, capped at <see cref="MaxSpacingY"/>; with one row the spacing is 0.
    /// </summary>
    public static (int Rows, float Spacing) Fit(float available, float cellHeight, float marginTop = 0, float marginBottom = 0)
    {
        if (available < cellHeight) available = cellHeight;
        var rows = Math.Max(1, (int)MathF.Floor(available / cellHeight));
        var spacing = rows >= 2 ? (available - cellHeight * rows - marginTop - marginBottom) / (rows - 1) : 0;
        return (rows, MathF.Min(spacing, MaxSpacingY));
    }
}
