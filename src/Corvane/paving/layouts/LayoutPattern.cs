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

    /// <summary>The model name the layout list and the paving descriptors use.</summary>
    public string Name { get; } = name;

    /// <summary>True when the joints follow the joint panel; false when the model's own joint colour and width hold.</summary>
    public bool DynamicZF { get; } = dynamicZF;

    /// <summary>The repeat unit in millimetres for a tile of w × h mm.</summary>
    public abstract Vector2 Unit(int w, int h);

    /// <summary>The tiles of one repeat unit; pieces may run over its edges, the unit wraps around.</summary>
    public abstract IEnumerable<LayoutPiece> Pieces(int w, int h);

    /// <summary>Least common multiple of two tile sides, in whole millimetres.</summary>
    protected static int Lcm(int a, int b) => a / Gcd(a, b) * b;

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
