using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>
/// A text with its markup taken out: the characters shown, and per character an optional colour
/// and size. Understands &lt;color=#RRGGBB[AA]&gt; or a colour name (bare or quoted), &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt;
/// (bold and italic are accepted and drawn plain); anything else stays literal text.
/// </summary>
public sealed class StyledText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["grey"] = Color.Gray, ["gray"] = Color.Gray, ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.65f, 0), ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
    };

    private StyledText(string display, Color?[]? colors, int[]? sizes)
    {
        Display = display;
        _colors = colors;
        _sizes = sizes;
    }

    private readonly Color?[]? _colors;
    private readonly int[]? _sizes;

    /// <summary>The characters shown.</summary>
    public string Display { get; }

    /// <summary>Colour of the character at a display index, or null for the text's own colour.</summary>
    public Color? ColorAt(int index) => _colors?[index];

    /// <summary>Size of the character at a display index, or 0 for the text's own size.</summary>
    public int SizeAt(int index) => _sizes?[index] ?? 0;

    /// <summary>Plain text: every character shown as it stands.</summary>
    public static StyledText Plain(string text) => new(text, null, null);

    public static StyledText Parse(string source)
    {
        if (source.IndexOf('<') < 0) return Plain(source);
        var display = new System.Text.StringBuilder(source.Length);
        var colors = new List<Color?>();
        var sizes = new List<int>();
        var colorStack = new Stack<Color>();
        var sizeStack = new Stack<int>();
        var bold = 0;
        var italic = 0;
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), colorStack, sizeStack, ref bold, ref italic))
                {
                    i = close;
                    continue;
                }
            }
            display.Append(source[i]);
            colors.Add(colorStack.Count > 0 ? colorStack.Peek() : null);
            sizes.Add(sizeStack.Count > 0 ? sizeStack.Peek() : 0);
        }
        return new StyledText(display.ToString(), [.. colors], [.. sizes]);
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<int> sizes, ref int bold, ref int italic)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').Trim('\'').ToString();
            if (!Color.TryParseHex(value, out var color) && !Named.TryGetValue(value, out color)) return false;
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(tag[5..].Trim('"'), out var size) || size <= 0) return false;
            sizes.Push(size);
            return true;
        }
        switch (tag.ToString().ToLowerInvariant())
        {
            case "/color" when colors.Count > 0: colors.Pop(); return true;
            case "/size" when sizes.Count > 0: sizes.Pop(); return true;
            case "b": bold++; return true;
            case "/b" when bold > 0: bold--; return true;
            case "i": italic++; return true;
            case "/i" when italic > 0: italic--; return true;
            default: return false;
        }
    }
}
