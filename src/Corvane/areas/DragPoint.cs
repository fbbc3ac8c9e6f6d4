using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Areas;

/// <summary>A frame handle: passes its pointer movement, in its frame's units, to the frame and shows the magnifier while dragged.</summary>
public sealed class DragPoint : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The handle's index among its frame's handles.</summary>
    public required int Index { get; init; }

    /// <summary>The frame's rectangle the movement is measured in.</summary>
    public required RectTransform Frame { get; init; }

    /// <summary>Moves the handle: index and movement in frame units.</summary>
    public required Action<int, Vector2> DragMove { get; init; }

    /// <summary>Shows (true) or hides (false) the magnifier.</summary>
    public required Action<bool> Magnify { get; init; }

    public void OnBeginDrag(PointerEventData e) => Magnify(true);

    public void OnDrag(PointerEventData e)
    {
        // Both ends of the movement go through the frame's own mapping, so any canvas scale or window size gives frame units.
        if (Frame.ScreenToLocal(e.Position, out var now) && Frame.ScreenToLocal(e.Position - e.Delta, out var before))
            DragMove(Index, now - before);
    }

    public void OnEndDrag(PointerEventData e) => Magnify(false);
}
