using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Kit.Lists;

/// <summary>
/// A paged list whose cells load their pictures one cell a frame. A new fill or a removal abandons
/// the loads still running; a removal moves the later cells up one without loading their pictures
/// again, and only the last cell loads the next entry.
/// </summary>
public abstract class PictureCellPage<T> : PageListBase
{
    private CancellationTokenSource? _cts;

    /// <summary>How far the list slides out sideways when the page changes.</summary>
    protected abstract float SlideDistance { get; }

    /// <summary>Fills a cell from its entry, loading the picture; <paramref name="position"/> is the cell's place on the page.</summary>
    protected abstract Task Show(Node cell, T entry, int position, CancellationToken cancel);

    /// <summary>Makes a cell show what the cell after it shows, at place <paramref name="position"/>.</summary>
    protected abstract void MoveUp(Node cell, Node next, int position);

    protected override void SetPageOrItems(IReadOnlyList<object> page)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        _ = Fill(page, _cts.Token);
    }

    private async Task Fill(IReadOnlyList<object> page, CancellationToken cancel)
    {
        for (var i = 0; i < page.Count && i < CellItems.Length && !cancel.IsCancellationRequested; i++)
        {
            await Show(CellItems[i], (T)page[i], i, cancel);
            await Loop.NextFrame();
        }
        if (!cancel.IsCancellationRequested) FinishFill();
    }

    protected override void DeleteFirstItem(Node cell) => ClearItem(cell);

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(-SlideDistance, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(SlideDistance, AnimSpeed).OnComplete(() => complete());

    protected override void DeleteUpdateItems(int childIndex, int itemIndex)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        if (childIndex >= pageItems) return;
        for (var i = childIndex; i < pageItems; i++, itemIndex++)
        {
            if (itemIndex >= Items.Count)
            {
                ClearItem(CellItems[i]);
                return;
            }
            if (i < pageItems - 1)
            {
                MoveUp(CellItems[i], CellItems[i + 1], i);
                CellItems[i].SetActive(true);
            }
            else _ = Show(CellItems[i], (T)Items[itemIndex], i, _cts.Token);
        }
    }

    protected override void OnDestroy() => CancelTokenManage.DestoryCancelTokenSource(_cts);
}
