namespace Corvane.UI.Kit.Lazy;

/// <summary>The scroll axis of a lazy view.</summary>
public enum Direction
{
    /// <summary>Left and right.</summary>
    Horizontal = 0,

    /// <summary>Up and down.</summary>
    Vertical = 1,
}
