/*
 * Builds the nodes of one calculator row and keeps them in step with its item both ways. Typed
 * text goes through a field's listener to an edit method of the item or cell, which recomputes and
 * raises Changed. Refresh then runs the closures gathered while building, and these pull the
 * current values back into the nodes. Cells are read once, during the build, so the item must hold
 * its products by then. The subscriptions end when the view is destroyed, as the item can outlive
 * it.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Kit.Sizing;

namespace Corvane.Manage.Calculator;

/// <summary>
/// The screen row of one <see cref="CalculatorItem"/>: tick, type, sides and area, the wall's window
/// and door lines, and one line per product cell. Edits go to the row; the row's changes come back
/// into the fields without raising their handlers.
/// </summary>
public sealed class CalculatorRowView : Component
{
    // Two of these fit side by side in a row of the portrait window.
    private const float Small = 180;

    /// <summary>The row shown.</summary>
    public required CalculatorItem Item { get; init; }

    /// <summary>
    /// Each closure copies model state into nodes created during the build. They must only read the
    /// model: a change made from one would raise Changed and start Refresh again.
    /// </summary>
    private readonly List<Action> _refresh = [];

    /// <summary>The row's node for the list.</summary>
    public static Node Build(CalculatorItem item, Action<CalculatorItem> delete)
    {
        // The view is created ahead of its nodes because Bound and CellLine register their
        // closures in it; it joins the row only at the end.
        var view = new CalculatorRowView { Item = item };
        var row = new Node("Row")
        {
            new RectTransform(),
            LookParts.Rounded(LookPalette.Panel, LookMetrics.WindowRadius),
            new VerticalLayoutGroup { Spacing = LookMetrics.SmallGap, Padding = new RectOffset(12, 12, 10, 10), ChildForceExpandHeight = false, ChildForceExpandWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        // Tick and type take their state from the item here only; no closure writes them back, so
        // a change made elsewhere in code would not show.
        var tick = DefaultControls.Toggle("", item.Selected, palette: LookPalette.Controls);
        tick.Name = "SelectTog";
        tick.Add(new LayoutElement { PreferredWidth = 30, PreferredHeight = LookMetrics.ControlHeight });
        tick.GetComponent<Toggle>()!.OnValueChanged.AddListener(item.Select);
        // The chosen index is cast straight to SurfaceType, so the parts of this text must stand
        // in the order of the enum's values. An empty part is dropped and shifts those after it.
        var types = LanguageManage.GetText("S502").Split('*', StringSplitOptions.RemoveEmptyEntries);
        var type = DefaultControls.Dropdown(types, LookPalette.Controls);
        type.Name = "TypeDP";
        type.Add(new LayoutElement { PreferredWidth = 100, PreferredHeight = LookMetrics.ControlHeight });
        var dropdown = type.GetComponent<Dropdown>()!;
        dropdown.SetValueWithoutNotify((int)item.Type);
        dropdown.OnValueChanged.AddListener(value => item.SetType((SurfaceType)value));
        // EditSides replaces all three sides at once, so each handler passes the other two from
        // the item. On a wall, length 4 with height 2.5 gives the area "10.00".
        var length = view.Bound("LengthField", "S9614", () => item.Length, text => item.EditSides(text, item.Width, item.Height));
        var width = view.Bound("WidthField", "S9615", () => item.Width, text => item.EditSides(item.Length, text, item.Height));
        var height = view.Bound("HeightField", "S9616", () => item.Height, text => item.EditSides(item.Length, item.Width, text));
        var area = view.Bound("AreaField", "S9617", () => item.Area, item.EditArea);
        var remove = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9626"), () => delete(item));
        row.Add(ManageParts.Flow("Surface", Small, tick, type, length, width, height, area, remove));
        // The counter works on the item's own count object, whose changes the item already listens
        // to, so no edit handler is passed here.
        var windows = ManageParts.Flow("Windows", Small, ManageParts.Label("Caption", LanguageManage.GetText("S9618"), 40),
            view.Bound("WWidthField", "S9615", () => item.Windows.Width, text => item.EditWindowSides(text, item.Windows.Height)),
            view.Bound("WHeightField", "S9616", () => item.Windows.Height, text => item.EditWindowSides(item.Windows.Width, text)),
            view.Bound("WAreaField", "S9617", () => item.Windows.Area, item.EditWindowArea), CounterView.Build("WCount", item.Windows.Count));
        var doors = ManageParts.Flow("Door", Small, ManageParts.Label("Caption", LanguageManage.GetText("S9619"), 40),
            view.Bound("DWidthField", "S9615", () => item.Door.Width, text => item.EditDoorSides(text, item.Door.Height)),
            view.Bound("DHeightField", "S9616", () => item.Door.Height, text => item.EditDoorSides(item.Door.Width, text)),
            view.Bound("DAreaField", "S9617", () => item.Door.Area, item.EditDoorArea), CounterView.Build("DCount", item.Door.Count));
        var error = ManageParts.Label("ErrorMessage", LanguageManage.GetText("S9621"), 300, LookType.Caption, LookPalette.Error);
        var reset = LookParts.SecondaryButton("ResetBtn", LanguageManage.GetText("S9620"), item.ResetDoorAndWidows);
        var openings = ManageParts.Row("Openings", reset, error);
        row.Add(windows);
        row.Add(doors);
        row.Add(openings);
        // A wall shows height and openings, a floor shows width instead. The error label sits
        // inside the openings line, so a mark left over from a wall stays hidden on a floor.
        view._refresh.Add(() =>
        {
            var wall = item.Type == SurfaceType.Wall;
            foreach (var part in new[] { windows, doors, openings, height }) part.SetActive(wall);
            width.SetActive(!wall);
            error.SetActive(item.ErrorMessage);
        });
        // The product cells stack in the row's main panel, which grows with them.
        var cells = new DynamicHeight();
        var main = new Node("MainPanel") { new RectTransform(), new VerticalLayoutGroup { ChildForceExpandHeight = false, ChildForceExpandWidth = true }, new LayoutElement(), cells };
        foreach (var cell in item.Cells)
        {
            var line = view.CellLine(cell);
            main.Add(line);
            cells.AddChild(RectTransform.Of(line));
        }
        row.Add(main);
        row.AddComponent(view);
        item.Changed += view.Refresh;
        // Fields and total labels were created empty; this first pass fills them and sets which
        // parts are visible.
        view.Refresh();
        return row;
    }

    /// <summary>
    /// Any change of the cell refreshes the whole row, not just this line. When the row area
    /// changes, each cell recomputes and raises Changed, then the item does: a row with three cells
    /// refreshes four times.
    /// </summary>
    private Node CellLine(CalculatorProductItem cell)
    {
        var label = ManageParts.Label("SerialNumberText", cell.Label, 36, LookType.Heading, LookPalette.Accent);
        var info = ManageParts.Label("ProductInfo", cell.ProductInfo.Replace('\n', ' '), LookCanvas.Portrait ? 200 : 560, LookType.Caption);
        var share = Bound("ProportionField", "S9622", () => cell.Proportion, cell.EditProportion, LookCanvas.Portrait ? Small : 170);
        share.Field().ReadOnly = cell.ProportionReadOnly;
        // A warehouse price takes no typing, and its field shows "—" while none was ever fetched.
        var price = Bound("PriceField", "S9623", () => cell.Price, cell.EditPrice, LookCanvas.Portrait ? Small : 190, cell.PriceReadOnly ? InputContentType.Standard : InputContentType.DecimalNumber);
        price.Field().ReadOnly = cell.PriceReadOnly;
        // The day a kept warehouse price was fetched, beside its field; hidden for prices fetched in this session.
        var fetched = ManageParts.Label("PriceFetched", "", 90, LookType.Caption, LookPalette.Muted);
        var fetchedText = fetched.GetComponent<Text>()!;
        var loss = Bound("LossField", "S9624", () => cell.Loss, cell.EditLoss, LookCanvas.Portrait ? Small : 170);
        // EditSum turns empty, negative or unreadable text into 0, and the refresh writes that
        // back: clearing the field shows "0".
        var sum = Bound("SumField", "S9625", () => cell.Sum.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.EditSum, LookCanvas.Portrait ? Small : 170, InputContentType.IntegerNumber);
        var unit = ManageParts.Label("Unit", "", 28, LookType.Heading, LookPalette.Accent);
        unit.Add(new UI.Kit.Templates.Unit());
        var total = ManageParts.Label("TotalText", "", 200, LookType.Heading, LookPalette.Accent);
        var totalText = total.GetComponent<Text>()!;
        var lossOutline = loss.Find("InputField")!.GetComponent<Outline>()!;
        var line = new Node(cell.ProductId) { new RectTransform(), new VerticalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildForceExpandHeight = false, ChildForceExpandWidth = true }, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } };
        line.Add(ManageParts.Row("Product", label, info, unit, total));
        line.Add(ManageParts.Flow("Fields", Small, share, price, fetched, loss, sum));
        _refresh.Add(() =>
        {
            totalText.Value = cell.TotalText;
            // An unpriced warehouse cell gets no mark, since there is no fetched price to date.
            fetchedText.Value = cell.PriceReadOnly && cell.Priced ? StockFigures.ShortFetchedMark : "";
            fetched.SetActive(fetchedText.Value.Length > 0);
            // A loss of 100 already lies outside the range: the outline turns to the error colour
            // and the count is 0.
            lossOutline.EffectColor = cell.LossValid ? LookPalette.Border : LookPalette.Error;
        });
        cell.Changed += Refresh;
        return line;
    }

    /// <summary>
    /// The caption takes the width less 96, which leaves 96 for the input: 84 and 96 at the default
    /// 180.
    /// </summary>
    private Node Bound(string name, string caption, Func<string> value, Action<string> edit, float width = Small, InputContentType type = InputContentType.DecimalNumber)
    {
        var input = ManageParts.Input(name, LanguageManage.GetText(caption), width, captionWidth: width - 96, type: type);
        var field = input.Field();
        field.OnValueChanged.AddListener(edit);
        _refresh.Add(() =>
        {
            // Equal text is left alone, so the field being typed in is normally not rewritten.
            // Writing must not notify: typing an area empties the sides, and a notified side field
            // would call EditSides, which would replace the typed area with "0.00".
            if (field.Text != value()) field.SetTextWithoutNotify(value());
        });
        return input;
    }

    private void Refresh()
    {
        foreach (var refresh in _refresh) refresh();
    }

    /// <summary>
    /// The events hold a reference to this view. Without unsubscribing, a later edit of the item
    /// would still run the closures on destroyed nodes.
    /// </summary>
    protected override void OnDestroy()
    {
        Item.Changed -= Refresh;
        foreach (var cell in Item.Cells) cell.Changed -= Refresh;
    }
}
