using System.Numerics;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>
/// The triangles of a mesh as a collider: its own <see cref="Mesh"/>, or the mesh of the node's
/// renderer. Rays hit front faces only and report the texture coordinate and triangle index.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh to hit; null takes the renderer's mesh.</summary>
    public Mesh? Mesh { get; set; }

    private Mesh? Shape => Mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    public override Bounds WorldBounds => Shape?.Bounds.Transform(Node.WorldMatrix) ?? default;

    protected override LocalHit? RaycastLocal(Vector3 origin, Vector3 direction, float maxT)
    {
        if (Shape is not { } mesh || mesh.TriangleCount == 0) return null;
        return mesh.Bvh.Raycast(origin, direction, maxT) is { } hit ? new LocalHit(hit.T, hit.Normal, hit.Uv, hit.Triangle) : null;
    }
}
