/*
 * Checks the undo and redo of pavings by comparing snapshots of the room's surfaces. A test
 * selects a tile, lays it with SetNewTex, steps back with UndoModePaving and forward with
 * ReductionModePaving, and compares SurfaceState values with those taken earlier. Look records all
 * five named surfaces and AssertLook compares them one by one. The steps live in files in the
 * room's undo folder, so Settle is called before a test relies on what has or has not been written
 * there.
 */
using Corvane.Paving;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Paving;

public sealed class UndoRedoTests
{
    private static readonly string[] SurfaceNames = ["Floor", "Wall01", "Wall02", "FeatureWall", "WaistLine"];

    [Fact]
    public void Fifty_pavings_undo_one_by_one_to_the_room_as_it_came_and_redo_to_the_last_look()
    {
        using var room = DemoRoomLoop.Headless();
        // The fixed seed repeats the same run of surfaces, joints and tiles, so a failure can be
        // reproduced.
        var random = new Random(12);
        // looks[0] is the untouched room and looks[i] the room after i pavings, so the loop stops
        // at 51 entries for 50 steps.
        var looks = new List<Dictionary<string, SurfaceState>> { Look(room) };
        while (looks.Count <= 50)
        {
            var name = SurfaceNames[random.Next(SurfaceNames.Length)];
            var kind = name switch { "WaistLine" => "yaoxian", "FeatureWall" when random.Next(3) == 0 => "beijingqiang", _ => "public" };
            // The upper bounds of Next are exclusive: the first field runs from 1 to 5, the second
            // is 0 or 1.
            room.Engine.Joints.Set(new ZhuanFeng(random.Next(1, 6), random.Next(2), random.Next(4), random.Next(3), random.Next(6)));
            room.SelectTile("tile" + looks.Count, 100 * random.Next(1, 9), 100 * random.Next(1, 9), kind);
            // A look is kept only if the paving was accepted. A refused one is tried again with
            // new random values, which keeps the index of a look equal to the number of steps.
            if (room.Engine.SetNewTex(room.Surface(name).Tag, room.Surface(name))) looks.Add(Look(room));
        }
        Assert.Equal(50, room.Engine.Redo.Count);

        // The first undo takes back paving 50 and must show looks[49]; the last must show
        // looks[0].
        for (var i = 49; i >= 0; i--)
        {
            room.Engine.UndoModePaving();
            AssertLook(looks[i], room, $"after undoing to step {i}");
        }
        Assert.True(room.Engine.Redo.Frist);
        for (var i = 1; i <= 50; i++)
        {
            room.Engine.ReductionModePaving();
            AssertLook(looks[i], room, $"after redoing step {i}");
        }
        Assert.True(room.Engine.Redo.Last);
    }

    [Fact]
    public void Going_back_and_forth_through_the_steps_does_not_pile_up_textures_on_the_device()
    {
        using var room = DemoRoomLoop.Headless();
        var device = (Corvane.Engine.Backends.Headless.SoftwareGraphicsDevice)room.Loop.Graphics;
        var floor = room.Surface("Floor");
        foreach (var name in new[] { "A", "B", "C" })
        {
            room.SelectTile(name, 600, 600);
            room.Engine.SetNewTex("floor", floor);
        }
        room.Engine.UndoModePaving();
        room.Engine.ReductionModePaving();
        // The count is taken after one undo and redo, so that textures made by a first restore
        // belong to the baseline.
        var settled = device.TextureCount;

        // Each round goes from C back to A and forward to C again, so it ends where it began. One
        // texture left behind per step would add 80 over the 20 rounds, far above the allowance of
        // 2.
        for (var i = 0; i < 20; i++)
        {
            room.Engine.UndoModePaving();
            room.Engine.UndoModePaving();
            room.Engine.ReductionModePaving();
            room.Engine.ReductionModePaving();
        }

        Assert.InRange(device.TextureCount, 0, settled + 2);
    }

    [Fact]
    public void A_paving_after_an_undo_ends_the_redo_branch()
    {
        using var room = DemoRoomLoop.Headless();
        var floor = room.Surface("Floor");
        var start = SurfaceState.Of(floor, room.Engine);
        foreach (var name in new[] { "A", "B" })
        {
            room.SelectTile(name, 600, 600);
            room.Engine.SetNewTex("floor", floor);
        }
        // This goes back to A, so laying C next has to drop B: two steps remain, A and C.
        room.Engine.UndoModePaving();
        room.SelectTile("C", 600, 600);
        room.Engine.SetNewTex("floor", floor);

        Assert.True(room.Engine.Redo.Last);
        Assert.Equal(2, room.Engine.Redo.Count);
        Assert.False(File.Exists(Path.Combine(room.UndoFolder, "2")));
        // Undoing C must lead to A, not to the dropped B.
        room.Engine.UndoModePaving();
        Assert.Equal("常规铺贴@cg01@A", SurfaceState.Of(floor, room.Engine).TextureName);
        room.Engine.UndoModePaving();
        // The undo before this one already reached the bare floor; one more has no step to take
        // and must change nothing.
        room.Engine.UndoModePaving();
        Assert.Equal(start with { Signature = "" }, SurfaceState.Of(floor, room.Engine));
        Assert.True(room.Engine.Redo.Frist);
    }

    [Fact]
    public void After_undoing_the_first_paving_the_same_product_paves_again()
    {
        using var room = DemoRoomLoop.Headless();
        var floor = room.Surface("Floor");
        room.SelectTile("A", 600, 600);
        room.Engine.SetNewTex("floor", floor);
        room.Engine.UndoModePaving();
        // SetNewTex returns true only if it lays the tile, so the undo must also have cleared what
        // the engine remembers of product A on this floor.
        Assert.True(room.Engine.SetNewTex("floor", floor));
    }

    [Fact]
    public void The_undo_folder_starts_empty_in_every_room()
    {
        using var first = DemoRoomLoop.Headless();
        first.SelectTile("A", 600, 600);
        first.Engine.SetNewTex("floor", first.Surface("Floor"));
        // Settle comes before the folder is listed, so that the step is on disk by then.
        first.Engine.Redo.Settle();
        Assert.NotEmpty(Directory.GetFiles(first.UndoFolder));

        // A second controller on the same folder stands for the next room: constructing it must
        // clear the files of the first.
        var again = new RedoController(first.UndoFolder, new PressUndoStepCodec(), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        Assert.Empty(Directory.GetFiles(again.FilePath));
        Assert.Null(again.Undo());
    }

    [Fact]
    public void A_step_that_cannot_be_written_leaves_the_tile_laid_and_undoing_it_changes_nothing()
    {
        using var room = DemoRoomLoop.Headless();
        var floor = room.Surface("Floor");
        // A file where the undo folder should be: no step can be written there.
        Directory.Delete(room.UndoFolder, recursive: true);
        File.WriteAllText(room.UndoFolder, "");
        room.SelectTile("A", 600, 600);

        Assert.True(room.Engine.SetNewTex("floor", floor));
        // The attempt to write has to be over before the undo, which then finds no step to
        // restore.
        room.Engine.Redo.Settle();
        var laid = SurfaceState.Of(floor, room.Engine);
        Assert.Equal("常规铺贴@cg01@A", laid.TextureName);
        room.Engine.UndoModePaving();
        Assert.Equal(laid, SurfaceState.Of(floor, room.Engine));
    }

    [Fact]
    public void A_damaged_step_file_reads_as_no_step()
    {
        var codec = new PressUndoStepCodec();
        var step = codec.Encode(new SaveNode(new PavingStruct { ModeName = "Floor", MainTexture = [1, 2, 3], MainTextureName = "x" }, new PavingStruct()));
        Assert.Equal("x", codec.Decode(step)!.Pro.MainTextureName);
        // A step cut short by three bytes and bytes that were never a step both give null, not an
        // exception.
        Assert.Null(codec.Decode(step[..^3]));
        Assert.Null(codec.Decode([9, 9, 9, 9, 9]));
    }

    private static Dictionary<string, SurfaceState> Look(DemoRoomLoop room) =>
        SurfaceNames.ToDictionary(n => n, n => SurfaceState.Of(room.Surface(n), room.Engine) with { Signature = room.Engine.GetPavingPropertie(n) ?? "" });

    private static void AssertLook(Dictionary<string, SurfaceState> expected, DemoRoomLoop room, string when)
    {
        // Surfaces the step did not touch are compared too, so an undo that changes the wrong one
        // fails under that surface's name.
        foreach (var (name, state) in expected)
        {
            var actual = SurfaceState.Of(room.Surface(name), room.Engine);
            Assert.True(state == actual, $"{name} {when}: expected {state}, got {actual}");
        }
    }
}
