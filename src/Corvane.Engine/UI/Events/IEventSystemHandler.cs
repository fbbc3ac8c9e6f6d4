namespace Corvane.Engine.UI;

/// <summary>Marks the components that receive UI events; events go to the first node, from the hit graphic upwards, that has a handler.</summary>
public interface IEventSystemHandler;
