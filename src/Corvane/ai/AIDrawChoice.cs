using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// The user's choices on the draw screen composed into what the job sends: the prompt (the chosen
/// prompt, the chosen style after a comma, or a sentence of style and space when nothing is chosen),
/// the style and the image count.
/// </summary>
public sealed record AIDrawChoice(string? PromptOn, string? StyleOn, string LastStyle, string SpaceType, string Model, int? CountOn)
{
    /// <summary>The advanced model, the one that may ask for several images.</summary>
    public const string AdvancedModel = "HeightSetting";

    /// <summary>The model of the plain form.</summary>
    public const string DefaultModel = "Default";

    /// <summary>The style sent: the one on, else the last one used.</summary>
    public string Style => StyleOn ?? LastStyle;

    /// <summary>The prompt sent.</summary>
    public string Prompt
    {
        get
        {
            var prompt = PromptOn ?? "";
            if (StyleOn is not null) prompt = prompt.Length == 0 ? StyleOn : prompt + "," + StyleOn;
            return prompt.Length == 0 ? Style + LanguageManage.GetText("S464") + SpaceType : prompt;
        }
    }

    /// <summary>The number of images asked for: the count on in the advanced model, else 1.</summary>
    public int Sum => Model == AdvancedModel ? CountOn ?? 1 : 1;
}
