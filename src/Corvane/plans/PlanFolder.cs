using Corvane.Areas;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Microsoft.Extensions.Logging;

namespace Corvane.Plans;

/// <summary>What restoring a plan into the room gave: the surfaces restored and those whose image was missing or unreadable.</summary>
public sealed record PlanRestore(IReadOnlyList<string> Restored, IReadOnlyList<string> Failed, IReadOnlyList<string> Refused);

/// <summary>
/// A plan folder against the open room: writing the room's paving into the folder (<c>plan.xml</c>,
/// <c>paving.xml</c> when asked, one JPEG per paved surface) and laying a folder's plan back on the
/// room. Medallions, inlay areas (old single-field ones turned into today's) and border lines go
/// through their tools when the room has them; elements no tool of the room restores travel with
/// the plan: a restore keeps them, and the next save writes them back unchanged with their image files.
/// </summary>
public sealed class PlanFolder(ModeStaticClass room, TextureController engine, ILogger log)
{
    /// <summary>The plan file's name in a plan folder.</summary>
    public const string PlanFile = "plan.xml";

    /// <summary>The surfaces' JPEG quality.</summary>
    public const int SurfaceQuality = 75;

    private List<PlanKeptElement> _kept = [];
    private string? _keptFolder;

    /// <summary>The elements carried from the last restored plan.</summary>
    public IReadOnlyList<PlanKeptElement> Kept => _kept;

    /// <summary>The room's plan now, with the reflection values and the scene numbers given.</summary>
    public PlanDocument Capture(string sceneNumber, string wnvParent, PlanReflection reflection) =>
        new(sceneNumber, wnvParent, reflection, PavedSurfaces().Select(p => p.Surface).ToList(), _kept);

    /// <summary>
    /// Writes <c>plan.xml</c>, the surfaces' images and, when asked, <c>paving.xml</c> into the existing
    /// folder. A surface whose texture cannot be encoded is logged and left out.
    /// </summary>
    public PlanDocument CreatPlanXml(string Dirpath, bool CreatPavXML, string sceneNumber, string wnvParent, PlanReflection reflection)
    {
        if (CreatPavXML) new RoomPaving(room).CreatPavingString().Write(Dirpath);
        var surfaces = new List<PlanSurface>();
        foreach (var (surface, texture) in PavedSurfaces())
        {
            if (TileJpeg.Encode(texture.Image.Pixels, SurfaceQuality) is not { Length: > 0 } jpeg)
            {
                log.LogWarning("The texture of {Surface} could not be encoded; it is left out of the plan", surface.ModeName);
                continue;
            }
            File.WriteAllBytes(Path.Combine(Dirpath, surface.TextureName), jpeg);
            surfaces.Add(surface);
        }
        // With the medallion, inlay or border-line tool in the room its elements are written afresh instead of the carried ones.
        var tool = AreaController.Init;
        var lines = BodaxianController.Init;
        var medallions = Medallions;
        var carried = _kept.Where(k => !(tool is not null && k.Type is AreaPlanElement.Type or HousePinhuaElement.Type) && !(lines is not null && k.Type == BodaxianData.Tag)
            && !(medallions is not null && k.Type == MedallionElement.Type)).ToList();
        foreach (var file in carried.SelectMany(k => k.Files).Distinct(StringComparer.Ordinal))
        {
            var source = _keptFolder is null ? null : Path.Combine(_keptFolder, file);
            var target = Path.Combine(Dirpath, file);
            if (source is not null && File.Exists(source) && !string.Equals(Path.GetFullPath(source), Path.GetFullPath(target), StringComparison.Ordinal))
                File.Copy(source, target, overwrite: true);
        }
        var areas = tool?.Areas.Select(a => AreaPlanElement.Write(a, Dirpath, log)).OfType<PlanElementEntry>()
            .Select(e => new PlanKeptElement(AreaPlanElement.Type, e.Element, e.Files)) ?? [];
        var strips = lines is null ? [] : BodaxianElement.Write(lines.BodaxianList, Dirpath, log)
            .Select(e => new PlanKeptElement(BodaxianData.Tag, e.Element, [e.File]));
        var laid = medallions is null ? [] : WriteMedallions(medallions.PinhuaList, Dirpath);
        var plan = new PlanDocument(sceneNumber, wnvParent, reflection, surfaces, [.. carried, .. laid, .. strips, .. areas]);
        File.WriteAllText(Path.Combine(Dirpath, PlanFile), PlanXml.Write(plan), PlanText.Utf8);
        return plan;
    }

    /// <summary>
    /// Lays the folder's plan on the room: every surface it names gets its image, scale, offset,
    /// rotation and joints back. Null with the error key when the file is no readable plan.
    /// </summary>
    public (PlanRestore? Restore, string? ErrorKey, PlanDocument? Plan) Restore(string folder)
    {
        var path = Path.Combine(folder, PlanFile);
        if (!File.Exists(path)) return (null, PlanXml.VersionErrorKey, null);
        var read = PlanXml.Read(File.ReadAllText(path, PlanText.Utf8));
        if (read.Plan is not { } plan) return (null, read.ErrorKey, null);
        foreach (var refused in read.Refused) log.LogWarning("A plan element was refused: {Element}", refused);
        var restored = new List<string>();
        var failed = new List<string>();
        foreach (var surface in plan.Surfaces)
        {
            if (room.GetSceneObject(surface.ModeName) is not { } node || Material(node) is not { } material) continue;
            var file = Path.Combine(folder, surface.TextureName);
            var pixels = File.Exists(file) ? TileJpeg.Decode(File.ReadAllBytes(file)) : null;
            if (pixels is null)
            {
                failed.Add(surface.ModeName);
                continue;
            }
            engine.Show(material, new PavingTexture(surface.ProductName, new TileImage(pixels)));
            Apply(node, material, surface);
            restored.Add(surface.ModeName);
        }
        var r = plan.Reflection;
        new ReflectionValues(r.FloorReflection, r.WallReflection, r.Sharpen, r.IsEnableShadow).CommitTo(room);
        _kept = [.. plan.Kept];
        _keptFolder = folder;
        if (AreaController.Init is { } tool)
        {
            tool.Clear();
            foreach (var area in _kept.Where(k => k.Type == AreaPlanElement.Type)) AreaPlanElement.Restore(area.Element, folder, tool, log);
            HousePinhuaElement.Restore(_kept.Where(k => k.Type == HousePinhuaElement.Type).Select(k => k.Element), folder, tool, OldJoints, log);
            _kept.RemoveAll(k => k.Type is AreaPlanElement.Type or HousePinhuaElement.Type);
        }
        if (BodaxianController.Init is { } lines)
        {
            lines.Clear();
            foreach (var line in _kept.Where(k => k.Type == BodaxianData.Tag))
                if (!BodaxianElement.Restore(line.Element, folder, lines, log)) failed.Add((string?)line.Element.Attribute("bodaxianname") ?? BodaxianData.Tag);
            _kept.RemoveAll(k => k.Type == BodaxianData.Tag);
        }
        if (Medallions is { } medallions)
        {
            medallions.Clear();
            foreach (var medallion in _kept.Where(k => k.Type == MedallionElement.Type)) MedallionElement.Restore(medallion.Element, folder, medallions, log);
            _kept.RemoveAll(k => k.Type == MedallionElement.Type);
        }
        // An old plan leaves out what it cannot lay without a word.
        return (new PlanRestore(restored, read.Old ? [] : failed, read.Refused), null, plan);
    }

    /// <summary>The writer's texture test: true when the name holds neither "Irregular" nor "Default" (an empty name passes).</summary>
    public static bool IsUseTextrue(string name) => !name.Contains("Irregular", StringComparison.Ordinal) && !name.Contains("Default", StringComparison.Ordinal);

    // The medallions of the open room, when it has the medallion tool.
    private static PinhuaController? Medallions => MedallionPlacement.Init?.Controller;

    private IEnumerable<PlanKeptElement> WriteMedallions(IReadOnlyList<PinhuaData> medallions, string folder)
    {
        var entries = new List<PlanKeptElement>();
        foreach (var medallion in medallions)
        {
            try
            {
                var entry = MedallionElement.Write(medallion, folder);
                entries.Add(new PlanKeptElement(MedallionElement.Type, entry.Element, entry.Files));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.LogWarning("The medallion {Medallion} could not be written and is left out of the plan: {Reason}", medallion.Name, e.Message);
            }
        }
        return entries;
    }

    private static ZhuanFeng OldJoints(System.Xml.Linq.XElement e) =>
        ZhuanFeng.StringToZhuanFeng(PlanXml.OldJoint((string?)e.Attribute("zfindex"), (string?)e.Attribute("zfcolorindex"), (string?)e.Attribute("chamferzfid")));

    private void Apply(Node node, Material material, PlanSurface surface)
    {
        if (surface.ZF.Length > 0)
        {
            var joints = ZhuanFeng.StringToZhuanFeng(surface.ZF);
            engine.Joints.SetZhuanFeng(material, joints);
            if (room.HaveZhuanFeng.ContainsKey(node.Name)) room.HaveZhuanFeng[node.Name] = joints;
        }
        material.MainTextureScale = surface.Tiling;
        material.MainTextureOffset = surface.Offset;
        // The tile shows as it was laid: a colour the surface wore unpaved (a floor plan's floor) does not tint it.
        material.Color = Engine.Maths.Color.White;
        material.SetFloat(SurfaceProperties.Angle, surface.Angle);
        material.SetFloat(SurfaceProperties.OpenZF, surface.OpenZF);
        material.SetVector(SurfaceProperties.ZhuanFeng, surface.ZhuanFeng);
        // A later paving of the same product is a real change again.
        engine.RemovePavingPropertie([node.Name]);
    }

    // The direct children of the container that show a tile texture the engine laid; a surface showing the room's own texture is the room's, not the plan's.
    private IEnumerable<(PlanSurface Surface, PavingTexture Texture)> PavedSurfaces()
    {
        foreach (var node in new RoomPaving(room).PlanSurfaces())
        {
            if (Material(node) is not { } material || SurfaceTextures.Get(material) is not { } texture || !PlanText.IsPlainName(node.Name)) continue;
            var zf = room.HaveZhuanFeng.TryGetValue(node.Name, out var joints) ? joints.ToString() : "";
            yield return (new PlanSurface(node.Name, texture.Name, material.MainTextureScale, material.MainTextureOffset, material.GetFloat(SurfaceProperties.Angle),
                material.GetFloat(SurfaceProperties.OpenZF), material.GetVector(SurfaceProperties.ZhuanFeng), zf), texture);
        }
    }

    private static Material? Material(Node node) => node.GetComponent<MeshRenderer>()?.Material;
}
