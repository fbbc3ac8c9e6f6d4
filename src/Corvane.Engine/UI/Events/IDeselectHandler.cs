namespace Corvane.Engine.UI;

/// <summary>Told when the node stops being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData e); }
