namespace Corvane.Sync;

/// <summary>
/// What the data sync needs of the rest of the application, set once at the composition root:
/// the local scene table, the catalogue reload after a background update and the floor-plan
/// layouts.
/// </summary>
public sealed class SyncServices
{
    /// <summary>The services in use; the defaults keep everything in memory.</summary>
    public static SyncServices Current { get; set; } = new();

    public ISceneTable Scenes { get; init; } = new MemorySceneTable();

    /// <summary>Reloads the in-memory catalogue from the XML files.</summary>
    public Action ReloadCatalogue { get; init; } = () => { };

    /// <summary>Floor-plan pack id to the scene numbers its layout lists, or null when the layouts have no such pack.</summary>
    public Func<string, IReadOnlyList<string>?> FloorPlanScenes { get; init; } = _ => null;
}
