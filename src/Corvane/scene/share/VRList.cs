using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Microsoft.Extensions.Logging;
using Corvane.Engine.Platform;

namespace Corvane.DesignScene;

/// <summary>
/// The user's local panorama list, VRList.xml in the VR folder: an index of the next free number
/// and one entry per saved panorama, whose files lie in the subfolder of that number. A damaged
/// list is kept aside as a backup and the index is rebuilt, so later shares go on being saved.
/// </summary>
public sealed class VRList(string folder, ILogger log)
{
    /// <summary>The list's file name.</summary>
    public const string FileName = "VRList.xml";

    /// <summary>The text of a new list.</summary>
    public const string InitialText = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><index vrindex='0'/></note>";

    /// <summary>The list's path.</summary>
    public string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>
    /// Saves one panorama: its files go into the next numbered subfolder and an entry (type "0"
    /// interior, "1" exterior) is appended. Returns the subfolder.
    /// </summary>
    public string Add(string title, string url, string type, IReadOnlyDictionary<string, byte[]> files, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var document = Load();
        var note = document.Root!;
        var index = note.Element("index")!;
        var n = int.Parse(index.Attribute("vrindex")!.Value, CultureInfo.InvariantCulture);
        var panorama = System.IO.Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(panorama);
        foreach (var (name, bytes) in files) PrivateFiles.WriteAtomically(System.IO.Path.Combine(panorama, name), bytes);
        note.Add(new XElement("VR",
            new XAttribute("id", n.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("title", title),
            new XAttribute("url", url),
            new XAttribute("time", now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)),
            new XAttribute("type", type)));
        index.SetAttributeValue("vrindex", (n + 1).ToString(CultureInfo.InvariantCulture));
        Save(document);
        return panorama;
    }

    /// <summary>Replaces the list file with the document, written whole before it takes the file's place.</summary>
    public void Save(XDocument document)
    {
        var text = new MemoryStream();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = false }))
            document.Save(writer);
        PrivateFiles.WriteAtomically(Path, text.ToArray());
    }

    /// <summary>The list with a readable index: made when missing, rebuilt (after a backup) when damaged.</summary>
    public XDocument Load()
    {
        if (!File.Exists(Path)) return XDocument.Parse(InitialText);
        XDocument? document = null;
        try { document = XDocument.Load(Path); }
        catch (XmlException e) { log.LogWarning(e, "The panorama list is damaged."); }
        if (document?.Root is { Name.LocalName: "note" } note && note.Element("index") is { } index
            && int.TryParse(index.Attribute("vrindex")?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
            return document;
        var backup = Path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".bak";
        PrivateFiles.WriteAtomically(backup, File.ReadAllBytes(Path));
        log.LogWarning("The panorama list had no readable index; kept as {Backup} and rebuilt.", backup);
        return Rebuilt(document);
    }

    // The next number lies past every entry and every panorama folder, so nothing saved is overwritten.
    private XDocument Rebuilt(XDocument? damaged)
    {
        var entries = damaged?.Root?.Elements("VR").ToList() ?? [];
        var used = entries.Select(e => e.Attribute("id")?.Value)
            .Concat(Directory.EnumerateDirectories(folder).Select(System.IO.Path.GetFileName))
            .Select(id => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1);
        var next = used.DefaultIfEmpty(-1).Max() + 1;
        var document = XDocument.Parse(InitialText);
        document.Root!.Element("index")!.SetAttributeValue("vrindex", next.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in entries) document.Root.Add(new XElement(entry));
        return document;
    }
}
