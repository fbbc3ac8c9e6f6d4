using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// The eight resize handles of an area: strips and squares of thickness A just outside the
/// rectangle, and how a drag of each changes the size with the opposite edge held fixed.
/// </summary>
public static class AreaHandles
{
    /// <summary>Thickness of the handles, metres.</summary>
    public const float AdjustWidth = 0.1f;

    /// <summary>The handle names in creation order with their sides: x and z of −1, 0 or 1.</summary>
    public static readonly IReadOnlyList<(string Name, int X, int Z)> Names =
    [
        ("TopLeft", -1, 1), ("TopMiddle", 0, 1), ("TopRight", 1, 1), ("Left", -1, 0),
        ("Right", 1, 0), ("BottomLeft", -1, -1), ("BottomMiddle", 0, -1), ("BottomRight", 1, -1),
    ];

    /// <summary>A handle's local position (x, z) and scale (x, z) for the size W × H.</summary>
    public static (Vector2 At, Vector2 Scale) Place(string handle, Vector2 size)
    {
        var (_, x, z) = Names.First(n => n.Name == handle);
        var at = new Vector2(x * (size.X + AdjustWidth) / 2, z * (size.Y + AdjustWidth) / 2);
        return (at, new Vector2(x == 0 ? size.X : AdjustWidth, z == 0 ? size.Y : AdjustWidth));
    }

    /// <summary>
    /// One step of a handle drag by (dx, dz) in the area's frame: the new size, each axis held
    /// within [min, max] on its own, and the shift of the centre that keeps the opposite edges still.
    /// </summary>
    public static (Vector2 Size, Vector2 Shift) Drag(string handle, Vector2 size, Vector2 delta, Vector2 min, Vector2 max)
    {
        var (_, x, z) = Names.First(n => n.Name == handle);
        var dw = Math.Clamp(size.X + x * delta.X, min.X, max.X) - size.X;
        var dh = Math.Clamp(size.Y + z * delta.Y, min.Y, max.Y) - size.Y;
        if (x == 0) dw = 0;
        if (z == 0) dh = 0;
        return (size + new Vector2(dw, dh), new Vector2(x * dw / 2, z * dh / 2));
    }
}
