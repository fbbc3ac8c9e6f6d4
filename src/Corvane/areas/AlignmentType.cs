namespace Corvane.Areas;

/// <summary>How a tile block is mirrored into a book-matched picture.</summary>
public enum AlignmentType
{
    /// <summary>The top part of the tile over its top-to-bottom mirror.</summary>
    Horizontal = 0,

    /// <summary>The left part of the tile beside its left-to-right mirror.</summary>
    Vertical = 1,

    /// <summary>The top-left corner in four quadrants, mirrored each way.</summary>
    All = 2,

    /// <summary>No mode chosen yet.</summary>
    None = 3,
}
