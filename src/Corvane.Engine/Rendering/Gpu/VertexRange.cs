namespace Corvane.Engine.Rendering.Gpu;

/// <summary>A run of vertices inside an uploaded mesh: one sub-mesh.</summary>
public readonly record struct VertexRange(int First, int Count);
