using System.Xml;
using System.Xml.Linq;
using Corvane.Engine.Platform;

namespace Corvane.Sync;

/// <summary>
/// The queue file <c>{Files}/DownList.xml</c>: an <c>xml</c> element per queued entry with
/// <c>id</c>, <c>number</c> and <c>type</c>. Entry states are not stored. The document is read
/// once and then kept in memory, where every change is made; each change is written out on a
/// worker, after the writes before it, so a tap that queues a scene waits for no disk. Callers hold
/// the queue's lock around every change.
/// </summary>
public sealed class SceneQueueFile
{
    /// <summary>The empty form, written exactly so.</summary>
    public const string EmptyForm = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>";

    private XDocument? _document;
    private Task _writing;

    /// <summary>A file whose first read waits for <paramref name="earlierWrites"/>: those of a queue on the same file that ended.</summary>
    public SceneQueueFile(string path, Task? earlierWrites = null)
    {
        Path = path;
        _writing = earlierWrites ?? Task.CompletedTask;
    }

    public string Path { get; }

    /// <summary>The writes of every change made so far, done.</summary>
    public Task Written => _writing;

    /// <summary>The queued entries; a missing or unreadable file is replaced by the empty form.</summary>
    public List<DownScene> Read(Func<string, IReadOnlyList<string>?> floorPlanScenes)
    {
        _writing.GetAwaiter().GetResult();
        var entries = new List<DownScene>();
        foreach (var element in Document().Root!.Elements())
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

    public void Clear()
    {
        _document = XDocument.Parse(EmptyForm);
        Save();
    }

    private void Change(Action<XElement> change)
    {
        change(Document().Root!);
        Save();
    }

    /// <summary>The kept document, read from the file the first time; a missing or unreadable file starts the empty form.</summary>
    private XDocument Document()
    {
        if (_document is not null) return _document;
        try
        {
            _document = SyncXml.Load(Path);
            if (_document.Root is not null) return _document;
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            // Replaced below.
        }
        Clear();
        return _document!;
    }

    private void Save()
    {
        var text = _document!.Declaration + _document.ToString(SaveOptions.DisableFormatting);
        var log = SyncLog.Log;
        _writing = _writing.ContinueWith(_ => Write(text, log), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // The queue in memory stays as it is; the next change writes the whole file again.
    private void Write(string text, Microsoft.Extensions.Logging.ILogger log)
    {
        try { PrivateFiles.WriteAtomically(Path, new System.Text.UTF8Encoding(false).GetBytes(text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogQueueNotWritten(Path, e.Message);
        }
    }
}
