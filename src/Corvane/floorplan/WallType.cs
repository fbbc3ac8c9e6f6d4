namespace Corvane.FloorPlan;

/// <summary>The kind of a 3-D wall quad.</summary>
public enum WallType
{
    /// <summary>A long face the user paves.</summary>
    Editor = 0,
    /// <summary>A plain top cap or end face.</summary>
    Block = 1,
}
