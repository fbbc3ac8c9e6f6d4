using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
public sealed class RoomSceneLoaderTests
{
    private sealed class Opening : IDisposable
    {
        public Opening()
        {
            DesignSceneServices.Install(App.Loop, new DesignSceneServices { Names = Names, UndoFolder = () => App.DataPath("redo"), ShaderBundle = () => null });
            Loader = RoomSceneLoader.ForApplication(App.Loop);
        }

        public TestApp App { get; } = new();
        public RoomSceneNames Names { get; } = new();
        public RoomSceneLoader Loader { get; }

        public bool Open(string sceneNumber) => App.Await(() => Loader.ILoadScene(sceneNumber));

        public void Store(string sceneNumber, byte[] record) => File.WriteAllBytes(Loader.FilePath(sceneNumber), record);

        public void Dispose()
        {
            UiMessageBox.Close();
            App.Loop.RunFrames(1);
            Loader.SceneTemp?.Dispose();
            App.Dispose();
        }
    }

    [Fact]
    public void A_stored_room_opens_over_the_current_scene_and_its_root_closes_the_waiting_box()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));

        Assert.True(opening.Open("9001"));
        opening.App.Loop.RunFrames(2);

        Assert.Equal("9001", opening.Names.OpenSceneName);
        Assert.True(ModeStaticClass.ModeClass is { IsPrepared: true });
        Assert.Null(UiWaitingBox.Current);
        Assert.NotNull(opening.App.Loop.Scenes.GetLoaded("Test"));
        Assert.False(opening.Open("9001"));
    }

    [Fact]
    public void A_hop_to_another_room_replaces_the_open_one()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        opening.Store("9002", DemoRoom.SceneFile("9002"));
        opening.Open("9001");
        opening.App.Loop.RunFrames(2);
        var first = ModeStaticClass.ModeClass;

        Assert.True(opening.Open("9002"));
        opening.App.Loop.RunFrames(3);

        Assert.NotSame(first, ModeStaticClass.ModeClass);
        Assert.Equal("9002", ModeStaticClass.ModeClass!.Node.Scene!.Name);
        Assert.Null(opening.App.Loop.Scenes.GetLoaded("9001"));
        Assert.Equal("", opening.Names.UnLoadSceneName);
    }

    [Theory]
    [InlineData("missing", "S235")]
    [InlineData("garbage", "S234")]
    [InlineData("empty record", "S234")]
    [InlineData("other scene", "S234")]
    public void A_room_that_cannot_be_read_shows_why_and_the_current_room_stays(string file, string textKey)
    {
        using var opening = new Opening();
        switch (file)
        {
            case "garbage": opening.Store("9001", [1, 2, 3, 4, 5]); break;
            case "empty record": opening.Store("9001", PressData.StructToByte(new MySceneFile(null, "1"))); break;
            case "other scene": opening.Store("9001", DemoRoom.SceneFile("7777")); break;
        }

        Assert.False(opening.Open("9001"));

        Assert.Equal(LanguageManage.GetText(textKey), UiMessageBox.Init!.Message);
        Assert.Null(UiWaitingBox.Current);
        Assert.Equal("", opening.Names.OpenSceneName);
    }
}
