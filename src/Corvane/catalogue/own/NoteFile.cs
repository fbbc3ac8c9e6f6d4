using System.Xml.Linq;
using Corvane.Core.Catalogue;
using Corvane.Engine.Platform;

namespace Corvane.Catalogue.Own;

/// <summary>
/// A catalogue file of the own library: root <c>note</c> whose <c>index</c> numbers the next entry,
/// one <c>xml</c> child per entry. Saves go to a temporary file that is then moved over the old
/// one, so a stop mid-save leaves the previous file whole.
/// </summary>
public static class NoteFile
{
    /// <summary>The content of a file that did not exist.</summary>
    public const string Empty = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note index='0'></note>";

    /// <summary>Creates the file with an empty note when it is missing.</summary>
    public static void EnsureExists(string path)
    {
        if (!File.Exists(path)) WriteWhole(path, Empty);
    }

    /// <summary>The root element of the file.</summary>
    public static XElement Load(string path) => CatalogueXml.LoadNote(path);

    /// <summary>The entry elements, in file order.</summary>
    public static List<XElement> Entries(XElement note) => note.Elements("xml").ToList();

    /// <summary>The root's next entry number, or null when it has none that reads as a whole number.</summary>
    public static int? Index(XElement note) =>
        int.TryParse((string?)note.Attribute("index"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) ? index : null;

    /// <summary>Writes the root through a temporary file and a move.</summary>
    public static void Save(XElement note, string path) =>
        WriteWhole(path, new XDocument(new XDeclaration("1.0", "UTF-8", null), note).Declaration + note.ToString(SaveOptions.DisableFormatting));

    private static void WriteWhole(string path, string content) => PrivateFiles.WriteAtomically(path, new System.Text.UTF8Encoding(false).GetBytes(content));
}
