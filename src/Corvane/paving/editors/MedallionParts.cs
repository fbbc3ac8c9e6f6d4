namespace Corvane.Paving;

/// <summary>
/// The parts of a medallion that each take a product of their own: corners, centre and the one or
/// two border pieces of a rectangular medallion; the centre disc ("0") and the ring ("1") of a round one.
/// </summary>
public static class MedallionParts
{
    /// <summary>The four corner squares.</summary>
    public const string ZhuanJiao = "ZhuanJiao";

    /// <summary>The centre field.</summary>
    public const string Huapian = "Huapian";

    /// <summary>The border strips (the end pieces of a two-border medallion).</summary>
    public const string BoDaXian01 = "BoDaXian01";

    /// <summary>The middle pieces of a two-border medallion.</summary>
    public const string BoDaXian02 = "BoDaXian02";

    /// <summary>The centre disc of a round medallion.</summary>
    public const string Disc = "0";

    /// <summary>The ring around a round medallion's centre disc.</summary>
    public const string Ring = "1";

    /// <summary>What a part without a product shows: the model's own placeholder.</summary>
    public static readonly MedallionTexture Placeholder = new("Default", 256, 256);

    /// <summary>The parts a kind of medallion has, in the order its window shows them.</summary>
    public static IReadOnlyList<string> Of(PinhuaType type) => type switch
    {
        PinhuaType.oneBodaxian => [ZhuanJiao, Huapian, BoDaXian01],
        PinhuaType.twoBodaxian => [ZhuanJiao, Huapian, BoDaXian01, BoDaXian02],
        _ => [Disc, Ring],
    };

    /// <summary>The parts whose products a plan and the paving summary list, in their order: corner, border, (second border,) field; disc and ring.</summary>
    public static IReadOnlyList<string> InPlanOrder(PinhuaType type) => type switch
    {
        PinhuaType.oneBodaxian => [ZhuanJiao, BoDaXian01, Huapian],
        PinhuaType.twoBodaxian => [ZhuanJiao, BoDaXian01, BoDaXian02, Huapian],
        _ => [Disc, Ring],
    };

    /// <summary>The size record of a part's product, or the placeholder when the part has none.</summary>
    public static MedallionTexture SizeOf(IReadOnlyDictionary<string, PavingTexture> materials, string part) =>
        materials.TryGetValue(part, out var texture) ? new MedallionTexture(texture.Name, texture.Width, texture.Height) : Placeholder;

    /// <summary>The part whose product a laid-out piece shows: corners, the centre, the middle pieces of a two-border side, else the border.</summary>
    public static string MaterialOf(string piece) => piece switch
    {
        "leftup" or "rightup" or "leftbottom" or "rightbottom" => ZhuanJiao,
        "centen" => Huapian,
        "centenupcenten" or "centenbottomcenten" or "centenleftcenten" or "centenrightcenten" => BoDaXian02,
        _ => BoDaXian01,
    };

    /// <summary>True for the side pieces turned so that their length runs along z (the left and right sides).</summary>
    public static bool IsTurned(string piece) => piece.StartsWith("centenleft", StringComparison.Ordinal) || piece.StartsWith("centenright", StringComparison.Ordinal);
}
