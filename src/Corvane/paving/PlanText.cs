using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Engine.Maths;

namespace Corvane.Paving;

/// <summary>
/// The text forms of the plan files: numbers with fixed decimals, the shortest float form,
/// vectors "(x, y)", colours "RGBA(r, g, b, a)", flags, and apostrophe-quoted attribute values
/// escaped so that the file always parses. Nothing depends on the device's language.
/// </summary>
public static class PlanText
{
    /// <summary>The XML declaration both plan files start with.</summary>
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>";

    /// <summary>UTF-8 without a byte-order mark.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A number with exactly <paramref name="decimals"/> decimals.</summary>
    public static string Fixed(float value, int decimals) =>
        (MathF.Round(value, decimals) is var r && r == 0 ? 0 : r).ToString("F" + decimals, CultureInfo.InvariantCulture);

    /// <summary>The shortest plain form of a float with up to seven significant digits (1, 0.5, 0.35).</summary>
    public static string General(float value) => (value == 0 ? 0 : value).ToString("0.#######", CultureInfo.InvariantCulture) is var text && text.Length > 0 ? text : "0";

    public static string Vector(Vector2 v, int decimals) => $"({Fixed(v.X, decimals)}, {Fixed(v.Y, decimals)})";

    public static string Vector(Vector3 v, int decimals) => $"({Fixed(v.X, decimals)}, {Fixed(v.Y, decimals)}, {Fixed(v.Z, decimals)})";

    public static string Vector(Vector4 v, int decimals) => $"({Fixed(v.X, decimals)}, {Fixed(v.Y, decimals)}, {Fixed(v.Z, decimals)}, {Fixed(v.W, decimals)})";

    public static string Colour(Color c) => $"RGBA({Fixed(c.R, 3)}, {Fixed(c.G, 3)}, {Fixed(c.B, 3)}, {Fixed(c.A, 3)})";

    public static string Flag(bool value) => value ? "True" : "False";

    /// <summary>An attribute <c> name='value'</c>, the value escaped.</summary>
    public static string Attribute(string name, string value) => $" {name}='{Escape(value)}'";

    /// <summary>The value with "&amp;", "&lt;", "&gt;", the apostrophe and line breaks as references.</summary>
    public static string Escape(string value)
    {
        var text = new StringBuilder(value.Length);
        foreach (var c in value)
            text.Append(c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '\'' => "&apos;",
                '\n' => "&#xA;",
                '\r' => "&#xD;",
                '\t' => "&#x9;",
                _ => c.ToString(),
            });
        return text.ToString();
    }

    /// <summary>The float of the text, or null.</summary>
    public static float? Number(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    /// <summary>The components of "(a, b, …)" or "RGBA(a, b, …)", or null when any does not read.</summary>
    public static float[]? Components(string? text, int count)
    {
        if (text is null) return null;
        var open = text.IndexOf('(');
        if (open < 0 || !text.EndsWith(')')) return null;
        var parts = text[(open + 1)..^1].Split(',');
        if (parts.Length != count) return null;
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (Number(parts[i].Trim()) is not { } value) return null;
            values[i] = value;
        }
        return values;
    }

    public static Vector2? Vector2Of(string? text) => Components(text, 2) is { } v ? new Vector2(v[0], v[1]) : null;

    public static Vector4? Vector4Of(string? text) => Components(text, 4) is { } v ? new Vector4(v[0], v[1], v[2], v[3]) : null;

    /// <summary>
    /// True for a file name the plan folder may hold: one plain name, no separators, no drive, no
    /// "." or "..", no control characters. Names from a plan file come from the service.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= 200 } && name is not ("." or "..") && name.Trim().Length == name.Length
        && !name.Any(c => c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c));
}
