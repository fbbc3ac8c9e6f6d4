using System.Numerics;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>The per-draw state: model matrix, culling, blending and depth writes.</summary>
public readonly record struct DrawSettings(Matrix4x4 Model, CullMode Cull, BlendMode Blend, bool DepthWrite, bool DepthTest = true);
