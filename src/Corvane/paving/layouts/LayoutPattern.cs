using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// A regular layout model: how tiles of a given size fill one rectangular repeat unit, and who
/// draws the joints (the joint panel's settings, a fixed joint colour of the model, or the surface).
/// </summary>
public abstract class LayoutPattern(string name, bool dynamicZF)
{
    /// <summary>Fixed joints of a model without dynamic joints, in millimetres.</summary>
    public const float FixedJointWidth = 2;

    /// <summary>
    /// The most long sides a block of a pattern that needs a common multiple of the tile's sides may
    /// span (herringbone, basket weave): beyond it the unit would grow without bound (910 × 150 needs
    /// 15 long sides, 810 × 203 needs 203).
    /// </summary>
    public const int MaxLongSidesPerBlock = 3;

    /// <summary>The model name the layout list and the paving descriptors use.</summary>
    public string Name { get; } = name;

    /// <summary>True when the joints follow the joint panel; false when the model's own joint colour and width hold.</summary>
    public bool DynamicZF { get; } = dynamicZF;

    /// <summary>The repeat unit in millimetres for a tile of w × h mm.</summary>
    public abstract Vector2 Unit(int w, int h);

    /// <summary>The tiles of one repeat unit; pieces may run over its edges, the unit wraps around.</summary>
    public abstract IEnumerable<LayoutPiece> Pieces(int w, int h);

    /// <summary>
    /// The sides a pattern of square blocks lays a tile of w × h mm with, and the block's side: the
    /// tile's own sides when a block of at most <see cref="MaxLongSidesPerBlock"/> long sides holds a
    /// whole number of both; otherwise the short side is stretched to the nearest ratio that such a
    /// block holds (910 × 150 is laid as 910 × 151.7, six to one).
    /// </summary>
    public static BlockSides Block(int w, int h)
    {
        var (l, s) = (Math.Max(w, h), Math.Min(w, h));
        var exact = s / Gcd(l, s);
        if (exact <= MaxLongSidesPerBlock) return new BlockSides(l, s, (float)l * exact);
        var ratio = (double)l / s;
        var (best, bestError) = (1, double.MaxValue);
        for (var q = 1; q <= MaxLongSidesPerBlock; q++)
        {
            var p = Math.Max(q, (int)Math.Round(ratio * q));
            var error = Math.Abs((double)p / q - ratio);
            if (error < bestError - 1e-12) (best, bestError) = (q, error);
        }
        var shorts = Math.Max(best, (int)Math.Round(ratio * best));
        return new BlockSides(l, (float)l * best / shorts, (float)l * best);
    }

    /// <summary>Least common multiple of two tile sides, in whole millimetres.</summary>
    protected static int Lcm(int a, int b) => a / Gcd(a, b) * b;

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}

/// <summary>The long and short side a block pattern lays, and the side of its square block (a whole number of both), in mm.</summary>
public readonly record struct BlockSides(float Long, float Short, float Side);
