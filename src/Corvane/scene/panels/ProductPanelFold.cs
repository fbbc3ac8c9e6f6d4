using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// Folds the room's product panel out of sight and back: it slides off the right edge in
/// landscape (down in portrait), its fold toggle staying in view; the face list shows again on
/// unfolding when the last pick was a multi-face product.
/// </summary>
public sealed class ProductPanelFold : Component
{
    /// <summary>Side of the fold toggle.</summary>
    public const float ToggleSide = 44;

    private Vector2 _shown;

    /// <summary>The product panel.</summary>
    public required RectTransform ProductPanel { get; init; }

    /// <summary>The browser whose face list comes back with the panel.</summary>
    public required LoadProduct Browser { get; init; }

    /// <summary>True when the panel slides down rather than right.</summary>
    public bool Portrait { get; init; }

    /// <summary>Seconds of a slide.</summary>
    public float AnimSpeed { get; set; } = 0.3f;

    protected override void Start() => _shown = ProductPanel.AnchoredPosition;

    // The fold distance takes the panel's margin to the window's edge along, so nothing of it stays in view; the
    // panel's width is read when it folds, since a showroom room widens it for its tabs.
    private Vector2 Folded => Portrait ? _shown - new Vector2(0, ProductPanel.Height + ProductPanel.OffsetMin.Y) : _shown + new Vector2(ProductPanel.Width - ProductPanel.OffsetMax.X, 0);

    /// <summary>The fold toggle: on shows the panel, off folds it away.</summary>
    public void ProductShow(Toggle tog)
    {
        tog.Interactable = false;
        ProductPanel.DOKill();
        if (!tog.IsOn) Browser.NFace?.SetActive(false);
        ProductPanel.DOAnchorPos(tog.IsOn ? _shown : Folded, AnimSpeed).OnComplete(() =>
        {
            tog.Interactable = true;
            if (tog.IsOn && Browser.IsNFace && Browser.NFaceDatas.Count > 0) Browser.NFace?.SetActive(true);
        });
    }

    /// <summary>The fold toggle, on, outside the panel's left edge (top edge in portrait).</summary>
    public static Node Toggle(bool portrait)
    {
        var node = HubParts.ToolToggle("ProductButton", "S6160", new Vector2(ToggleSide, ToggleSide));
        var rect = RectTransform.Of(node);
        if (portrait) rect.Place(Vector2.One, new Vector2(0, 6), new Vector2(ToggleSide, ToggleSide), new Vector2(1, 0));
        else rect.Place(new Vector2(0, 1), new Vector2(-6, 0), new Vector2(ToggleSide, ToggleSide), Vector2.One);
        HubParts.ToggleOf(node).SetIsOnWithoutNotify(true);
        return node;
    }

    /// <summary>The name of the strip of product sources.</summary>
    public const string SourcesName = "ProductButtonPanel";

    /// <summary>The strip of product sources in the panel's header: scan, card, history and large image; the shown ones share its width.</summary>
    public static Node Sources(Func<ProductSources?> sources)
    {
        var strip = new Node(SourcesName)
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), AnchoredPosition = new(0, -4), SizeDelta = new(-12, 32) },
            new HorizontalLayoutGroup { Spacing = 4, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
        };
        var buttons = new[]
        {
            LookParts.SecondaryButton("QRButton", LanguageManage.GetText("S6162"), () => sources()?.QRShow()),
            LookParts.SecondaryButton("CardButton", LanguageManage.GetText("S6163"), () => sources()?.ReadCard()),
            LookParts.SecondaryButton("CloudButton", LanguageManage.GetText("S6164"), () => sources()?.Cloud_Click()),
            LookParts.SecondaryButton("ShowProductImage", LanguageManage.GetText("S6165"), () => sources()?.ShowProductImage()),
        };
        // Equal shares of the header, whatever the panel's width; a button the rights hide leaves no gap.
        foreach (var button in buttons)
        {
            var element = button.GetComponent<LayoutElement>()!;
            (element.MinWidth, element.PreferredWidth, element.FlexibleWidth, element.PreferredHeight) = (0, 0, 1, -1);
            button.Caption().FontSize = 13;
            strip.Add(button);
        }
        return strip;
    }
}
