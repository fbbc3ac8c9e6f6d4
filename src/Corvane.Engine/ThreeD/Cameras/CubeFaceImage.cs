using Corvane.Engine.Rendering;

namespace Corvane.Engine.ThreeD.Cameras;

/// <summary>One face of a cube capture.</summary>
public sealed record CubeFaceImage(CubeFace Face, PixelImage Image);
