using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Lets a panel be dragged by the pointer and keeps it inside its parent.</summary>
public sealed class WindowsDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _originalPointer;
    private Vector2 _originalPanel;

    /// <summary>Raised with true when a drag starts and false when it ends.</summary>
    public event Action<bool>? PositionChange;

    private RectTransform Panel => RectTransform.Of(Node);

    public void OnBeginDrag(PointerEventData e)
    {
        _originalPanel = Panel.AnchoredPosition;
        Panel.ParentRect?.ScreenToLocal(e.Position, out _originalPointer);
        PositionChange?.Invoke(true);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Panel.ParentRect is not { } parent || !parent.ScreenToLocal(e.Position, out var pointer)) return;
        var moved = _originalPanel + (pointer - _originalPointer);
        Panel.AnchoredPosition = moved;
        // The panel's rectangle relative to its parent's, after the move.
        var panel = Panel.LocalRect;
        var offset = Panel.LocalPosition;
        var bounds = parent.LocalRect;
        var x = Math.Clamp(offset.X, bounds.X - panel.X, Math.Max(bounds.X - panel.X, bounds.X + bounds.Width - (panel.X + panel.Width)));
        var y = Math.Clamp(offset.Y, bounds.Y - panel.Y, Math.Max(bounds.Y - panel.Y, bounds.Y + bounds.Height - (panel.Y + panel.Height)));
        Panel.AnchoredPosition = moved + new Vector2(x, y) - offset;
    }

    public void OnEndDrag(PointerEventData e) => PositionChange?.Invoke(false);
}
