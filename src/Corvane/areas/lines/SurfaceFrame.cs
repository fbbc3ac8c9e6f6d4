using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// The frame of a surface: its y axis is the surface normal, reached from the world up axis by the
/// shortest rotation; x and z span the surface, so plane maths on floors and walls is the same.
/// </summary>
public readonly record struct SurfaceFrame(Vector3 Normal, Vector3 AxisX, Vector3 AxisZ)
{
    /// <summary>The frame whose y axis is <paramref name="normal"/> (normalised; a zero normal gives the floor's frame).</summary>
    public static SurfaceFrame Of(Vector3 normal)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        var turn = FromTo(Vector3.UnitY, n);
        return new SurfaceFrame(n, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitZ, turn));
    }

    /// <summary>The point's x and z in this frame.</summary>
    public Vector2 ToPlane(Vector3 p) => new(Vector3.Dot(p, AxisX), Vector3.Dot(p, AxisZ));

    /// <summary>The world point of plane coordinates, at the height of <paramref name="onPlane"/> along the normal.</summary>
    public Vector3 FromPlane(Vector2 q, Vector3 onPlane) => AxisX * q.X + AxisZ * q.Y + Normal * Vector3.Dot(onPlane, Normal);

    /// <summary>The foot of the perpendicular from <paramref name="p"/> on the plane through <paramref name="origin"/>.</summary>
    public Vector3 Project(Vector3 p, Vector3 origin) => p - Normal * Vector3.Dot(p - origin, Normal);

    /// <summary>The shortest rotation turning unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 1 - 1e-7f) return Quaternion.Identity;
        if (dot < -1 + 1e-7f)
        {
            // Opposite vectors: any half turn about an axis across them will do.
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }
}
