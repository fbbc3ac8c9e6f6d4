using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.DesignScene;

/// <summary>
/// Panorama angles of a point seen from the camera, in degrees: horizontal 0 towards -z, 180
/// towards +z, 90 towards -x, -90 towards +x; vertical minus the elevation (-90 straight up).
/// </summary>
public static class FocusPosition
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>The angle between two 2-D vectors, negative when <paramref name="to"/> lies counter-clockwise of <paramref name="from"/>.</summary>
    public static float VectorAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0;
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1, 1)) * Deg;
        return from.X * to.Y - from.Y * to.X > 0 ? -angle : angle;
    }

    /// <summary>The angle between two 3-D vectors, negative when <paramref name="from"/> points up.</summary>
    public static float Vector3Angle(Vector3 from, Vector3 to)
    {
        if (from.X == 0 && from.Z == 0) return from.Y > 0 ? -90 : from.Y < 0 ? 90 : 0;
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1, 1)) * Deg;
        return from.Y > 0 ? -angle : angle;
    }

    /// <summary>(horizontal, vertical) of the point as seen from the camera's position.</summary>
    public static Vector2 PositionToPanoramic(Node mainCamera, Vector3 position)
    {
        var p = position - mainCamera.Position;
        var q = p with { Y = 0 };
        return new Vector2(VectorAngle(new Vector2(0, -1), new Vector2(q.X, q.Z)), Vector3Angle(p, q));
    }
}
