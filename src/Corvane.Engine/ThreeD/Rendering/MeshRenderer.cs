using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>
/// Draws a mesh on its node, sub-mesh i with material i (the last material serves the rest).
/// <see cref="SharedMaterials"/> may be shared with other renderers; <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies on first use, so changing them
/// touches no other object.
/// </summary>
public sealed class MeshRenderer : Component
{
    private bool _ownsMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>The materials as assigned, possibly shared.</summary>
    public List<Material> SharedMaterials { get; } = [];

    /// <summary>The first assigned material, possibly shared.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set
        {
            SharedMaterials.Clear();
            if (value is not null) SharedMaterials.Add(value);
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                for (var i = 0; i < SharedMaterials.Count; i++) SharedMaterials[i] = new Material(SharedMaterials[i]);
                _ownsMaterials = true;
            }
            return SharedMaterials;
        }
    }

    /// <summary>This renderer's own first material; setting it assigns it as the only material.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            SharedMaterial = value;
            _ownsMaterials = value is not null;
        }
    }

    /// <summary>Order among renderers of the same queue; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh bounds in world space.</summary>
    public Bounds WorldBounds => Mesh?.Bounds.Transform(Node.WorldMatrix) ?? new Bounds(Node.Position, default);

    protected override void OnEnable() => World3D.Of(Loop).Renderers.Add(this);

    protected override void OnDisable() => World3D.Of(Loop).Renderers.Remove(this);
}
