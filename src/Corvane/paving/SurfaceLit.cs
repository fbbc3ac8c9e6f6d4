using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Paving;

/// <summary>
/// Lights what lies flat on a room's surface (its node's up is the surface's normal) as the
/// surface's own tiles are lit there: each time the node has moved, its tiled parts take on the
/// light of the surface under it (<see cref="SurfaceLight"/>); other parts (handles) are left alone.
/// </summary>
public sealed class SurfaceLit : Component
{
    private Matrix4x4? _litAt;

    /// <summary>The light the parts were given last; null before the first frame or where no tiled surface lies under the node.</summary>
    public SurfaceLight? Light { get; private set; }

    protected override void LateUpdate()
    {
        var world = Node.WorldMatrix;
        if (_litAt == world) return;
        _litAt = world;
        Light = SurfaceLight.Under(world.Translation, Vector3.TransformNormal(Vector3.UnitY, world), Node);
        if (Light is null) return;
        foreach (var renderer in Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var material in renderer.SharedMaterials)
                if (SurfaceLight.IsTiled(material)) Light.ApplyTo(material);
    }
}
