using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.Rendering.Gpu;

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

