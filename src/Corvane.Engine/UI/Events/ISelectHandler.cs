namespace Corvane.Engine.UI;

/// <summary>Told when the node becomes the selected one (keyboard focus).</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData e); }
