namespace Corvane.Engine.Rendering.Gpu;

/// <summary>How drawn colours combine with what is there.</summary>
public enum BlendMode { Opaque, Alpha }
