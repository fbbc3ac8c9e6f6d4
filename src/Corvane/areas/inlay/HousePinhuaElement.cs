using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Microsoft.Extensions.Logging;
using static Corvane.Paving.PlanText;

namespace Corvane.Areas;

/// <summary>
/// The single-field inlay area of old plans: a "housepinhua" element named "Product" and its
/// stacking number, with its pose, its size in the x and z of <c>scale</c> and its centre's
/// paving. Restoring turns each into today's lone-centre area, stacked by that number, so the
/// next save writes it in the current form.
/// </summary>
public static class HousePinhuaElement
{
    /// <summary>The element type of old single-field areas.</summary>
    public const string Type = "housepinhua";

    /// <summary>The template old single-field areas become.</summary>
    public const string Template = "Area04";

    private const string NamePrefix = "Product";

    /// <summary>
    /// Restores the old areas into the tool, bottom first by their number; <paramref name="joints"/>
    /// decodes an element's old joint indexes. An element whose image or values do not read is
    /// skipped and logged, and the others still come back. The number of areas made.
    /// </summary>
    public static int Restore(IEnumerable<XElement> elements, string folder, AreaController tool, Func<XElement, ZhuanFeng> joints, ILogger log)
    {
        var read = elements.Select(e => (Element: e, Number: Number(e))).ToList();
        foreach (var (element, _) in read.Where(r => r.Number is null)) Skip(element, "its name", log);
        var made = 0;
        foreach (var (element, _) in read.Where(r => r.Number is not null).OrderBy(r => r.Number))
            if (RestoreOne(element, folder, tool, joints(element), log)) made++;
        return made;
    }

    private static bool RestoreOne(XElement e, string folder, AreaController tool, ZhuanFeng joints, ILogger log)
    {
        if (Vector3Of(e, "position") is not { } position || Vector3Of(e, "rotation") is not { } rotation) return Skip(e, "its pose", log);
        if (Vector3Of(e, "scale") is not { } scale || !InRange(scale.X) || !InRange(scale.Z)) return Skip(e, "its size", log);
        var file = (string?)e.Attribute("texturename");
        var path = IsPlainName(file) ? Path.Combine(folder, file!) : null;
        if ((path is not null && File.Exists(path) ? TileJpeg.Decode(File.ReadAllBytes(path)) : null) is not { } pixels) return Skip(e, "its image", log);
        var texture = new PavingTexture((string?)e.Attribute("productname") ?? "", new TileImage(pixels));

        var shape = new AreaShape(AreaTemplate.Named(Template)!, Template + "*0") { Single = (string?)e.Attribute("islockuv") == "True" };
        shape.Resize(new Vector2(scale.X, scale.Z));
        var area = tool.Restore(shape);
        (area.Node.LocalPosition, area.Node.LocalEulerAngles, area.Node.LocalScale) = (position, rotation, Vector3.One);
        area.Node.LocalPosition += Vector3.Transform(Vector3.UnitY, area.Node.LocalRotation) * AreaOrientation.Lift;

        var centre = shape.ModeNames[0];
        if (area.Part(centre)?.GetComponent<MeshRenderer>()?.Material is not { } material) return true;
        tool.Engine.Show(material, texture);
        // The old form laid the image at one pixel a millimetre, joints on when it says so.
        var tiling = new Vector2(1000f / texture.Width, 1000f / texture.Height);
        material.MainTextureScale = shape.Single ? Vector2.One : tiling;
        material.MainTextureOffset = Vector2.Zero;
        material.Color = Corvane.Engine.Maths.Color.White;
        material.SetFloat(SurfaceProperties.OpenZF, (string?)e.Attribute("iszhuanfeng") == "True" ? 1 : 0);
        material.SetVector(SurfaceProperties.ZhuanFeng, shape.Single ? new Vector4(1, 1, shape.Width, shape.Height) : new Vector4(tiling, shape.Width, shape.Height));
        material.SetFloat(SurfaceProperties.Angle, PlanText.Number((string?)e.Attribute("angle")) ?? 0);
        tool.Engine.Joints.SetZhuanFeng(material, joints);
        area.SetJoints(shape.Template.Parts[0].Prefix, joints);
        tool.Engine.RemovePavingPropertie([centre]);
        return true;
    }

    // The stacking number after "Product"; none when the name is not of that form.
    private static int? Number(XElement e) =>
        (string?)e.Attribute("modename") is { } name && name.StartsWith(NamePrefix, StringComparison.Ordinal)
        && int.TryParse(name[NamePrefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static bool InRange(float side) => float.IsFinite(side) && side > 0 && side <= AreaShape.MaxSide;

    private static Vector3? Vector3Of(XElement e, string attribute) =>
        Components((string?)e.Attribute(attribute), 3) is { } v ? new Vector3(v[0], v[1], v[2]) : null;

    private static bool Skip(XElement e, string what, ILogger log)
    {
        log.LogWarning("An old inlay area of the plan does not read ({What}) and is left out: {Element}", what, e.ToString(SaveOptions.DisableFormatting));
        return false;
    }
}
