using System.Xml;

namespace Corvane.Core;

/// <summary>One language of the service's language list.</summary>
public sealed record LanguageEntry(string Id, string Cn, string Code, string FileName, string Version, string Link);

/// <summary>
/// The language list <c>Language.xml</c>: root <c>note</c>, one <c>xml</c> element per language
/// with <c>id</c>, <c>cn</c>, <c>code</c>, <c>fileName</c>, <c>version</c> and <c>link</c>.
/// </summary>
public static class LanguageListFile
{
    /// <summary>Path of the stored list in the data folder.</summary>
    public static string StoredPath => GlobalClass.persistentDataPath + "/Language.xml";

    /// <summary>The <c>note</c> element of the text, or null when it has none; text that is not XML raises <see cref="XmlException"/>.</summary>
    public static XmlElement? Parse(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        document.LoadXml(text);
        return document.DocumentElement is { Name: "note" } note ? note : null;
    }

    /// <summary>The <c>note</c> element of a list file, or null when it has none.</summary>
    public static XmlElement? Read(string path) => Parse(File.ReadAllText(path));

    /// <summary>The entries below <c>note</c>, in document order.</summary>
    public static IEnumerable<LanguageEntry> Entries(XmlElement note) =>
        note.ChildNodes.OfType<XmlElement>().Select(e => new LanguageEntry(
            e.GetAttribute("id"), e.GetAttribute("cn"), e.GetAttribute("code"),
            e.GetAttribute("fileName"), e.GetAttribute("version"), e.GetAttribute("link")));
}
