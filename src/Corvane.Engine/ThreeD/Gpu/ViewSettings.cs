using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.ThreeD.Gpu;

/// <summary>What a view clears before drawing.</summary>
public enum ViewClear { Nothing, DepthOnly, ColorAndDepth }

/// <summary>
/// One camera's drawing set-up: target (null = screen), viewport in target pixels (Y down),
/// clearing, and the view and projection matrices (row vectors, view space looks along +Z).
/// </summary>
public readonly record struct ViewSettings(
    RenderTexture? Target,
    Rect Viewport,
    ViewClear Clear,
    Color ClearColor,
    Matrix4x4 View,
    Matrix4x4 Projection);

/// <summary>Which faces are dropped. Front faces wind clockwise as seen by the camera.</summary>
public enum CullMode { Off, Back, Front }

/// <summary>How drawn colours combine with what is there.</summary>
public enum BlendMode { Opaque, Alpha }

/// <summary>The per-draw state: model matrix, culling, blending and depth writes.</summary>
public readonly record struct DrawSettings(Matrix4x4 Model, CullMode Cull, BlendMode Blend, bool DepthWrite, bool DepthTest = true);
