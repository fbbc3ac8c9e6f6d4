using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>Raycasts against the enabled colliders of the live nodes of the current thread's loop.</summary>
public static class Physics3D
{
    /// <summary>The nearest hit within the distance on the layers of the mask, or null.</summary>
    public static RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World3D.Of(MainLoop.Current).Raycast(ray, maxDistance, layerMask);

    /// <summary>Every collider hit within the distance on the layers of the mask, nearest first, one hit per collider.</summary>
    public static IReadOnlyList<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World3D.Of(MainLoop.Current).RaycastAll(ray, maxDistance, layerMask);
}
