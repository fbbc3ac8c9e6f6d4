using System.Globalization;
using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>Vector and number texts of the floor-plan file, always with a decimal point.</summary>
public static class PlanText
{
    /// <summary>"(x, y, z)" with the given number of decimals.</summary>
    public static string Vector(Vector3 v, int decimals)
    {
        var format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        return "(" + Number(v.X, format) + ", " + Number(v.Y, format) + ", " + Number(v.Z, format) + ")";
    }

    /// <summary>A number with exactly two decimals.</summary>
    public static string TwoDecimals(float value) => Number(value, "F2");

    /// <summary>Reads "(x, y, z)"; refuses the file on anything else.</summary>
    public static Vector3 ParseVector(string text)
    {
        try { return Core.GlobalClass.StringToVector3(text); }
        catch (FormatException) { throw PlanFileRefusal.Of("Not a vector: " + text, "S9948", text); }
    }

    /// <summary>Reads a number written with a decimal point.</summary>
    public static float ParseNumber(string text) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value : throw PlanFileRefusal.Of("Not a number: " + text, "S9948", text);

    /// <summary>Euler angles brought into [0, 360).</summary>
    public static Vector3 Wrap(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    private static float Wrap(float a)
    {
        var wrapped = a % 360;
        if (wrapped < 0) wrapped += 360;
        // 359.999 would be written "360.00"; the file keeps angles below 360.
        return MathF.Round(wrapped, 2) >= 360 ? 0 : wrapped;
    }

    private static string Number(float value, string format)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        // Negative zero after rounding would read "-0.00"; the file writes zero once.
        return text.StartsWith('-') && text.Trim('-', '0', '.').Length == 0 ? text[1..] : text;
    }
}
