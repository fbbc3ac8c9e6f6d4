using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>One uniform value; matrices are row-vector System.Numerics matrices.</summary>
public readonly record struct UniformValue(UniformKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture)
{
    public static UniformValue Of(float value) => new(UniformKind.Float, new Vector4(value, 0, 0, 0), default, null);
    public static UniformValue Of(Vector4 value) => new(UniformKind.Vector4, value, default, null);
    public static UniformValue Of(Matrix4x4 value) => new(UniformKind.Matrix, default, value, null);
    public static UniformValue Of(Texture? value) => new(UniformKind.Texture, default, default, value);

    /// <summary>The zero of a kind: 0, a zero vector, a zero matrix, no texture.</summary>
    public static UniformValue Zero(UniformKind kind) => new(kind, default, default, null);
}
