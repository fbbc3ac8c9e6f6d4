/*
 * Assembles the node tree that NavigationMenu works on and passes that component direct references
 * to the breadcrumb container, the strip content and the button. The pieces are created separately
 * and joined under one root at the end. Given menu text, the component fills itself in Start;
 * without it both rows stay empty until Initialize is called.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>Builds a navigation menu: the breadcrumb row above, the scrolling strip with its "more" button below.</summary>
public static class NavigationMenuView
{
    /// <summary>The menu's node with a <see cref="NavigationMenu"/>; place it, then call <see cref="NavigationMenu.Initialize"/>.</summary>
    public static Node Build(string name, string? menuText = null)
    {
        const float Row = LookMetrics.ControlHeight;
        var breadcrumb = new Node("NavigationList")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, Row) },
            new HorizontalLayoutGroup { Spacing = 4, Padding = new RectOffset(4, 4, 4, 4), ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
        };
        // The left pivot and the fitter make the content grow rightwards from X 0, where each
        // newly opened level starts; More_Click pages by moving X below zero.
        var content = new Node("ChildMenuList")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(0, 1), Pivot = new(0, 0.5f), SizeDelta = Vector2.Zero },
            new HorizontalLayoutGroup { Spacing = 4, Padding = new RectOffset(4, 4, 4, 4), ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), content };
        var scroll = new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Vertical = false, MovementType = MovementType.Clamped };
        // NavigationMenu looks for the ScrollRect exactly two parents above the content, so
        // another node in between would leave it without one.
        var strip = new Node("Strip")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Pivot = new(0.5f, 0), SizeDelta = new(0, Row) },
            new Image { Color = LookPalette.Backdrop },
            scroll,
            viewport,
        };
        var more = LookParts.SecondaryButton("MoreBtn", "›");
        RectTransform.Of(more).Place(new Vector2(1, 0), Vector2.Zero, new Vector2(Row, Row), pivot: new Vector2(1, 0));
        // Stays hidden until UpdateMore has compared the laid-out strip with the menu's width.
        more.SetActive(false);
        var menu = new NavigationMenu { NavigationList = breadcrumb, ChildMenuList = RectTransform.Of(content), MoreBtn = more, MenuText = menuText };
        more.GetComponent<Button>()!.OnClick.AddListener(menu.More_Click);
        // Two rows of height: the breadcrumb fills the upper one, the strip and button the lower.
        return new Node(name) { new RectTransform { SizeDelta = new(600, 2 * Row) }, new Image { Color = LookPalette.Panel }, menu, breadcrumb, strip, more };
    }
}
