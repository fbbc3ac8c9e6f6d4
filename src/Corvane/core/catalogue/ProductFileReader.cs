using System.Xml;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Reads a product file in one forward pass: the root <c>note</c> (with its currency symbol) and
/// one product per child element, whatever the element's name. A child that is not an element
/// makes the file unreadable.
/// </summary>
public static class ProductFileReader
{
    /// <summary>The products of the file in document order, and the root's <c>currencySymbol</c>.</summary>
    public static (List<ProductData> Products, string? CurrencySymbol) Read(string path)
    {
        using var reader = XmlReader.Create(path, CatalogueXml.Settings);
        reader.MoveToContent();
        if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "note") throw new XmlException($"{path} has no note root.");
        var currency = reader.GetAttribute("currencySymbol");
        var products = new List<ProductData>();
        if (reader.IsEmptyElement) return (products, currency);
        reader.Read();
        while (reader.NodeType != XmlNodeType.EndElement)
        {
            if (reader.NodeType != XmlNodeType.Element) throw new XmlException($"{path} holds a {reader.NodeType} among its products.");
            products.Add(ReadProduct(reader));
            reader.Skip();
        }
        return (products, currency);
    }

    // One pass over the element's attributes: a lookup by name would walk them all again for each of the dozen names.
    private static ProductData ReadProduct(XmlReader reader)
    {
        string? cid = null, parentId = null, protype = null, title = null, src = null, pavpath = null, big = null, size = null, price = null, ptitle = null;
        List<string?>? effects = null, accessories = null, names = null, sizes = null;
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var name = reader.LocalName;
            switch (name)
            {
                case "cid": cid = reader.Value; break;
                case "parentid": parentId = reader.Value; break;
                case "protype": protype = reader.Value; break;
                case "title": title = reader.Value; break;
                case "src": src = reader.Value; break;
                case "puthumb": pavpath = reader.Value; break;
                case "bigthumb": big = reader.Value; break;
                case "size": size = reader.Value; break;
                case "price": price = reader.Value; break;
                case "ptitle": ptitle = reader.Value; break;
                default:
                    if (Numbered(name, "xiaoguo") is { } e) Put(ref effects, e, reader.Value);
                    else if (Numbered(name, "peijian") is { } a) Put(ref accessories, a, reader.Value);
                    else if (Numbered(name, "pn") is { } n) Put(ref names, n, reader.Value);
                    else if (Numbered(name, "ps") is { } z) Put(ref sizes, z, reader.Value);
                    break;
            }
        }
        reader.MoveToElement();
        parentId ??= "";
        pavpath ??= "";
        return new ProductData(cid ?? "", parentId, protype ?? (parentId == ProductParents.UserProductPid ? "public" : ""), title ?? "", src ?? "",
            pavpath, big ?? pavpath, size ?? "", price ?? "0", ptitle ?? "", EffectImages(effects), Accessories(accessories, names, sizes));
    }

    /// <summary>The number after the prefix ("xiaoguo3" gives 3), or null when the name is not the prefix and a number from 1.</summary>
    private static int? Numbered(string name, string prefix) =>
        name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && number >= 1 && number < 1000 ? number : null;

    private static void Put(ref List<string?>? list, int number, string value)
    {
        list ??= [];
        while (list.Count < number) list.Add(null);
        list[number - 1] = value;
    }

    // The numbered attributes count from 1 up to the first one missing or empty.
    private static int Run(List<string?>? list)
    {
        var count = 0;
        while (list is not null && count < list.Count && list[count] is { Length: > 0 }) count++;
        return count;
    }

    private static List<string> EffectImages(List<string?>? effects)
    {
        var count = Run(effects);
        var images = new List<string>(count);
        for (var i = 0; i < count; i++) images.Add(effects![i]!);
        return images;
    }

    private static List<PeiJian> Accessories(List<string?>? images, List<string?>? names, List<string?>? sizes)
    {
        var count = Run(images);
        var accessories = new List<PeiJian>(count);
        for (var i = 0; i < count; i++)
            accessories.Add(new PeiJian(images![i]!, At(names, i) ?? "", At(sizes, i) ?? ""));
        return accessories;
    }

    private static string? At(List<string?>? list, int index) => list is not null && index < list.Count ? list[index] : null;
}
