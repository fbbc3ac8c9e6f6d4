using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.AITasks;

/// <summary>The compare viewer's divider handle: a drag moves the divider by the pointer's pixels over the canvas scale.</summary>
public sealed class CompareImageDrag : Component, IDragHandler
{
    /// <summary>Raised after each move.</summary>
    public event Action? Moved;

    /// <summary>The divider moved.</summary>
    public required CompareDivider Divider { get; init; }

    /// <inheritdoc />
    public void OnDrag(PointerEventData e)
    {
        Divider.Drag(e.Delta.X, Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1);
        Moved?.Invoke();
    }
}
