using System.Numerics;

namespace Corvane.Paving;

/// <summary>The three kinds of parquet medallion.</summary>
public enum PinhuaType
{
    /// <summary>Model "ph01": one border strip a side.</summary>
    oneBodaxian = 0,

    /// <summary>Model "ph02": border sides of three pieces.</summary>
    twoBodaxian = 1,

    /// <summary>A round medallion.</summary>
    monomer = 2,
}

/// <summary>The size of a part texture in pixels (one a millimetre at full scale) and whether it is a model's placeholder.</summary>
public readonly record struct MedallionTexture(string Name, int Width, int Height)
{
    /// <summary>True for a placeholder the model brings along.</summary>
    public bool IsDefault => Name.Contains("Default");
}

/// <summary>
/// One part of a laid-out medallion, in metres from the medallion's centre on the floor plane
/// (x to the right, z towards the top side): its centre, its length along its own x (side strips
/// are turned so that x runs along their side), its width, and the texture tiling across it.
/// </summary>
public readonly record struct MedallionPart(string Name, Vector2 Centre, float Length, float Width, Vector2 Tiling);

/// <summary>
/// How a rectangular medallion lays out its parts from its centre size W × H and border width B
/// (metres): four B × B corners, the centre, and one strip a side or three pieces a side, each
/// tiled so that products show at their real size.
/// </summary>
public sealed record MedallionLayout(PinhuaType Type, float W, float H, float B, bool Cut, float Angle,
    MedallionTexture Zhuanjiao, MedallionTexture Bodaxian, MedallionTexture Bodaxian2, MedallionTexture Huapian, float S = 1)
{
    /// <summary>The length of a two-border end piece and the repeat of the middle pieces, in metres.</summary>
    public const float PieceLength = 0.8f;

    /// <summary>The footprint of the whole medallion: the centre and a border on each side.</summary>
    public Vector2 Collider => new(W + 2 * B, H + 2 * B);

    /// <summary>The centre texture's tiling: a placeholder shows 1.25 times, a product one pixel a millimetre.</summary>
    public Vector2 CentreTiling => Huapian.IsDefault ? new Vector2(1.25f) : new Vector2(S * 1000 / Huapian.Width, S * 1000 / Huapian.Height);

    /// <summary>
    /// The centre texture's coordinate (in repeats) at a point of the centre, metres from its middle:
    /// the pattern turns by <see cref="Angle"/> about the middle; corners and strips never turn.
    /// </summary>
    public Vector2 CentreUv(Vector2 at)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        var tiling = CentreTiling;
        return new Vector2((cos * at.X + sin * at.Y + W / 2) * tiling.X, (cos * at.Y - sin * at.X + H / 2) * tiling.Y);
    }

    /// <summary>Every part in the order corners, centre, strips.</summary>
    public IEnumerable<MedallionPart> Parts()
    {
        var (x, z) = ((B + W) / 2, (B + H) / 2);
        var corner = Cut ? new Vector2(S * B * 1000 / Zhuanjiao.Width, S * B * 1000 / Zhuanjiao.Height) : Vector2.One;
        yield return new("leftup", new(-x, z), B, B, corner);
        yield return new("rightup", new(x, z), B, B, corner);
        yield return new("leftbottom", new(-x, -z), B, B, corner);
        yield return new("rightbottom", new(x, -z), B, B, corner);
        yield return new("centen", Vector2.Zero, W, H, CentreTiling);
        var sides = new (string Name, float Length, Func<float, Vector2> At)[]
        {
            ("centenup", W, a => new(a, z)),
            ("centenbottom", W, a => new(a, -z)),
            ("centenleft", H, a => new(-x, a)),
            ("centenright", H, a => new(x, a)),
        };
        foreach (var side in sides)
            foreach (var part in Type == PinhuaType.twoBodaxian ? ThreePieces(side.Name, side.Length, side.At) : [OneStrip(side.Name, side.Length, side.At)])
                yield return part;
    }

    // The strip's height across B: the texture's full height, or its real size in cut mode.
    private float V(MedallionTexture texture) => Cut ? S * B * 1000 / texture.Height : 1;

    private MedallionPart OneStrip(string name, float length, Func<float, Vector2> at)
    {
        var u = Bodaxian.IsDefault ? length / PieceLength : S * length * 1000 / Bodaxian.Width;
        return new(name, at(0), length, B, new Vector2(u, V(Bodaxian)));
    }

    // The end pieces show Bodaxian once each; the middle repeats Bodaxian2 every 0.8 m.
    private IEnumerable<MedallionPart> ThreePieces(string side, float length, Func<float, Vector2> at)
    {
        var (first, last) = side is "centenup" or "centenbottom" ? ("left", "right") : ("up", "bottom");
        // Pieces along the left and right sides run with z: the first named piece is the top one.
        var sign = side is "centenup" or "centenbottom" ? -1 : 1;
        var (endLength, endAt, middleLength) = length / 3 < PieceLength
            ? (length / 3, length / 3, length / 3)
            : (PieceLength, length / 2 - PieceLength / 2, length - 2 * PieceLength);
        yield return new(side + first, at(sign * endAt), endLength, B, new Vector2(1, V(Bodaxian)));
        yield return new(side + "centen", at(0), middleLength, B, new Vector2(middleLength / PieceLength, V(Bodaxian2)));
        yield return new(side + last, at(-sign * endAt), endLength, B, new Vector2(1, V(Bodaxian)));
    }

    /// <summary>The next centre angle of the rotate button: eighth turns, anything off the table back to 0.</summary>
    public static float NextAngle(float angle) => angle.ToString(System.Globalization.CultureInfo.InvariantCulture) switch
    {
        "0" => 0.786f,
        "0.786" => 1.57f,
        "1.57" => 2.355f,
        "2.355" => 3.1416f,
        "3.1416" => 3.9269f,
        "3.9269" => 4.7124f,
        "4.7124" => 5.4977f,
        _ => 0,
    };
}

/// <summary>
/// A round medallion of diameter d metres: a disc mesh of half-extents (ex, ey) scaled by d, each
/// slot tiled so that a product shows at one pixel a millimetre.
/// </summary>
public readonly record struct RoundMedallion(float Diameter, Vector2 HalfExtents, float Thickness = 0.01f)
{
    /// <summary>The centre disc's diameter as a share of the whole; the ring takes the rest.</summary>
    public const float DiscShare = 0.6f;

    /// <summary>The disc's local scale.</summary>
    public Vector3 Scale => new(Diameter, Diameter, Thickness);

    /// <summary>The tiling of a slot texture; the same rule when the diameter or the texture changes, each axis by its own extent.</summary>
    public Vector2 Tiling(int textureWidth, int textureHeight) =>
        new(2 * HalfExtents.X * Diameter * 1000 / textureWidth, 2 * HalfExtents.Y * Diameter * 1000 / textureHeight);
}
