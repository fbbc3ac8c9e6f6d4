using System.Xml;
using System.Xml.Linq;

namespace Corvane.Sync;

/// <summary>
/// Reads the data sync's stored XML (manifest, scene queue, version sources): document type
/// definitions are refused, so no entity can expand or reach out.
/// </summary>
public static class SyncXml
{
    private static readonly XmlReaderSettings Strict = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    // The manifest comes from the service: a character XML forbids (a NUL in a title) must cost
    // that entry only, so characters are left to the entry checks instead of failing the document.
    private static readonly XmlReaderSettings Lenient = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, CheckCharacters = false };

    /// <summary>A stored file; an unreadable file or one with a document type raises.</summary>
    public static XDocument Load(string path)
    {
        using var reader = XmlReader.Create(path, Strict);
        return XDocument.Load(reader);
    }

    /// <summary>A service reply; unreadable text or a document type raises.</summary>
    public static XDocument Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), Strict);
        return XDocument.Load(reader);
    }

    /// <summary>A manifest file, characters unchecked.</summary>
    public static XDocument LoadManifest(string path)
    {
        using var reader = XmlReader.Create(path, Lenient);
        return XDocument.Load(reader);
    }

    /// <summary>Manifest text, characters unchecked.</summary>
    public static XDocument ParseManifest(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), Lenient);
        return XDocument.Load(reader);
    }
}
