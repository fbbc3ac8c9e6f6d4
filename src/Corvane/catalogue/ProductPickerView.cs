/*
 * Lays out the whole picker in code and wires it before it enters the active scene. The screen's
 * orientation picks one of two fixed canvas sizes, and the height left between the search row and
 * the footer decides how many grid rows make up a page. One selection object and the count text
 * are handed to the grid page, which the select-all and clear buttons call directly. The picker
 * component comes last, because it needs the finished page, menu, input and panel; search and
 * confirm go through it.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>Builds the product picker: the breadcrumb, the search row with the choice count, the grid of ticked cells and the select-all, clear and confirm buttons.</summary>
public static class ProductPickerView
{
    /// <summary>Name of the picker's root.</summary>
    public const string TemplateName = "ProductViewerCanvas";

    /// <summary>The picker, added over the loop's active scene.</summary>
    public static ProductPicker Build(MainLoop loop, int maxCount)
    {
        // Fixed for the life of this picker, as nothing here recomputes the layout after a resize.
        // A square screen counts as landscape.
        var portrait = loop.Graphics.Height > loop.Graphics.Width;
        var size = portrait ? new Vector2(520, 1120) : new Vector2(1000, 700);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.OverDialogOrder, size);
        root.Add(LookCanvas.Blocker(out _));
        // Declared ahead of the window because its close callback captures the variable, not its
        // value: it is null now and holds the picker by the time of a click.
        ProductPicker? picker = null;
        var panel = LookParts.Window("Windows", "", size, () => picker?.CloseWindows());
        panel.Find("Title/TitleText")!.KeyedText("S9228");
        // Starts the panel 1400 units down, further than either panel height (1120 or 700). The
        // picker receives this same transform as Windows.
        RectTransform.Of(panel).AnchoredPosition = new Vector2(0, -1400);
        var body = panel.Body();
        var inner = size.X - 2 * LookMetrics.Margin;
        var menu = NavigationMenuView.Build("Menu");
        RectTransform.Of(menu).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(inner, 2 * LookMetrics.ControlHeight), new Vector2(0, 1));
        var search = DefaultControls.InputField("", palette: LookPalette.Controls).KeyedPlaceholderText("S9221");
        search.Name = "SelectInput";
        RectTransform.Of(search).Place(new Vector2(0, 1), new Vector2(0, -100), new Vector2(portrait ? 220 : 300, LookMetrics.ControlHeight), new Vector2(0, 1));
        var searchBtn = LookParts.PrimaryButton("SelectBtn", "").KeyedText("S9223");
        // Starts 8 units after the input: 220 + 8 = 228 in portrait, 300 + 8 = 308 in landscape.
        // Change these together with the input's widths.
        RectTransform.Of(searchBtn).Place(new Vector2(0, 1), new Vector2(portrait ? 228 : 308, -100), new Vector2(80, LookMetrics.ControlHeight), new Vector2(0, 1));
        var count = LookParts.Text("SelectCountText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleRight);
        RectTransform.Of(count).Place(new Vector2(1, 1), new Vector2(0, -100), new Vector2(portrait ? 180 : 240, LookMetrics.ControlHeight), new Vector2(1, 1));
        var footer = LookMetrics.ControlHeight + 8;
        var gridTop = 156f;
        // Height left for the cells alone. The gridTop and footer subtracted here must match the
        // offsets the grid is stretched with below, or the row count no longer fits the space.
        var free = size.Y - LookMetrics.BarHeight - LookMetrics.Gap - 2 * LookMetrics.Margin - gridTop - footer - ProductGridView.PageBarHeight - 12;
        var shape = ProductGridView.Shape(portrait, free);
        var (rows, _) = GridRows.Fit(free, shape.Cell.Y);
        var selection = new PickSelection(maxCount);
        // A page holds only whole rows, columns times rows, so 4 columns and 3 rows would give 12
        // cells.
        var grid = ProductGridView.Build("PList", shape.Columns * rows, shape, portrait, "Tick", parts => new SelectProductPage
        {
            List = parts.List,
            ColliderGamgObject = parts.Blocker,
            PageButton = parts.PageBar,
            NextBtn = parts.Next,
            ProBtn = parts.Previous,
            PageIndexText = parts.PageBox,
            PageSumText = parts.PageSum,
            IsSetItemsHaveImage = true,
            Columns = parts.Columns,
            AvailableHeight = free,
            Selection = selection,
            SelectCountText = count.GetComponent<Text>()!,
        });
        RectTransform.Of(grid).Stretch(bottom: footer, top: gridTop);
        var page = grid.GetComponent<SelectProductPage>()!;
        var all = LookParts.SecondaryButton("AllSelect", "", page.AllSelect).KeyedText("S9225");
        var none = LookParts.SecondaryButton("AllCancel", "", page.AllCancel).KeyedText("S9226");
        var ok = LookParts.PrimaryButton("AddProduct", "").KeyedText("S9227");
        RectTransform.Of(all).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(130, LookMetrics.ControlHeight), Vector2.Zero);
        RectTransform.Of(none).Place(new Vector2(0, 0), new Vector2(140, 0), new Vector2(130, LookMetrics.ControlHeight), Vector2.Zero);
        RectTransform.Of(ok).Place(new Vector2(1, 0), Vector2.Zero, new Vector2(150, LookMetrics.ControlHeight), new Vector2(1, 0));
        foreach (var node in new[] { menu, search, searchBtn, count, grid, all, none, ok }) body.Add(node);
        picker = new ProductPicker
        {
            PList = page,
            Menu = menu.GetComponent<NavigationMenu>()!,
            SelectInput = search.GetComponent<InputField>()!,
            Windows = RectTransform.Of(panel),
        };
        searchBtn.GetComponent<Button>()!.OnClick.AddListener(() => picker.SelectProduct(picker.SelectInput));
        // Binds to the picker instance at once, unlike the close callback, so this must stay after
        // the picker is created.
        ok.GetComponent<Button>()!.OnClick.AddListener(picker.AddProduct);
        root.Add(panel);
        root.Add(picker);
        loop.Scenes.Active.AddRoot(root);
        return picker;
    }
}
