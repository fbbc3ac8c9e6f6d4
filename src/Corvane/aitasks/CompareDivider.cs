namespace Corvane.AITasks;

/// <summary>
/// Where the compare viewer's divider stands: x in layout units from the middle, kept within
/// ±width/2. Left of it the before picture shows, right of it the result.
/// </summary>
public sealed class CompareDivider(float width)
{
    /// <summary>The width the divider moves across.</summary>
    public float Width { get; private set; } = width;

    /// <summary>Offset from the middle, in layout units.</summary>
    public float X { get; private set; }

    /// <summary>Share of the width left of the divider, 0 to 1.</summary>
    public float Fraction => Width <= 0 ? 0.5f : (X + Width / 2) / Width;

    /// <summary>Moves by a pointer drag of screen pixels on a canvas of the given scale.</summary>
    public void Drag(float pixels, float canvasScale) => MoveTo(X + pixels / (canvasScale > 0 ? canvasScale : 1));

    /// <summary>Places the divider, kept within the width.</summary>
    public void MoveTo(float x) => X = Math.Clamp(x, -Width / 2, Width / 2);

    /// <summary>Follows a new width, keeping the share.</summary>
    public void Resize(float width)
    {
        var fraction = Fraction;
        Width = width;
        MoveTo(fraction * width - width / 2);
    }
}
