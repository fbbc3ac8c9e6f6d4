namespace Corvane.Engine.UI;

/// <summary>Told when a press begins on the node.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
