using Corvane.Core.Records;
using System.Xml;
using System.Xml.Linq;
using Corvane.DesignScene;
using Corvane.Paving;
using Microsoft.Extensions.Logging;

namespace Corvane.Library;

/// <summary>
/// The user's saved panoramas as the list page reads and changes them: the entries newest first,
/// deleting an entry with its folder, and writing back the address of an entry uploaded again.
/// Entry ids name folders, so only plain names are taken.
/// </summary>
public sealed class SavedPanoramas(string folder, ILogger log)
{
    /// <summary>The six face files of an interior panorama, as the viewer hangs them.</summary>
    public static readonly IReadOnlyList<string> FaceFiles = ["Front.jpg", "Back.jpg", "Up.jpg", "Down.jpg", "Left.jpg", "Right.jpg"];

    private readonly VRList _list = new(folder, log);

    /// <summary>The list file's path.</summary>
    public string XmlPath => _list.Path;

    /// <summary>The folder of an entry.</summary>
    public string FolderOf(UserVRData entry) => Path.Combine(folder, entry.Id);

    /// <summary>The entries, newest first; none while the list file is missing.</summary>
    public IReadOnlyList<UserVRData> Entries()
    {
        if (!File.Exists(XmlPath)) return [];
        return [.. _list.Load().Root!.Elements("VR").Reverse().Select(Entry).OfType<UserVRData>()];
    }

    /// <summary>Deletes the entry's folder and its newest list element; false when a step failed (what was done stays done).</summary>
    public bool Delete(string id)
    {
        try
        {
            Directory.Delete(Path.Combine(folder, id), recursive: true);
            var document = _list.Load();
            document.Root!.Elements("VR").LastOrDefault(e => (string?)e.Attribute("id") == id)?.Remove();
            _list.Save(document);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            log.LogWarning(e, "The saved panorama {Id} could not be deleted", id);
            return false;
        }
    }

    /// <summary>Writes the address of an entry uploaded again into its newest list element.</summary>
    public void SetUrl(string id, string url)
    {
        var document = _list.Load();
        document.Root!.Elements("VR").LastOrDefault(e => (string?)e.Attribute("id") == id)?.SetAttributeValue("url", url);
        _list.Save(document);
    }

    private UserVRData? Entry(XElement e)
    {
        var id = (string?)e.Attribute("id") ?? "";
        if (!PlanText.IsPlainName(id)) return null;
        return new UserVRData(id, (string?)e.Attribute("title") ?? "", (string?)e.Attribute("time") ?? "", Path.Combine(folder, id, "Image.jpg"),
            (string?)e.Attribute("url") ?? "", (string?)e.Attribute("type") ?? "0");
    }
}
