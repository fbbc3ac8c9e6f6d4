using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>A form field's parts: its label, its input and the error text under it, hidden while there is no error.</summary>
public sealed class LookField : Component
{
    /// <summary>The text above the input.</summary>
    public required Text Label { get; init; }

    /// <summary>The input itself.</summary>
    public required InputField Input { get; init; }

    /// <summary>The error text under the input.</summary>
    public required Text ErrorText { get; init; }

    /// <summary>The outline of the input, red while there is an error.</summary>
    public required Outline Outline { get; init; }

    /// <summary>The error shown, or "" when the field is fine.</summary>
    public string Error
    {
        get => ErrorText.Value;
        set
        {
            ErrorText.Value = value;
            ErrorText.Node.SetActive(value.Length > 0);
            Outline.EffectColor = value.Length > 0 ? LookPalette.Error : LookPalette.Border;
        }
    }
}
