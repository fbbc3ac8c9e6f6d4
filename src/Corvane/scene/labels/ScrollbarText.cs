using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>Shows the scrollbar of its object as a whole percentage in the text of its child "Text".</summary>
public sealed class ScrollbarText : Component
{
    /// <summary>The scrollbar shown.</summary>
    public Scrollbar? Scroll { get; private set; }

    /// <summary>The text that shows it.</summary>
    public Text? ScrollbarTextO { get; private set; }

    /// <summary>The value 0..1 as a percentage, halves away from zero: 0.456 gives "46%".</summary>
    public static string Percent(float value) => Math.Round((decimal)value * 100, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void Start()
    {
        Scroll = Node.GetComponent<Scrollbar>();
        ScrollbarTextO = Node.Find("Text")?.GetComponent<Text>();
    }

    protected override void Update()
    {
        if (Scroll is { } scroll && ScrollbarTextO is { } text) text.Value = Percent(scroll.Value);
    }
}
