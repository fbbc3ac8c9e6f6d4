/*
 * Asks the delegate for the DataHelper on each call instead of keeping one, and translates between
 * the manifest's key-value rows and the database's XML input and result rows.
 */
using System.Xml.Linq;
using Corvane.Core.Stores;

namespace Corvane.Sync;

/// <summary>The scene table of the application's database, as the data sync uses it.</summary>
public sealed class StoredSceneTable(Func<DataHelper> database) : ISceneTable
{
    /// <summary>
    /// Keys become attribute names, so each must be a valid XML name or building its element
    /// throws.
    /// </summary>
    public bool InsertScenes(IReadOnlyList<IReadOnlyDictionary<string, string>> scenes) =>
        database().InsertScenes(scenes.Select(scene => new XElement("scene", scene.Select(a => new XAttribute(a.Key, a.Value)))));

    public IReadOnlySet<string> GetAllSceneIds() => database().GetAllSceneIds().ToHashSet(StringComparer.Ordinal);

    public bool HasSceneId(string id) => database().SelectSceneBySceneId(id) is { Rows.Count: > 0 };

    /// <summary>
    /// With several matching rows the first is used.
    /// </summary>
    public SceneFileRow? SelectSceneBySceneNumber(string number) =>
        database().SelectSceneBySceneNumber(number) is { Rows.Count: > 0 } rows
            ? new SceneFileRow(rows[0, "scene_url"], rows[0, "scene_version"], rows[0, "scene_path"])
            : null;
}
