namespace Corvane.UI.Kit.Numbers;

/// <summary>
/// Keeps a number field's text a well-formed number while keys are typed at the caret: no leading
/// zeros, at most one point and never first, at most <see cref="SignificantDigits"/> decimals,
/// at most <see cref="CharacterLimit"/> characters.
/// </summary>
public sealed record NumberRules
{
    /// <summary>The backspace key.</summary>
    public const char Backspace = '\b';

    /// <summary>The most characters; 0 for no limit.</summary>
    public int CharacterLimit { get; init; }

    /// <summary>The most digits after the point.</summary>
    public int SignificantDigits { get; init; } = 2;

    /// <summary>An integer field: no point key.</summary>
    public bool IntegerOnly { get; init; }

    /// <summary>The text and caret after typing the key (a digit, '.' or <see cref="Backspace"/>); unchanged when the key is refused.</summary>
    public (string Text, int Caret) Type(string text, int caret, char key)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        return key switch
        {
            Backspace => Erase(text, caret),
            '.' => IntegerOnly ? (text, caret) : Point(text, caret),
            '0' => Zero(text, caret),
            >= '1' and <= '9' => Digit(text, caret, key),
            _ => (text, caret),
        };
    }

    private bool Full(string t) => CharacterLimit > 0 && t.Length >= CharacterLimit;

    private static (string, int) Insert(string t, int c, char key) => (t.Insert(c, key.ToString()), c + 1);

    private static (string, int) Erase(string t, int c)
    {
        if (c == 0) return (t, c);
        t = t.Remove(c - 1, 1);
        c--;
        if (t.Length == 0) return (t, c);
        if (!t.Contains('.'))
            while (t.StartsWith('0') && t.Length >= 2) (t, c) = (t[1..], Math.Max(0, c - 1));
        if (t.StartsWith('.')) (t, c) = ("0" + t, 1);
        while (t.StartsWith('0') && t.IndexOf('.') > 1) (t, c) = (t[1..], Math.Max(0, c - 1));
        return (t, c);
    }

    private (string, int) Point(string t, int c)
    {
        if (t.Contains('.')) return (t, c);
        if (t.Length == 0) return ("0.", 2);
        if (Full(t)) return (t, c);
        (t, c) = Insert(t, c, '.');
        return t.StartsWith('.') ? ("0" + t, 2) : (t, c);
    }

    private (string, int) Zero(string t, int c)
    {
        if (t == "0" || Full(t)) return (t, c);
        var p = t.IndexOf('.');
        if (p >= 0 && t.Length - p - 1 >= SignificantDigits && !(c > 0 && c <= p && !t.StartsWith('0'))) return (t, c);
        // A zero in front of other integer digits would be a leading zero.
        var integerPart = p >= 0 ? p : t.Length;
        if (c == 0 && integerPart > 0) return (t, c);
        if (c == 1 && t.StartsWith('0')) return (t, c);
        return Insert(t, c, '0');
    }

    private (string, int) Digit(string t, int c, char key)
    {
        if (t == "0")
        {
            if (Full(t)) return (t, c);
            return c == 0 ? Insert(t, c, key) : (key.ToString(), 1);
        }
        if (Full(t)) return (t, c);
        var p = t.IndexOf('.');
        if (p >= 0)
        {
            if (t.Length - p - 1 >= SignificantDigits && c > p) return (t, c);
            // The digit takes the place of a lone leading zero ("0.25" → "3.25").
            if (t.StartsWith('0') && p == 1 && c >= 1 && c <= p) (t, c) = (t[1..], 0);
        }
        return Insert(t, c, key);
    }
}
