namespace Corvane.Engine.UI;

/// <summary>Called every frame on the selected node, to read the keyboard.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData e); }
