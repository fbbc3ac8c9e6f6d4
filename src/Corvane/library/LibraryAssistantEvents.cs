using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine;

namespace Corvane.Library;

/// <summary>
/// What the scene library offers the assistant under two named events while it is open:
/// "seachScene" fills the grid with the room scenes of a style and a space (a name the scene types
/// lack counts as all; "$open" after them opens one of them at random), and "openScene" opens the
/// scene of a tag, from the grid or else from the scene table.
/// </summary>
public sealed class LibraryAssistantEvents(MatrelController library)
{
    /// <summary>Name of the search event.</summary>
    public const string SearchEvent = "seachScene";

    /// <summary>Name of the open event.</summary>
    public const string OpenEvent = "openScene";

    /// <summary>Adds the two listeners to the loop's events.</summary>
    public void Register(MainLoop loop)
    {
        var events = AssistantEvents.Of(loop);
        events.AddListener(SearchEvent, (parameter, callback) => _ = Report(SearchScene(parameter), callback));
        events.AddListener(OpenEvent, (parameter, callback) => _ = Report(OpenScene(parameter), callback));
    }

    /// <summary>Drops the two events, whose listeners would reach a screen that has gone.</summary>
    public static void Unregister(MainLoop loop)
    {
        var events = AssistantEvents.Of(loop);
        events.RemoveListener(SearchEvent);
        events.RemoveListener(OpenEvent);
    }

    /// <summary>Lists the scenes of "style$space", and with "$open" opens one of them at random; false for an empty name or no match.</summary>
    public async Task<bool> SearchScene(string parameter)
    {
        var parts = parameter.Split('$');
        if (parts.Length < 2 || parts[0].Length == 0 || parts[1].Length == 0) return false;
        var style = library.Names.Match(SceneFilterKind.Style, parts[0]);
        var space = library.Names.Match(SceneFilterKind.FunctionSpace, parts[1]);
        var rows = DataHelper.Current.SelectSceneByTypeAndStyle(space, style, SceneQuery.All, false, "New", "0", true);
        if (rows is null || rows.Rows.Count == 0) return false;
        var scenes = Enumerable.Range(0, rows.Rows.Count).Select(row => SceneQuery.Record(rows, row)).ToList();
        if (parts.Length < 3 || parts[2] != "open")
        {
            library.ShowScenes(scenes);
            return true;
        }
        // The scene drawn comes first, so it stands on the page that opens.
        var drawn = scenes[Random.Shared.Next(scenes.Count)];
        scenes.Remove(drawn);
        scenes.Insert(0, drawn);
        return await Open(scenes, drawn);
    }

    /// <summary>Opens the scene of the tag: its cell on the page, else the first scene of the tag in the table; false when no scene has it.</summary>
    public async Task<bool> OpenScene(string tag)
    {
        if (library.SPage.Cells().FirstOrDefault(c => c.Node.ActiveSelf && c.Data.Scene_Tag == tag) is { } shown)
        {
            library.SPage.Item_Click(shown);
            return true;
        }
        if (DataHelper.Current.SelectSceneBySceneTag(tag) is not { Rows.Count: > 0 } rows) return false;
        var scene = SceneQuery.Record(rows, 0);
        return await Open([scene], scene);
    }

    private async Task<bool> Open(List<SceneData> scenes, SceneData scene)
    {
        library.ShowScenes(scenes);
        while (library.SPage.IsSetItems && !library.Node.IsDestroyed) await library.Loop.NextFrame();
        if (library.SPage.Cells().FirstOrDefault(c => c.Node.ActiveSelf && c.Data.Scene_Number == scene.Scene_Number) is not { } cell) return false;
        library.SPage.Item_Click(cell);
        return true;
    }

    private static async Task Report(Task<bool> outcome, Action<bool> callback)
    {
        bool done;
        try { done = await outcome; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or Microsoft.Data.Sqlite.SqliteException) { done = false; }
        callback(done);
    }
}
