/*
 * Takes scenes and nodes through loading, activation, destruction and lookup on a test loop.
 * Recorder components write their lifecycle calls into a journal, and comparing the whole list
 * catches a wrong order as well as a call too many. The LoadScene helper registers a scene, asks
 * for it and runs one frame, so a load in these tests also moves the loop on by a frame.
 */
using Corvane.Engine.Scenes;

namespace Corvane.Engine.Tests.Scenes;

public sealed class SceneTests
{
    [Fact]
    public void Lifecycle_runs_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var loop = TestLoops.Create();
        var journal = new List<string>();
        var node = new Node("A") { new Recorder(journal, "a") };
        loop.LoadScene("S", s => s.AddRoot(node));
        loop.Tick();
        // Two frames have run by now, one inside LoadScene and this one, yet just one Update is
        // expected.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        loop.Routines.Start(DestroyDuringUpdate(node, journal));
        loop.Tick();
        Assert.Equal(["a.Update", "a.LateUpdate", "destroy asked", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(node.IsDestroyed);
    }

    /// <summary>
    /// The yield puts the rest into the next frame, where it runs after LateUpdate. The check
    /// straight after Destroy shows that the node still lives then; were it to fail, the loop would
    /// rethrow the error out of Tick.
    /// </summary>
    private static System.Collections.IEnumerator DestroyDuringUpdate(Node node, List<string> journal)
    {
        yield return null;
        node.Destroy();
        journal.Add("destroy asked");
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_again()
    {
        using var loop = TestLoops.Create();
        var journal = new List<string>();
        var parent = new Node("P") { new Node("C") { new Recorder(journal, "c") } };
        loop.LoadScene("S", s => s.AddRoot(parent));
        journal.Clear();
        // The recorder sits on the child, so the switch has to reach down the tree. The tick while
        // inactive must add no Update, and OnEnable must come at once, as no frame follows the
        // second SetActive.
        parent.SetActive(false);
        loop.Tick();
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_surviving_nodes_and_notifies()
    {
        using var loop = TestLoops.Create();
        var events = new List<string>();
        loop.Scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        loop.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        var keeper = new Node("Keeper");
        loop.LoadScene("First", s => { s.AddRoot(keeper); s.AddRoot(new Node("Temp")); });
        // Must be called before the next single load, which would otherwise destroy the node along
        // with its scene.
        keeper.SurviveSceneChanges();
        loop.LoadScene("Overlay", s => s.AddRoot(new Node("Hud")), LoadSceneMode.Additive);
        Assert.Equal("First", loop.Scenes.Active.Name);

        loop.LoadScene("Second", s => s.AddRoot(new Node("Room")));

        // Both open scenes report their unloading before the new one reports that it has loaded.
        Assert.Equal(["loaded First Single", "loaded Overlay Additive", "unloaded First", "unloaded Overlay", "loaded Second Single"], events);
        Assert.Equal("Second", loop.Scenes.Active.Name);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, loop.Scenes.FindByName("Keeper"));
        Assert.Null(loop.Scenes.FindByName("Temp"));
    }

    [Fact]
    public void Unknown_scene_and_failing_builder_fail_the_operation_without_breaking_the_loop()
    {
        using var loop = TestLoops.Create();
        // An unregistered name fails at once, without a frame; a failing builder fails in the tick
        // that runs it.
        Assert.True(loop.Scenes.LoadScene("Nowhere").Task.IsFaulted);
        loop.Scenes.Register("Broken", _ => throw new InvalidDataException("bad scene"));
        var operation = loop.Scenes.LoadScene("Broken");
        loop.Tick();
        // This loop rethrows escaped errors, so getting past Tick shows that the exception went to
        // the operation's task alone.
        Assert.IsType<InvalidDataException>(operation.Task.Exception!.InnerException);
        Assert.Empty(loop.Scenes.Loaded);
    }

    [Fact]
    public void Find_by_path_and_tag_and_reparenting_keeps_the_world_position()
    {
        using var loop = TestLoops.Create();
        var lamp = new Node("Lamp") { Tag = "Light", LocalPosition = new(1, 2, 3) };
        var room = new Node("Room") { LocalPosition = new(10, 0, 0) };
        room.Add(new Node("Wall") { lamp });
        var scene = loop.LoadScene("S", s => s.AddRoot(room));
        Assert.Same(lamp, scene.Find("Room/Wall/Lamp"));
        Assert.Equal("Room/Wall/Lamp", lamp.Path);
        Assert.Same(lamp, Assert.Single(loop.Scenes.FindByTag("Light")));
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), lamp.Position);

        // With no parent, the local position has to take over the world one: 10 from Room plus the
        // lamp's own 1.
        lamp.SetParent(null, keepWorldPosition: true);
        Assert.Equal(11, lamp.LocalPosition.X, 4);
        // Room above Wall and Wall above Room would be a cycle, so the move is refused.
        Assert.Throws<InvalidOperationException>(() => room.SetParent(room.Find("Wall")));
    }
}
