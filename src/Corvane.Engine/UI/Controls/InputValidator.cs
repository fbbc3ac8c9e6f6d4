namespace Corvane.Engine.UI;

/// <summary>Decides which characters an input field accepts where, by content type.</summary>
internal static class InputValidator
{
    /// <summary>The character to insert at <paramref name="position"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public static char Validate(InputContentType type, InputLineType lines, string text, int position, char c)
    {
        if (c == '\n') return lines == InputLineType.MultiLineNewline && type is InputContentType.Standard ? c : '\0';
        if (char.IsControl(c)) return '\0';
        switch (type)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return position == 0 && text.StartsWith('-') ? '\0' : c;
                return c == '-' && position == 0 && !text.Contains('-') ? c : '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return position == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-') return position == 0 && !text.Contains('-') ? c : '\0';
                if (c is '.' or ',') return text.Contains('.') || (position == 0 && text.StartsWith('-')) ? '\0' : '.';
                return '\0';
            default:
                return c;
        }
    }
}
