using System.Globalization;

namespace Corvane.Paving;

/// <summary>
/// The joint settings of one surface: joint width (mm), pattern type (0 = plain joints), pattern
/// width (mm), pattern direction and the index of the joint colour in the panel's palette. Its text
/// form "ZFWidth,ZFType,TypeWidth,TypeDirection,ColorIndex" goes into signatures, descriptors and plans.
/// </summary>
public readonly record struct ZhuanFeng(int ZFWidth, int ZFType, int TypeWidth, int TypeDirection, int ColorIndex)
{
    /// <summary>The settings the joint panel starts with: width 1, plain, direction 2, first colour.</summary>
    public static readonly ZhuanFeng Start = new(1, 0, 0, 2, 0);

    public override string ToString() => string.Join(",",
        ZFWidth.ToString(CultureInfo.InvariantCulture), ZFType.ToString(CultureInfo.InvariantCulture),
        TypeWidth.ToString(CultureInfo.InvariantCulture), TypeDirection.ToString(CultureInfo.InvariantCulture),
        ColorIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the text form; empty or unreadable text gives all five 0, never a partial record. Fields after the fifth are ignored.</summary>
    public static ZhuanFeng StringToZhuanFeng(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        var parts = text.Split(',');
        if (parts.Length < 5) return default;
        var values = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return default;
        return new ZhuanFeng(values[0], values[1], values[2], values[3], values[4]);
    }
}
