namespace Corvane.FloorPlan;

/// <summary>The drawing tool in use.</summary>
public enum ToolsState
{
    /// <summary>Draws walls from point to point.</summary>
    Brush = 0,
    /// <summary>No tool runs.</summary>
    None = 1,
    /// <summary>Removes doors, windows, points and walls.</summary>
    Delete = 2,
    /// <summary>Drags points, openings and furniture.</summary>
    Move = 3,
}
