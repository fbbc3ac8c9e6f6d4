using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// The inlay panel's aspect lock: while on, a new width brings the height that keeps the ratio and
/// the other way round, each side held within [least, <see cref="AreaSizes.MaxSide"/>] whole millimetres.
/// When a side meets a limit the other is worked back from it, so the ratio holds wherever it can.
/// </summary>
public sealed class AreaAspectLock
{
    /// <summary>Width divided by height while the lock is on; 0 while it is off.</summary>
    public float AspectRatio { get; private set; }

    /// <summary>True while the lock holds the ratio.</summary>
    public bool IsOn => AspectRatio > 0;

    /// <summary>Turns the lock on at the size's ratio, or off; a size without height cannot be locked.</summary>
    public void Lock(bool on, int width, int height) => AspectRatio = on && width > 0 && height > 0 ? (float)width / height : 0;

    /// <summary>The size for a new width, whole millimetres; with the lock off the height stays.</summary>
    public (int Width, int Height) FromWidth(int width, int height, Vector2 least)
    {
        if (!IsOn) return (Side(width, least.X), height);
        var (w, h) = Pair(width, AspectRatio, least.X, least.Y);
        return (w, h);
    }

    /// <summary>The size for a new height, whole millimetres; with the lock off the width stays.</summary>
    public (int Width, int Height) FromHeight(int width, int height, Vector2 least)
    {
        if (!IsOn) return (width, Side(height, least.Y));
        var (h, w) = Pair(height, 1 / AspectRatio, least.Y, least.X);
        return (w, h);
    }

    /// <summary>A value one step of <see cref="AreaSizes.Step"/> up or down, held within [least, most].</summary>
    public static int Step(int value, bool up, int least, int most) => Math.Clamp(value + (up ? AreaSizes.Step : -AreaSizes.Step), least, most);

    // The led side and the side that follows it by the ratio; a follower past a limit sets it and the led side is worked back.
    // Where both cannot hold (a ratio beyond what the limits allow) the led side is kept within its own limits too.
    private static (int Led, int Follows) Pair(int led, float ratio, float leastLed, float leastFollows)
    {
        var follows = (int)MathF.Floor(led / ratio);
        if (follows > AreaSizes.MaxSide) (follows, led) = (AreaSizes.MaxSide, (int)MathF.Floor(ratio * AreaSizes.MaxSide));
        else if (follows < leastFollows) (follows, led) = ((int)MathF.Floor(leastFollows), (int)MathF.Floor(leastFollows * ratio));
        return (Side(led, leastLed), Side(follows, leastFollows));
    }

    private static int Side(int value, float least) => Math.Clamp(value, (int)least, AreaSizes.MaxSide);
}
