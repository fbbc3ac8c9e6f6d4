/*
 * Converts a Mesh to GLB bytes and back through SharpGLTF's document model. Write stores
 * positions, normals and texture coordinates once and gives each sub-mesh a primitive with its own
 * index accessor; Read takes the first mesh in the file and turns each primitive back into a
 * sub-mesh. Both directions use the same Mirror, FlipV and TurnWinding helpers, each of which
 * undoes itself when applied twice, so a change to one affects reading and writing alike.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Corvane.Engine.ThreeD.Meshes;

/// <summary>
/// Meshes as binary glTF: one glTF mesh, one triangle primitive per sub-mesh sharing the vertex
/// accessors. glTF is right-handed with texture v going down; on the way in and out x is mirrored,
/// the winding turned round and v flipped, so the file is a valid glTF seen the right way round.
/// </summary>
public static class GlbMeshCodec
{
    /// <summary>The mesh as GLB bytes.</summary>
    public static byte[] Write(Mesh mesh)
    {
        var model = ModelRoot.CreateModel();
        var gltfMesh = model.CreateMesh(mesh.Name);
        var positions = model.CreateAccessor("POSITION");
        positions.SetVertexData(View(model, mesh.Vertices.Select(Mirror).ToArray(), BufferMode.ARRAY_BUFFER), 0, mesh.Vertices.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3));
        Accessor? normals = null;
        // Vertex attributes of a primitive must have equal counts, so normals are left out unless
        // there is one per vertex. Texture coordinates follow the same rule.
        if (mesh.Normals.Length == mesh.Vertices.Length)
        {
            normals = model.CreateAccessor("NORMAL");
            normals.SetVertexData(View(model, mesh.Normals.Select(Mirror).ToArray(), BufferMode.ARRAY_BUFFER), 0, mesh.Normals.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3));
        }
        Accessor? uvs = null;
        if (mesh.Uvs.Length == mesh.Vertices.Length)
        {
            uvs = model.CreateAccessor("TEXCOORD_0");
            uvs.SetVertexData(View(model, mesh.Uvs.Select(FlipV).ToArray(), BufferMode.ARRAY_BUFFER), 0, mesh.Uvs.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC2));
        }
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var primitive = gltfMesh.CreatePrimitive();
            primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            primitive.SetVertexAccessor("POSITION", positions);
            if (normals is not null) primitive.SetVertexAccessor("NORMAL", normals);
            if (uvs is not null) primitive.SetVertexAccessor("TEXCOORD_0", uvs);
            // The cast to uint gives four-byte elements, which the UNSIGNED_INT encoding below
            // relies on.
            var tris = TurnWinding(mesh.GetTriangles(s)).Select(i => (uint)i).ToArray();
            var indices = model.CreateAccessor($"indices{s}");
            indices.SetIndexData(View(model, tris, BufferMode.ELEMENT_ARRAY_BUFFER), 0, tris.Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indices);
        }
        // The node places the mesh in a scene so that viewers show it; Read looks at the mesh list
        // and does not need it.
        model.UseScene("Mesh").CreateNode(mesh.Name).Mesh = gltfMesh;
        return model.WriteGLB().ToArray();
    }

    /// <summary>The first mesh of GLB bytes; throws <see cref="InvalidDataException"/> when there is none.</summary>
    public static Mesh Read(byte[] glb, string name)
    {
        var model = ModelRoot.ParseGLB(new ArraySegment<byte>(glb));
        var gltfMesh = model.LogicalMeshes.FirstOrDefault() ?? throw new InvalidDataException("The file holds no mesh.");
        var primitives = gltfMesh.Primitives;
        if (primitives.Count == 0) throw new InvalidDataException("The mesh has no primitives.");
        var first = primitives[0];
        var positions = first.GetVertexAccessor("POSITION") ?? throw new InvalidDataException("The mesh has no positions.");
        var mesh = new Mesh(name) { Vertices = positions.AsVector3Array().Select(Mirror).ToArray() };
        // Normals and texture coordinates are optional and come from the first primitive.
        if (first.GetVertexAccessor("NORMAL") is { } normals) mesh.Normals = normals.AsVector3Array().Select(Mirror).ToArray();
        if (first.GetVertexAccessor("TEXCOORD_0") is { } uvs) mesh.Uvs = uvs.AsVector2Array().Select(FlipV).ToArray();
        for (var s = 0; s < primitives.Count; s++)
        {
            if (primitives[s].DrawPrimitiveType != PrimitiveType.TRIANGLES) throw new InvalidDataException($"Primitive {s} is not a triangle list.");
            // A Mesh has one vertex array for all its sub-meshes, so indices into another accessor
            // would point at the wrong vertices.
            if (primitives[s].GetVertexAccessor("POSITION") != positions) throw new InvalidDataException($"Primitive {s} has vertices of its own.");
            // Without an index accessor, glTF takes the vertices in order, so three vertices
            // become 0, 1, 2.
            var indices = primitives[s].IndexAccessor?.AsIndicesArray().Select(i => (int)i).ToArray()
                ?? Enumerable.Range(0, mesh.Vertices.Length).ToArray();
            mesh.SetTriangles(TurnWinding(indices), s);
        }
        return mesh;
    }

    /// <summary>
    /// Copies the array's raw memory, so T must be laid out exactly as the accessor declares: 12
    /// bytes for a Vector3, 8 for a Vector2, 4 for a uint.
    /// </summary>
    private static BufferView View<T>(ModelRoot model, T[] data, BufferMode mode) where T : unmanaged =>
        model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, mode);

    /// <summary>
    /// Serves normals as well as positions, since a mirror along an axis acts on both alike.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private static Vector2 FlipV(Vector2 uv) => uv with { Y = 1 - uv.Y };

    /// <summary>
    /// Mirroring x reverses the way each triangle faces; swapping its last two corners, 0, 1, 2 to
    /// 0, 2, 1, restores it. Works on a clone, so the caller's array stays as it was.
    /// </summary>
    private static int[] TurnWinding(int[] triangles)
    {
        var turned = (int[])triangles.Clone();
        // The bound skips an incomplete last triangle: with 7 indices, the one at position 6 stays
        // in place.
        for (var i = 0; i + 2 < turned.Length; i += 3) (turned[i + 1], turned[i + 2]) = (turned[i + 2], turned[i + 1]);
        return turned;
    }
}
