namespace Corvane.Engine.UI;

/// <summary>Told when a press begins on a node that could be dragged, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
