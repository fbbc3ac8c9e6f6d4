using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// One quad of a 3-D wall: four world corners, triangles 0, 1, 2 and 0, 2, 3, and texture
/// coordinates in metres so a tiling of one covers one metre.
/// </summary>
public sealed class WallData
{
    /// <summary>The quad's triangles.</summary>
    public static readonly int[] Triangles = [0, 1, 2, 0, 2, 3];

    /// <summary>A quad from its corners in face order.</summary>
    public WallData(string name, WallType type, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        Name = name;
        Type = type;
        Corners = [c0, c1, c2, c3];
        var h = Vector3.Distance(c0, c1);
        var l = Vector3.Distance(c0, c3);
        Uvs = [new Vector2(0, 0), new Vector2(0, h), new Vector2(l, h), new Vector2(l, 0)];
    }

    /// <summary>A name that stays the same for the same wall of the same plan, saved and reopened.</summary>
    public string Name { get; }

    /// <summary>Paveable face or plain block.</summary>
    public WallType Type { get; }

    /// <summary>The corners in world coordinates.</summary>
    public Vector3[] Corners { get; }

    /// <summary>Texture coordinates in metres.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>The midpoint of corners 0 and 2, where the face's object stands.</summary>
    public Vector3 Centre => Vector3.Distance(Corners[0], Corners[2]) < 1e-5f ? Corners[0] : (Corners[0] + Corners[2]) / 2;

    /// <summary>The outward normal of the face in the plan's left-handed frame.</summary>
    public Vector3 Normal
    {
        get
        {
            var n = Vector3.Cross(Corners[1] - Corners[0], Corners[2] - Corners[0]);
            return n == Vector3.Zero ? n : Vector3.Normalize(n);
        }
    }
}
