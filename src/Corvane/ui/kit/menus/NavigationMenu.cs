using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>
/// A two-row category navigator: a breadcrumb of the levels opened (root first) over a scrolling
/// strip of the current level's children. A strip entry with children opens as a new level, one
/// without is chosen as the leaf; a breadcrumb item goes back to its level.
/// </summary>
public sealed class NavigationMenu : Component
{
    /// <summary>The root id of a menu built from its own menu text.</summary>
    public const string MenuTextRoot = "Menu";

    private readonly List<Node> _navigation = [];
    private readonly List<Node> _strip = [];
    private MenuTree _tree = new([]);

    /// <summary>Container of the breadcrumb items, left to right.</summary>
    public required Node NavigationList { get; init; }

    /// <summary>Content of the strip, under its viewport under its scroll view.</summary>
    public required RectTransform ChildMenuList { get; init; }

    /// <summary>The "more" button at the right end of the strip.</summary>
    public required Node MoreBtn { get; init; }

    /// <summary>Id of the level whose children the strip shows.</summary>
    public string SelectNavigationId { get; private set; } = "";

    /// <summary>Id of the chosen leaf, "" when none.</summary>
    public string SelectMenuId { get; private set; } = "";

    /// <summary>Title of the chosen leaf, "" when none.</summary>
    public string SelectMenuText { get; private set; } = "";

    /// <summary>The first leaf under the root.</summary>
    public string FristSelectMenuId { get; private set; } = "";

    /// <summary>Raised when a leaf is chosen.</summary>
    public UiSignal OnMenu_Click { get; } = new();

    /// <summary>Raised when a level is opened (also the root at build time).</summary>
    public UiSignal OnNavigation_Click { get; } = new();

    /// <summary>Raised after the menu has been built.</summary>
    public UiSignal NavigationStart { get; } = new();

    /// <summary>The root id.</summary>
    public string ParentId { get; private set; } = "";

    /// <summary>The menu nodes.</summary>
    public IReadOnlyList<MenuNode> Menus => _tree.Nodes;

    /// <summary>The menu's own menu text; when set, the menu builds from it and ignores <see cref="Initialize"/>.</summary>
    public string? MenuText { get; init; }

    /// <summary>The breadcrumb items, root first.</summary>
    public IReadOnlyList<Node> Navigation => _navigation;

    /// <summary>The strip items.</summary>
    public IReadOnlyList<Node> Strip => _strip;

    // Its set size: a hidden button is not laid out, so its rectangle reads 0 wide.
    private float MoreWidth => RectTransform.Of(MoreBtn).SizeDelta.X;

    private ScrollRect? StripScroll => ChildMenuList.Node.Parent?.Parent?.GetComponent<ScrollRect>();

    /// <summary>Builds the menu from the nodes under the root; no list forgets the nodes.</summary>
    public void Initialize(IReadOnlyList<MenuNode>? nodes, string rootId)
    {
        if (MenuText is not null) return;
        if (nodes is null)
        {
            _tree = new MenuTree([]);
            return;
        }
        Build(nodes, rootId);
    }

    protected override void Start()
    {
        if (MenuText is not null) Build(MenuNode.FromMenuText(MenuText), MenuTextRoot);
    }

    private void Build(IReadOnlyList<MenuNode> nodes, string rootId)
    {
        _tree = new MenuTree(nodes);
        ParentId = rootId;
        LoadRoot();
        FristSelectMenuId = _tree.FirstLeaf(ParentId);
        NavigationStart.Invoke();
    }

    private void LoadRoot()
    {
        ClearRow(_navigation);
        AddNavigation(ParentId, LanguageManage.GetText("S86"), interactable: true);
        Navigation_Click(ParentId);
    }

    /// <summary>Jumps to a node as if the user had navigated to it.</summary>
    public void SetNenuSelect(string id)
    {
        var chain = _tree.ChainUp(id, ParentId);
        ClearRow(_navigation);
        ClearRow(_strip);
        SelectNavigationId = "";
        SelectMenuId = SelectMenuText = "";
        AddNavigation(ParentId, LanguageManage.GetText("S86"), interactable: true);
        if (chain.Count == 1)
        {
            AddNavigation(chain[0].Tid, chain[0].Title, interactable: true);
            Navigation_Click(chain[0].Tid);
            return;
        }
        for (var i = chain.Count - 1; i >= 1; i--) AddNavigation(chain[i].Tid, chain[i].Title, interactable: true);
        Navigation_Click(_navigation[^1].Name);
        if (chain.Count > 1 && _strip.Any(item => item.Name == id)) ChildMenu_Click(id);
    }

    /// <summary>Forgets the nodes and empties both rows.</summary>
    public void ClearMenu()
    {
        _tree = new MenuTree([]);
        ClearRow(_navigation);
        ClearRow(_strip);
        SelectMenuId = SelectMenuText = SelectNavigationId = FristSelectMenuId = "";
        MoreBtn.SetActive(false);
    }

    /// <summary>Scrolls the strip on by one visible width, stopping at its end.</summary>
    public void More_Click()
    {
        var visible = GetMenuWidth() - MoreWidth;
        var x = ChildMenuList.AnchoredPosition.X;
        var length = ChildMenuList.Width;
        var target = visible + Math.Abs(x) < length - visible ? x - visible : -(length - visible);
        StripScroll?.StopMovement();
        ChildMenuList.DOAnchorPosX(target, 0.3f);
    }

    /// <summary>The width of the menu's own rectangle.</summary>
    public float GetMenuWidth() => RectTransform.Of(Node).Width;

    /// <summary>Whether some node has the id as parent.</summary>
    public bool IsHaveChild(string id) => _tree.HasChild(id);

    /// <summary>The leaf reached from the id by first children.</summary>
    public string GetChildMenu(string id) => _tree.FirstLeaf(id);

    /// <summary>A tap on a breadcrumb item.</summary>
    public void Navigation_Click(string id)
    {
        if (id == SelectNavigationId) return;
        SelectMenuId = SelectMenuText = "";
        if (_navigation.FirstOrDefault(item => item.Name == id) is { } clicked) SetInteractable(clicked, false);
        LoadChildMenu(id);
    }

    /// <summary>A tap on a strip item.</summary>
    public void ChildMenu_Click(string id)
    {
        if (id == SelectMenuId) return;
        var title = _tree.Find(id)?.Title ?? "";
        if (_navigation.Count > 0 && _navigation[^1].Name != SelectNavigationId) RemoveAt(_navigation, _navigation.Count - 1);
        AddNavigation(id, title, interactable: false);
        if (_tree.HasChild(id)) LoadChildMenu(id);
        else
        {
            SelectMenuId = id;
            SelectMenuText = title;
            OnMenu_Click.Invoke();
        }
        if (_navigation.Count >= 2 && _navigation[^2].Name != SelectNavigationId) SetInteractable(_navigation[^2], true);
    }

    private void LoadChildMenu(string pid)
    {
        StripScroll?.StopMovement();
        ChildMenuList.AnchoredPosition = ChildMenuList.AnchoredPosition with { X = 0 };
        SelectNavigationId = pid;
        OnNavigation_Click.Invoke();
        for (var i = _navigation.Count - 1; i >= 1 && _navigation[i].Name != pid; i--) RemoveAt(_navigation, i);
        ClearRow(_strip);
        foreach (var child in _tree.ChildrenOf(pid))
        {
            var id = child.Tid;
            var item = MenuButtons.Item(id, child.Title, LookParts.Rounded(LookPalette.Control));
            item.GetComponent<Button>()!.OnClick.AddListener(() => ChildMenu_Click(id));
            ChildMenuList.Node.Add(item);
            _strip.Add(item);
        }
        _ = UpdateMore();
    }

    private async Task UpdateMore()
    {
        // After the layout has sized the strip.
        await Loop.NextFrame();
        await Loop.NextFrame();
        if (Node.IsDestroyed) return;
        var more = MoreWidth;
        var viewport = RectTransform.Of(ChildMenuList.Node.Parent!);
        var needed = LayoutUtility.GetPreferredWidth(ChildMenuList) > GetMenuWidth() - more;
        viewport.OffsetMax = viewport.OffsetMax with { X = needed ? -more : 0 };
        MoreBtn.SetActive(needed);
    }

    private void AddNavigation(string id, string title, bool interactable)
    {
        var background = LookParts.Rounded(LookPalette.Control);
        var item = MenuButtons.Item(id, title, background);
        var look = new NavigationBase { BackGround = background };
        item.Add(look);
        if (_navigation.Count == 0) look.SetType(NavigationBase.NavigationType.Left);
        else
        {
            if (_navigation.Count >= 2) _navigation[^1].GetComponent<NavigationBase>()!.SetType(NavigationBase.NavigationType.Middle);
            look.SetType(NavigationBase.NavigationType.Right);
        }
        item.Find("Text")!.GetComponent<Text>()!.Color = _navigation.Count == 0 ? LookPalette.OnPrimary : LookPalette.Ink;
        item.GetComponent<Button>()!.OnClick.AddListener(() => Navigation_Click(id));
        SetInteractable(item, interactable);
        NavigationList.Add(item);
        _navigation.Add(item);
    }

    private static void SetInteractable(Node item, bool on) => item.GetComponent<Button>()!.Interactable = on;

    private static void RemoveAt(List<Node> row, int index)
    {
        row[index].SetActive(false);
        row[index].Destroy();
        row.RemoveAt(index);
    }

    private static void ClearRow(List<Node> row)
    {
        while (row.Count > 0) RemoveAt(row, row.Count - 1);
    }
}
