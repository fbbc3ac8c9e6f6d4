using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The product panel's two pages: the products, and in a showroom room the list of its style
/// scenes. Side tabs "Product" and "Style", captioned top to bottom and as tall as their captions,
/// switch them with a sideways slide; they stand only in a showroom room, where the panel grows
/// by their column so the products keep their width.
/// </summary>
public sealed class ProductPanelTabs : Component
{
    /// <summary>Width of the tab column.</summary>
    public const float TabWidth = 36;

    /// <summary>The name of the list the showroom's style rows go into.</summary>
    public const string StyleListName = "ProductList";

    private float? _narrowLeft;

    /// <summary>The product panel.</summary>
    public required RectTransform ProductPanel { get; init; }

    /// <summary>The masked area the two pages slide in.</summary>
    public required RectTransform Pages { get; init; }

    /// <summary>The product page.</summary>
    public required RectTransform Product { get; init; }

    /// <summary>The style page.</summary>
    public required RectTransform Style { get; init; }

    /// <summary>The column of the two tabs, shown only in a showroom room.</summary>
    public required Node StyleToggle { get; init; }

    /// <summary>The style page's list, where the showroom puts one row per style scene.</summary>
    public required Node StyleList { get; init; }

    /// <summary>True when the panel fills the window's width (portrait) and needs no room for the tabs.</summary>
    public bool Portrait { get; init; }

    /// <summary>Seconds of a slide.</summary>
    public float AnimSpeed { get; set; } = 0.3f;

    /// <summary>The tab toggle of that name ("Product" or "Style").</summary>
    public Toggle Tab(string name) => StyleToggle.Find(name)!.GetComponent<Toggle>()!;

    /// <summary>Shows the tab column in a showroom room and hides it elsewhere; the pages make room for it.</summary>
    public void ShowStyleToggle(bool showroom)
    {
        StyleToggle.SetActive(showroom);
        Pages.OffsetMin = Pages.OffsetMin with { X = showroom ? TabWidth : 0 };
        if (Portrait) return;
        _narrowLeft ??= ProductPanel.OffsetMin.X;
        ProductPanel.OffsetMin = ProductPanel.OffsetMin with { X = _narrowLeft.Value - (showroom ? TabWidth : 0) };
    }

    /// <summary>A tab's change: the one turned on slides its page in and the other out; a tab turned off can be tapped again.</summary>
    public void ChangeProductAndStyle(Toggle tog)
    {
        if (!tog.IsOn)
        {
            tog.Interactable = true;
            return;
        }
        tog.Interactable = false;
        switch (tog.Node.Name)
        {
            case "Product":
                SlideIn(Product);
                SlideOut(Style, 150);
                break;
            case "Style":
                SlideIn(Style);
                SlideOut(Product, -160);
                break;
        }
    }

    /// <summary>The tab column, hidden, with its two tabs in one group, "Product" on.</summary>
    public static Node Tabs()
    {
        var group = new ToggleGroup();
        var column = new Node("Tabs")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(TabWidth, 0) },
            group,
            new VerticalLayoutGroup { Spacing = 6, Padding = new RectOffset(3, 3, 6, 6), ChildForceExpandHeight = false, ChildForceExpandWidth = true },
        };
        foreach (var (name, key) in new[] { ("Product", "S6160"), ("Style", "S6161") })
        {
            var tab = HubParts.ToolToggle(name, key, new Vector2(TabWidth - 6, 0), group);
            var caption = tab.Find("Text")!;
            caption.GetComponent<Text>()!.FontSize = LookType.Caption + 1;
            caption.Add(new TextVertical());
            tab.Add(new TypeSize { SizeRect = caption.GetComponent<Text>()! });
            column.Add(tab);
        }
        var product = column.Find("Product")!.GetComponent<Toggle>()!;
        product.SetIsOnWithoutNotify(true);
        product.Interactable = false;
        column.Find("Product/Text")!.GetComponent<Text>()!.Color = LookPalette.OnPrimary;
        column.SetActive(false);
        return column;
    }

    /// <summary>The style page, hidden beside the product page: a scroll view of rows, one a line in the side panel and two
    /// a line across a portrait window, whose pictures load as they come into view.</summary>
    public static (Node Page, Node List) StylePage(bool portrait)
    {
        var list = new Node(StyleListName)
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new GridLayoutGroup { CellSize = portrait ? PortraitStyleCell : StyleCell, Spacing = new(6, 6), Padding = new RectOffset(4, 4, 4, 4), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = portrait ? 2 : 1, ChildAlignment = TextAnchor.UpperCenter },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
            new ToggleGroup(),
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), list };
        var scroll = new ScrollRect { Content = RectTransform.Of(list), Viewport = RectTransform.Of(viewport), Horizontal = false };
        var view = new Node("StyleView") { new RectTransform().Stretch(4, 4, 4, 4), scroll, viewport };
        view.Add(new ScrollViewGrid { Mask = RectTransform.Of(viewport), GridList = RectTransform.Of(list), SR = scroll });
        var page = new Node("Style") { new RectTransform().Stretch(), view };
        RectTransform.Of(page).AnchoredPosition = new Vector2(150, 0);
        page.SetActive(false);
        return (page, list);
    }

    /// <summary>The size of a style row in the side panel: its picture over its title.</summary>
    public static readonly Vector2 StyleCell = new(222, 150);

    /// <summary>The size of a style row across a portrait window, two of which fit beside the tabs.</summary>
    public static readonly Vector2 PortraitStyleCell = new(176, 126);

    private void SlideIn(RectTransform page)
    {
        page.Node.SetActive(true);
        page.DOKill();
        page.DOAnchorPosX(0, AnimSpeed);
    }

    private void SlideOut(RectTransform page, float x)
    {
        page.DOKill();
        page.DOAnchorPosX(x, AnimSpeed).OnComplete(() => page.Node.SetActive(false));
    }
}
