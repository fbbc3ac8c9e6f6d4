namespace Corvane.Engine.Rendering.Gpu;

/// <summary>What a view clears before drawing.</summary>
public enum ViewClear { Nothing, DepthOnly, ColorAndDepth }
