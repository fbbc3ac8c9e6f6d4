namespace Corvane.Sync;

/// <summary>The row of a room scene that the scene queue needs: where to fetch it, its version and its file.</summary>
public sealed record SceneFileRow(string Url, string Version, string Path);

/// <summary>
/// The local scene table as the data sync uses it. The application's SQLite store provides it;
/// until that store lands, <see cref="MemorySceneTable"/> stands in.
/// </summary>
public interface ISceneTable
{
    /// <summary>Replaces the whole table with the manifest's scene rows; false when the store refused.</summary>
    bool InsertScenes(IReadOnlyList<IReadOnlyDictionary<string, string>> scenes);

    /// <summary>Every distinct scene id.</summary>
    IReadOnlySet<string> GetAllSceneIds();

    /// <summary>True when a row has this scene id.</summary>
    bool HasSceneId(string id);

    /// <summary>The first row with this scene number, or null.</summary>
    SceneFileRow? SelectSceneBySceneNumber(string number);
}
