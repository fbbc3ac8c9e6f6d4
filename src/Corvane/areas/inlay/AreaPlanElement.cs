using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Corvane.Engine.Maths;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Microsoft.Extensions.Logging;
using static Corvane.Paving.PlanText;

namespace Corvane.Areas;

/// <summary>
/// The plan element of an inlay area: an <c>xml</c> element of type "area" with the area's pose,
/// size, layer and band widths, and one part element (and one JPEG) per paved part; the lone
/// centre writes one flat element, and only when it is paved. Restoring reads an element back into
/// a new area; an element that does not read is skipped and logged, and the rest of the plan goes on.
/// </summary>
public static class AreaPlanElement
{
    /// <summary>The element type of areas in a plan.</summary>
    public const string Type = "area";

    /// <summary>The JPEG quality of the part images.</summary>
    public const int ImageQuality = 90;

    /// <summary>The area's element, writing the paved parts' images into the folder; null for an unpaved lone centre.</summary>
    public static PlanElementEntry? Write(AreaBase area, string folder, ILogger log)
    {
        var shape = area.Shape;
        var files = new List<string>();
        var parts = new List<XElement>();
        foreach (var part in shape.Parts)
        {
            if (PartElement(area, part, folder, log) is not { } element) continue;
            parts.Add(element);
            files.Add(part.Name + ".jpg");
        }
        var header = new XElement("xml", Pose(area));
        header.Add(new XAttribute("type", Type), new XAttribute("layout", shape.Layer.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("width", Fixed(shape.Width, 3)), new XAttribute("height", Fixed(shape.Height, 3)));
        for (var i = 0; i < shape.Bands.Count; i++)
            header.Add(new XAttribute(shape.Template.BandAttributes[i], shape.Bands[i].ToString(CultureInfo.InvariantCulture)));
        if (shape.Template.Parts.Count == 1)
        {
            // The lone centre carries its paving in the one element.
            if (parts.Count == 0) return null;
            header.Add(parts[0].Attributes().Where(a => a.Name != "modename"));
            return new PlanElementEntry(header, files);
        }
        header.Add(parts);
        return new PlanElementEntry(header, files);
    }

    /// <summary>
    /// Restores an area element into the tool, reading the part images from the folder. False
    /// (logged, nothing made) when the element names no template or a header value does not read;
    /// a part whose values or image do not read stays unpaved.
    /// </summary>
    public static bool Restore(XElement element, string folder, AreaController tool, ILogger log)
    {
        var name = (string?)element.Attribute("modename") ?? "";
        if (AreaTemplate.OfAreaName(name) is not { } template || Header(element, template) is not { } header)
        {
            log.LogWarning("An inlay area of the plan does not read and is left out: {Element}", element.ToString(SaveOptions.DisableFormatting));
            return false;
        }
        var shape = new AreaShape(template, name);
        shape.Resize(header.Size);
        for (var i = 0; i < header.Bands.Length; i++) shape.SetBand(i, header.Bands[i]);
        var area = tool.Restore(shape);
        (area.Node.LocalPosition, area.Node.LocalEulerAngles, area.Node.LocalScale) = (header.Position, header.Rotation, header.Scale);
        var partElements = template.Parts.Count == 1
            ? [new XElement(element) { Name = "xml" }.With("modename", shape.ModeNames[0])]
            : element.Elements("xml").ToList();
        foreach (var part in partElements) RestorePart(area, part, folder, tool.Engine, log);
        return true;
    }

    private static XElement With(this XElement element, string attribute, string value)
    {
        element.SetAttributeValue(attribute, value);
        return element;
    }

    private static IEnumerable<XAttribute> Pose(AreaBase area)
    {
        var e = area.Node.LocalEulerAngles;
        var rotation = new Vector3(Turn(e.X), Turn(e.Y), Turn(e.Z));
        yield return new XAttribute("modename", area.Shape.Name);
        yield return new XAttribute("position", Vector(area.Node.LocalPosition, 4));
        yield return new XAttribute("rotation", Vector(rotation, 4));
        yield return new XAttribute("scale", Vector(area.Node.LocalScale, 4));
    }

    private static float Turn(float degrees) => ((degrees % 360) + 360) % 360;

    private static XElement? PartElement(AreaBase area, AreaPartLayout part, string folder, ILogger log)
    {
        if (area.Part(part.Name)?.GetComponent<MeshRenderer>()?.Material is not { } material || SurfaceTextures.Get(material) is not { } texture) return null;
        if (TileJpeg.Encode(texture.Image.Pixels, ImageQuality) is not { Length: > 0 } jpeg)
        {
            log.LogWarning("The image of {Part} could not be encoded; it is left out of the plan", part.Name);
            return null;
        }
        File.WriteAllBytes(Path.Combine(folder, part.Name + ".jpg"), jpeg);
        var single = part.Kind == AreaPartKind.Center && area.Shape.Single;
        var element = new XElement("xml",
            new XAttribute("modename", part.Name),
            new XAttribute("texturename", part.Name + ".jpg"),
            new XAttribute("productname", texture.Name),
            new XAttribute("tiling", Vector(material.MainTextureScale, 3)),
            new XAttribute("offset", Vector(material.MainTextureOffset, 3)),
            new XAttribute("angle", Fixed(material.GetFloat(SurfaceProperties.Angle), 4)),
            new XAttribute("color", Colour(material.Color)),
            new XAttribute("zf", area.Joints(part.Name).ToString()),
            new XAttribute("zfscale", Vector(Vector2.One, 2)),
            new XAttribute("defaultTextureScale", Vector(single ? Vector2.One : material.MainTextureScale, 3)),
            new XAttribute("zhuanfeng", Vector(material.GetVector(SurfaceProperties.ZhuanFeng), 3)),
            new XAttribute("openzf", General(material.GetFloat(SurfaceProperties.OpenZF))));
        if (part.Kind == AreaPartKind.Center) element.Add(new XAttribute("single", Flag(area.Shape.Single)));
        return element;
    }

    private sealed record HeaderValues(Vector3 Position, Vector3 Rotation, Vector3 Scale, Vector2 Size, int[] Bands);

    private static HeaderValues? Header(XElement e, AreaTemplate template)
    {
        if (Vector3Of(e, "position") is not { } position || Vector3Of(e, "rotation") is not { } rotation || Vector3Of(e, "scale") is not { } scale) return null;
        if (Number((string?)e.Attribute("width")) is not (> 0 and var width) || Number((string?)e.Attribute("height")) is not (> 0 and var height)) return null;
        var bands = new int[template.BandAttributes.Count];
        for (var i = 0; i < bands.Length; i++)
            if (!int.TryParse((string?)e.Attribute(template.BandAttributes[i]), NumberStyles.None, CultureInfo.InvariantCulture, out bands[i]) || bands[i] <= 0) return null;
        // A size beyond the tool's limits is not one the tool could have written.
        if (width > AreaShape.MaxSide || height > AreaShape.MaxSide) return null;
        return new HeaderValues(position, rotation, scale, new Vector2(width, height), bands);
    }

    private static Vector3? Vector3Of(XElement e, string attribute) =>
        Components((string?)e.Attribute(attribute), 3) is { } v ? new Vector3(v[0], v[1], v[2]) : null;

    private static void RestorePart(AreaBase area, XElement e, string folder, TextureController engine, ILogger log)
    {
        // The part is found by its kind, whatever layer it was saved on.
        var saved = (string?)e.Attribute("modename") ?? "";
        if (area.Shape.Template.Parts.FirstOrDefault(p => saved.StartsWith(p.Prefix, StringComparison.Ordinal) && saved[p.Prefix.Length..].All(char.IsAsciiDigit)) is not { Prefix: { } prefix }) return;
        var name = area.Shape.ModeNames.First(n => n.StartsWith(prefix, StringComparison.Ordinal));
        if (area.Part(name)?.GetComponent<MeshRenderer>()?.Material is not { } material) return;
        var file = (string?)e.Attribute("texturename");
        if (Vector2Of((string?)e.Attribute("tiling")) is not { } tiling || Vector2Of((string?)e.Attribute("offset")) is not { } offset
            || Components((string?)e.Attribute("color"), 4) is not { } colour || !IsPlainName(file))
        {
            log.LogWarning("The part {Part} of an inlay area does not read and stays unpaved", name);
            return;
        }
        if ((string?)e.Attribute("single") is "True" or "False" && name.StartsWith("Center", StringComparison.Ordinal)) area.Shape.Single = (string?)e.Attribute("single") == "True";
        var path = Path.Combine(folder, file!);
        if ((File.Exists(path) ? TileJpeg.Decode(File.ReadAllBytes(path)) : null) is not { } pixels)
        {
            log.LogWarning("The image {File} of an inlay area is missing or unreadable; {Part} stays unpaved", file, name);
            return;
        }
        engine.Show(material, new PavingTexture((string?)e.Attribute("productname") ?? "", new TileImage(pixels)));
        material.MainTextureOffset = offset;
        material.MainTextureScale = tiling;
        material.Color = new Color(colour[0], colour[1], colour[2], colour[3]);
        material.SetFloat(SurfaceProperties.Angle, Number((string?)e.Attribute("angle")) ?? 0);
        material.SetVector(SurfaceProperties.ZhuanFeng, Vector4Of((string?)e.Attribute("zhuanfeng")) ?? Vector4.Zero);
        var joints = ZhuanFeng.StringToZhuanFeng((string?)e.Attribute("zf"));
        engine.Joints.SetZhuanFeng(material, joints);
        area.SetJoints(prefix, joints);
        material.SetFloat(SurfaceProperties.OpenZF, Number((string?)e.Attribute("openzf")) ?? 0);
        // A later paving of the same product is a real change again.
        engine.RemovePavingPropertie([name]);
    }
}
