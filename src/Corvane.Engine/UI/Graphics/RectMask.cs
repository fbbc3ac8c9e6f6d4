using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Clips the node's graphics and everything below it to the node's rectangle (its screen bounds
/// when rotated), for drawing and for pointer events alike.
/// </summary>
public sealed class RectMask : Component;
