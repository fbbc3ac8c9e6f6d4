using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.AI;

/// <summary>
/// The download address of a product's image in the data manifest: the first entry whose title ends
/// in the file name of the product's big image. The title's last segment must equal the name, so
/// "a1.jpg" never picks the entry of "ba1.jpg".
/// </summary>
public static class ProductImageAddress
{
    /// <summary>The manifest of the signed-in brand.</summary>
    public static string ManifestPath => GlobalClass.GetBrand_FilePath() + "/zips.xml";

    /// <summary>The address, or empty when the manifest is missing or unreadable or holds no entry with an address.</summary>
    public static string Find(ProductData product, string manifestPath)
    {
        var name = LoadFileTool.getFileNameByUrl(product.BigPath);
        if (name.Length == 0 || !File.Exists(manifestPath)) return "";
        try
        {
            var entry = XDocument.Load(manifestPath).Root?.Elements("xml")
                .FirstOrDefault(e => LoadFileTool.getFileNameByUrl((string?)e.Attribute("title") ?? "") == name);
            return (string?)entry?.Attribute("url") ?? "";
        }
        catch (XmlException)
        {
            return "";
        }
    }
}
