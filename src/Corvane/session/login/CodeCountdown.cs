using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Login;

/// <summary>
/// The countdown of a verification-code button on frame time: disabled, its "Text" shows 60, 59, …, 1
/// followed by "S38", one second each, then the end text ("S37" unless told) and the button works again. It ends with its button.
/// </summary>
public static class CodeCountdown
{
    /// <summary>Seconds a sent code blocks its button.</summary>
    public const int Seconds = 60;

    public static async Task Run(Node button, string endKey = "S37")
    {
        var clickable = button.GetComponent<Button>()!;
        var label = button.Find("Text")!.GetComponent<Text>()!;
        clickable.Interactable = false;
        var suffix = LanguageManage.GetText("S38");
        for (var left = Seconds; left > 0; left--)
        {
            label.Value = left + suffix;
            await button.Loop.Delay(1);
            if (button.IsDestroyed) return;
        }
        label.Value = LanguageManage.GetText(endKey);
        clickable.Interactable = true;
    }
}
