namespace Corvane.Areas;

/// <summary>The shapes an inlay area's paved parts take.</summary>
public enum AreaPartKind
{
    /// <summary>A rectangular ring: a border band.</summary>
    Rect,

    /// <summary>One quad: the centre field.</summary>
    Center,

    /// <summary>Four strips along the inside of the rectangle, its corners left open: the border line.</summary>
    Line,

    /// <summary>Four squares in the corners of the rectangle.</summary>
    Corners,
}

/// <summary>One part of a template: its name prefix, its shape and its unpaved colour (r, g, b, a).</summary>
public readonly record struct AreaPartSpec(string Prefix, AreaPartKind Kind, System.Numerics.Vector4 Colour);

/// <summary>One part laid out for a size: its name on the area's layer, its shape, its outer size and band width in metres.</summary>
public readonly record struct AreaPartLayout(string Name, string Prefix, AreaPartKind Kind, System.Numerics.Vector2 Size, float Width);
