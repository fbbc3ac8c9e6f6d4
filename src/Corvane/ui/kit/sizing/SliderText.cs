using System.Globalization;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Shows a slider's value as a share of its maximum, "45.6%".</summary>
public sealed class SliderText : Component
{
    /// <summary>The text that shows the value.</summary>
    public required Text SliderTextObject { get; init; }

    /// <summary>The handler of the slider's change.</summary>
    public void ValueChange(Slider slider) =>
        SliderTextObject.Value = (slider.Value / slider.MaxValue * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
