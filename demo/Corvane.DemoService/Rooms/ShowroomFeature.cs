using Corvane.DemoService.Sync;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// Lists the sample rooms (the panorama, its neighbour, the picture room and the building seen from outside) with the brand's scenes, so the client can download and open a real room.
/// The room goes out as its bare content bundle: the client wraps what it downloads in the
/// scene-file record itself.
/// </summary>
public static class ShowroomFeature
{
    public static void Map(SyncData sync)
    {
        sync.Scenes.Add(new SyncScene(DemoRoom.SceneNumber, DemoRoom.SceneNumber, DemoRoom.Version, () => DemoRoom.Bundle()) { Tags = new SceneTags("1", "11", "21", "0", "16", "0", DemoRoom.SceneNumber + " 样板间", "样板间") });
        sync.Scenes.Add(new SyncScene(DemoRoom.PictureSceneNumber, DemoRoom.PictureSceneNumber, DemoRoom.Version, () => DemoRoom.Bundle(DemoRoom.PictureSceneNumber, RoomShape.PictureSample)) { Tags = new SceneTags("1", "11", "21", "0", "16", "0", DemoRoom.PictureSceneNumber + " 效果图", "效果图") });
        sync.Scenes.Add(new SyncScene(DemoRoom.FacadeSceneNumber, DemoRoom.FacadeSceneNumber, DemoRoom.Version, () => DemoRoom.Bundle(DemoRoom.FacadeSceneNumber, RoomShape.Facade)) { Tags = new SceneTags("1", "11", "21", "0", "20", "0", DemoRoom.FacadeSceneNumber + " 外立面", "外立面") });
        sync.Scenes.Add(new SyncScene(DemoRoom.NextSceneNumber, DemoRoom.NextSceneNumber, DemoRoom.Version, () => DemoRoom.Bundle(DemoRoom.NextSceneNumber)) { Tags = new SceneTags("2", "11", "21", "0", "16", "0", DemoRoom.NextSceneNumber + " 卧室", "卧室") });
    }
}
