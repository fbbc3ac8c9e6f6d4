using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>A shape on a node that rays can hit while the component is enabled and the node live.</summary>
public abstract class Collider : Component
{
    /// <summary>The collider's shape in world space, for culling and the editors.</summary>
    public abstract Meshes.Bounds WorldBounds { get; }

    /// <summary>The nearest hit of a world ray within the distance, or null.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance)
    {
        var world = Node.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return null;
        // In local space the direction keeps the world length scale, so t stays a world distance.
        var origin = Vector3.Transform(ray.Origin, inverse);
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        if (RaycastLocal(origin, direction, maxDistance) is not { } local) return null;
        var normal = Vector3.Normalize(Vector3.TransformNormal(local.Normal, Matrix4x4.Transpose(inverse)));
        return new RaycastHit(this, ray.GetPoint(local.T), normal, local.T, local.Uv, local.Triangle);
    }

    /// <summary>A hit in local space: t along the local direction, local normal, texture coordinate, triangle.</summary>
    protected readonly record struct LocalHit(float T, Vector3 Normal, Vector2 Uv, int Triangle);

    /// <summary>The nearest hit with 0 ≤ t ≤ maxT along origin + t × direction (local space), or null.</summary>
    protected abstract LocalHit? RaycastLocal(Vector3 origin, Vector3 direction, float maxT);

    protected override void OnEnable() => World3D.Of(Loop).Colliders.Add(this);

    protected override void OnDisable() => World3D.Of(Loop).Colliders.Remove(this);
}
