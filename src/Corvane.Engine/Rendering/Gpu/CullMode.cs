namespace Corvane.Engine.Rendering.Gpu;

/// <summary>Which faces are dropped. Front faces wind clockwise as seen by the camera.</summary>
public enum CullMode { Off, Back, Front }
