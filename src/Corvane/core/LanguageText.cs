using Corvane.Engine.Scenes;

namespace Corvane.Core;

/// <summary>Binds a screen text to a text key: applies the key when created and when the language changes.</summary>
public sealed class LanguageText(string key, Action<string> show) : Component
{
    /// <summary>The text key, "S" and a number.</summary>
    public string Key { get; } = key;

    /// <summary>Shows the pack's text of the key; a key the pack lacks leaves the designed text.</summary>
    public void SetText()
    {
        if (LanguageManage.LanguagePack.TryGetValue(Key, out var text)) show(text);
    }

    protected override void Awake() => SetText();
}
