using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// Pulls a product cell sideways out of the browser onto the room: the product is picked, an icon
/// follows the pointer, the surface under the icon's aim point lights up, and letting go paves it
/// once the product's image is loaded. A mostly vertical drag scrolls the list as usual.
/// </summary>
public sealed class ProductDrag : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The drag icon's size in canvas units.</summary>
    public static readonly Vector2 IconSize = new(96, 104);

    private Node? _icon;
    private ScrollRect? _list;

    /// <summary>The browser the cell belongs to.</summary>
    public required LoadProduct Browser { get; init; }

    /// <summary>The cell's product picture, shown on the icon.</summary>
    public required RawImage ProductImage { get; init; }

    /// <summary>The cell's product name, shown on the icon.</summary>
    public string ProductName { get; init; } = "";

    /// <summary>The list that takes the drags that are not product drags.</summary>
    public ScrollRect? ParentScrollRect => _list ??= FindInParents<ScrollRect>(Node.Parent);

    /// <summary>The icon of the running drag, or none.</summary>
    public Node? DraggingIcon => _icon;

    /// <summary>True while a product drag of this cell runs.</summary>
    public bool IsDrag => _icon is not null;

    /// <summary>
    /// False while products go elsewhere than onto surfaces: the irregular method, the
    /// combination or medallion window taking them into its slots or parts, or the tile cut taking them.
    /// </summary>
    public static bool EnableDrag(TextureController engine) =>
        engine.PavingType != PavingMethod.Irregular && CombinationPanel.CmbObject is not { IsChangeTexture: true }
        && MedallionPanel.Current is not { IsChangeTexture: true } && LoadProduct.TileProcessing is not { Cuts: true };

    /// <summary>The node's own component of the kind, else its nearest ancestor's; none when there is none.</summary>
    public static T? FindInParents<T>(Node? node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData e) => ParentScrollRect?.OnInitializePotentialDrag(e);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        if (FindInParents<Canvas>(Node) is not { } canvas) return;
        // The press is a drag now, not a tap on the cell.
        e.EligibleForClick = false;
        var step = e.Position - e.PressPosition;
        if (MathF.Abs(step.X) <= MathF.Abs(step.Y) || !EnableDrag(Browser.Engine))
        {
            ParentScrollRect?.OnBeginDrag(e);
            return;
        }
        if (Node.GetComponent<Toggle>() is { } toggle) toggle.IsOn = true;
        _icon = Icon();
        canvas.Node.AddChild(_icon);
        Place(e.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (_icon is null) ParentScrollRect?.OnDrag(e);
        else Place(e.Position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
        if (_icon is not { } icon)
        {
            ParentScrollRect?.OnEndDrag(e);
            return;
        }
        icon.Destroy();
        _icon = null;
        _ = Drop(Node.Name);
    }

    protected override void OnDestroy()
    {
        _icon?.Destroy();
        if (_icon is not null) Browser.Engine.EndProductDrag(pave: false);
        _icon = null;
    }

    // The drop waits for the pick's image and paves only when the pick is still this product.
    private async Task Drop(string id)
    {
        var engine = Browser.Engine;
        engine.ProductDragAim = null;
        await Browser.Picking;
        engine.EndProductDrag(pave: !Node.IsDestroyed && engine.SelectTextureName == id && engine.SelectTexture is not null);
    }

    // The icon sits over the pointer; its aim point, at the top, shows where the product lands.
    private void Place(Vector2 screen)
    {
        if (_icon is not { } icon || icon.Parent is not { } canvas) return;
        if (!RectTransform.Of(canvas).ScreenToLocal(screen, out var local)) return;
        RectTransform.Of(icon).LocalPosition = local;
        if (icon.Find("JT") is { } aim)
            Browser.Engine.ProductDragAim = Vector2.Transform(RectTransform.Of(icon).LocalPosition + RectTransform.Of(aim).AnchoredPosition, RectTransform.Of(canvas).LocalToScreen);
    }

    private Node Icon()
    {
        var picture = new Node("Image") { new RectTransform().Stretch(6, 26, 6, 14), new RawImage { Texture = ProductImage.Texture, RaycastTarget = false } };
        var name = LookParts.Text("Text", ProductName, 11, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(name).Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(IconSize.X - 8, 22), new Vector2(0.5f, 0));
        name.GetComponent<Graphic>()!.RaycastTarget = false;
        var aim = new Node("JT") { new RectTransform(), new Image { Color = LookPalette.Primary, RaycastTarget = false } };
        RectTransform.Of(aim).Place(new Vector2(0.5f, 0.5f), new Vector2(0, IconSize.Y / 2 + 4), new Vector2(8, 8));
        var icon = new Node("icon") { new RectTransform(), new Image { Color = LookPalette.Panel, RaycastTarget = false }, picture, name, aim };
        RectTransform.Of(icon).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, IconSize);
        return icon;
    }
}
