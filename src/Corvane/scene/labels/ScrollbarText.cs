using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>
/// Shows the scrollbar of its object as a whole percentage in the text of its child "Text"; a
/// slider standing for a scrollbar (the reflection panel's) is shown by its share of its range.
/// </summary>
public sealed class ScrollbarText : Component
{
    /// <summary>The scrollbar shown.</summary>
    public Scrollbar? Scroll { get; private set; }

    /// <summary>The slider shown where the object carries no scrollbar.</summary>
    public Slider? Slide { get; private set; }

    /// <summary>The text that shows it.</summary>
    public Text? ScrollbarTextO { get; private set; }

    /// <summary>The value 0..1 as a percentage, halves away from zero: 0.456 gives "46%".</summary>
    public static string Percent(float value) => Math.Round((decimal)value * 100, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void Start()
    {
        Scroll = Node.GetComponent<Scrollbar>();
        Slide = Scroll is null ? Node.GetComponent<Slider>() : null;
        ScrollbarTextO = Node.Find("Text")?.GetComponent<Text>();
    }

    protected override void Update()
    {
        if (ScrollbarTextO is not { } text) return;
        if (Scroll is { } scroll) text.Value = Percent(scroll.Value);
        else if (Slide is { } slide) text.Value = Percent(slide.NormalizedValue);
    }
}
