using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A text in a scroll view of the dialogs: scrolling and the vertical scrollbar are on only while
/// the text is taller than its limit, and then the text keeps a margin from the bar; otherwise the
/// text has the view's whole width, so centred text sits in the middle of the dialog.
/// </summary>
public sealed class ScrollingText : Component
{
    /// <summary>Room the text leaves at its right for the scrollbar (10 units wide) and the margin before it.</summary>
    public const float BarRoom = 26;

    private readonly Text _text;
    private readonly ScrollRect _scroll;
    private readonly Node _scrollbar;
    private readonly RectTransform _viewport;
    private readonly Func<float> _limit;

    /// <summary>Follows the text of a scroll view made by <see cref="DefaultControls.ScrollView"/>; <paramref name="limit"/> is the height above which it scrolls.</summary>
    public ScrollingText(Node scrollView, Text text, Func<float> limit)
    {
        _text = text;
        _scroll = scrollView.GetComponent<ScrollRect>()!;
        _scrollbar = scrollView.Find("Scrollbar Vertical")!;
        _viewport = RectTransform.Of(scrollView.Find("Viewport")!);
        _limit = limit;
        Apply(scrolls: false);
    }

    /// <summary>True while the text is taller than its limit.</summary>
    public bool Scrolls => _scroll.Vertical;

    protected override void Update()
    {
        var scrolls = _text.PreferredHeight > _limit();
        if (scrolls != _scroll.Vertical || _scrollbar.ActiveSelf != scrolls) Apply(scrolls);
    }

    private void Apply(bool scrolls)
    {
        _scroll.Vertical = scrolls;
        _scrollbar.SetActive(scrolls);
        _viewport.Stretch(right: scrolls ? BarRoom : 0);
    }
}
