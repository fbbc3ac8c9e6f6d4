/*
 * Fills and clears the cells of a text list for its paging base class, and runs both page changes
 * through one shared sideways tween.
 */
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lists;

/// <summary>A paged list whose cells show their entry's text in a child "Text"; pages slide by the list's width.</summary>
public sealed class TextPageList : PageListBase
{
    protected override void SetItem(Node cell, object entry)
    {
        cell.SetActive(true);
        cell.Name = entry.ToString() ?? "";
        // A cell lacking the child or its Text component is still shown and named; only the
        // caption is skipped.
        if (cell.Find("Text")?.GetComponent<Text>() is { } text) text.Value = entry.ToString() ?? "";
    }

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        if (cell.Find("Text")?.GetComponent<Text>() is { } text) text.Value = "";
    }

    protected override void DeleteFirstItem(Node cell) => ClearItem(cell);

    /// <summary>
    /// Negative x moves the list left: a width of 300 ends at -300.
    /// </summary>
    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => Slide(list, -list.Width, complete);

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => Slide(list, list.Width, complete);

    /// <summary>
    /// Invokes the callback only when the tween completes, not when it starts.
    /// </summary>
    private void Slide(RectTransform list, float x, ChangePageAmimationOnCompleteEvent complete) =>
        list.DOAnchorPosX(x, AnimSpeed).OnComplete(() => complete());
}
