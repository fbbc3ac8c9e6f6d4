using System.Globalization;
using System.Numerics;

namespace Corvane.Core.Catalogue;

/// <summary>Reads the text form of a vector, "(x, y, z)".</summary>
public static class VectorText
{
    /// <summary>The first three parts of the text as a vector; text that does not parse raises an error.</summary>
    public static Vector3 ToVector3(string text)
    {
        var parts = text.Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal).Split(',');
        return new Vector3(Part(parts[0]), Part(parts[1]), Part(parts[2]));
    }

    private static float Part(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
