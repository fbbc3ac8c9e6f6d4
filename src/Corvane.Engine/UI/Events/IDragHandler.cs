namespace Corvane.Engine.UI;

/// <summary>Told each frame the pointer moves during a drag of the node.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
