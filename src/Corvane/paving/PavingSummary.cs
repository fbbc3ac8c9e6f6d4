using Corvane.Engine.Platform;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using static Corvane.Paving.PlanText;

namespace Corvane.Paving;

/// <summary>
/// One line of the paving summary: where something is laid (object name and tag), the paving
/// kind and its layout or pattern, the products ("$"-joined catalogue ids) and, for a surface
/// of a panorama room, its view direction (null where the line has none).
/// </summary>
public sealed record PavingSummaryEntry(string ObjectName, string Type, string PavingName, string PavingNum, string ProductNames, string? Hv = null)
{
    /// <summary>The products of the line, in order.</summary>
    public IReadOnlyList<string> Products => ProductNames.Length == 0 ? [] : ProductNames.Split('$');
}

/// <summary>
/// The paving summary <c>paving.xml</c> of a plan folder: which products are laid where and in
/// which paving mode. The order windows read it back with <see cref="Parse"/>.
/// </summary>
public sealed record PavingSummary(IReadOnlyList<PavingSummaryEntry> Entries)
{
    /// <summary>The file name in a plan folder.</summary>
    public const string FileName = "paving.xml";

    /// <summary>The five paving kinds a surface texture's descriptor names.</summary>
    public static readonly IReadOnlyList<string> PavingKinds = ["常规铺贴", "组合铺贴", "不规则铺贴", "背景墙", "腰线"];

    /// <summary>The summary's file text: the declaration, <c>note</c>, each line after one line feed.</summary>
    public string ToXml()
    {
        var text = new StringBuilder(Declaration).Append("<note>");
        foreach (var e in Entries)
        {
            text.Append("\n<xml").Append(Attribute("objectname", e.ObjectName)).Append(Attribute("type", e.Type)).Append(Attribute("pavingname", e.PavingName))
                .Append(Attribute("pavingnum", e.PavingNum)).Append(Attribute("productnames", e.ProductNames));
            if (e.Hv is not null) text.Append(Attribute("hv", e.Hv));
            text.Append(" />");
        }
        return text.Append("</note>").ToString();
    }

    /// <summary>Writes the summary into the folder (UTF-8 without byte-order mark, an existing file replaced).</summary>
    public void Write(string folder) => PrivateFiles.WriteAtomically(Path.Combine(folder, FileName), Utf8.GetBytes(ToXml()));

    /// <summary>The summary of a file's text; lines lacking an attribute are skipped; text that is no summary raises <see cref="XmlException"/>.</summary>
    public static PavingSummary Parse(string text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var note = XElement.Load(reader);
        if (note.Name != "note") throw new XmlException("A paving summary starts with note.");
        var entries = new List<PavingSummaryEntry>();
        foreach (var e in note.Elements("xml"))
        {
            string? A(string name) => (string?)e.Attribute(name);
            if (A("objectname") is { } name && A("type") is { } type && A("pavingname") is { } paving && A("pavingnum") is { } num && A("productnames") is { } products)
                entries.Add(new PavingSummaryEntry(name, type, paving, num, products, A("hv")));
        }
        return new PavingSummary(entries);
    }

    /// <summary>Reads the summary of a plan folder.</summary>
    public static PavingSummary Read(string folder) => Parse(File.ReadAllText(Path.Combine(folder, FileName), Utf8));

    /// <summary>True for a texture name that stands for a product: not empty, neither "Irregular" nor "Default" in it.</summary>
    public static bool IsNotDefaultTextrue(string? name) =>
        !string.IsNullOrEmpty(name) && !name.Contains("Irregular", StringComparison.Ordinal) && !name.Contains("Default", StringComparison.Ordinal);

    /// <summary>The summary line of a surface whose texture name is a paving descriptor, or null for any other name.</summary>
    public static PavingSummaryEntry? SurfaceEntry(string objectName, string tag, string? textureName, string? hv)
    {
        if (textureName?.Split('@') is not { Length: >= 3 } fields || !PavingKinds.Contains(fields[0])) return null;
        return new PavingSummaryEntry(objectName, tag, fields[0], fields[1], fields[2], hv ?? "");
    }

    /// <summary>True when some "$"-part of the descriptor's product field is a product.</summary>
    public static bool LaysProduct(PavingSummaryEntry entry) => entry.Products.Any(IsNotDefaultTextrue);

    /// <summary>The kind name of a medallion's summary line.</summary>
    public const string MedallionKind = "拼花";

    /// <summary>The tag of a border line's summary line.</summary>
    public const string BorderLineTag = "bodaxian";

    /// <summary>
    /// The summary line of a border line: a combination texture gives its pattern and products, any
    /// other texture the plain layout with the whole name; a texture without a name gives none.
    /// </summary>
    public static PavingSummaryEntry? BorderLineEntry(string lineName, string textureName)
    {
        var fields = textureName.Split('@');
        if (fields[0] == "组合铺贴" && fields.Length >= 3) return new PavingSummaryEntry(lineName, BorderLineTag, fields[0], fields[1], fields[2]);
        return fields[0].Length == 0 ? null : new PavingSummaryEntry(lineName, BorderLineTag, "常规铺贴", "cg01", textureName);
    }

    /// <summary>True when a border line's texture lays a product: some product of a combination, else a first field that is one.</summary>
    public static bool LineLaysProduct(string textureName)
    {
        var fields = textureName.Split('@');
        return fields[0] == "组合铺贴" ? fields.Length >= 3 && fields[2].Split('$').Any(IsNotDefaultTextrue) : IsNotDefaultTextrue(fields[0]);
    }

    /// <summary>
    /// The summary line of medallion <paramref name="index"/>: its model and the products of its part
    /// textures in order, a combination texture giving each of its products.
    /// </summary>
    public static PavingSummaryEntry MedallionEntry(int index, string tag, string model, IEnumerable<string> partTextures) =>
        new("Pinhua" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), tag, MedallionKind, model, string.Join("$", partTextures.SelectMany(ProductsOf)));

    // The products a part texture stands for.
    private static IEnumerable<string> ProductsOf(string textureName) =>
        textureName.Contains("组合铺贴", StringComparison.Ordinal)
            ? (textureName.Split('@') is { Length: >= 3 } f ? f[2].Split('$').Where(IsNotDefaultTextrue) : [])
            : IsNotDefaultTextrue(textureName) ? [textureName] : [];
}
