using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Manage.Quick;

/// <summary>
/// A field of the calculator window that takes its characters from the on-screen keypad: digits,
/// one decimal point with at most two places (decimal fields only), "AC" and "Del".
/// </summary>
public sealed class JSQInputField : Component
{
    /// <summary>What a field accepts.</summary>
    public enum InputType
    {
        /// <summary>Whole numbers.</summary>
        IntegetNumber = 0,

        /// <summary>Numbers with up to two decimal places.</summary>
        DecimalNumber = 1,
    }

    private string _text = "";

    /// <summary>The largest length; 0 or less: no limit.</summary>
    public int CharacterLimit { get; init; }

    /// <summary>What the field accepts.</summary>
    public InputType ContentType { get; init; } = InputType.DecimalNumber;

    /// <summary>Shows the value.</summary>
    public required Text TextComponent { get; init; }

    /// <summary>Shown exactly while the value is empty.</summary>
    public Text? Placeholder { get; init; }

    /// <summary>The focus marker, shown while the field is selected.</summary>
    public Node? FocusState { get; init; }

    /// <summary>The value; set directly, a whole-number field drops everything from the first "." and the limit cuts the rest.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var text = value;
            if (ContentType == InputType.IntegetNumber && text.IndexOf('.') is var dot and >= 0) text = text[..dot];
            if (CharacterLimit > 0 && text.Length > CharacterLimit) text = text[..CharacterLimit];
            Show(text);
        }
    }

    /// <summary>Applies one keypad key to the value.</summary>
    public void InputChar(string key) => Show(Typed(_text, key, ContentType, CharacterLimit));

    /// <summary>The value after a key: "AC" empties, "Del" drops the last character, "." and digits as the field allows.</summary>
    public static string Typed(string value, string key, InputType type, int limit)
    {
        var room = limit <= 0 || limit >= value.Length + 1;
        var dot = value.IndexOf('.');
        var decimalsAllowed = dot < 0 || value.Length - dot - 1 <= 1;
        return key switch
        {
            "AC" => "",
            "Del" => value.Length == 0 ? value : value[..^1],
            "." when type != InputType.DecimalNumber || dot >= 0 => value,
            "." => value.Length == 0 ? "0." : room ? value + "." : value,
            "0" when value == "0" => value,
            _ when key.Length != 1 || !char.IsAsciiDigit(key[0]) => value,
            _ when value == "0" => room ? key : value,
            _ => room && decimalsAllowed ? value + key : value,
        };
    }

    /// <summary>Hides the focus marker.</summary>
    public void MissFocus() => FocusState?.SetActive(false);

    /// <summary>Shows the focus marker.</summary>
    public void Focus() => FocusState?.SetActive(true);

    private void Show(string text)
    {
        _text = text;
        TextComponent.Value = text;
        Placeholder?.Node.SetActive(text.Length == 0);
    }
}
