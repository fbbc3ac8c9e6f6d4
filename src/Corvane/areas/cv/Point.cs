namespace Corvane.Areas.cv;

/// <summary>A point of the picture plane.</summary>
public readonly record struct Point(float x, float y)
{
    /// <summary>The origin.</summary>
    public Point() : this(0f, 0f) { }

    /// <summary>A point at whole pixel coordinates.</summary>
    public Point(int x, int y) : this((float)x, (float)y) { }
}
