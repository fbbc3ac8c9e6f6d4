/*
 * Runs the room scene loader against a headless application and checks what a player of the scene
 * would find: which scenes are loaded, which names are recorded and which boxes show. Each test
 * builds an Opening, which installs the services and takes the loader from the same loop, then
 * stores scene bytes where the loader looks and opens them by number. Tests then run frames before
 * reading the state, because opening and unloading finish over later frames. The helpers at the
 * end damage scene files in one chosen place and pave the floor, so that failure, repair and
 * repeated hops can be compared.
 */
using System.IO.Compression;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

public sealed class RoomSceneLoaderTests
{
    /// <summary>
    /// One application, its names and a loader per test. The property initialisers run before the
    /// constructor body, so App and Names already exist when the services are installed with them.
    /// </summary>
    private sealed class Opening : IDisposable
    {
        public Opening(bool brandShaders = false)
        {
            // The bundle path is worked out once. Without brand shaders it is null, and the
            // ShaderBundle callback then returns null.
            var shaderBundle = brandShaders ? WriteBrandShaders(App.DataPath("diyshader2022")) : null;
            DesignSceneServices.Install(App.Loop, new DesignSceneServices { Names = Names, UndoFolder = () => App.DataPath("redo"), ShaderBundle = () => shaderBundle });
            Loader = RoomSceneLoader.ForApplication(App.Loop);
        }

        public TestApp App { get; } = new();
        public RoomSceneNames Names { get; } = new();
        public RoomSceneLoader Loader { get; }

        public bool Open(string sceneNumber) => App.Await(() => Loader.ILoadScene(sceneNumber));

        /// <summary>Runs frames until the room being opened is whole and its waiting box gone.</summary>
        public void AwaitOpen() => App.RunUntil(() => ModeStaticClass.ModeClass is { IsOpen: true }, "the room opens");

        /// <summary>
        /// Writes to the path the loader itself gives for the number, replacing an earlier file.
        /// That is how the tests repair a damaged room under the same number.
        /// </summary>
        public void Store(string sceneNumber, byte[] record) => File.WriteAllBytes(Loader.FilePath(sceneNumber), record);

        public void Dispose()
        {
            // The box is closed and one frame run while the loop still exists. The scene temp goes
            // next and the application last, since the frame needs its loop.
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
        opening.AwaitOpen();

        Assert.Equal("9001", opening.Names.OpenSceneName);
        Assert.True(ModeStaticClass.ModeClass is { IsPrepared: true });
        Assert.Null(UiWaitingBox.Current);
        // The scene that was there before stays loaded beneath the room.
        Assert.NotNull(opening.App.Loop.Scenes.GetLoaded("Test"));
        // Asking for the room that is already open returns false.
        Assert.False(opening.Open("9001"));
    }

    [Fact]
    public void A_room_left_by_its_back_button_opens_again_over_the_work_scene()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        var loop = opening.App.Loop;

        Assert.True(opening.App.Await(() => opening.Loader.IOpenOverActive("9001")));
        opening.AwaitOpen();
        // Leave gives no result to pass on, so the lambda returns true to give Await a value.
        opening.App.Await(async () => { await RoomExit.Leave(loop, opening.Names); return true; });
        loop.RunFrames(2);
        Assert.Equal("Test", loop.Scenes.Active.Name);

        // The second opening uses the same number and file, so a name or scene left behind by the
        // first visit would show here.
        Assert.True(opening.App.Await(() => opening.Loader.IOpenOverActive("9001")), "the room left opens again");
        opening.AwaitOpen();
        Assert.Equal("9001", opening.Names.OpenSceneName);
        Assert.NotNull(loop.Scenes.GetLoaded("9001"));
        Assert.Null(UiWaitingBox.Current);
    }

    [Fact]
    public void A_room_left_for_a_scene_other_than_the_work_scene_leaves_the_shortcut_balls_hidden()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        var loop = opening.App.Loop;
        // The room's interface hides the balls while it is open.
        opening.App.Run(Corvane.UI.Floating.FloatingController.CreatFloatingBall);
        opening.App.Run(Corvane.UI.Floating.FloatingController.Hide);

        Assert.True(opening.App.Await(() => opening.Loader.IOpenOverActive("9001")));
        opening.AwaitOpen();
        opening.App.Await(async () => { await RoomExit.Leave(loop, opening.Names); return true; });
        loop.RunFrames(2);
        Assert.Equal("Test", loop.Scenes.Active.Name);
        // With no ball controller at all the expression is false as well, so the check fails only
        // when balls are visibly switched on.
        Assert.False(Corvane.UI.Floating.FloatingController.Init?.Node.ActiveSelf ?? false, "the balls stay away from the scene the room was opened over");
    }

    [Fact]
    public void A_hop_to_another_room_replaces_the_open_one()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        opening.Store("9002", DemoRoom.SceneFile("9002"));
        opening.Open("9001");
        opening.App.Loop.RunFrames(2);
        // Kept so that the check after the hop can tell a new room object from the old one reused.
        var first = ModeStaticClass.ModeClass;

        Assert.True(opening.Open("9002"));
        opening.App.Loop.RunFrames(3);

        Assert.NotSame(first, ModeStaticClass.ModeClass);
        Assert.Equal("9002", ModeStaticClass.ModeClass!.Node.Scene!.Name);
        Assert.Null(opening.App.Loop.Scenes.GetLoaded("9001"));
        // The name of the room to unload is empty again once 9001 has gone.
        Assert.Equal("", opening.Names.UnLoadSceneName);
    }

    [Fact]
    public void Twenty_hops_between_paved_rooms_leave_the_devices_textures_meshes_and_shaders_flat()
    {
        // Brand shaders are switched on so that shaders loaded from a bundle are counted along
        // with textures and meshes.
        using var opening = new Opening(brandShaders: true);
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        opening.Store("9002", DemoRoom.SceneFile("9002"));
        var device = (SoftwareGraphicsDevice)opening.App.Loop.Graphics;
        var seen = new List<(int Textures, int Meshes, int Shaders)>();
        // Gives 21 openings: hop 0 opens 9001 with no room before it, hop 1 replaces it with 9002,
        // and so on to hop 20, which is 9001 again.
        for (var hop = 0; hop <= 20; hop++)
        {
            Assert.True(opening.Open(hop % 2 == 0 ? "9001" : "9002"));
            opening.App.Loop.RunFrames(3);
            PaveTheFloor(opening.App.Loop, hop);
            opening.App.Loop.RunFrames(2);
            // Counted after the paving has had two frames, at the same point in each round, so the
            // rounds can be compared.
            seen.Add((device.TextureCount, device.ThreeDResourceCount.Meshes, device.ThreeDResourceCount.Shaders));
        }
        // The first count is left out because no room had been replaced yet. The baseline is
        // seen[1], the state after the first hop, and one resource kept per hop would make the
        // later counts climb away from it.
        Assert.All(seen.Skip(1), counts => Assert.Equal(seen[1], counts));
    }

    /// <summary>
    /// The first value picks the damage and the second the text the message box must show. A file
    /// that is absent has its own text, S235, while the kinds of unreadable file share S234.
    /// </summary>
    [Theory]
    [InlineData("missing", "S235")]
    [InlineData("garbage", "S234")]
    [InlineData("empty record", "S234")]
    [InlineData("other scene", "S234")]
    [InlineData("damaged archive", "S234")]
    [InlineData("damaged manifest", "S234")]
    [InlineData("damaged mesh", "S234")]
    [InlineData("record in a record", "S234")]
    public void A_room_that_cannot_be_read_shows_why_records_nothing_and_opens_once_repaired(string file, string textKey)
    {
        using var opening = new Opening();
        // For "missing" nothing is written. "damaged mesh" has no arm of its own in Damaged and
        // takes the default one, which cuts the .glb entries.
        if (file != "missing") opening.Store("9001", Damaged(file, "9001"));

        Assert.False(opening.Open("9001"));

        Assert.Equal(LanguageManage.GetText(textKey), UiMessageBox.Init!.Message);
        Assert.Null(UiWaitingBox.Current);
        // Both names must still be empty, as the repaired room is opened under the same number
        // below and an open room is refused a second time.
        Assert.Equal(("", ""), (opening.Names.OpenSceneName, opening.Names.UnLoadSceneName));
        Assert.Null(opening.App.Loop.Scenes.GetLoaded("9001"));
        Assert.Null(ModeStaticClass.ModeClass);

        UiMessageBox.Close();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        Assert.True(opening.Open("9001"));
        opening.App.Loop.RunFrames(2);
        Assert.True(ModeStaticClass.ModeClass is { IsPrepared: true });
    }

    [Fact]
    public void A_failed_hop_keeps_the_open_room_and_the_hop_can_be_tried_again()
    {
        using var opening = new Opening();
        opening.Store("9001", DemoRoom.SceneFile("9001"));
        opening.Store("9002", Damaged("damaged mesh", "9002"));
        opening.Open("9001");
        opening.App.Loop.RunFrames(2);
        // Held to prove that the failed hop leaves this very object in place, not a reloaded copy.
        var room = ModeStaticClass.ModeClass;

        Assert.False(opening.Open("9002"));
        opening.App.Loop.RunFrames(2);

        Assert.Same(room, ModeStaticClass.ModeClass);
        // 9001 is still the open room and nothing is marked for unloading, so the failed hop has
        // left no half-made change in the names.
        Assert.Equal(("9001", ""), (opening.Names.OpenSceneName, opening.Names.UnLoadSceneName));
        Assert.Null(UiWaitingBox.Current);
        UiMessageBox.Close();
        opening.Store("9002", DemoRoom.SceneFile("9002"));
        Assert.True(opening.Open("9002"));
        opening.App.Loop.RunFrames(3);
        Assert.Equal("9002", ModeStaticClass.ModeClass!.Node.Scene!.Name);
        Assert.Null(opening.App.Loop.Scenes.GetLoaded("9001"));
    }

    // A brand shader bundle overriding the room's surface shader, as brands ship one.
    private static string WriteBrandShaders(string path)
    {
        // Registration comes first because the lookup on the next line relies on finding the
        // shader.
        SurfaceShaders.Register();
        var surface = Engine.ThreeD.Materials.Shaders.Find(SurfaceShaders.Zhuan)!;
        // The bundle carries the same sources under the same shader name, so it goes through the
        // override path without changing the shader code.
        File.WriteAllBytes(path, new BundleWriter().AddShader(SurfaceShaders.Zhuan, new ShaderDefinition(surface.VertexSource, surface.FragmentSource)).ToBytes());
        return path;
    }

    // A scene file with one kind of damage; the rest as the service sends it.
    private static byte[] Damaged(string damage, string sceneNumber) => damage switch
    {
        "garbage" => [1, 2, 3, 4, 5],
        "empty record" => PressData.StructToByte(new MySceneFile(null, "1")),
        "other scene" => DemoRoom.SceneFile("7777"),
        "record in a record" => Record(DemoRoom.SceneFile(sceneNumber)),
        "damaged archive" => Record(DemoRoom.Bundle(sceneNumber)[..4000]),
        "damaged manifest" => Record(Rezip(DemoRoom.Bundle(sceneNumber), (name, data) => name == "manifest.json" ? data[..(data.Length / 2)] : data)),
        _ => Record(Rezip(DemoRoom.Bundle(sceneNumber), (name, data) => name.EndsWith(".glb", StringComparison.Ordinal) ? data[..(data.Length / 3)] : data)),
    };

    /// <summary>
    /// Wraps bundle bytes and the demo version in the record the loader reads. The record itself
    /// stays well formed, so the damage lies in the bundle: cut to its first 4000 bytes, for
    /// instance, it loses the directory a zip keeps at its end.
    /// </summary>
    private static byte[] Record(byte[] bundle) => PressData.StructToByte(new MySceneFile(bundle, DemoRoom.Version));

    /// <summary>
    /// Copies a zip entry by entry, passing each name and its full contents through change. The
    /// result is a valid archive, so a manifest cut to half its bytes or a mesh cut to a third is
    /// the only thing wrong with it.
    /// </summary>
    private static byte[] Rezip(byte[] zip, Func<string, byte[], byte[]> change)
    {
        using var source = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        using var target = new MemoryStream();
        // ZipArchive writes its directory when disposed, so this using must end before target is
        // read. Reading it sooner would give an archive without one.
        using (var rewritten = new ZipArchive(target, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var entry in source.Entries)
            {
                using var read = entry.Open();
                using var copy = new MemoryStream();
                read.CopyTo(copy);
                // An archive in Create mode allows one open entry at a time. The stream is
                // disposed at the end of each pass, before the next entry is created.
                using var write = rewritten.CreateEntry(entry.FullName).Open();
                write.Write(change(entry.FullName, copy.ToArray()));
            }
        return target.ToArray();
    }

    // A tile of its own per room, as a user picks one after each hop.
    private static void PaveTheFloor(Engine.MainLoop loop, int seed)
    {
        // Needs an open room, since the paving engine is taken from the static UserTexture.
        var engine = TextureController.UserTexture!;
        engine.SelectTextureName = "p" + seed;
        engine.SetSelectTexture(new PavingTexture("p" + seed, new TileImage(DemoTiles.Marble(300, 300))), 300, 300);
        var floor = engine.Room.GetSceneObject("Floor")!;
        // Asserted here so that a hop whose paving did not take cannot pass as one with flat
        // counts.
        Assert.True(engine.SetNewTex(floor.Tag, floor));
    }
}
