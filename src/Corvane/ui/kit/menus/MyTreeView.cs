using System.Numerics;
using System.Xml.Linq;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>
/// A tree of menu nodes as indented rows: a row with children expands and collapses when tapped,
/// a leaf is chosen (one at a time, locked while chosen). In select mode the whole tree is
/// expanded and every row can be chosen. Rows can be added under a row and nodes deleted with
/// their subtree.
/// </summary>
public sealed class MyTreeView : Component
{
    private readonly List<MyTreeViewItem> _rows = [];
    private List<MyTreeViewItemData> _items = [];
    private MenuTree _tree = new([]);

    /// <summary>Container of the rows, top to bottom; carries the rows' toggle group.</summary>
    public required Node List { get; init; }

    /// <summary>Id of the root, which has no row.</summary>
    public string RootId { get; private set; } = "6";

    /// <summary>Indentation step per level.</summary>
    public float Shrinkage { get; set; } = 10;

    /// <summary>The row chosen or expanded last.</summary>
    public MyTreeViewItem? SelectItem { get; private set; }

    /// <summary>Id of the chosen row.</summary>
    public string DisenableItemId { get; private set; } = "";

    /// <summary>The tree's own menu text; when set, the tree builds from it and ignores <c>Initialize</c>.</summary>
    public string? MenuText { get; init; }

    /// <summary>Select mode: fully expanded, every row choosable.</summary>
    public bool IsSelectMode { get; init; }

    /// <summary>Raised when a row is chosen or expanded.</summary>
    public UiSignal OnItem_Click { get; } = new();

    /// <summary>Raised after every build from nodes.</summary>
    public UiSignal TreeViewStart { get; } = new();

    /// <summary>The first leaf under the root.</summary>
    public string FristSelectItemId { get; private set; } = "";

    /// <summary>True while rows are being built: their toggles' changes are not taps.</summary>
    public bool IsSetState { get; private set; }

    /// <summary>The rows shown, top to bottom.</summary>
    public IReadOnlyList<MyTreeViewItem> Rows => _rows;

    private ToggleGroup Group => List.GetComponent<ToggleGroup>()!;

    /// <summary>The tree's data; setting it rebuilds the top level.</summary>
    public List<MyTreeViewItemData> Items
    {
        get => _items;
        set
        {
            _items = value;
            Reindex();
            foreach (var row in _rows.ToArray()) RemoveRow(row);
            foreach (var node in _items.Where(i => i.ParentId == RootId).ToList())
            {
                var row = CreateRow(node, 0);
                var hasChild = HaveChild(node.Id);
                if (!hasChild || IsSelectMode) row.UITog.Group = Group;
                if (hasChild && IsSelectMode) CreatItemChild(row);
            }
            _ = EqualiseWidths();
        }
    }

    /// <summary>Builds the tree from menu elements (<c>tid</c>, <c>parentid</c>, <c>title</c>) under the root.</summary>
    public void Initialize(IEnumerable<XElement>? nodes, string rootId) => Initialize(nodes?.Select(MenuNode.From).ToList(), rootId);

    /// <summary>Builds the tree from menu nodes under the root; ignored for none or when the tree has its own menu text.</summary>
    public void Initialize(IReadOnlyList<MenuNode>? nodes, string rootId)
    {
        if (MenuText is not null || nodes is null) return;
        Build(nodes, rootId);
    }

    protected override void Start()
    {
        if (MenuText is not null) Build(MenuNode.FromMenuText(MenuText), NavigationMenu.MenuTextRoot);
    }

    private void Build(IReadOnlyList<MenuNode> nodes, string rootId)
    {
        RootId = rootId;
        Items = nodes.Select(n => new MyTreeViewItemData(n.Tid, n.ParentId, n.Title)).ToList();
        FristSelectItemId = GetFristChild(RootId);
        TreeViewStart.Invoke();
    }

    /// <summary>Whether some node has the id as parent.</summary>
    public bool HaveChild(string id) => _tree.HasChild(id);

    /// <summary>The first leaf reached from the id by first children.</summary>
    public string GetFristChild(string id) => _tree.FirstLeaf(id);

    /// <summary>The number of nodes below the id, at any depth.</summary>
    public int GetChildCount(string id) => _tree.DescendantCount(id);

    /// <summary>The row's position in the list.</summary>
    public int GetItemIndex(MyTreeViewItem row) => _rows.IndexOf(row);

    /// <summary>Adds a child row under a shown row, after the parent's subtree.</summary>
    public void AddItemChild(MyTreeViewItem parent, MyTreeViewItemData data)
    {
        IsSetState = true;
        var at = Math.Min(GetItemIndex(parent) + GetChildCount(parent.Data.Id) + 1, _rows.Count);
        var row = CreateRow(data, parent.Shrinkage + Shrinkage, at);
        _items.Add(data);
        Reindex();
        if (!HaveChild(data.Id)) row.UITog.Group = Group;
        if (data.Id == DisenableItemId) Lock(row);
        if (!parent.HaveChild && !IsSelectMode)
        {
            // A chosen leaf that gets children becomes an expanded row: out of the leaves' group
            // (where choosing another leaf would collapse it) and free to be collapsed.
            parent.UITog.Group = null;
            parent.UITog.Interactable = true;
            parent.TurnArrow(expanded: parent.UITog.IsOn, animate: false);
        }
        parent.HaveChild = true;
        IsSetState = false;
        _ = EqualiseWidths();
    }

    /// <summary>Deletes the node and every node below it, with their rows.</summary>
    public void DeleteItem(string id, string parentId)
    {
        var gone = _tree.Descendants(id).Select(n => n.Tid).Append(id).ToHashSet(StringComparer.Ordinal);
        _items = _items.Where(i => !gone.Contains(i.Id)).ToList();
        for (var i = _rows.Count - 1; i >= 0; i--)
            if (gone.Contains(_rows[i].Data.Id) && _rows[i].Data.Id != id) RemoveRow(_rows[i]);
        if (_rows.FirstOrDefault(r => r.Data.Id == id) is { } own) RemoveRow(own);
        Reindex();
        if (_rows.FirstOrDefault(r => r.Data.Id == parentId) is { } parent && !HaveChild(parentId))
        {
            parent.HaveChild = false;
            parent.UITog.Group = Group;
            parent.ShowOrHide(parent.UITog);
        }
        _ = EqualiseWidths();
    }

    internal void OnRowToggled(MyTreeViewItem row, bool on)
    {
        if (IsSetState) return;
        if (on)
        {
            SelectItem = row;
            if (!row.HaveChild || IsSelectMode)
            {
                DisenableItemId = row.Data.Id;
                Lock(row);
            }
            else
            {
                CreatItemChild(row);
                row.TurnArrow(expanded: true, animate: true);
            }
            OnItem_Click.Invoke();
        }
        else if (!row.HaveChild || IsSelectMode) row.UITog.Interactable = true;
        else
        {
            DeleteItemChild(row);
            row.TurnArrow(expanded: false, animate: true);
        }
    }

    private void CreatItemChild(MyTreeViewItem row)
    {
        var wasSet = IsSetState;
        IsSetState = true;
        var at = GetItemIndex(row) + 1;
        foreach (var child in _items.Where(i => i.ParentId == row.Data.Id).ToList())
        {
            // Guards against a node listed as its own ancestor.
            if (Ancestors(row).Contains(child.Id)) continue;
            var created = CreateRow(child, row.Shrinkage + Shrinkage, IsSelectMode ? _rows.Count : at++);
            var hasChild = HaveChild(child.Id);
            if (!hasChild || IsSelectMode) created.UITog.Group = Group;
            if (child.Id == DisenableItemId)
            {
                created.UITog.IsOn = true;
                Lock(created);
            }
            if (hasChild && IsSelectMode) CreatItemChild(created);
        }
        IsSetState = wasSet;
        _ = EqualiseWidths();
    }

    private void DeleteItemChild(MyTreeViewItem row)
    {
        for (var i = _rows.Count - 1; i >= 0; i--)
        {
            if (i >= _rows.Count || _rows[i].Data.ParentId != row.Data.Id || ReferenceEquals(_rows[i], row)) continue;
            var child = _rows[i];
            if (child.HaveChild) DeleteItemChild(child);
            RemoveRow(child);
        }
        _ = EqualiseWidths();
    }

    private HashSet<string> Ancestors(MyTreeViewItem row) =>
        _tree.ChainUp(row.Data.Id, RootId).Select(n => n.Tid).ToHashSet(StringComparer.Ordinal);

    private static void Lock(MyTreeViewItem row) => row.UITog.Interactable = false;

    private MyTreeViewItem CreateRow(MyTreeViewItemData data, float shrinkage, int? at = null)
    {
        var node = TreeViews.Row(this);
        var row = node.GetComponent<MyTreeViewItem>()!;
        row.Shrinkage = shrinkage;
        List.Add(node);
        var index = at ?? _rows.Count;
        node.SiblingIndex = index;
        _rows.Insert(index, row);
        row.SetData(data);
        row.HaveChild = HaveChild(data.Id);
        if (row.HaveChild && IsSelectMode) row.TurnArrow(expanded: true, animate: false);
        row.UITog.OnValueChanged.AddListener(_ => row.ShowOrHide(row.UITog));
        return row;
    }

    private void RemoveRow(MyTreeViewItem row)
    {
        row.UITog.Group = null;
        _rows.Remove(row);
        row.Node.SetActive(false);
        row.Node.Destroy();
    }

    private void Reindex() => _tree = new MenuTree(_items.Select(i => new MenuNode(i.Id, i.ParentId, i.Title)).ToList());

    /// <summary>Gives every row the width of the widest, one frame after a change (when the labels have been laid out).</summary>
    private async Task EqualiseWidths()
    {
        await Loop.NextFrame();
        await Loop.NextFrame();
        if (Node.IsDestroyed || _rows.Count == 0) return;
        var widest = _rows.Max(r => r.MeasureWidth());
        foreach (var row in _rows) row.Node.GetComponent<LayoutElement>()!.MinWidth = widest;
    }
}

/// <summary>Builds a tree view and its rows.</summary>
public static class TreeViews
{
    /// <summary>A tree view: a node with the <see cref="MyTreeView"/> and its "List" of rows stacked top down.</summary>
    public static Node Tree(string name, bool selectMode = false, string? menuText = null)
    {
        var list = new Node("List")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new VerticalLayoutGroup { ChildForceExpandHeight = false, ChildForceExpandWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
            new ToggleGroup(),
        };
        var tree = new MyTreeView { List = list, IsSelectMode = selectMode, MenuText = menuText };
        var scroll = new ScrollRect { Content = RectTransform.Of(list), Horizontal = false };
        return new Node(name) { new RectTransform(), new Image { Color = LookPalette.Panel }, new RectMask(), scroll, tree, list };
    }

    /// <summary>A row of the tree.</summary>
    internal static Node Row(MyTreeView tree)
    {
        var background = new Image { Color = LookPalette.Panel };
        var on = new Node("On") { new RectTransform().Stretch(), new Image { Color = LookPalette.Highlight, RaycastTarget = false } };
        var arrow = LookParts.Text("State", "▶", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        // Pivoted at its centre so it turns in place.
        RectTransform.Of(arrow).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(20, 20), pivot: new Vector2(0.5f, 0.5f));
        var icon = new Node("Icon") { new Image { Color = LookPalette.Accent, RaycastTarget = false } };
        RectTransform.Of(icon).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, 8), pivot: new Vector2(0, 0.5f));
        var label = LookParts.Text("Label", "");
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, LookMetrics.ControlHeight), pivot: new Vector2(0, 0.5f));
        var text = label.GetComponent<Text>()!;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background };
        var row = new MyTreeViewItem { Tree = tree, Label = text, State = arrow, IcoRect = RectTransform.Of(icon), UITog = toggle };
        return new Node("Row")
        {
            new RectTransform { SizeDelta = new Vector2(0, LookMetrics.ControlHeight) },
            background,
            new LayoutElement { MinHeight = LookMetrics.ControlHeight, PreferredHeight = LookMetrics.ControlHeight },
            toggle,
            row,
            on,
            arrow,
            icon,
            label,
        };
    }
}
