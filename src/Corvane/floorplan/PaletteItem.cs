using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// A palette entry of the tool panel ("UIDrag"): dragged out, its image "icon" (from "DragImage")
/// follows the pointer on top of the canvas, and on release the door, window or furniture piece it
/// names is dropped where the pointer is. Its node's name is the type it drops.
/// </summary>
public sealed class PaletteItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The dragged image's template name.</summary>
    public const string DragImageName = "DragImage";

    private Node? _icon;

    /// <summary>The entry drops a furniture piece (else a door or window).</summary>
    public bool IsFurnitrue { get; init; }

    /// <summary>The caption the dragged image shows.</summary>
    public required string Caption { get; init; }

    /// <summary>Raised on release with the type and the pointer's screen position.</summary>
    public event Action<PaletteItem, Vector2>? Dropped;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData e)
    {
        if (FindInParents<Canvas>(Node) is not { } canvas) return;
        _icon = LookParts.Panel(DragImageName, new Vector2(64, 40), IsFurnitrue ? Color.White : LookPalette.Panel);
        _icon.Name = "icon";
        var label = LookParts.Text("Caption", Caption, LookType.Caption, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(label).Stretch();
        _icon.Add(label);
        foreach (var graphic in _icon.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        canvas.Node.Add(_icon);
        OnDrag(e);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData e)
    {
        if (_icon?.Parent is not { } parent || !RectTransform.Of(parent).ScreenToLocal(e.Position, out var local)) return;
        var rect = RectTransform.Of(_icon);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = local - new Vector2(RectTransform.Of(parent).LocalRect.X, RectTransform.Of(parent).LocalRect.Y);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData e)
    {
        if (_icon == null) return;
        _icon.Destroy();
        _icon = null;
        Dropped?.Invoke(this, e.Position);
    }

    // The first component of a type on a node or its nearest ancestor that has one.
    private static T? FindInParents<T>(Node? node) where T : Component
    {
        for (var at = node; at != null; at = at.Parent)
            if (at.GetComponent<T>() is { } found) return found;
        return null;
    }
}
