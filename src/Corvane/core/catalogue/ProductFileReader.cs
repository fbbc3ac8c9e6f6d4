using System.Xml;
using Microsoft.Win32.SafeHandles;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Reads a product file: the root <c>note</c> (with its currency symbol) and one product per child
/// element, whatever the element's name. A child that is not an element makes the file unreadable.
/// A large file is read in parts side by side (<see cref="ProductFileParts"/>), any other in one forward pass.
/// </summary>
public static class ProductFileReader
{
    /// <summary>The products of the file in document order, and the root's <c>currencySymbol</c>.</summary>
    public static (List<ProductData> Products, string? CurrencySymbol) Read(string path)
    {
        var products = new List<ProductData>();
        var currency = Read(path, products.Add);
        return (products, currency);
    }

    /// <summary>Hands each product of the file to <paramref name="add"/> in document order; returns the root's <c>currencySymbol</c>.</summary>
    public static string? Read(string path, Action<ProductData> add)
    {
        using var file = File.OpenHandle(path);
        return ProductFileParts.TryRead(file, add, out var currency) ? currency : ReadInOnePass(path, file, add);
    }

    /// <summary>Hands each product of the open file to <paramref name="add"/> in one forward pass; the path names the file in a fault.</summary>
    internal static string? ReadInOnePass(string path, SafeFileHandle file, Action<ProductData> add)
    {
        using var reader = XmlReader.Create(new FileRangeStream(file, 0, RandomAccess.GetLength(file)), CatalogueXml.Settings);
        reader.MoveToContent();
        if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "note") throw new XmlException($"{path} has no note root.");
        var currency = reader.GetAttribute("currencySymbol");
        if (reader.IsEmptyElement) return currency;
        reader.Read();
        ReadProducts(reader, add, path);
        return currency;
    }

    /// <summary>
    /// Hands each product from the reader's node on to <paramref name="add"/>, up to the end of their
    /// parent or of the fragment; anything but a product element among them is refused, naming <paramref name="where"/>.
    /// </summary>
    internal static void ReadProducts(XmlReader reader, Action<ProductData> add, string where)
    {
        var attributes = new ProductAttributes();
        while (reader.NodeType is not (XmlNodeType.EndElement or XmlNodeType.None))
        {
            if (reader.NodeType != XmlNodeType.Element) throw new XmlException($"{where} holds a {reader.NodeType} among its products.");
            add(attributes.Read(reader));
            reader.Skip();
        }
    }
}
