namespace Corvane.Engine.UI;

/// <summary>Told when a press begins and ends on the node without turning into a drag of something else.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
