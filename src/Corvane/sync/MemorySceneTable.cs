/*
 * Builds each new row list before taking the lock and swaps it in whole, so a reader meets the old
 * scenes or the new ones, not a mix. Lookups scan the current list in order under the same lock.
 */
namespace Corvane.Sync;

/// <summary>A scene table held in memory, filled from the manifest's scene rows (a repeated id is kept once).</summary>
public sealed class MemorySceneTable : ISceneTable
{
    private readonly Lock _lock = new();
    private List<IReadOnlyDictionary<string, string>> _rows = [];

    public bool InsertScenes(IReadOnlyList<IReadOnlyDictionary<string, string>> scenes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // ToList runs the stateful filter once: seen.Add returns false for an id already met, so
        // the first row wins, and rows without an id share the key "".
        var rows = scenes.Where(s => seen.Add(s.GetValueOrDefault("id", ""))).ToList();
        lock (_lock) _rows = rows;
        return true;
    }

    public IReadOnlySet<string> GetAllSceneIds()
    {
        lock (_lock) return _rows.Select(r => r.GetValueOrDefault("id", "")).ToHashSet(StringComparer.Ordinal);
    }

    public bool HasSceneId(string id)
    {
        lock (_lock) return _rows.Any(r => r.GetValueOrDefault("id") == id);
    }

    public SceneFileRow? SelectSceneBySceneNumber(string number)
    {
        lock (_lock)
        {
            return _rows.FirstOrDefault(r => r.GetValueOrDefault("name") == number) is { } row
                ? new SceneFileRow(row.GetValueOrDefault("url", ""), row.GetValueOrDefault("version", ""), row.GetValueOrDefault("title", ""))
                : null;
        }
    }
}
