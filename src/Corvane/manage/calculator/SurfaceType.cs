namespace Corvane.Manage.Calculator;

/// <summary>The surface a calculator row measures.</summary>
public enum SurfaceType
{
    /// <summary>A wall: length × height, less its windows and doors.</summary>
    Wall = 0,

    /// <summary>A floor: length × width.</summary>
    Floor = 1,
}
