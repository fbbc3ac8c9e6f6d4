using System.Xml;
using System.Xml.Linq;

namespace Corvane.Core.Catalogue;

/// <summary>Reads the brand's XML files: document type definitions are refused, so no entity can expand or reach out.</summary>
public static class CatalogueXml
{
    /// <summary>Reader settings of every catalogue file.</summary>
    public static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
    };

    /// <summary>The root element, which must be <c>note</c>.</summary>
    public static XElement LoadNote(string path)
    {
        using var reader = XmlReader.Create(path, Settings);
        var root = XDocument.Load(reader).Root;
        return root is { Name.LocalName: "note" } ? root : throw new XmlException($"{path} has no note root.");
    }
}
