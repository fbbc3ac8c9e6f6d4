/*
 * Builds the order window's node tree and connects its controls to callbacks that the window
 * supplies. OrderWindow.Show passes those callbacks to Build, keeps the returned view, then reads
 * the inputs from it and writes the title, total and rows into it. Build creates the view with its
 * title, total and submit button first, then the two column methods fill in the remaining
 * properties, so the view is complete only when Build returns. Title, total, warehouse options and
 * rows start empty and are filled by the window after the build. Prices and order rules stay in
 * the window; the controls only report what was typed or chosen.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>What the order window's controls do.</summary>
public sealed class OrderWindowActions
{
    /// <summary>
    /// Required like its siblings, so leaving out a callback fails to compile and Build can wire
    /// the controls without null checks.
    /// </summary>
    public required Action Close { get; init; }
    public required Action<OrderKind> Kind { get; init; }
    /// <summary>
    /// Receives the value of the shipping tab turned on, "0" or "1", which the window keeps as its
    /// way and puts into the draft.
    /// </summary>
    public required Action<string> Way { get; init; }
    /// <summary>
    /// Carries no index: the window's handler reads the dropdown's current value itself and prices
    /// the rows again from it.
    /// </summary>
    public required Action Warehouse { get; init; }
    public required Action<bool> DeleteMode { get; init; }
    public required Action SceneImage { get; init; }
    public required Action SaveToPicture { get; init; }
    public required Action Paving { get; init; }
    public required Action AddProduct { get; init; }
    public required Action QRAddProduct { get; init; }
    public required Action Calculator { get; init; }
    public required Action SelectCustomer { get; init; }
    public required Action AddressCode { get; init; }
    /// <summary>
    /// Gets the clicked button itself, because the code request needs the node it counts down on.
    /// </summary>
    public required Action<Node> VerificationCode { get; init; }
    /// <summary>
    /// Raised on each change of the fee text and again when editing ends; the window recomputes the
    /// total from the field's text.
    /// </summary>
    public required Action OtherFee { get; init; }
    public required Action Submit { get; init; }
}

/// <summary>
/// The order window's controls: on the left the picture ("Product/SceneImage"), the product tools
/// ("Product/ProductEditor") and the rows ("Product/ProductPanel"); on the right ("Other") the
/// warehouse, kind, shipping way, contact, other fee, note and verification code; the total and the
/// submit button at the foot. In portrait the right column goes under the rows.
/// </summary>
public sealed class OrderWindowView
{
    private static readonly Vector2 LandscapeSize = new(980, 700);
    private static readonly Vector2 PortraitSize = new(520, 1140);
    private static readonly Vector2 PictureSize = new(200, 150);
    private const float ColumnWidth = 380;
    private const float PortraitListHeight = 300;
    /// <summary>
    /// Height of one line at the foot; portrait counts it twice because total and submit button are
    /// stacked there.
    /// </summary>
    private const float BottomHeight = 48;
    private const float FieldHeight = 40;

    /// <summary>
    /// Null until ProductColumn has run, so ScrollToEnd needs a view that Build has finished.
    /// </summary>
    private ScrollRect _scroll = null!;

    public Node Root { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Text Total { get; private init; } = null!;
    public Node Submit { get; private init; } = null!;
    /// <summary>
    /// The scroll list's content node, not the list itself; the window adds each product row's node
    /// here.
    /// </summary>
    public Node List { get; private set; } = null!;
    /// <summary>
    /// The chosen position is used as an index into StockController.WareHouseList, so the options
    /// must keep that list's order.
    /// </summary>
    public Dropdown Warehouses { get; private set; } = null!;
    public Toggle DeleteMode { get; private set; } = null!;
    public OrderContactPanel Contact { get; private set; } = null!;
    public InputField Other { get; private set; } = null!;
    public InputField Note { get; private set; } = null!;
    /// <summary>
    /// The typed verification code; its field takes whole-number input.
    /// </summary>
    public InputField Code { get; private set; } = null!;

    /// <summary>Scrolls the rows to their end.</summary>
    public void ScrollToEnd() => _scroll.VerticalNormalizedPosition = 0;

    /// <summary>The window's nodes for the setup, wired to the actions.</summary>
    public static OrderWindowView Build(OrderSetup setup, OrderWindowActions actions)
    {
        var portrait = LookCanvas.Portrait;
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog(setup.Source == OrderSource.Products ? "ItemOrderCanvas" : "OrderCanvas", OrderParts.WindowOrder, size, "", actions.Close, out var window);
        var body = window.Body();
        // Height left under the title bar; only the landscape branch needs it, to size the right
        // column explicitly.
        var bodyHeight = size.Y - LookMetrics.BarHeight - LookMetrics.Gap - LookMetrics.Margin;
        // In portrait the total takes a line of its own above the submit button.
        var bottom = portrait ? 2 * BottomHeight + LookMetrics.SmallGap : BottomHeight;
        var total = LookParts.Text("Total", "", LookType.Heading, LookPalette.Accent);
        // In landscape the total shares its line with the submit button, so 220 is kept free: the
        // button's 200 plus 20 between them.
        var totalWidth = portrait ? size.X - 2 * LookMetrics.Margin : size.X - 2 * LookMetrics.Margin - 220;
        RectTransform.Of(total).Place(Vector2.Zero, new Vector2(0, portrait ? BottomHeight + LookMetrics.SmallGap : 0), new Vector2(totalWidth, BottomHeight), Vector2.Zero);
        var submit = LookParts.PrimaryButton("Sumbit", "", actions.Submit).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(200, BottomHeight), new Vector2(1, 0)));
        var view = new OrderWindowView { Root = root, Title = window.Find("Title/TitleText")!.Label(), Total = total.Label(), Submit = submit };
        // The column methods set the view's own properties while building, so the view must exist
        // before they are called.
        var product = view.ProductColumn(setup, actions);
        var other = view.OtherColumn(setup, actions);
        if (portrait)
        {
            // Picture, gap and list stacked: 150 + 300 = 450 plus one gap. The right column's top
            // inset below starts from the same figure, so the two columns cannot overlap.
            var productHeight = PictureSize.Y + LookMetrics.Gap + PortraitListHeight;
            RectTransform.Of(product).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 2 * LookMetrics.Margin, productHeight), new Vector2(0.5f, 1));
            RectTransform.Of(other).Stretch(0, bottom + LookMetrics.Gap, 0, productHeight + LookMetrics.Gap);
        }
        else
        {
            // Stops 380 plus a gap short of the right edge, the strip that the fixed-width right
            // column takes.
            RectTransform.Of(product).Stretch(0, bottom + LookMetrics.Gap, ColumnWidth + LookMetrics.Gap, 0);
            RectTransform.Of(other).Place(new Vector2(1, 1), Vector2.Zero, new Vector2(ColumnWidth, bodyHeight - bottom - LookMetrics.Gap), new Vector2(1, 1));
        }
        body.Add(product);
        body.Add(other);
        body.Add(total);
        body.Add(submit);
        return view;
    }

    private const float DeleteToggleWidth = 84;
    private const float ToggleBoxWidth = 32;

    private Node ProductColumn(OrderSetup setup, OrderWindowActions actions)
    {
        var product = new Node("Product") { new RectTransform() };
        var picture = OrderPicture.Create("SceneImage", PictureSize, setup.PicturePath, setup.Source == OrderSource.Products ? new Vector2(200, 200) : PictureSize, actions.SceneImage);
        RectTransform.Of(picture).Place(new Vector2(0, 1), Vector2.Zero, PictureSize, new Vector2(0, 1));
        product.Add(picture);
        var editor = OrderParts.Column("ProductEditor");
        // Beside the picture, as wide as the column leaves.
        var editorRect = RectTransform.Of(editor);
        editorRect.AnchorMin = new Vector2(0, 1);
        editorRect.AnchorMax = Vector2.One;
        editorRect.Pivot = new Vector2(0.5f, 1);
        // With anchors at both sides, a negative width delta means the column's width less the
        // picture and gap. The centred pivot would leave half of that space on each side, so the
        // position below shifts the node right by half, putting its left edge at 200 plus the gap
        // and its right edge on the column's.
        editorRect.SizeDelta = new Vector2(-(PictureSize.X + LookMetrics.Gap), PictureSize.Y);
        editorRect.AnchoredPosition = new Vector2((PictureSize.X + LookMetrics.Gap) / 2, 0);
        var deleteToggle = DefaultControls.Toggle(OrderParts.T("S9548"), palette: LookPalette.Controls);
        deleteToggle.Name = "DeleteProductBtn";
        // The box and its caption keep their width beside a button on a narrow (portrait) column.
        var toggleWidth = deleteToggle.GetComponent<LayoutElement>() ?? deleteToggle.AddComponent(new LayoutElement());
        (toggleWidth.MinWidth, toggleWidth.PreferredWidth) = (DeleteToggleWidth, DeleteToggleWidth);
        // The toggle widens with its caption (box and gap in front), so a long translation is not cut.
        deleteToggle.Add(new UI.Kit.Templates.AdjustSize { Reference = RectTransform.Of(deleteToggle.GetComponentInChildren<Text>()!.Node), Padding = ToggleBoxWidth });
        var toggle = deleteToggle.GetComponent<Toggle>()!;
        // The window sets this toggle back with SetIsOnWithoutNotify, so its own handler does not
        // trigger this listener again.
        toggle.OnValueChanged.AddListener(actions.DeleteMode);
        DeleteMode = toggle;
        var tools = new List<Node>();
        if (setup.Source != OrderSource.Products) tools.Add(OrderParts.Button("SaveImageBtn", OrderParts.T("S9549"), actions.SaveToPicture));
        if (setup.Source == OrderSource.Design) tools.Add(OrderParts.Button("PavingBtn", OrderParts.T("S9504"), actions.Paving));
        tools.Add(OrderParts.Button("AddProductBtn", OrderParts.T("S9580"), actions.AddProduct));
        tools.Add(OrderParts.Button("QRAddProductBtn", OrderParts.T("S9550"), actions.QRAddProduct));
        tools.Add(OrderParts.Button("JSQBtn", OrderParts.T("S9551"), actions.Calculator));
        tools.Add(deleteToggle);
        // Two tools to a row, and Take copes with an odd count: a design has six tools in three
        // rows, a saved plan five with the delete toggle alone in Tools2, a product order four in
        // two rows.
        for (var i = 0; i < tools.Count; i += 2) editor.Add(OrderParts.Buttons("Tools" + (i / 2).ToString(CultureInfo.InvariantCulture), [.. tools.Skip(i).Take(2)]));
        product.Add(editor);
        var list = OrderParts.List("ProductPanel", out var content);
        RectTransform.Of(list).Stretch(0, 0, 0, PictureSize.Y + LookMetrics.Gap);
        product.Add(list);
        List = content;
        _scroll = list.GetComponent<ScrollRect>()!;
        return product;
    }

    private Node OtherColumn(OrderSetup setup, OrderWindowActions actions)
    {
        var column = OrderParts.Column("Other");
        var dropdown = DefaultControls.Dropdown([], LookPalette.Controls);
        dropdown.Name = "WareHouseDP";
        dropdown.Add(new LayoutElement { PreferredHeight = FieldHeight, MinHeight = FieldHeight });
        column.Add(dropdown);
        Warehouses = dropdown.GetComponent<Dropdown>()!;
        // Loading selects the warehouse without notifying, so the rows are not priced through here
        // while the window is still filling.
        Warehouses.OnValueChanged.AddListener(_ => actions.Warehouse());
        // The starting tab comes from the setup and is not reported back; the window takes its
        // kind from the same setup, which keeps both in step.
        column.Add(Strip("Type", [("Order", OrderParts.T("S113")), ("ShangBan", OrderParts.T("S114"))], setup.Kind == OrderKind.ShangBan ? 1 : 0,
            name => actions.Kind(name == "Order" ? OrderKind.Order : OrderKind.ShangBan)));
        // Index 0 must match the window's initial way "0", since the starting tab raises no
        // callback.
        column.Add(Strip("Shipping", [("0", OrderParts.T("S98")), ("1", OrderParts.T("S99"))], 0, actions.Way));
        Contact = OrderContactPanel.Create(setup.Source == OrderSource.Design, actions.SelectCustomer, actions.AddressCode);
        column.Add(Contact.Node);
        var expenses = new Node("Expenses") { new RectTransform(), new LayoutElement { PreferredHeight = FieldHeight, MinHeight = FieldHeight } };
        var caption = LookParts.Text("Caption", OrderParts.T("S9511"), LookType.Body, LookPalette.Muted);
        RectTransform.Of(caption).Stretch(0, 0, 260, 0);
        var fee = OrderParts.Field("ExpensesInputField", "0", InputContentType.DecimalNumber);
        RectTransform.Of(fee).Stretch(ColumnWidth - 260, 0, 0, 0);
        expenses.Add(caption);
        expenses.Add(fee);
        column.Add(expenses);
        Other = fee.Input();
        Other.SetTextWithoutNotify("0");
        // The trimmed text is written back without notifying, which would otherwise re-enter this
        // listener, and before the callback, because the total is computed from the field's text.
        Other.OnValueChanged.AddListener(text =>
        {
            Other.SetTextWithoutNotify(OrderMoney.TrimTyped(text));
            actions.OtherFee();
        });
        // Puts "0" back only once editing ends, so the user can clear the field and type a new
        // fee; meanwhile the window's draft counts an empty text as "0".
        Other.OnEndEdit.AddListener(text =>
        {
            if (text.Length == 0) Other.SetTextWithoutNotify("0");
            actions.OtherFee();
        });
        var note = OrderParts.Field("NoteInputField", OrderParts.T("S9512"));
        column.Add(note);
        Note = note.Input();
        var code = new Node("Code") { new RectTransform(), new LayoutElement { PreferredHeight = FieldHeight, MinHeight = FieldHeight } };
        var codeField = OrderParts.Field("CodeInputField", OrderParts.T("S9702"), InputContentType.IntegerNumber);
        RectTransform.Of(codeField).Stretch(0, 0, 170, 0);
        // Declared before it is assigned so the click handler can capture the variable; the
        // handler reads it only on a click, when it holds the finished button.
        Node codeButton = null!;
        codeButton = LookParts.SecondaryButton("VerificationCodeBtn", OrderParts.T("S37"), () => actions.VerificationCode(codeButton))
            .Layout(r => r.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(160, FieldHeight), new Vector2(1, 0.5f)));
        code.Add(codeField);
        code.Add(codeButton);
        column.Add(code);
        Code = codeField.Input();
        return column;
    }

    // A strip of tabs named by their values; the tab of the index starts on, before the choice is listened to.
    private static Node Strip(string name, IReadOnlyList<(string Value, string Caption)> tabs, int on, Action<string> chosen)
    {
        var strip = LookParts.TabStrip(name, tabs.Select(t => t.Caption).ToList());
        strip.Add(new LayoutElement { PreferredHeight = 44, MinHeight = 44, FlexibleHeight = 0 });
        // Finds the tabs by their generated names Tab0, Tab1 and so on, which must happen before
        // the loop below renames them to their values.
        var toggles = Enumerable.Range(0, tabs.Count).Select(i => strip.Find("Tab" + i.ToString(CultureInfo.InvariantCulture))!.GetComponent<Toggle>()!).ToList();
        // The index must lie within the tabs, or this throws.
        toggles[on].IsOn = true;
        for (var i = 0; i < tabs.Count; i++)
        {
            // A local for each pass: a handler capturing i would see its final value, tabs.Count,
            // and index past the end when clicked.
            var value = tabs[i].Value;
            toggles[i].Node.Name = value;
            // Changing tabs also reports the one being turned off; only the one turned on counts
            // as a choice.
            toggles[i].OnValueChanged.AddListener(isOn => { if (isOn) chosen(value); });
        }
        return strip;
    }
}
