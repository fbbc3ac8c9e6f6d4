using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Tools;

/// <summary>The hook through which a search input opens voice input; set by the application, none in a build without speech.</summary>
public static class VoiceInput
{
    private static readonly Core.LoopValue<Action<InputField>?> Openers = new(() => null);

    /// <summary>Opens voice input for the field; null hides the voice buttons.</summary>
    public static Action<InputField>? Open
    {
        get => Openers.Value;
        set => Openers.Value = value;
    }
}
