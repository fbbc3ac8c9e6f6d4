using System.Runtime.CompilerServices;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>
/// The 3-D side of one main loop: the live renderers, lights and colliders (they register while
/// enabled), the lighting settings, and raycasts.
/// </summary>
public sealed class World3D
{
    private static readonly ConditionalWeakTable<MainLoop, World3D> Worlds = new();

    private World3D() { }

    /// <summary>The world of a loop, made on first use.</summary>
    public static World3D Of(MainLoop loop) => Worlds.GetValue(loop, _ => new World3D());

    /// <summary>Ambient light and sky box.</summary>
    public RenderSettings RenderSettings { get; } = new();

    internal List<MeshRenderer> Renderers { get; } = [];
    internal List<Light> Lights { get; } = [];
    internal List<Collider> Colliders { get; } = [];
    internal List<Camera> Cameras { get; } = [];

    /// <summary>The enabled cameras of live nodes.</summary>
    public IReadOnlyList<Camera> AllCameras => Cameras;

    /// <summary>The nearest hit within the distance on the layers of the mask, or null.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        RaycastHit? best = null;
        foreach (var collider in Colliders)
        {
            if (!LayerMask.Contains(layerMask, collider.Node.Layer)) continue;
            if (collider.Raycast(ray, best?.Distance ?? maxDistance) is { } hit) best = hit;
        }
        return best;
    }

    /// <summary>Every collider hit within the distance on the layers of the mask, nearest first, one hit per collider.</summary>
    public IReadOnlyList<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Colliders)
            if (LayerMask.Contains(layerMask, collider.Node.Layer) && collider.Raycast(ray, maxDistance) is { } hit)
                hits.Add(hit);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }
}
