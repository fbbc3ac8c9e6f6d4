using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Library;

/// <summary>
/// A collapsible section of the filter panel: its header toggle opens the option grid to the
/// height its options need and turns the arrow, or closes it to nothing; an opened section that
/// would end below the panel's view scrolls the panel to its bottom.
/// </summary>
public sealed class ListSwitch : Component
{
    /// <summary>The length of the height, arrow and scroll animations.</summary>
    public const float Seconds = 0.3f;

    /// <summary>The section's option grid.</summary>
    public required RectTransform List { get; init; }

    /// <summary>The header's arrow.</summary>
    public required RectTransform StateIco { get; init; }

    /// <summary>The filter panel's scroll view.</summary>
    public ScrollRect? SR { get; init; }

    /// <summary>Opens (toggle on) or closes the section.</summary>
    public void Switch(Toggle Tog)
    {
        Tog.Interactable = false;
        List.Node.SetActive(true);
        var element = List.Node.GetComponent<LayoutElement>()!;
        if (Tog.IsOn)
        {
            var height = GetListHeight();
            StateIco.DORotate(-90, Seconds);
            Tween(element, height).OnComplete(() => Tog.Interactable = true);
            _ = ScrollCheck(height);
            return;
        }
        StateIco.DORotate(0, Seconds);
        Tween(element, 0).OnComplete(() =>
        {
            Tog.Interactable = true;
            List.Node.SetActive(false);
        });
    }

    /// <summary>Animates a rebuilt section to the height of its options.</summary>
    public static void AdjustSize(RectTransform List) => Tween(List.Node.GetComponent<LayoutElement>()!, HeightOf(List));

    /// <summary>The height that fits the section's options.</summary>
    public float GetListHeight() => HeightOf(List);

    private static float HeightOf(RectTransform list)
    {
        var count = list.Node.Children.Count(c => c.ActiveSelf);
        if (list.Node.GetComponent<MyGridLayoutGroup>() is { } flow)
        {
            var widths = list.Node.Children.Where(c => c.ActiveSelf).Select(c => LayoutUtility.GetPreferredWidth(RectTransform.Of(c))).ToList();
            var lines = FlowLayout.Place(widths, list.Size.X, flow.Padding.Left, flow.spacing.X)?.Lines ?? 1;
            return FlowLayout.Height(count == 0 ? 0 : lines, flow.cellHeight, flow.spacing.Y, flow.Padding.Top, flow.Padding.Bottom);
        }
        var grid = list.Node.GetComponent<GridLayoutGroup>()!;
        return FlowLayout.SectionHeight(count, grid.ConstraintCount, grid.CellSize.Y, grid.Spacing.Y, grid.Padding.Top, grid.Padding.Bottom);
    }

    private static Tweener<float> Tween(LayoutElement element, float height) =>
        To(element, () => Math.Max(element.PreferredHeight, 0), h => element.PreferredHeight = h, height);

    private static Tweener<float> To(Component target, Func<float> get, Action<float> set, float end)
    {
        var tween = new Tweener<float>(get, set, end, Seconds, (a, b, t) => a + (b - a) * t);
        tween.SetTarget(target);
        return UiToolkit.For(target.Loop).Tweens.Add(tween);
    }

    // One frame after opening, when the layout has placed the grid.
    private async Task ScrollCheck(float height)
    {
        await Loop.NextFrame();
        if (SR is null || SR.Viewport is not { } viewport || SR.Content is not { } content || Node.IsDestroyed) return;
        if (List.AnchoredPosition.Y - height + content.AnchoredPosition.Y < -viewport.Size.Y)
            To(SR, () => SR.VerticalNormalizedPosition, v => SR.VerticalNormalizedPosition = v, 0);
    }
}
