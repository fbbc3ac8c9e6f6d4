namespace Corvane.Engine.UI;

/// <summary>Told when the pointer leaves the node and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
