namespace Corvane.Engine.UI;

/// <summary>Told when the pointer moves onto the node or a child of it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
