using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Kit.Numbers;

/// <summary>
/// A number field that opens the kit's own keyboard beside itself instead of the system one, and
/// keeps its text a well-formed number (<see cref="NumberRules"/>). Sits on the input field's node.
/// </summary>
public sealed class VirtualInputField : Component, ISelectHandler, IDeselectHandler
{
    /// <summary>The field served.</summary>
    public InputField Field => GetComponent<InputField>()!;

    /// <summary>Apply the number rules.</summary>
    public bool VerifyFormat { get; init; } = true;

    /// <summary>The field may stay empty.</summary>
    public bool CanBeEmpty { get; init; }

    /// <summary>The rules typed keys follow.</summary>
    public NumberRules Rules { get; init; } = new();

    /// <summary>The keyboard open for this field, if any.</summary>
    public NumberKeyBoard? InputKeyboard { get; internal set; }

    protected override void Start()
    {
        if (VerifyFormat && !CanBeEmpty && Field.Text.Length == 0) Field.Text = "0";
    }

    /// <summary>Types one key at the caret: a digit, '.' or <see cref="NumberRules.Backspace"/>.</summary>
    public void KeyProcessEvent(char key)
    {
        KitLog.Write("key " + (key == NumberRules.Backspace ? "Backspace" : key.ToString()));
        var field = Field;
        var (text, caret) = VerifyFormat
            ? (Rules with { CharacterLimit = field.CharacterLimit }).Type(field.Text, field.CaretPosition, key)
            : Plain(field.Text, field.CaretPosition, key);
        field.Text = text;
        field.CaretPosition = caret;
    }

    private static (string, int) Plain(string text, int caret, char key) =>
        key == NumberRules.Backspace ? (caret > 0 ? (text.Remove(caret - 1, 1), caret - 1) : (text, caret)) : (text.Insert(caret, key.ToString()), caret + 1);

    public void OnSelect(BaseEventData e)
    {
        KitLog.Write("open:" + Node.Name);
        if (InputKeyboard is null && !Field.ReadOnly) NumberKeyBoard.Show(this);
    }

    public void OnDeselect(BaseEventData e)
    {
        // A tap on the keyboard's own keys keeps the field active: the key hands the selection back.
        var pressed = Events.Pointer(0).PressRaycast?.Node;
        if (InputKeyboard is not null && GetInputPhoneNumber(pressed)) return;
        InputKeyboard?.Destroy();
    }

    /// <summary>Whether the node or one of its ancestors carries a number keyboard.</summary>
    public static bool GetInputPhoneNumber(Node? node) => node?.GetComponentInParent<NumberKeyBoard>() is not null;

    private EventSystem Events => UiToolkit.For(Loop).Events;
}
