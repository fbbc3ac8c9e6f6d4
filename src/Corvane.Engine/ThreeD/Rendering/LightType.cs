namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType { Directional, Point }
