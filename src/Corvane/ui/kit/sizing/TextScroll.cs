using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Runs a text that does not fit out to the left, three characters a second, and starts it over.</summary>
public sealed class TextScroll : Component
{
    private float _scrollPosition;

    /// <summary>The text shown.</summary>
    public required Text UIText { get; init; }

    /// <summary>The whole text, taken when the component starts.</summary>
    public string AllText { get; private set; } = "";

    /// <summary>True once the text has been found not to fit.</summary>
    public bool Scroll { get; private set; }

    /// <summary>Characters a second.</summary>
    public float ScrollSpeed { get; set; } = 3;

    /// <summary>Repeat the fit test every frame (for texts set after the start).</summary>
    public bool UpdateScroll { get; set; }

    private bool _tested;

    protected override void Start() => AllText = UIText.Value;

    protected override void Update()
    {
        // The first test waits for the layout to have given the text its rectangle.
        if (UpdateScroll || (!_tested && RectTransform.Of(UIText.Node).Width > 0))
        {
            TestFit();
            _tested = true;
        }
        if (!Scroll) return;
        _scrollPosition += Loop.Time.DeltaTime * ScrollSpeed;
        var start = Math.Clamp((int)_scrollPosition, 0, AllText.Length);
        if (start >= AllText.Length) _scrollPosition = 0;
        UIText.Value = AllText[start..];
    }

    private void TestFit()
    {
        // The text overflows when its one-line width is wider than its rectangle.
        if (UIText.PreferredWidth > RectTransform.Of(UIText.Node).Width + 0.5f) Scroll = true;
    }
}
