namespace Corvane.Manage.Printing;

/// <summary>The price a label prints, tidied as it is typed.</summary>
public static class PriceText
{
    /// <summary>At most two decimals, no leading zero before a digit, and a leading point reads as "0." (".5" is half, not five).</summary>
    public static string PriceEdit(string text)
    {
        var point = text.IndexOf('.');
        if (point >= 0 && text.Length - point - 1 > 2) text = text[..(point + 3)];
        if (text.Length > 1 && text[0] == '0' && text[1] != '.') text = text[1..];
        if (text.StartsWith('.')) text = "0" + text;
        return text;
    }
}
