namespace Corvane.Engine.UI;

/// <summary>Told when a drag of the node ends.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
