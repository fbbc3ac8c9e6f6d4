namespace Corvane.Sync;

/// <summary>
/// What the data sync needs of the rest of the application, set once at the composition root:
/// the local scene table, the catalogue reload after a background update and the floor-plan
/// layouts.
/// </summary>
public sealed class SyncServices
{
    private static readonly Core.LoopValue<SyncServices> Installed = new(() => new());

    /// <summary>The services in use; the defaults keep everything in memory.</summary>
    public static SyncServices Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }

    public ISceneTable Scenes { get; init; } = new MemorySceneTable();

    /// <summary>Reads the catalogue from the XML files on a worker thread and returns the swap that installs it on the main thread.</summary>
    public Func<Action> LoadCatalogue { get; init; } = () => () => { };

    /// <summary>Floor-plan pack id to the scene numbers its layout lists, or null when the layouts have no such pack.</summary>
    public Func<string, IReadOnlyList<string>?> FloorPlanScenes { get; init; } = _ => null;
}
