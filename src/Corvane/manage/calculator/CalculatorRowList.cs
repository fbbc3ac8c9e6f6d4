using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Manage.Calculator;

/// <summary>
/// The calculator's rows as a lazy list: every row has a slot in the list at its expected height,
/// and its view is built the first time the slot comes into sight, so a long sheet costs only the
/// rows on screen. A built slot takes the height its row lays out to.
/// </summary>
public sealed class CalculatorRowList : Component
{
    /// <summary>The height a row is expected to take before it is built: its surface line, wall openings and product lines.</summary>
    public static float ExpectedHeight(CalculatorItem item) => 110 + (item.Type == SurfaceType.Wall ? 150 : 0) + 100 * item.Cells.Count;

    /// <summary>The lazy list of the scroll view (kept live rows beyond the window on either side).</summary>
    public required VerticalLoop Lazy { get; init; }

    /// <summary>The list's content.</summary>
    public required Node List { get; init; }

    /// <summary>Adds the lazy list to a scroll view whose content is <paramref name="list"/>.</summary>
    public static CalculatorRowList Attach(Node scroll, Node list)
    {
        var loop = new VerticalLoop
        {
            SR = scroll.GetComponent<ScrollRect>()!,
            Mask = RectTransform.Of(scroll.Find("Viewport")!),
            VerticalList = RectTransform.Of(list),
            CellHeight = 260,
        };
        scroll.Add(loop);
        var rows = new CalculatorRowList { Lazy = loop, List = list };
        scroll.Add(rows);
        return rows;
    }

    /// <summary>Replaces the slots by one per row, none of them built yet.</summary>
    public void Show(IEnumerable<CalculatorItem> rows, Action<CalculatorItem> delete)
    {
        foreach (var child in List.Children.ToArray()) child.Destroy();
        foreach (var row in rows) List.Add(Slot(row, delete));
        Lazy.UpdateItem();
    }

    private Node Slot(CalculatorItem item, Action<CalculatorItem> delete)
    {
        var height = ExpectedHeight(item);
        var panel = new Node("MainPanel") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero } };
        panel.SetActive(false);
        return new Node("Row") { new RectTransform(), new LayoutElement { MinHeight = height, PreferredHeight = height }, new LazyRow { Item = item, Delete = delete, Panel = panel, Lazy = Lazy }, panel };
    }

    /// <summary>One slot: builds its row when the lazy list first shows it, then keeps the slot as tall as the row.</summary>
    public sealed class LazyRow : Component
    {
        private Node? _row;

        /// <summary>The row of the sheet.</summary>
        public required CalculatorItem Item { get; init; }

        /// <summary>Removes the row from the sheet.</summary>
        public required Action<CalculatorItem> Delete { get; init; }

        /// <summary>The part the lazy list shows and hides.</summary>
        public required Node Panel { get; init; }

        /// <summary>The lazy list that tells which slots are in sight.</summary>
        public required VerticalLoop Lazy { get; init; }

        /// <summary>True once the row's view exists.</summary>
        public bool IsBuilt => _row is not null;

        protected override void LateUpdate()
        {
            if (!Panel.ActiveSelf) return;
            var layout = GetComponent<LayoutElement>()!;
            if (_row is null)
            {
                // Before the list is laid out every slot stands at the top and seems in sight.
                var slot = RectTransform.Of(Node);
                if (Math.Abs(slot.Height - layout.PreferredHeight) > 0.5f || !Lazy.InWindow(slot.AnchoredPosition.Y)) return;
                _row = CalculatorRowView.Build(Item, Delete);
                var rect = RectTransform.Of(_row);
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero);
                rect.SizeDelta = rect.SizeDelta with { X = 0 };
                Panel.Add(_row);
                return;
            }
            // A slot hidden again keeps the height its row had, so the rows below do not jump.
            var height = RectTransform.Of(_row).Height;
            if (height > 0 && Math.Abs(layout.PreferredHeight - height) > 0.5f) layout.MinHeight = layout.PreferredHeight = height;
        }
    }
}
