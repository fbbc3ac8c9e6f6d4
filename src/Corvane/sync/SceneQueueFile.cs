using System.Xml;
using System.Xml.Linq;
using Corvane.Engine.Platform;

namespace Corvane.Sync;

/// <summary>
/// The queue file <c>{Files}/DownList.xml</c>: an <c>xml</c> element per queued entry with
/// <c>id</c>, <c>number</c> and <c>type</c>. Entry states are not stored. Callers hold the
/// queue's lock around every load-modify-save.
/// </summary>
public sealed class SceneQueueFile(string path)
{
    /// <summary>The empty form, written exactly so.</summary>
    public const string EmptyForm = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>";

    public string Path { get; } = path;

    /// <summary>The queued entries; a missing or unreadable file is replaced by the empty form.</summary>
    public List<DownScene> Read(Func<string, IReadOnlyList<string>?> floorPlanScenes)
    {
        XDocument document;
        try { document = SyncXml.Load(Path); }
        catch (Exception e) when (e is XmlException or IOException)
        {
            Clear();
            return [];
        }
        var entries = new List<DownScene>();
        foreach (var element in document.Root?.Elements() ?? [])
        {
            var id = (string?)element.Attribute("id") ?? "";
            switch ((string?)element.Attribute("type"))
            {
                case null:
                    entries.Add(DownScene.Scene(id, (string?)element.Attribute("scenenumber") ?? ""));
                    break;
                case "Scene":
                    entries.Add(DownScene.Scene(id, (string?)element.Attribute("number") ?? ""));
                    break;
                default:
                    if (floorPlanScenes(id) is { } scenes) entries.Add(DownScene.Pack(id, (string?)element.Attribute("number") ?? "", scenes));
                    break;
            }
        }
        return entries;
    }

    public void AddElement(string id, string number, string type) =>
        Change(note => note.Add(new XElement("xml", new XAttribute("id", id), new XAttribute("number", number), new XAttribute("type", type))));

    /// <summary>Removes the last element with the id.</summary>
    public void DeleteElement(string id) =>
        Change(note => note.Elements().LastOrDefault(e => (string?)e.Attribute("id") == id)?.Remove());

    public void Clear() => Replace(EmptyForm);

    private void Change(Action<XElement> change)
    {
        if (!File.Exists(Path)) Clear();
        XDocument document;
        try { document = SyncXml.Load(Path); }
        catch (XmlException) { document = XDocument.Parse(EmptyForm); }
        change(document.Root!);
        Replace(document.Declaration + document.ToString(SaveOptions.DisableFormatting));
    }

    private void Replace(string text) => PrivateFiles.WriteAtomically(Path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
