using System.Globalization;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Sync.Screens;

/// <summary>The image progress bar of the download windows: a filled image and its percentage text.</summary>
public sealed class ImageSlider(Image area, Text sliderText) : Component
{
    private float _value;

    /// <summary>The share done, 0 to 1: the fill amount, and the text "45.7%".</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            area.FillAmount = value;
            sliderText.Value = (value * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>The percentage text shown.</summary>
    public string Text => sliderText.Value;
}
