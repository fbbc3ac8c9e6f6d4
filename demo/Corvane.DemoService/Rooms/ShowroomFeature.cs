using Corvane.DemoService.Sync;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// Lists the two sample rooms with the brand's scenes, so the client can download and open a real room.
/// The room goes out as its bare content bundle: the client wraps what it downloads in the
/// scene-file record itself.
/// </summary>
public static class ShowroomFeature
{
    public static void Map(SyncData sync)
    {
        foreach (var number in new[] { DemoRoom.SceneNumber, DemoRoom.NextSceneNumber })
            sync.Scenes.Add(new SyncScene(number, number, DemoRoom.Version, DemoRoom.Bundle(number)));
    }
}
