using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using static Corvane.Paving.PlanText;

namespace Corvane.Plans;

/// <summary>The outcome of reading a plan file: the plan, or the text key of why it cannot be restored.</summary>
public sealed record PlanRead(PlanDocument? Plan, string? ErrorKey, IReadOnlyList<string> Refused, bool Old = false)
{
    public bool Ok => Plan is not null;
}

/// <summary>
/// The plan file <c>plan.xml</c>: written in version 7.0 (the declaration, <c>note</c>, the
/// <c>scenenumber</c> element, then each body element after one line feed), read in 7.0 and 4.0.
/// A plan can come from the service, so every file name it gives must be a plain name; an element
/// naming anything else is refused and reported.
/// </summary>
public static class PlanXml
{
    /// <summary>The text key of a plan whose version cannot be read.</summary>
    public const string VersionErrorKey = "S243";

    /// <summary>The element types kept unchanged, in the order they are written after the surfaces.</summary>
    public static readonly IReadOnlyList<string> KeptOrder = ["pinhua", "housepinhua", "bodaxian", "area"];

    /// <summary>The plan's file text.</summary>
    public static string Write(PlanDocument plan)
    {
        var text = new StringBuilder(Declaration).Append("<note>");
        text.Append("<scenenumber").Append(Attribute("wnvparent", plan.WnvParent)).Append('>').Append(Escape(plan.SceneNumber)).Append("</scenenumber>");
        text.Append("\n<version").Append(Attribute("content", PlanDocument.Version)).Append(" />");
        var r = plan.Reflection;
        text.Append("\n<xml").Append(Attribute("type", "reject")).Append(Attribute("floorReflection", General(r.FloorReflection)))
            .Append(Attribute("wallReflection", General(r.WallReflection))).Append(Attribute("sharpen", General(r.Sharpen)))
            .Append(Attribute("isEnableShadow", Flag(r.IsEnableShadow))).Append(" />");
        foreach (var s in plan.Surfaces)
        {
            text.Append("\n<xml").Append(Attribute("modename", s.ModeName)).Append(Attribute("type", "zhuan")).Append(Attribute("texturename", s.TextureName))
                .Append(Attribute("productname", s.ProductName)).Append(Attribute("tiling", Vector(s.Tiling, 3))).Append(Attribute("offset", Vector(s.Offset, 3)))
                .Append(Attribute("angle", Fixed(s.Angle, 3))).Append(Attribute("openzf", General(s.OpenZF))).Append(Attribute("zhuanfeng", Vector(s.ZhuanFeng, 3)))
                .Append(Attribute("zf", s.ZF)).Append(" />");
        }
        foreach (var type in KeptOrder)
            foreach (var kept in plan.Kept.Where(k => k.Type == type)) text.Append('\n').Append(Element(kept.Element));
        return text.Append("</note>").ToString();
    }

    /// <summary>Reads a plan file's text; a file that is no plan, or of another version, gives the version error.</summary>
    public static PlanRead Read(string text)
    {
        XElement note;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            note = XElement.Load(reader);
        }
        catch (XmlException)
        {
            return new PlanRead(null, VersionErrorKey, []);
        }
        var nodes = note.Nodes().ToList();
        if (note.Name != "note" || nodes.Count < 2 || nodes[0] is not XElement { Name.LocalName: "scenenumber" } number
            || nodes[1] is not XElement { Name.LocalName: "version" } version)
            return new PlanRead(null, VersionErrorKey, []);
        var content = (string?)version.Attribute("content");
        if (content is not (PlanDocument.Version or PlanDocument.OldVersion)) return new PlanRead(null, VersionErrorKey, []);
        var old = content == PlanDocument.OldVersion;
        var refused = new List<string>();
        var surfaces = new List<PlanSurface>();
        var kept = new List<PlanKeptElement>();
        var reflection = PlanReflection.Default;
        foreach (var element in note.Elements("xml"))
        {
            var type = (string?)element.Attribute("type") ?? "";
            switch (type)
            {
                case "reject":
                    reflection = new PlanReflection(Number((string?)element.Attribute("floorReflection")) ?? 0.5f,
                        Number((string?)element.Attribute("wallReflection")) ?? 0.5f, Number((string?)element.Attribute("sharpen")) ?? 0,
                        (string?)element.Attribute("isEnableShadow") != "False");
                    break;
                case "zhuan":
                    if ((old ? OldSurface(element) : Surface(element)) is { } surface) surfaces.Add(surface);
                    else refused.Add(Describe(element));
                    break;
                default:
                    if (!KeptOrder.Contains(type)) break;
                    var files = NamedFiles(element);
                    if (files is null) refused.Add(Describe(element));
                    else kept.Add(new PlanKeptElement(type, new XElement(element), files));
                    break;
            }
        }
        var plan = new PlanDocument(number.Value, (string?)number.Attribute("wnvparent") ?? "", reflection, surfaces, kept);
        return new PlanRead(plan, null, refused, old);
    }

    private static PlanSurface? Surface(XElement e)
    {
        if (Plain(e, "modename") is not { } name || (string?)e.Attribute("texturename") != name + ".jpg") return null;
        if (Vector2Of((string?)e.Attribute("tiling")) is not { } tiling || Vector2Of((string?)e.Attribute("offset")) is not { } offset) return null;
        var joints = Vector4Of((string?)e.Attribute("zhuanfeng")) ?? Vector4.Zero;
        return new PlanSurface(name, (string?)e.Attribute("productname") ?? "", tiling, offset, Number((string?)e.Attribute("angle")) ?? 0,
            Number((string?)e.Attribute("openzf")) ?? 0, joints, (string?)e.Attribute("zf") ?? "");
    }

    // The old form names its image freely and keeps the joint as indexes.
    private static PlanSurface? OldSurface(XElement e)
    {
        if (Plain(e, "modename") is not { } name || Plain(e, "texturename") is null) return null;
        if (Vector2Of((string?)e.Attribute("tiling")) is not { } tiling || Vector2Of((string?)e.Attribute("offset")) is not { } offset) return null;
        var repeat = Vector2Of((string?)e.Attribute("zftiling")) ?? Vector2.Zero;
        var joint = OldJoint((string?)e.Attribute("zfindex"), (string?)e.Attribute("zfcolorindex"), (string?)e.Attribute("chamferzfid"));
        return new PlanSurface(name, (string?)e.Attribute("productname") ?? "", tiling, offset, Number((string?)e.Attribute("angle")) ?? 0,
            Number((string?)e.Attribute("openzf")) ?? 0, new Vector4(repeat, 0, 0), joint);
    }

    /// <summary>The joint spec of the old indexes: widths 3, 6, 10, 15, 1 for index 1 to 5 (else 0), pattern width 10, the type code's pattern.</summary>
    public static string OldJoint(string? widthIndex, string? colourIndex, string? typeCode)
    {
        var width = widthIndex switch { "1" => 3, "2" => 6, "3" => 10, "4" => 15, "5" => 1, _ => 0 };
        var (type, direction) = typeCode switch { "1" => (1, 2), "2" => (1, 0), _ => (0, 2) };
        var colour = int.TryParse(colourIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : 0;
        return $"{width},{type},10,{direction},{colour}";
    }

    private static string? Plain(XElement e, string attribute) => (string?)e.Attribute(attribute) is { } value && IsPlainName(value) ? value : null;

    // Every attribute that names a file of the plan folder, in the element and its parts; null when one is not a plain name.
    private static List<string>? NamedFiles(XElement element)
    {
        var files = new List<string>();
        foreach (var attribute in element.DescendantsAndSelf().Attributes())
        {
            var name = attribute.Name.LocalName;
            if (name is not ("texturename" or "image" or "zhuanjiao" or "bodaxian" or "bodaxian2" or "huapian") && !name.StartsWith("texture-", StringComparison.Ordinal)) continue;
            if (!IsPlainName(attribute.Value)) return null;
            files.Add(attribute.Value);
        }
        return (string?)element.Attribute("modename") is { } model && !IsPlainName(model.Split('*')[0]) ? null : files;
    }

    private static string Describe(XElement element) => element.ToString(SaveOptions.DisableFormatting);

    // A kept element in the file's own form: apostrophe values, parts each after a line feed.
    private static string Element(XElement element)
    {
        var text = new StringBuilder("<").Append(element.Name.LocalName);
        foreach (var attribute in element.Attributes()) text.Append(Attribute(attribute.Name.LocalName, attribute.Value));
        if (!element.HasElements) return text.Append(" />").ToString();
        text.Append('>');
        foreach (var child in element.Elements()) text.Append('\n').Append(Element(child));
        return text.Append("\n</").Append(element.Name.LocalName).Append('>').ToString();
    }
}
