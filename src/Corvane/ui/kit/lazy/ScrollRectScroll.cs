using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Shows each scroll bar of the scroll view on its node only while the content is larger than the view.</summary>
public sealed class ScrollRectScroll : Component
{
    /// <summary>A handle this close to the whole bar means everything is in view.</summary>
    public const float FullHandle = 0.99f;

    protected override void LateUpdate()
    {
        if (GetComponent<ScrollRect>() is not { } scroll) return;
        Follow(scroll.HorizontalScrollbar);
        Follow(scroll.VerticalScrollbar);
    }

    private static void Follow(Scrollbar? bar) => bar?.Node.SetActive(bar.Size < FullHandle);
}
