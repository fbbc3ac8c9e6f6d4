using System.Text;
using System.Xml;
using System.Xml.Linq;
using Corvane.Engine.Platform;

namespace Corvane.Core.Stores;

/// <summary>
/// A small XML file that a store reads and rewrites whole (the cart, the print queue, the favourite
/// scenes). It is read with document type definitions refused and written through a temporary file
/// moved into place, so a write cut short leaves the previous contents. A file that does not read
/// as the store's document (damaged, cut short, a DTD, another root, a root the store does not
/// accept) is set aside beside itself as
/// name + ".damaged", the user is told, and the store starts again from its empty document.
/// </summary>
public sealed class XmlStoreFile(string path, string emptyDocument, string nameKey, Func<XElement, bool>? accepts = null)
{
    /// <summary>The ending of the set-aside copy of an unreadable file.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>The text key of the message that an unreadable file was set aside; the store's name and the file's new name go in.</summary>
    public const string SetAsideText = "S4300";

    private static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>The file.</summary>
    public string Path { get; } = path;

    /// <summary>
    /// The stored document; a missing file is made with the empty document first, and one set aside
    /// gives the empty document. An unreachable file (no access, a disk fault) throws instead, so
    /// nothing is written over it.
    /// </summary>
    public XDocument Load()
    {
        if (!File.Exists(Path)) Clear();
        try
        {
            using var reader = XmlReader.Create(Path, Settings);
            var document = XDocument.Load(reader);
            if (document.Root is { } root && root.Name == Empty().Root!.Name && (accepts?.Invoke(root) ?? true)) return document;
            SetAside("the root " + document.Root?.Name + " is not the store's");
        }
        catch (XmlException e)
        {
            SetAside(e.Message);
        }
        return Empty();
    }

    /// <summary>Writes the document in place of the file's contents in one step.</summary>
    public void Save(XDocument document)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true })) document.Root!.Save(writer);
        PrivateFiles.WriteAtomically(Path, new UTF8Encoding(false).GetBytes("<?xml version=\"1.0\" encoding=\"UTF-8\"?>" + text));
    }

    /// <summary>Makes the file hold the empty document, as its text stands.</summary>
    public void Clear() => PrivateFiles.WriteAtomically(Path, new UTF8Encoding(false).GetBytes(emptyDocument));

    private XDocument Empty() => XDocument.Parse(emptyDocument);

    private void SetAside(string reason)
    {
        var aside = Path + DamagedSuffix;
        File.Move(Path, aside, overwrite: true);
        StoreLog.Log.LogFileSetAside(Path, aside, reason);
        UserReports.Current.ShowMessage(LanguageManage.GetText("S1"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManage.GetText(SetAsideText), LanguageManage.GetText(nameKey), System.IO.Path.GetFileName(aside)));
    }
}
