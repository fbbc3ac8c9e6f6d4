using System.Globalization;
using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Paving;

/// <summary>
/// Vectors and colours as text: "(a, b)", "(a, b, c)", "(a, b, c, d)" and "RGBA(r, g, b, a)",
/// each component in the invariant culture with the given format; read back leniently.
/// </summary>
public static class VectorText
{
    /// <summary>
    /// The component format of undo records: the shortest text that reads back to the same float,
    /// so undo and redo put back exactly the values that were there.
    /// </summary>
    public const string RecordFormat = "R";

    public static string Format(Vector2 v, string format = RecordFormat) => "(" + Join(format, v.X, v.Y) + ")";
    public static string Format(Vector3 v, string format = RecordFormat) => "(" + Join(format, v.X, v.Y, v.Z) + ")";
    public static string Format(Vector4 v, string format = RecordFormat) => "(" + Join(format, v.X, v.Y, v.Z, v.W) + ")";
    public static string Format(Color c, string format = RecordFormat) => "RGBA(" + Join(format, c.R, c.G, c.B, c.A) + ")";

    /// <summary>Two components with two decimals, as paving signatures carry a tiling.</summary>
    public static string Tiling(Vector2 t) => Format(t, "0.00");

    public static Vector2 ToVector2(string? text)
    {
        var c = Components(text, 2);
        return new Vector2(c[0], c[1]);
    }

    public static Vector3 ToVector3(string? text)
    {
        var c = Components(text, 3);
        return new Vector3(c[0], c[1], c[2]);
    }

    public static Vector4 ToVector4(string? text)
    {
        var c = Components(text, 4);
        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    public static Color ToColor(string? text)
    {
        var c = Components(text, 4);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static string Join(string format, params float[] values) =>
        string.Join(", ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    // Missing or unreadable components read as 0.
    private static float[] Components(string? text, int count)
    {
        var result = new float[count];
        if (string.IsNullOrEmpty(text)) return result;
        var open = text.IndexOf('(');
        var close = text.LastIndexOf(')');
        var body = open >= 0 && close > open ? text[(open + 1)..close] : text;
        var parts = body.Split(',');
        for (var i = 0; i < count && i < parts.Length; i++)
            float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]);
        return result;
    }
}
