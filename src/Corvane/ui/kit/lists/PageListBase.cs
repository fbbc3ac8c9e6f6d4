using System.Globalization;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lists;

/// <summary>
/// A paged list: a pool of cells under <see cref="List"/> shows one page of <see cref="Items"/>.
/// Pages change by the buttons, a swipe of more than 50 pixels or the page box, one change at a
/// time: the subclass slides the list out, then the new page is filled one cell per frame (or by
/// the subclass at once). The subclass says what a cell shows.
/// </summary>
public abstract class PageListBase : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A swipe must move further than this many pixels to change the page.</summary>
    public const float SwipeDistance = 50;

    /// <summary>A callback run when a page slide ends.</summary>
    public delegate void ChangePageAmimationOnCompleteEvent();

    private int _fillGeneration;

    /// <summary>Duration of the page slide in seconds.</summary>
    public float AnimSpeed { get; set; } = 0.3f;

    /// <summary>Every entry of the list.</summary>
    public List<object> Items { get; private set; } = [];

    /// <summary>The cell pool: the first <see cref="pageItems"/> children of <see cref="List"/>.</summary>
    public Node[] CellItems { get; private set; } = [];

    /// <summary>Container of the cells; the subclass slides it during a page change.</summary>
    public required RectTransform List { get; init; }

    /// <summary>"page/count", when present.</summary>
    public Text? PageText { get; init; }

    /// <summary>The page box, when present.</summary>
    public InputField? PageIndexText { get; init; }

    /// <summary>The page count text, when present.</summary>
    public Text? PageSumText { get; init; }

    /// <summary>The next page button.</summary>
    public Selectable? NextBtn { get; init; }

    /// <summary>The previous page button.</summary>
    public Selectable? ProBtn { get; init; }

    /// <summary>The input blocker over the list while a page is built or changed, when present.</summary>
    public Node? ColliderGamgObject { get; init; }

    /// <summary>The group of page controls, hidden until entries are set.</summary>
    public Node? PageButton { get; init; }

    /// <summary>The text that says the list is empty, when present: shown exactly while there are no entries.</summary>
    public Node? NullText { get; init; }

    /// <summary>Cells per page; a subclass may change it while sizing itself to the screen.</summary>
    public int pageItems { get; protected set; } = 6;

    /// <summary>The current page, counted from 1 (0 once the last entry has been deleted).</summary>
    public int pageIndex { get; set; } = 1;

    /// <summary>The number of pages.</summary>
    public int pageSum { get; private set; }

    /// <summary>Swipes change pages.</summary>
    public bool IsTouchChangePage { get; set; } = true;

    /// <summary>True: the subclass fills a whole page itself; false: the base fills one cell per frame.</summary>
    public bool IsSetItemsHaveImage { get; init; }

    /// <summary>True while no page change is under way.</summary>
    public bool isChangePage { get; private set; } = true;

    /// <summary>Resolved when a page's cells are filled; a waiting screen sets it to none afterwards.</summary>
    public TaskCompletionSource? LoadCompletion { get; set; } = new();

    private float _oldX;
    private bool _isStart = true;

    protected override void Awake()
    {
        AdaptiveScreen();
        var cells = List.Node.Children.ToList();
        foreach (var extra in cells.Skip(pageItems)) extra.Destroy();
        CellItems = [.. cells.Take(pageItems)];
        if (NextBtn is not null) NextBtn.Interactable = false;
        if (ProBtn is not null) ProBtn.Interactable = false;
        ColliderGamgObject?.SetActive(true);
        PageButton?.SetActive(false);
        NullText?.SetActive(false);
        if (PageIndexText is not null) PageIndexText.OnEndEdit.AddListener(_ => SelectPage(PageIndexText));
        ClearItems();
    }

    /// <summary>Replaces the entries and shows page 1.</summary>
    public void SetItems(IEnumerable<object> items)
    {
        ColliderGamgObject?.SetActive(true);
        PageButton?.SetActive(true);
        Items = [.. items];
        pageSum = PageCount();
        CreatPageIndexItems(1);
    }

    /// <summary>Builds page <paramref name="index"/>.</summary>
    public void CreatPageIndexItems(int index)
    {
        LoadCompletion ??= new TaskCompletionSource();
        pageIndex = index;
        UpdatePageIndex();
        if (_isStart) _isStart = false;
        else ClearItems();
        var page = Items.Skip(pageItems * (index - 1)).Take(pageItems).ToList();
        if (IsSetItemsHaveImage)
        {
            SetPageOrItems(page);
            return;
        }
        // A newer page build makes an older fill stop at its next frame.
        var generation = ++_fillGeneration;
        _ = FillByFrames(page, generation);
    }

    private async Task FillByFrames(List<object> page, int generation)
    {
        await Loop.NextFrame();
        for (var k = 0; k < page.Count; k++)
        {
            if (generation != _fillGeneration || Node.IsDestroyed) return;
            SetItem(CellItems[k], page[k]);
            await Loop.NextFrame();
        }
        if (generation != _fillGeneration) return;
        FinishFill();
    }

    /// <summary>Ends a page fill: the blocker goes and waiting screens resume.</summary>
    protected void FinishFill()
    {
        ColliderGamgObject?.SetActive(false);
        LoadCompletion?.TrySetResult();
    }

    /// <summary>Refreshes the page texts and buttons.</summary>
    public void UpdatePageIndex()
    {
        // An empty list has no page 1 to read.
        if (PageText is not null) PageText.Value = (pageSum == 0 ? 0 : pageIndex) + "/" + pageSum;
        PageIndexText?.SetTextWithoutNotify(pageIndex.ToString(CultureInfo.InvariantCulture));
        if (PageSumText is not null) PageSumText.Value = LanguageManage.GetText("S214") + pageSum + LanguageManage.GetText("S215");
        var any = pageSum != 0;
        NullText?.SetActive(!any);
        if (NextBtn is not null) NextBtn.Interactable = any && pageIndex != pageSum;
        if (ProBtn is not null) ProBtn.Interactable = any && pageIndex != 1;
    }

    /// <summary>Empties every cell.</summary>
    public void ClearItems()
    {
        foreach (var cell in List.Node.Children.ToArray()) ClearItem(cell);
    }

    /// <summary>Goes to the next page, unless a change runs or this is the last page.</summary>
    public void NextPage()
    {
        if (!isChangePage || pageIndex + 1 > pageSum) return;
        StartChange(pageIndex + 1, forward: true);
    }

    /// <summary>Goes to the previous page, unless a change runs or this is page 1.</summary>
    public void ProPage()
    {
        if (!isChangePage || pageIndex - 1 < 1) return;
        StartChange(pageIndex - 1, forward: false);
    }

    /// <summary>Goes to the page typed in the box; an invalid entry puts the current page back.</summary>
    public void SelectPage(InputField box)
    {
        if (!isChangePage) return;
        if (!int.TryParse(box.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var page) || page < 1 || page > pageSum)
        {
            box.SetTextWithoutNotify(pageIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (page == pageIndex) return;
        StartChange(page, forward: page > pageIndex);
    }

    /// <summary>Jumps to a page as the page box does (for the assistant's commands); false when the page is out of range or a change runs.</summary>
    public bool JumpToPage(int page)
    {
        if (!isChangePage || page < 1 || page > pageSum || page == pageIndex) return false;
        StartChange(page, forward: page > pageIndex);
        return true;
    }

    private void StartChange(int page, bool forward)
    {
        isChangePage = false;
        pageIndex = page;
        ColliderGamgObject?.SetActive(true);
        if (forward) NextPageAnimation(List, NextPageAnimationComplete);
        else ProPageAnimation(List, ProPageAnimationComplete);
    }

    /// <summary>Builds the page reached once the slide towards the next page has ended.</summary>
    public void NextPageAnimationComplete() => PageSlideEnded();

    /// <summary>Builds the page reached once the slide towards the previous page has ended.</summary>
    public void ProPageAnimationComplete() => PageSlideEnded();

    private void PageSlideEnded()
    {
        CreatPageIndexItems(pageIndex);
        List.AnchoredPosition = List.AnchoredPosition with { X = 0 };
        isChangePage = true;
    }

    /// <summary>Removes the entry shown in the cell and brings the page in line.</summary>
    public void DeleteItem(Node cell)
    {
        var c = GetChildIndex(cell, List.Node);
        var i = c + (pageIndex - 1) * pageItems;
        if (c < 0 || i >= Items.Count) return;
        Items.RemoveAt(i);
        pageSum = PageCount();
        if (Items.Count <= (pageIndex - 1) * pageItems)
        {
            pageIndex--;
            if (pageIndex == 0) DeleteFirstItem(List.Node.Children[0]);
            else CreatPageIndexItems(pageIndex);
        }
        else if (IsSetItemsHaveImage) DeleteUpdateItems(c, i);
        else
        {
            for (var k = c; k < pageItems; k++)
            {
                if (i < Items.Count) SetItem(CellItems[k], Items[i++]);
                else ClearItem(List.Node.Children[k]);
            }
        }
        UpdatePageIndex();
    }

    /// <summary>The index in <see cref="Items"/> of the entry shown in the cell.</summary>
    public int GetIndexInItems(Node cell) => GetChildIndex(cell, List.Node) + (pageIndex - 1) * pageItems;

    /// <summary>The child's position among the parent's children, −1 when it is none of them.</summary>
    public static int GetChildIndex(Node child, Node parent) => child.Parent == parent ? child.SiblingIndex : -1;

    // Measured from the press, not from where the drag threshold was passed.
    public virtual void OnBeginDrag(PointerEventData e) => _oldX = e.PressPosition.X;

    public virtual void OnDrag(PointerEventData e) { }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (!IsTouchChangePage) return;
        var moved = _oldX - e.Position.X;
        if (moved < -SwipeDistance) ProPage();
        else if (moved > SwipeDistance) NextPage();
    }

    /// <summary>Sizes the list to the screen; may set <see cref="pageItems"/>.</summary>
    protected virtual void AdaptiveScreen() { }

    /// <summary>Brings the cells in line with <see cref="Items"/> after a deletion, for subclasses that fill pages themselves.</summary>
    protected virtual void DeleteUpdateItems(int childIndex, int itemIndex) { }

    /// <summary>Fills one cell from one entry.</summary>
    protected virtual void SetItem(Node cell, object entry) { }

    /// <summary>Empties one cell.</summary>
    protected abstract void ClearItem(Node cell);

    /// <summary>Called with the first cell when a deletion empties the list.</summary>
    protected virtual void DeleteFirstItem(Node cell) { }

    /// <summary>Fills the whole page, for subclasses that set <see cref="IsSetItemsHaveImage"/>; it ends with <see cref="FinishFill"/>.</summary>
    protected virtual void SetPageOrItems(IReadOnlyList<object> page) { }

    /// <summary>Slides the list out towards the next page and calls <paramref name="complete"/> at the end.</summary>
    protected abstract void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete);

    /// <summary>Slides the list out towards the previous page and calls <paramref name="complete"/> at the end.</summary>
    protected abstract void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete);

    private int PageCount() => (Items.Count + pageItems - 1) / pageItems;
}
