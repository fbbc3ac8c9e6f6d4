using System.Numerics;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>
/// The per-draw state: model matrix, culling, blending and depth writes. A draw at the far plane
/// lands at the greatest depth wherever it shows (a sky drawn after the opaque scene, so that only
/// the pixels nothing covers are shaded), whatever its distance from the eye.
/// </summary>
public readonly record struct DrawSettings(Matrix4x4 Model, CullMode Cull, BlendMode Blend, bool DepthWrite, bool DepthTest = true, bool AtFarPlane = false);
