namespace Corvane.Manage.Calculator;

/// <summary>A whole-number value between bounds with plus and minus steps, edited also as text.</summary>
public sealed class AdvancedCounter
{
    private int _value;

    /// <summary>Upper bound of the plus step.</summary>
    public int MaxValue { get; init; } = 99999;

    /// <summary>Lower bound of the minus step and of an edited value.</summary>
    public int MinValue { get; init; }

    /// <summary>The value; setting it writes the text without raising <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>What the field shows.</summary>
    public string Text { get; private set; } = "0";

    /// <summary>Raised after every edit and every step, also when a bound stopped the step.</summary>
    public event Action? ValueChanged;

    /// <summary>One step up (<paramref name="add"/>) or down, within the bounds.</summary>
    public void ChangeBtn_Click(bool add)
    {
        if (add && _value < MaxValue) Value = _value + 1;
        else if (!add && _value > MinValue) Value = _value - 1;
        else Value = _value;
        ValueChanged?.Invoke();
    }

    /// <summary>Text typed: leading zeros are dropped ("007" → "7", "0" stays).</summary>
    public string InputValueChange(string text)
    {
        while (text.Length > 1 && text[0] == '0') text = text[1..];
        Text = text;
        return text;
    }

    /// <summary>End of editing: empty or below the lower bound gives the lower bound; the value is raised as changed.</summary>
    public void InputEndEdit(string text)
    {
        Value = int.TryParse(text, out var typed) && typed >= MinValue ? typed : MinValue;
        ValueChanged?.Invoke();
    }
}
