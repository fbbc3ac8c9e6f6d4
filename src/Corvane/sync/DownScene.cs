namespace Corvane.Sync;

/// <summary>
/// One entry of the scene download queue: a room scene ("Scene") or a floor-plan pack ("HX")
/// whose scene numbers are the layout's scenes followed by the pack's own number.
/// </summary>
public sealed record DownScene(string Id, string Number, int State, string Type, IReadOnlyList<string> SceneNumbers)
{
    public const int Waiting = 0;
    public const int Downloading = 1;
    public const int Failed = -1;

    public static DownScene Scene(string id, string number) => new(id, number, Waiting, "Scene", [number]);

    public static DownScene Pack(string id, string number, IReadOnlyList<string> layoutScenes) => new(id, number, Waiting, "HX", [.. layoutScenes, number]);
}
