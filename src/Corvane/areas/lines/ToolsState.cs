namespace Corvane.Areas;

/// <summary>The polyline editor's tools.</summary>
public enum ToolsState
{
    /// <summary>Taps and drags add points.</summary>
    Brush = 0,

    /// <summary>No tool: the pointer does nothing.</summary>
    None = 1,

    /// <summary>A press on a point removes it.</summary>
    Delete = 2,

    /// <summary>The view turns; the polyline stays.</summary>
    Rotate = 3,

    /// <summary>A point is dragged along its surface under the magnifier.</summary>
    Move = 4,
}
