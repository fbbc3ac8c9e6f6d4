namespace Corvane.Engine.ThreeD.Gpu;

/// <summary>What a view clears before drawing.</summary>
public enum ViewClear { Nothing, DepthOnly, ColorAndDepth }
