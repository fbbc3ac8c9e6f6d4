using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// What is laid in the open room: each surface on the "House" layer with the name of the tile
/// texture the paving engine laid on it, the room's border lines and its medallions.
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
        foreach (var (name, texture) in BorderLines())
            if (PavingSummary.BorderLineEntry(name, texture) is { } entry) entries.Add(entry);
        var medallions = Medallions();
        for (var i = 0; i < medallions.Count; i++)
            entries.Add(PavingSummary.MedallionEntry(i, MedallionTag, medallions[i].Model, PartTextures(medallions[i])));
        return new PavingSummary(entries);
    }

    /// <summary>True when some real product is laid on a surface, a border line or a medallion: a plan can be saved.</summary>
    public bool IsUseProduct() =>
        CreatPavingString().Entries.Any(PavingSummary.LaysProduct) || BorderLines().Any(l => PavingSummary.LineLaysProduct(l.TextureName));

    /// <summary>The tag of a medallion's object.</summary>
    public const string MedallionTag = "pinhua";

    /// <summary>The room's border lines in list order, each with the name of its texture.</summary>
    public static IReadOnlyList<(string Name, string TextureName)> BorderLines() => TextureController.UserTexture?.BorderLines?.LineTextures ?? [];

    /// <summary>The room's medallions in list order.</summary>
    public static IReadOnlyList<PinhuaData> Medallions() => MedallionPlacement.Init?.Controller.PinhuaList ?? [];

    /// <summary>
    /// The texture names of a medallion's parts in plan order; a part without a product shows the
    /// model's placeholder, and a second border that is no product as a whole is not counted.
    /// </summary>
    public static IEnumerable<string> PartTextures(PinhuaData medallion) =>
        MedallionParts.InPlanOrder(medallion.Type).Select(part => (Part: part, Name: medallion.Materials.GetValueOrDefault(part)?.Name ?? MedallionParts.Placeholder.Name))
            .Where(p => p.Part != MedallionParts.BoDaXian02 || PavingSummary.IsNotDefaultTextrue(p.Name)).Select(p => p.Name);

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
