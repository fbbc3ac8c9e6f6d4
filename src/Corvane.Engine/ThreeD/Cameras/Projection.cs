using System.Numerics;

namespace Corvane.Engine.ThreeD.Cameras;

/// <summary>
/// Projection matrices (row vectors) from a view space that looks along +Z with +X right and +Y
/// up, to GL clip space (depth −1 at the near plane, +1 at the far plane).
/// </summary>
public static class Projection
{
    /// <summary>Perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var y = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>Orthographic with <paramref name="size"/> the half-height of the view in metres.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) =>
        new(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// The projection with its clip depth made (a hair less than) its w: every point it projects lands
    /// at the far plane, in front of a cleared depth buffer and behind everything drawn.
    /// </summary>
    public static Matrix4x4 AtFarPlane(Matrix4x4 projection)
    {
        const float JustInside = 1 - 1e-6f;
        (projection.M13, projection.M23, projection.M33, projection.M43) =
            (projection.M14 * JustInside, projection.M24 * JustInside, projection.M34 * JustInside, projection.M44 * JustInside);
        return projection;
    }
}
