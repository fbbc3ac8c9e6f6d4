namespace Corvane.Manage.Calculator;

/// <summary>Labels of a row's product cells by position: "A" to "Z", then "AA", "AB" and on, as spreadsheet columns run.</summary>
public static class SerialNumbers
{
    /// <summary>The label of the 0-based position.</summary>
    public static string Of(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        var label = "";
        for (var n = position + 1; n > 0; n = (n - 1) / 26) label = (char)('A' + (n - 1) % 26) + label;
        return label;
    }
}
