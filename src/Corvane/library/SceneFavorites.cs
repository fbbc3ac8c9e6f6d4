using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Stores;

namespace Corvane.Library;

/// <summary>
/// The user's favourite room scenes, by scene id: a set in memory and the file
/// <c>SceneCollection.xml</c> in the user's folder, one <c>xml@id</c> per mark in the order added.
/// Every edit changes the set first, then reads, changes and rewrites the file whole (through a
/// temporary file; a file that does not read is set aside with a message). Nothing of this goes
/// to the service.
/// </summary>
public sealed class SceneFavorites
{
    private const string EmptyDocument = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>";

    private static readonly LoopState<Holder> Held = new();
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    private readonly string _path;

    private SceneFavorites(string path)
    {
        _path = path;
        LoadFavoritesScenes();
    }

    /// <summary>The loop's live favourites of the library screen, or null before the screen first opened.</summary>
    public static SceneFavorites? Init => Held.Current.Favorites;

    /// <summary>The live favourites, made from the signed-in user's file when none are held or those held are another user's.</summary>
    public static SceneFavorites Start()
    {
        var holder = Held.Current;
        var path = GetXmlPath();
        return holder.Favorites is { } held && held._path == path ? held : holder.Favorites = new SceneFavorites(path);
    }

    /// <summary>Drops the live favourites, so the next screen reads the file again.</summary>
    public static void Destroy() => Held.Current.Favorites = null;

    /// <summary>The marked scene ids.</summary>
    public IReadOnlySet<string> FavoritesScenes => _ids;

    /// <summary>Where the signed-in user's marks are kept.</summary>
    public static string GetXmlPath() => GlobalClass.GetUser_FilePath() + "/SceneCollection.xml";

    /// <summary>
    /// The making of the missing file on a worker (its write is flushed to the disk, longer than a
    /// frame may take), or a finished task when the file was there.
    /// </summary>
    public Task FileMade { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Rebuilds the set from the file (an id listed twice counts once). A missing file holds no
    /// marks: it is made, empty, on a worker, and every edit waits for it first.
    /// </summary>
    public void LoadFavoritesScenes()
    {
        _ids.Clear();
        FileMade.GetAwaiter().GetResult();
        if (!File.Exists(_path))
        {
            var (store, path) = (StoreAt(_path), _path);
            FileMade = LoopStateThreads.RunThreaded(() =>
            {
                if (!File.Exists(path)) store.Clear();
            });
            return;
        }
        foreach (var element in Read().Root!.Elements("xml"))
            if ((string?)element.Attribute("id") is { Length: > 0 } id) _ids.Add(id);
    }

    /// <summary>Marks (true) or unmarks (false) a scene; true when the set changed.</summary>
    public bool FavoritesEdit(string ScenId, bool Value)
    {
        FileMade.GetAwaiter().GetResult();
        if (Value)
        {
            if (!_ids.Add(ScenId)) return false;
            AddElement(ScenId);
            return true;
        }
        if (!_ids.Remove(ScenId)) return false;
        DeleteElement(ScenId);
        return true;
    }

    /// <summary>Appends the mark to the file.</summary>
    public static void AddElement(string Id)
    {
        var document = Read();
        document.Root!.Add(new XElement("xml", new XAttribute("id", Id)));
        Save(document);
    }

    /// <summary>
    /// Removes every element with the id from the file. Removing only the last one would bring a
    /// mark listed twice back at the next start.
    /// </summary>
    public static void DeleteElement(string Id)
    {
        var document = Read();
        document.Root!.Elements("xml").Where(e => (string?)e.Attribute("id") == Id).Remove();
        Save(document);
    }

    private static XDocument Read() => Store.Load();

    private static void Save(XDocument document) => Store.Save(document);

    private static XmlStoreFile Store => StoreAt(GetXmlPath());

    private static XmlStoreFile StoreAt(string path) => new(path, EmptyDocument, "S9214");

    private sealed class Holder
    {
        public SceneFavorites? Favorites { get; set; }
    }
}
