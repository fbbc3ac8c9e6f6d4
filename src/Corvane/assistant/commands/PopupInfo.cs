using Corvane.Engine.Scenes;

namespace Corvane.Assistant.Commands;

/// <summary>One popup over the screen: its name as the model reads it and its root object, which orders the popups.</summary>
public sealed record PopupInfo(string Name, Node Window);
