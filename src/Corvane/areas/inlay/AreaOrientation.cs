using System.Numerics;

namespace Corvane.Areas;

/// <summary>How an area lies on a surface: the shortest turn of up onto the normal, then a turn about the normal.</summary>
public static class AreaOrientation
{
    /// <summary>Lift of an area off its surface along the normal, metres.</summary>
    public const float Lift = 0.001f;

    /// <summary>The extra turn about the normal in degrees, so an area on a wall stands square to it.</summary>
    public static float GetAngle(Vector3 n)
    {
        var (forward, back) = (Vector3.UnitZ, -Vector3.UnitZ);
        if (n.Y == 0 && n.X < 0 && n.Z < 0) return Angle(n, back);
        if (n.Y == 0 && n.X > 0 && n.Z < 0) return -Angle(n, back);
        if (n.Y == 0 && n.X < 0 && n.Z > 0) return -Angle(n, forward);
        if (n.Y != 0 && (n.X == 0 || n.Z == 0)) return 0;
        var a = Angle(n, forward);
        return a is 90 or 180 or 270 or 360 ? 0 : a;
    }

    /// <summary>The rotation of an area laid on a surface of the normal: the turn about its own up axis comes after tilting.</summary>
    public static Quaternion Rotation(Vector3 normal)
    {
        var up = FromTo(Vector3.UnitY, normal);
        return Quaternion.Normalize(up * Quaternion.CreateFromAxisAngle(Vector3.UnitY, GetAngle(normal) * MathF.PI / 180));
    }

    /// <summary>The unsigned angle in degrees between two vectors; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 u, Vector3 v)
    {
        var lengths = (double)u.Length() * v.Length();
        if (lengths < 1e-15) return 0;
        return (float)(Math.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1, 1)) * 180 / Math.PI);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
