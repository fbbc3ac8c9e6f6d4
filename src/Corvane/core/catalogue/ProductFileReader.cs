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

    private static ProductData ReadProduct(XmlReader reader)
    {
        var parentId = reader.GetAttribute("parentid") ?? "";
        var pavpath = reader.GetAttribute("puthumb") ?? "";
        return new ProductData(
            reader.GetAttribute("cid") ?? "",
            parentId,
            reader.GetAttribute("protype") ?? (parentId == ProductParents.UserProductPid ? "public" : ""),
            reader.GetAttribute("title") ?? "",
            reader.GetAttribute("src") ?? "",
            pavpath,
            reader.GetAttribute("bigthumb") ?? pavpath,
            reader.GetAttribute("size") ?? "",
            reader.GetAttribute("price") ?? "0",
            reader.GetAttribute("ptitle") ?? "",
            EffectImages(reader),
            Accessories(reader));
    }

    private static List<string> EffectImages(XmlReader reader)
    {
        var images = new List<string>();
        for (var i = 1; reader.GetAttribute("xiaoguo" + i) is { Length: > 0 } image; i++) images.Add(image);
        return images;
    }

    private static List<PeiJian> Accessories(XmlReader reader)
    {
        var accessories = new List<PeiJian>();
        for (var i = 1; reader.GetAttribute("peijian" + i) is { Length: > 0 } image; i++)
            accessories.Add(new PeiJian(image, reader.GetAttribute("pn" + i) ?? "", reader.GetAttribute("ps" + i) ?? ""));
        return accessories;
    }
}
