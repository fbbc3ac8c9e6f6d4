using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Per-axis access to vectors, for code that lays out both axes the same way.</summary>
public static class VectorAxis
{
    /// <summary>X for axis 0, Y for axis 1.</summary>
    public static float Axis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
