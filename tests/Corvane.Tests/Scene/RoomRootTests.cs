/*
 * Checks how ModeStaticClass prepares a room: which surfaces it lists as having joints, which
 * shaders and values their materials end up with, how it finds objects, and how it gives way to
 * the root of another room. SmallRoom builds a scene from a root and some child nodes on a
 * software renderer and returns once the root reports itself prepared. Surface and Companion make
 * the nodes that the root reads while preparing, so their tags, layers and material values must be
 * set before the scene loads. The current root is held in the static ModeClass, which all lookups
 * here go through.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.DesignScene;

public sealed class RoomRootTests
{
    /// <summary>
    /// Owns the main loop and a temporary undo folder. The constructor returns with a prepared
    /// root, so a test can check results straight away.
    /// </summary>
    private sealed class SmallRoom : IDisposable
    {
        private readonly string _undo = Directory.CreateTempSubdirectory("corvane-root-").FullName;

        public SmallRoom(Func<SmallRoom, ModeStaticClass> root, params Node[] children) : this(null, root, children) { }

        public SmallRoom(string? shaderBundle, Func<SmallRoom, ModeStaticClass> root, params Node[] children)
        {
            Loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(1.0 / 30), Graphics = new SoftwareGraphicsDevice(640, 400), RethrowErrors = true });
            // The services go in before the scene loads, because the root is created and prepared
            // during that load. Names is the same object the test sees, so later changes to it
            // reach the room.
            DesignSceneServices.Install(Loop, new DesignSceneServices { Names = Names, UndoFolder = () => _undo, ShaderBundle = () => shaderBundle });
            Loop.Scenes.Register("room", scene =>
            {
                // The root callback runs while the scene is being built, when Loop is already set.
                // The children become siblings of the ModeStaticClass node, under Room.
                var container = new Node("Room") { new Node("ModeStaticClass") { root(this) } };
                foreach (var child in children) container.AddChild(child);
                scene.AddRoot(container);
            });
            Loop.Scenes.LoadScene("room");
            Loop.RunUntil(() => ModeStaticClass.ModeClass is { IsPrepared: true }, 10);
        }

        public MainLoop Loop { get; }
        /// <summary>
        /// Read from the static member on every access, so after a hop it returns the root of the
        /// new room. A test that needs the old one has to keep it in a variable.
        /// </summary>
        public ModeStaticClass Root => ModeStaticClass.ModeClass!;

        public RoomSceneNames Names { get; } = new();

        /// <summary>
        /// An omitted shader list becomes an empty one, which selects the automatic binding; a list
        /// with entries selects the explicit one.
        /// </summary>
        public ModeStaticClass Make(List<ModeShaders>? shaders = null, CameraOrbit? camera = null) => new()
        {
            ShaderNames = shaders ?? [],
            CameraOrbitController = camera,
        };

        public void Dispose()
        {
            // The loop goes first, so nothing in the room can still be using the undo folder when
            // it is deleted.
            Loop.Dispose();
            Directory.Delete(_undo, recursive: true);
        }
    }

    private static Node Surface(string name, string tag, float openZF, string shader = "Standard")
    {
        var material = new Material(Shaders.FindOrStandIn(shader));
        // OpenZF is the joint switch on the material: 1 for on and 0 for off.
        material.SetFloat(SurfaceProperties.OpenZF, openZF);
        var node = new Node(name) { Tag = tag, Layer = LayerMask.Define(ModeStaticClass.SurfaceLayer) };
        node.Add(new MeshRenderer { Mesh = MeshShapes.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ), Material = material });
        return node;
    }

    /// <summary>
    /// A mesh whose texture scale carries joint values. When its name is a surface name followed by
    /// _z, the root copies that scale to the surface.
    /// </summary>
    private static Node Companion(string name, Vector2 jointScale)
    {
        var material = new Material(Shaders.Standard) { MainTextureScale = jointScale };
        var node = new Node(name);
        node.Add(new MeshRenderer { Mesh = MeshShapes.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ), Material = material });
        return node;
    }

    private static Material MaterialOf(ModeStaticClass root, string name) => root.GetSceneObject(name)!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void The_automatic_binding_lists_joint_surfaces_reads_companions_and_drops_the_joint_layer()
    {
        var room = new SmallRoom(r => r.Make(),
            Surface("Floor", "floor", 1),
            Surface("Plain", "wall", 0),
            Surface("Feature", "beijingqiang", 0),
            Surface("Feature2", "beijingqiang", 1),
            new Node("Props") { Companion("Feature_z", new Vector2(4, 3)) },
            new Node("Guide") { Layer = LayerMask.Define(ModeStaticClass.JointLayer) });
        using var disposing = room;
        var root = room.Root;

        // Plain is left out, being a wall with OpenZF 0. Feature has 0 as well and is still
        // listed. The keys are sorted so that dictionary order plays no part.
        Assert.Equal(["Feature", "Feature2", "Floor"], root.HaveZhuanFeng.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0, MaterialOf(root, "Feature").GetFloat(SurfaceProperties.OpenZF));
        // The scale (4, 3) of Feature_z arrives in the first two components and the rest stay 0.
        // The companion lies under Props, so it need not be next to its surface.
        Assert.Equal(new Vector4(4, 3, 0, 0), MaterialOf(root, "Feature").GetVector(SurfaceProperties.ZhuanFeng));
        Assert.Equal(1, MaterialOf(root, "Feature2").GetFloat(SurfaceProperties.OpenZF));
        // Surface gave the floor the Standard shader, so this name comes from the binding.
        Assert.Equal(SurfaceShaders.Zhuan, MaterialOf(root, "Floor").Shader.Name);
        room.Loop.RunFrames(1);
        Assert.Null(root.GetSceneObject("Guide"));
        Assert.NotNull(TextureController.UserTexture);
    }

    [Fact]
    public void The_explicit_shader_list_turns_feature_wall_joints_off_and_keeps_the_joint_layer()
    {
        var prop = Companion("Prop", Vector2.One);
        var room = new SmallRoom(r => r.Make(shaders: [new ModeShaders(prop, "Unlit/Texture")]),
            Surface("Feature", "beijingqiang", 1), prop, new Node("Guide") { Layer = LayerMask.Define(ModeStaticClass.JointLayer) });
        using var disposing = room;
        // Runs the same extra frame as the automatic case, so Guide is found because it was kept
        // and not because its removal was still to come.
        room.Loop.RunFrames(1);

        // Feature starts with OpenZF 1 and ends with 0, yet it remains in HaveZhuanFeng as the
        // next line shows.
        Assert.Equal(0, MaterialOf(room.Root, "Feature").GetFloat(SurfaceProperties.OpenZF));
        Assert.True(room.Root.HaveZhuanFeng.ContainsKey("Feature"));
        Assert.Equal("Unlit/Texture", prop.GetComponent<MeshRenderer>()!.Material!.Shader.Name);
        Assert.NotNull(room.Root.GetSceneObject("Guide"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brands_shader_bundle_overrides_the_surface_shader_and_a_damaged_one_is_passed_over(bool readable)
    {
        var file = Path.GetTempFileName();
        try
        {
            var brand = new ShaderDefinition(BrandVertex, BrandFragment);
            // The bundle stores the brand shader under the name of the surface shader, which is
            // how it takes its place. The three bytes of the other case are no readable bundle.
            File.WriteAllBytes(file, readable ? new BundleWriter().AddShader(SurfaceShaders.Zhuan, brand).ToBytes() : [1, 2, 3]);
            using var room = new SmallRoom(file, r => r.Make(), Surface("Floor", "floor", 1));
            var shader = MaterialOf(room.Root, "Floor").Shader;
            Assert.Equal(SurfaceShaders.Zhuan, shader.Name);
            // The shader name is the same in both cases, so only the source text tells the brand
            // shader from the built-in one.
            Assert.Equal(readable, shader.FragmentSource == BrandFragment);
            Assert.True(room.Root.IsPrepared);
        }
        finally { File.Delete(file); }
    }

    private const string BrandVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 u_Model;\nuniform mat4 u_View;\nuniform mat4 u_Projection;\nvoid main() { gl_Position = u_Projection * u_View * u_Model * vec4(vertexPosition, 1.0); }";
    private const string BrandFragment = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }";

    [Fact]
    public void Objects_are_found_by_path_even_inactive_and_by_name_only_while_active()
    {
        var hidden = new Node("Deep");
        var group = new Node("Group") { new Node("Inner") { hidden } };
        var room = new SmallRoom(r => r.Make(), group, Surface("Floor", "floor", 1), Surface("Floor2", "floor", 1));
        using var disposing = room;
        hidden.SetActive(false);

        // The path starts below the Room container and reaches the node although it is inactive.
        // The bare name on the next line finds nothing until the node is active again.
        Assert.Same(hidden, room.Root.GetSceneObject("Group/Inner/Deep"));
        Assert.Null(room.Root.GetSceneObject("Deep"));
        hidden.SetActive(true);
        Assert.Same(hidden, room.Root.GetSceneObject("Deep"));
        Assert.Equal(["Floor", "Floor2"], room.Root.GetModesByType("floor").Select(n => n.Name));
        // An unknown tag gives an empty sequence here, whereas GetRangeModeByType gives null.
        Assert.Empty(room.Root.GetModesByType("nobody"));
        Assert.Null(room.Root.GetRangeModeByType("nobody"));
    }

    [Fact]
    public void A_second_root_removes_itself_unless_it_replaces_the_open_room_on_a_hop()
    {
        var room = new SmallRoom(r => r.Make(), Surface("Floor", "floor", 1));
        using var disposing = room;
        var first = room.Root;

        // No hop has been announced yet, so this root must give way and take the node that holds
        // it along.
        var stray = new Node("Stray") { room.Make() };
        room.Loop.Scenes.Active.AddRoot(stray);
        room.Loop.RunFrames(2);
        Assert.Same(first, ModeStaticClass.ModeClass);
        Assert.True(stray.IsDestroyed);

        // These names announce the hop and must be set before the load: the room to leave and the
        // room to open.
        var names = room.Names;
        (names.UnLoadSceneName, names.OpenSceneName) = ("room", "next");
        room.Loop.Scenes.Register("next", scene => scene.AddRoot(new Node("Room2") { new Node("ModeStaticClass") { room.Make() } }));
        // Additive loading keeps the old room in place while the new root starts, so for a moment
        // both exist. The frames that follow let the new root take over and the old scene unload.
        room.Loop.Scenes.LoadScene("next", LoadSceneMode.Additive);
        room.Loop.RunFrames(4);
        Assert.NotSame(first, ModeStaticClass.ModeClass);
        Assert.True(ModeStaticClass.ModeClass!.IsPrepared);
        Assert.Null(room.Loop.Scenes.GetLoaded("room"));
        Assert.Equal("", names.UnLoadSceneName);
        Assert.Equal("next", room.Loop.Scenes.Active.Name);
    }

    [Fact]
    public void Location_points_of_an_inside_panorama_get_their_look_angles()
    {
        // The camera stands 1.5 above the origin, and the look angles are worked out from there.
        // Neither parent node is moved, so local positions equal world positions.
        var cameraNode = new Node("Camera") { LocalPosition = new Vector3(0, 1.5f, 0) };
        var orbit = new CameraOrbit();
        cameraNode.Add(orbit);
        var points = new Node("Points")
        {
            new Node("Floor") { LocalPosition = new Vector3(0, 0, -1.5f) },
            new Node("Wall") { LocalPosition = new Vector3(-2, 1.5f, 0) },
            new Node("Floor") { LocalPosition = new Vector3(5, 5, 5) },
        };
        var room = new SmallRoom(r =>
        {
            var root = r.Make(camera: orbit);
            root.IsPanoramic = true;
            root.LocationObject = points;
            return root;
        }, cameraNode, new Node("Display") { points });
        using var disposing = room;

        // Three points give two entries, because the names are keys and the second Floor does not
        // replace the first.
        Assert.Equal(2, room.Root.FocusToPanoramic.Count);
        // From the camera the first Floor point is 1.5 down and 1.5 along negative Z, which gives
        // a turn of 0 and a downward tilt of 45 degrees.
        Assert.Equal(new Vector2(0, 45), room.Root.FocusToPanoramic["Floor"], (a, b) => Vector2.Distance(a, b) < 1e-3f);
        // The Wall point is at camera height and 2 along negative X, so the tilt is 0 and the turn
        // is 90.
        Assert.Equal(new Vector2(90, 0), room.Root.FocusToPanoramic["Wall"], (a, b) => Vector2.Distance(a, b) < 1e-3f);
    }
}
