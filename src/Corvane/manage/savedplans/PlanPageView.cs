/*
 * Creates the node trees of the saved-plan page and wires their buttons; it keeps no state of its
 * own between calls. Build makes both windows at once, with the summary window hidden, and hands
 * their nodes to a ManagePaving host. PlanPage later fills and clears the ready-made plan cells,
 * while ManagePaving asks for surface and product rows as it reads a paving file. The classes meet
 * through node names such as "PlanImage", "ProductList" or "Num/Text", which the others look up
 * with Find, so a rename here has to be made there too. Portrait or landscape is read while a node
 * is being made, and nothing here lays out a finished node again.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.SavedPlans;

/// <summary>The saved-plan page built from the look: the plan list with its page bar, the empty text, and the summary window with its rows.</summary>
public static class PlanPageView
{
    /// <summary>
    /// Sizes the cells and also goes to PlanPage as ItemHeight, which divides the free height by
    /// it, so both uses must agree. In portrait the picture ends 100 below the cell's top and the
    /// buttons take the lowest 50, which leaves 10 of the 160 between them.
    /// </summary>
    private static float CellHeight => LookCanvas.Portrait ? 160 : 100;
    /// <summary>
    /// Serves both as the picture's first size in a product row and as the limit its texture is
    /// fitted into.
    /// </summary>
    private static readonly Vector2 ProductBox = new(80, 80);

    // Buttons a row in a landscape cell.
    private const int Columns = 3;

    private static string T(string key) => LanguageManage.GetText(key);

    /// <summary>The page with its host component.</summary>
    public static Node Build()
    {
        // The windows come before the host because its node properties are required at
        // construction.
        var page = new Node("Plan") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop } };
        var (planWindows, plans, nullText) = PlanWindows();
        var (packageWindows, pavingList) = PackageWindows();
        page.Add(planWindows);
        page.Add(packageWindows);
        var host = new ManagePaving { PlanWindows = planWindows, PackageWindows = packageWindows, PavingList = pavingList, NullText = nullText, Plans = plans };
        // The path has to match the names given in PackageWindows; a missing node would fail here,
        // as the result of Find is used unchecked. Going back also cancels a summary still being
        // built.
        packageWindows.Find("Bar/BackBtn")!.GetComponent<Button>()!.OnClick.AddListener(host.BackPlanList);
        page.AddComponent(host);
        return page;
    }

    /// <summary>
    /// Returns the paging component and the empty text beside the window, since the host drives
    /// both directly.
    /// </summary>
    private static (Node Window, PlanPage Plans, Node NullText) PlanWindows()
    {
        // The top and bottom padding of 10 is part of the sum PlanPage uses to work out the
        // spacing between cells, which it sets itself.
        var list = new Node("List")
        {
            new RectTransform().Stretch(),
            new VerticalLayoutGroup { Padding = new RectOffset(0, 0, 10, 10), ChildForceExpandWidth = true, ChildForceExpandHeight = false, ChildControlHeight = true, ChildControlWidth = true },
        };
        // More cells than any screen shows; the list keeps those that fit.
        for (var i = 0; i < 24; i++) list.Add(Cell());
        var prev = LookParts.SecondaryButton("ProBtn", "‹");
        var next = LookParts.SecondaryButton("NextBtn", "›");
        // Minimum and preferred width are set together, so each button takes the 100 that the
        // bar's width counts on.
        foreach (var button in new[] { prev, next }) button.GetComponent<LayoutElement>()!.MinWidth = button.GetComponent<LayoutElement>()!.PreferredWidth = 100;
        var pageText = ManageParts.Label("PageText", "", 100, LookType.Body, LookPalette.Muted);
        pageText.GetComponent<Text>()!.Alignment = TextAnchor.MiddleCenter;
        var bar = ManageParts.Row("Pages", prev, pageText, next);
        // The width is the sum of three 100-wide items and the two gaps between them; another item
        // in the bar needs a new sum.
        RectTransform.Of(bar).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(3 * 100 + 2 * LookMetrics.Gap, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        // The last two terms equal the bottom inset of the panel below. If one changes without the
        // other, PlanPage counts cells for a height the panel doesn't have.
        var reserved = LookMetrics.BarHeight + LookMetrics.ControlHeight + 20;
        var plans = new PlanPage { ItemHeight = CellHeight, List = RectTransform.Of(list), IsSetItemsHaveImage = true, PageText = pageText.GetComponent<Text>(), NextBtn = next.GetComponent<Button>(), ProBtn = prev.GetComponent<Button>(), Reserved = reserved };
        // Only the paging buttons get their listeners here; those inside the cells are connected
        // by PlanPage.AdaptiveScreen.
        next.GetComponent<Button>()!.OnClick.AddListener(plans.NextPage);
        prev.GetComponent<Button>()!.OnClick.AddListener(plans.ProPage);
        var mask = new Node("Mask") { new RectTransform().Stretch(), new RectMask(), list, plans };
        var panel = new Node("PlanPanel") { new RectTransform().Stretch(LookMetrics.Margin, LookMetrics.ControlHeight + 20, LookMetrics.Margin, 0), mask };
        var nullText = LookParts.Text("NullText", T("S9692"), LookType.Heading, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(nullText).Stretch();
        // Stays hidden until GetLocalPlan has counted the plans, so the empty text doesn't show
        // before the list is read.
        nullText.SetActive(false);
        return (new Node("PlanWindows") { new RectTransform().Stretch(), panel, bar, nullText }, plans, nullText);
    }

    /// <summary>
    /// The name "object" marks an empty cell: it has no "*", so PlanPage.PlanOf finds no plan for
    /// it. Show renames the cell to id, "*" and plan name, and ClearItem puts "object" back.
    /// </summary>
    private static Node Cell()
    {
        var cell = new Node("object") { new RectTransform(), new LayoutElement { MinHeight = CellHeight, PreferredHeight = CellHeight }, LookParts.Rounded(LookPalette.Panel) };
        var image = new Node("PlanImage") { LookCanvas.Portrait ? new RectTransform().Place(new Vector2(0, 1), new Vector2(10, -10), PlanPage.ImageBox) : new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(10, 0), PlanPage.ImageBox), new RawImage { Color = Engine.Maths.Color.White } };
        cell.Add(image);
        (string Name, int Size, Engine.Maths.Color Color)[] texts = [("PlanNumber", LookType.Body, LookPalette.Ink), ("SceneNumber", LookType.Caption, LookPalette.Muted), ("PlanTime", LookType.Caption, LookPalette.Muted)];
        // The lines start 8, 36 and 64 below the top and are 28 high, so the last ends at 92,
        // inside the 100 of a landscape cell.
        for (var i = 0; i < texts.Length; i++)
        {
            var text = LookParts.Text(texts[i].Name, "", texts[i].Size, texts[i].Color);
            RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(PlanPage.ImageBox.X + 24, -8 - i * 28), new Vector2(220, 28), new Vector2(0, 1));
            cell.Add(text);
        }
        cell.Add(Buttons());
        return cell;
    }

    // Landscape: a block of two rows at the right; portrait: one row along the bottom of the cell.
    private static Node Buttons()
    {
        var portrait = LookCanvas.Portrait;
        var buttons = portrait
            ? new Node("Buttons") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Pivot = new(0.5f, 0), OffsetMin = new(10, 10), OffsetMax = new(-10, 50) } }
            : new Node("Buttons") { new RectTransform().Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(Columns * 110 + (Columns - 1) * LookMetrics.SmallGap, 2 * 40 + LookMetrics.SmallGap), new Vector2(1, 0.5f)) };
        if (portrait) buttons.Add(new HorizontalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildForceExpandWidth = true, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandHeight = true });
        (string Name, string Key, bool Primary)[] actions = [("Restore", "S9239", true), ("Paving", portrait ? "S9699" : "S9695", true), ("Sumbit", "S9696", false), ("ProductShare", "S9694", false), ("Delete", "S9697", false)];
        // The names are the cases of ManagePaving.Clicked, and PlanPage.Show looks up
        // "ProductShare" and "Sumbit" to disable them for one role, so the spelling must stay. In
        // landscape the index gives the place: i = 4 is column 1 of row 1, one step right and one
        // step down.
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, key, primary) = actions[i];
            var button = primary ? LookParts.PrimaryButton(name, T(key)) : LookParts.SecondaryButton(name, T(key));
            // In portrait the five share the cell's width.
            if (portrait) button.GetComponent<LayoutElement>()!.MinWidth = button.GetComponent<LayoutElement>()!.PreferredWidth = 50;
            else RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(i % Columns * (110 + LookMetrics.SmallGap), -(i / Columns) * (40 + LookMetrics.SmallGap)), new Vector2(110, 40), new Vector2(0, 1));
            buttons.Add(button);
        }
        return buttons;
    }

    /// <summary>
    /// The second node returned is the scroll's content, not the scroll itself; the host adds
    /// surface rows to it and clears it.
    /// </summary>
    private static (Node Window, Node PavingList) PackageWindows()
    {
        var back = LookParts.SecondaryButton("BackBtn", T("S9693")).ClosesOnBack();
        var title = ManageParts.Label("Title", T("S9698"), 300, LookType.Heading, LookPalette.Ink);
        var bar = ManageParts.Row("Bar", back, title);
        RectTransform.Of(bar).Place(new Vector2(0, 1), new Vector2(LookMetrics.Margin, -LookMetrics.SmallGap), new Vector2(600, LookMetrics.ControlHeight), new Vector2(0, 1));
        var scroll = ManageParts.Scroll("Scroll", out var content);
        RectTransform.Of(scroll).Stretch(0, 0, 0, LookMetrics.ControlHeight + LookMetrics.Gap);
        content.Name = "PavingList";
        var window = new Node("PackageWindows") { new RectTransform().Stretch(), bar, scroll };
        // ManagePaving shows the window only once the rows are built, and hides the plan list in
        // the same step.
        window.SetActive(false);
        return (window, content);
    }

    /// <summary>The summary row of one surface: kind and template number, template picture, its product rows and the message for none.</summary>
    public static Node PavingRow(ModePavingInformation surface)
    {
        var caption = LookParts.Text("PavingText", PlanPavingFile.Caption(surface), LookType.Body, LookPalette.Ink);
        RectTransform.Of(caption).Place(new Vector2(0, 1), new Vector2(LookMetrics.Gap, -LookMetrics.Gap), new Vector2(180, 52), new Vector2(0, 1));
        // The picture ends 190 below the top, so it fits the row's minimum of 200 and clears the
        // portrait product list, which starts at 200.
        var picture = new Node("PavingImage") { new RectTransform().Place(new Vector2(0, 1), new Vector2(LookMetrics.Gap, -70), new Vector2(120, 120), new Vector2(0, 1)), new RawImage { Color = Engine.Maths.Color.White } };
        // Landscape: the products beside the picture; portrait: under it.
        var (left, top) = LookCanvas.Portrait ? (LookMetrics.Gap, 200f) : (210f, LookMetrics.Gap);
        // With the pivot on the top edge, the list grows downwards as the fitter follows its
        // products, and its top stays where the row expects it.
        var products = new Node("ProductList")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), OffsetMin = new(left, 0), OffsetMax = new(-LookMetrics.Gap, -top) },
            new VerticalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildForceExpandWidth = true, ChildForceExpandHeight = false, ChildControlHeight = true, ChildControlWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        // Takes the place where the list would start, as it shows only for a surface without
        // product rows. It is hidden at first because that is known only after the surface's
        // products have been gone through.
        var message = LookParts.Text("Message", T("S140"), LookType.Body, LookPalette.Muted);
        RectTransform.Of(message).Place(new Vector2(0, 1), new Vector2(left, -top), new Vector2(400, LookMetrics.ControlHeight), new Vector2(0, 1));
        message.SetActive(false);
        // ListTop must equal the list's offset, because PavingItem adds it to the list's height.
        // In portrait a list 300 high gives 200 + 300 plus the gap; 200 remains the least height.
        var row = new Node(surface.PavingNum) { new RectTransform(), new LayoutElement { MinHeight = 200 }, LookParts.Rounded(LookPalette.Panel), caption, picture, products, message, new PavingItem { ProductList = products, ListTop = top } };
        return row;
    }

    /// <summary>The summary row of one product: number, picture, name, series and size; a tap on the picture opens the big picture.</summary>
    public static Node ProductRow(ProductData product, int number, Action<string> show)
    {
        // PavingItem finds "Num/Text" and "Line" in each product row to renumber it and to hide
        // the last separator, so both must exist under these names.
        var num = new Node("Num") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(32, 32)) };
        var numText = LookParts.Text("Text", number.ToString(CultureInfo.InvariantCulture), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(numText).Stretch();
        num.Add(numText);
        var image = new Node("ProductImage") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(48, 0), ProductBox), new RawImage { Color = Engine.Maths.Color.White } };
        var button = new Button();
        image.AddComponent(button);
        var row = new Node(product.Id) { new RectTransform(), new LayoutElement { MinHeight = 96, PreferredHeight = 96 }, num, image };
        // The id is read from the row's name at the tap, so the row must keep it; under another
        // name the product lookup would miss and no picture would open.
        button.OnClick.AddListener(() => show(row.Name));
        (string Name, string Value)[] texts = [("ProductName", product.Name), ("ProductType", product.Ptitle), ("ProductSize", product.Size)];
        for (var i = 0; i < texts.Length; i++)
        {
            var text = LookParts.Text(texts[i].Name, texts[i].Value, i == 0 ? LookType.Body : LookType.Caption, i == 0 ? LookPalette.Ink : LookPalette.Muted);
            RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(140, -8 - i * 28), new Vector2(360, 28), new Vector2(0, 1));
            row.Add(text);
        }
        // Anchored to both bottom corners, the line follows the row's width and stays 1 high.
        var line = new Node("Line") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), SizeDelta = new(0, 1), Pivot = new(0.5f, 0) }, new Image { Color = LookPalette.Border } };
        row.Add(line);
        return row;
    }

    /// <summary>Shows a product picture fitted into the 80 × 80 box (at a 1024-wide screen).</summary>
    public static void ShowProductImage(Node productRow, Texture? texture)
    {
        var image = productRow.Find("ProductImage")!;
        image.GetComponent<RawImage>()!.Texture = texture;
        // A 400 × 200 picture becomes 80 × 40, while a 40 × 40 one keeps its size. Without a
        // texture the node keeps the size it had.
        if (texture is not null) RectTransform.Of(image).SizeDelta = PlanPage.Fit(new Vector2(texture.Width, texture.Height), ProductBox);
    }
}
