namespace Corvane.Sync;

/// <summary>The state a scene-library cell shows for its scene.</summary>
public enum SceneItemState
{
    Update = 0,
    DownLoaded = 1,
    DownLoading = 2,
    Waiting = 3,
    NoDownLoad = 4,
}
