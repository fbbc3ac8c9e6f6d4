namespace Corvane.DesignScene;

/// <summary>
/// A room's committed reflection settings as the reflection panel shows them: floor and wall
/// reflection as fractions of the room's maxima, sharpening as a fraction of its maximum, and the
/// shadow switch. The room keeps them as depths; these are what a plan stores.
/// </summary>
public readonly record struct ReflectionValues(float Floor, float Wall, float Sharpen, bool Shadow)
{
    /// <summary>The room's committed values.</summary>
    public static ReflectionValues Of(ModeStaticClass room) =>
        new(Fraction(room.ReflectionDepth, room.MaxFloorReflectionDepth), Fraction(room.WallReflectionDepth, room.MaxWallReflectionDepth), Math.Clamp(room.SharpenValue, 0, 1), room.IsEnableShadow);

    /// <summary>Makes these the room's committed values; fractions outside 0..1 (a damaged plan) are held to it.</summary>
    public void CommitTo(ModeStaticClass room)
    {
        room.ReflectionDepth = Clamp(Floor) * room.MaxFloorReflectionDepth;
        room.WallReflectionDepth = Clamp(Wall) * room.MaxWallReflectionDepth;
        room.SharpenValue = Clamp(Sharpen);
        room.IsEnableShadow = Shadow;
    }

    // A room without a maximum has no reflection to scale.
    private static float Fraction(float depth, float max) => max > 0 ? Clamp(depth / max) : 0;

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
}
