using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Corvane.Paving;
using Microsoft.Extensions.Logging;
using static Corvane.Paving.PlanText;

namespace Corvane.Plans;

/// <summary>
/// A medallion in a design plan: one "xml" element of type "pinhua" named <c>model*n</c>, with the
/// preview <c>n.png</c> and one JPEG per part that shows a product (<c>Zhuanjiao n</c>,
/// <c>Bodaxian n</c>, <c>Bodaxian2 n</c>, <c>Huapian n</c> of a rectangular medallion; <c>n_j</c>
/// for slot j of a round one), its size, world position and turn. The element is read back in the
/// plan's own form and in the old one, whose joints are indexes.
/// </summary>
public static class MedallionElement
{
    /// <summary>The element type.</summary>
    public const string Type = "pinhua";

    /// <summary>The JPEG quality of the part images.</summary>
    public const int ImageQuality = 75;

    /// <summary>The border width a medallion without one takes, in metres.</summary>
    public const float DefaultBorder = 0.15f;

    // The rectangular parts: the file stem and the attribute pair of each, in plan order.
    private static readonly IReadOnlyDictionary<string, (string File, string Attribute, string Product)> Rectangular = new Dictionary<string, (string, string, string)>
    {
        [MedallionParts.ZhuanJiao] = ("Zhuanjiao", "zhuanjiao", "zjproductname"),
        [MedallionParts.BoDaXian01] = ("Bodaxian", "bodaxian", "bdxproductname"),
        [MedallionParts.BoDaXian02] = ("Bodaxian2", "bodaxian2", "bdx2productname"),
        [MedallionParts.Huapian] = ("Huapian", "huapian", "hpproductname"),
    };

    /// <summary>
    /// The element of a laid medallion, writing its preview and part images into the folder. A part
    /// whose product is a placeholder (or that shows none) is left out of the element.
    /// </summary>
    public static PlanElementEntry Write(PinhuaData medallion, string folder)
    {
        var n = medallion.Number;
        var files = new List<string>();
        var image = n + ".png";
        File.WriteAllBytes(Path.Combine(folder, image), MedallionPicture.Draw(medallion).EncodePng());
        files.Add(image);
        var text = new StringBuilder("<xml").Append(Attribute("modename", medallion.Name)).Append(Attribute("image", image)).Append(Attribute("type", Type));
        var rotation = Vector(new Vector3(0, Degrees(medallion.Turn), 0), 3);
        if (medallion.Layout is { } layout)
        {
            text.Append(Attribute("dazhuancut", Flag(layout.Cut))).Append(Attribute("zf", default(ZhuanFeng).ToString()));
            foreach (var part in MedallionParts.InPlanOrder(medallion.Type))
            {
                if (Product(medallion, part) is not { } product) continue;
                var (stem, attribute, name) = Rectangular[part];
                var file = stem + n + ".jpg";
                WriteJpeg(product, folder, file);
                files.Add(file);
                text.Append(Attribute(attribute, file)).Append(Attribute(name, product.Name));
            }
            text.Append(Attribute("size", Vector(new Vector2(layout.W, layout.H), 3))).Append(Attribute("position", Vector(medallion.Position, 3)))
                .Append(Attribute("rotation", rotation)).Append(Attribute("angle", Fixed(layout.Angle, 3))).Append(Attribute("bodaxianwidth", General(layout.B)));
        }
        else
        {
            foreach (var slot in MedallionParts.InPlanOrder(PinhuaType.monomer))
            {
                if (Product(medallion, slot) is not { } product) continue;
                var file = n + "_" + slot + ".jpg";
                WriteJpeg(product, folder, file);
                files.Add(file);
                text.Append(Attribute("texture-" + slot, file)).Append(Attribute("productname" + slot, product.Name));
            }
            text.Append(Attribute("size", Fixed(medallion.Round?.Diameter ?? 0, 3))).Append(Attribute("position", Vector(medallion.Position, 3))).Append(Attribute("rotation", rotation));
        }
        return new PlanElementEntry(XElement.Parse(text.Append(" />").ToString()), files);
    }

    /// <summary>
    /// The medallion of an element, its part images read from the folder; a part whose image does
    /// not load keeps the model's placeholder. Null with the reason when a value does not read.
    /// </summary>
    public static PinhuaData? Read(XElement element, string folder, out string? fault)
    {
        fault = null;
        var name = (string?)element.Attribute("modename") ?? "";
        var star = name.IndexOf('*');
        if (star <= 0 || star == name.Length - 1) return Fail("modename", out fault);
        var type = PinhuaController.TypeOf(name[..star]);
        if (Components((string?)element.Attribute("position"), 3) is not { } p) return Fail("position", out fault);
        var turn = Components((string?)element.Attribute("rotation"), 3) is { } r ? Degrees(r[1]) : 0;
        var materials = new Dictionary<string, PavingTexture>(StringComparer.Ordinal);
        if (type == PinhuaType.monomer)
        {
            foreach (var slot in MedallionParts.InPlanOrder(type))
                if (Load(element, folder, "texture-" + slot, "productname" + slot) is { } product) materials[slot] = product;
            if (Number((string?)element.Attribute("size")) is not { } diameter || diameter is not (> 0 and <= PinhuaController.MaxSize)) return Fail("size", out fault);
            return new PinhuaData(name, type, null, new RoundMedallion(diameter, PinhuaController.DiscHalfExtents), new Vector3(p[0], p[1], p[2]), turn) { Materials = materials };
        }
        foreach (var part in MedallionParts.InPlanOrder(type))
            if (Load(element, folder, Rectangular[part].Attribute, Rectangular[part].Product) is { } product) materials[part] = product;
        if (Vector2Of((string?)element.Attribute("size")) is not { X: > 0 and <= PinhuaController.MaxSize, Y: > 0 and <= PinhuaController.MaxSize } size) return Fail("size", out fault);
        var border = element.Attribute("bodaxianwidth") is null ? DefaultBorder : Number((string?)element.Attribute("bodaxianwidth")) ?? -1;
        if (border is not (> 0 and <= PinhuaController.MaxSize)) return Fail("bodaxianwidth", out fault);
        var cut = (string?)element.Attribute("dazhuancut") == "True";
        var angle = Number((string?)element.Attribute("angle")) ?? 0;
        MedallionTexture Size(string part) => MedallionParts.SizeOf(materials, part);
        var layout = new MedallionLayout(type, size.X, size.Y, border, cut, angle, Size(MedallionParts.ZhuanJiao), Size(MedallionParts.BoDaXian01), Size(MedallionParts.BoDaXian02), Size(MedallionParts.Huapian));
        return new PinhuaData(name, type, layout, null, new Vector3(p[0], p[1], p[2]), turn) { Materials = materials };
    }

    /// <summary>Lays an element's medallion in the room's placement; false (logged, nothing laid) when it does not read.</summary>
    public static bool Restore(XElement element, string folder, PinhuaController medallions, ILogger log)
    {
        if (Read(element, folder, out var fault) is not { } medallion)
        {
            log.LogWarning("A medallion of the plan does not read ({Fault}) and is left out: {Element}", fault, element.ToString(SaveOptions.DisableFormatting));
            return false;
        }
        medallions.Restore(medallion);
        return true;
    }

    // The part's product when it stands for one (a placeholder or a tool image does not).
    private static PavingTexture? Product(PinhuaData medallion, string part) =>
        medallion.Materials.GetValueOrDefault(part) is { } product && PlanFolder.IsUseTextrue(product.Name) ? product : null;

    private static void WriteJpeg(PavingTexture product, string folder, string file) =>
        File.WriteAllBytes(Path.Combine(folder, file), TileJpeg.Encode(product.Image.Pixels, ImageQuality) ?? throw new InvalidDataException("The part image of " + product.Name + " does not encode."));

    private static PavingTexture? Load(XElement element, string folder, string fileAttribute, string productAttribute)
    {
        var file = (string?)element.Attribute(fileAttribute);
        if (!IsPlainName(file) || !File.Exists(Path.Combine(folder, file!))) return null;
        return TileJpeg.Decode(File.ReadAllBytes(Path.Combine(folder, file!))) is { } pixels
            ? new PavingTexture((string?)element.Attribute(productAttribute) ?? "", new TileImage(pixels))
            : null;
    }

    // A turn in degrees brought into 0 to 360.
    private static float Degrees(float angle) => (angle % 360 + 360) % 360;

    private static PinhuaData? Fail(string what, out string? fault)
    {
        fault = what;
        return null;
    }
}
