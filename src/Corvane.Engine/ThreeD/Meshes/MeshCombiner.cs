/*
 * Appends the parts' vertices, texture coordinates and normals to shared lists, shifts their
 * triangle indices to match, and builds a new Mesh from the result; the source meshes are only
 * read. Vertices must be set before SetTriangles runs, because it checks indices against them.
 * Normals come last, as recalculating them needs the finished faces.
 */
using System.Numerics;

namespace Corvane.Engine.ThreeD.Meshes;

/// <summary>Merges meshes into one, each carried through its own transform.</summary>
public static class MeshCombiner
{
    /// <summary>One mesh holding every part; <paramref name="mergeSubMeshes"/> false keeps one sub-mesh per part.</summary>
    public static Mesh Combine(IEnumerable<MeshPart> parts, bool mergeSubMeshes = true, string name = "Combined")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var subMeshes = new List<List<int>>();
        foreach (var (mesh, transform) in parts)
        {
            var offset = vertices.Count;
            Matrix4x4.Invert(transform, out var inverse);
            // The inverse transpose keeps normals perpendicular to their faces when the transform
            // scales the axes unevenly.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
                uvs.Add(mesh.UvAt(i));
                // Zero marks a vertex whose part lacks a full set of normals; a single one makes
                // the method recalculate them for the whole result.
                normals.Add(hasNormals ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.Zero);
            }
            // A mirroring transform turns the winding round; swap two corners to keep fronts in front.
            var mirrored = transform.GetDeterminant() < 0;
            if (!mergeSubMeshes || subMeshes.Count == 0) subMeshes.Add([]);
            var target = subMeshes[^1];
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    // Indices move past the vertices already added: after a part with 4 vertices,
                    // corners 0, 1, 2 become 4, 5, 6.
                    target.Add(offset + tris[i]);
                    target.Add(offset + tris[mirrored ? i + 2 : i + 1]);
                    target.Add(offset + tris[mirrored ? i + 1 : i + 2]);
                }
            }
        }
        var combined = new Mesh(name) { Vertices = [.. vertices], Uvs = [.. uvs] };
        for (var s = 0; s < subMeshes.Count; s++) combined.SetTriangles([.. subMeshes[s]], s);
        if (normals.All(n => n != Vector3.Zero)) combined.Normals = [.. normals];
        else combined.RecalculateNormals();
        return combined;
    }
}
