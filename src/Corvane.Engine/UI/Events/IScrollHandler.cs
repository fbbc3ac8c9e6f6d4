namespace Corvane.Engine.UI;

/// <summary>Told when the wheel turns over the node.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
