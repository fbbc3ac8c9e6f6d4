using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// What is laid in the open room, read from its surfaces: each surface on the "House" layer
/// with its material and the name of the tile texture the paving engine laid on it.
/// </summary>
public sealed class RoomPaving(ModeStaticClass room)
{
    /// <summary>The open room's container, or none.</summary>
    public Node? Container => room.ModeParent;

    /// <summary>The surfaces of the summary: active objects at any depth under the container, on the surface layer, with a material.</summary>
    public IEnumerable<Node> SummarySurfaces() => Container is { } parent ? Active(parent).Where(IsSurface) : [];

    /// <summary>The surfaces of the plan file: the container's direct children on the surface layer, active or not.</summary>
    public IEnumerable<Node> PlanSurfaces() => Container?.Children.Where(IsSurface).ToList() ?? [];

    /// <summary>The name of the tile texture laid on the surface, or null when it shows its own texture.</summary>
    public static string? TextureName(Node surface) =>
        surface.GetComponent<MeshRenderer>()?.Material is { } material ? SurfaceTextures.Get(material)?.Name : null;

    /// <summary>The paving summary of the room.</summary>
    public PavingSummary CreatPavingString()
    {
        var entries = new List<PavingSummaryEntry>();
        foreach (var surface in SummarySurfaces())
        {
            var hv = room.IsPanoramic && room.FocusToPanoramic.TryGetValue(surface.Name, out var view) ? PlanText.Vector(view, 3) : null;
            if (PavingSummary.SurfaceEntry(surface.Name, surface.Tag, TextureName(surface), hv) is { } entry) entries.Add(entry);
        }
        return new PavingSummary(entries);
    }

    /// <summary>True when some real product is laid: a plan can be saved.</summary>
    public bool IsUseProduct() => CreatPavingString().Entries.Any(PavingSummary.LaysProduct);

    private static bool IsSurface(Node node) =>
        node.Layer == LayerMask.Define(ModeStaticClass.SurfaceLayer) && node.GetComponent<MeshRenderer>()?.Material is not null;

    private static IEnumerable<Node> Active(Node node)
    {
        if (!node.ActiveSelf) yield break;
        yield return node;
        foreach (var child in node.Children.ToArray())
            foreach (var n in Active(child)) yield return n;
    }
}
