using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Look;

/// <summary>The search input of the look: an input ("Input") with, while voice input is offered, a voice button ("Voice") at its right end.</summary>
public static class LookSearch
{
    /// <summary>Text key of the voice button's caption.</summary>
    public const string VoiceKey = "S9800";

    /// <summary>A search input of the given width.</summary>
    public static Node Field(string name, string placeholder, float width)
    {
        var input = DefaultControls.InputField(placeholder, InputContentType.Standard, palette: LookPalette.Controls);
        input.Name = "Input";
        var field = input.GetComponent<InputField>()!;
        var root = new Node(name) { new RectTransform { SizeDelta = new Vector2(width, LookMetrics.ControlHeight) }, new LayoutElement { PreferredWidth = width, PreferredHeight = LookMetrics.ControlHeight }, input };
        if (VoiceInput.Open is not { } open)
        {
            RectTransform.Of(input).Stretch();
            return root;
        }
        const float voiceWidth = 72;
        RectTransform.Of(input).Stretch(right: voiceWidth + LookMetrics.SmallGap);
        var voice = LookParts.SecondaryButton("Voice", LanguageManage.GetText(VoiceKey), () => open(field));
        RectTransform.Of(voice).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(voiceWidth, LookMetrics.ControlHeight), pivot: new Vector2(1, 0.5f));
        root.Add(voice);
        return root;
    }
}
