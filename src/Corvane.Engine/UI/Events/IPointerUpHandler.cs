namespace Corvane.Engine.UI;

/// <summary>Told when a press that began on the node ends, wherever it ends.</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
