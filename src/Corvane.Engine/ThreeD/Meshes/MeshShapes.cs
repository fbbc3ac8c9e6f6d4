using System.Numerics;

namespace Corvane.Engine.ThreeD.Meshes;

/// <summary>Simple meshes made by code.</summary>
public static class MeshShapes
{
    /// <summary>
    /// A rectangle from <paramref name="origin"/> spanning <paramref name="u"/> and <paramref name="v"/>,
    /// facing v × u. Texture coordinates are the lengths along u and v times <paramref name="uvPerUnit"/>
    /// (1 gives coordinates in metres).
    /// </summary>
    public static Mesh Quad(Vector3 origin, Vector3 u, Vector3 v, float uvPerUnit = 1f, string name = "Quad")
    {
        var lu = u.Length() * uvPerUnit;
        var lv = v.Length() * uvPerUnit;
        var normal = Vector3.Normalize(Vector3.Cross(v, u));
        var mesh = new Mesh(name)
        {
            Vertices = [origin, origin + v, origin + u + v, origin + u],
            Uvs = [new(0, 0), new(0, lv), new(lu, lv), new(lu, 0)],
            Normals = [normal, normal, normal, normal],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    /// <summary>A box centred on the origin with faces turned outwards (or inwards, to be seen from inside).</summary>
    public static Mesh Box(Vector3 size, bool inward = false, string name = "Box")
    {
        var h = size / 2;
        var faces = new[]
        {
            Quad(new(-h.X, -h.Y, -h.Z), new(size.X, 0, 0), new(0, size.Y, 0)),   // faces -Z
            Quad(new(h.X, -h.Y, h.Z), new(-size.X, 0, 0), new(0, size.Y, 0)),    // faces +Z
            Quad(new(-h.X, -h.Y, h.Z), new(0, 0, -size.Z), new(0, size.Y, 0)),   // faces -X
            Quad(new(h.X, -h.Y, -h.Z), new(0, 0, size.Z), new(0, size.Y, 0)),    // faces +X
            Quad(new(-h.X, h.Y, -h.Z), new(size.X, 0, 0), new(0, 0, size.Z)),    // faces +Y
            Quad(new(-h.X, -h.Y, h.Z), new(size.X, 0, 0), new(0, 0, -size.Z)),   // faces -Y
        };
        var box = MeshCombiner.Combine(faces.Select(f => new MeshPart(f, Matrix4x4.Identity)), name: name);
        if (inward) box.FlipFaces();
        return box;
    }
}
