using System.IO.Compression;
using System.Numerics;
using System.Text;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Samples;

namespace Corvane.Engine.Tests.ThreeD;

public sealed class ContentBundleTests
{
    public ContentBundleTests() => RoomStandIns.Register();

    [Fact]
    public void The_demo_room_round_trips_through_bytes_into_an_additive_scene()
    {
        using var loop = TestLoops.Create();
        loop.LoadScene("Work", scene => scene.AddRoot(new Node("WorkRoot")));
        using var bundle = ContentBundle.Load(SampleRooms.CreateBundle(), loop.Graphics);
        Assert.Equal([SampleRooms.RoomScene, SampleRooms.PanoramaScene, SampleRooms.PictureScene], bundle.SceneNames);

        bundle.RegisterScenes(loop.Scenes);
        var load = loop.Scenes.LoadScene(SampleRooms.RoomScene, LoadSceneMode.Additive);
        loop.Tick();
        var room = load.Task.Result;

        Assert.NotNull(loop.Scenes.GetLoaded("Work"));
        var container = room.Find("Room")!;
        var root = container.Find("ModeStaticClass")!.GetComponent<ModeStaticClass>()!;
        var house = LayerMask.NameToLayer(SampleRooms.HouseLayer);
        Assert.True(house >= 8);
        Assert.Equal(["Floor"], loop.Scenes.FindByTag("floor").Select(n => n.Name));
        Assert.Equal(["WallNorth", "WallEast", "WallWest"], loop.Scenes.FindByTag("wall").Select(n => n.Name));
        Assert.Equal("FeatureWall", Assert.Single(loop.Scenes.FindByTag("beijingqiang")).Name);
        Assert.Equal("WaistLine", Assert.Single(loop.Scenes.FindByTag("yaoxian")).Name);
        Assert.All(container.Children.Where(c => c.Tag != "Untagged"), s =>
        {
            Assert.Equal(house, s.Layer);
            Assert.NotNull(s.GetComponent<MeshCollider>());
            Assert.True(s.GetComponent<MeshRenderer>()!.SharedMaterial!.HasProperty("_OpenZF"));
        });
        Assert.NotNull(container.Find("Floor_z"));
        Assert.Equal(LayerMask.NameToLayer(SampleRooms.JointLayer), container.Find("Floor_z")!.Layer);

        // Component fields, including references to nodes and to a component of another node.
        var camera = room.Find("Main Camera")!;
        Assert.Same(camera.GetComponent<CameraOrbit>(), root.CameraOrbitController);
        Assert.Same(container.Find("LocationPoints"), root.LocationObject);
        Assert.Same(container.Find("ShadowGO"), root.ShadowGO);
        Assert.Null(root.WallReflectionGO);
        Assert.Equal((0.5f, 1f, true, false), (root.ReflectionDepth, root.MaxFloorReflectionDepth, root.IsEnableShadow, root.IsPanoramic));
        Assert.Equal(CameraRotationType.Inside, root.CameraOrbitController!.RotationType);
        Assert.Equal(60f, camera.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(5, root.LocationObject!.Children.Count);

        var floor = container.Find("Floor")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(SampleRooms.SurfaceShader, floor.Shader.Name);
        Assert.Equal(new Vector2(1000f / SampleRooms.TileMillimetres), floor.MainTextureScale);
        Assert.Equal(SampleRooms.TileMillimetres, floor.MainTexture!.Width);
        Assert.NotNull(World3D.Of(loop).RenderSettings.Skybox);
    }

    [Fact]
    public void Assets_load_by_name_and_type_once_and_share_what_they_use()
    {
        using var loop = TestLoops.Create();
        using var bundle = ContentBundle.Load(SampleRooms.CreateBundle(), loop.Graphics);
        var floor = bundle.LoadAsset<Material>("Floor");
        Assert.Same(floor, bundle.LoadAsset<Material>("Floor"));
        Assert.Same(bundle.LoadAsset<Texture>("Tile"), floor.MainTexture);
        Assert.Contains("FloorMesh", bundle.AssetNames);
        Assert.True(bundle.Contains("FloorMesh", AssetType.Mesh));
        Assert.False(bundle.Contains("FloorMesh", AssetType.Material));
        var error = Assert.Throws<ContentBundleException>(() => bundle.LoadAsset<Mesh>("Nothing"));
        Assert.Contains("'Nothing' (mesh)", error.Message);
    }

    [Fact]
    public void Templates_instantiate_as_independent_copies_with_references_inside_each_copy()
    {
        using var loop = TestLoops.Create();
        var target = new NodeDefinition("Target");
        var writer = new BundleWriter();
        writer.AddTemplate("Marker", new NodeDefinition("Marker")
        {
            Components = { new ComponentDefinition("ModeStaticClass") { ["ShadowGO"] = target, ["ShaderNames"] = new[] { new Dictionary<string, object?> { ["Mode"] = target, ["ShaderName"] = "Unlit/Color" } } } },
            Children = { target },
        });
        using var bundle = ContentBundle.Load(writer.ToBytes(), loop.Graphics);

        var first = bundle.Instantiate("Marker");
        var second = bundle.Instantiate("Marker");

        var root = first.GetComponent<ModeStaticClass>()!;
        Assert.Same(first.Find("Target"), root.ShadowGO);
        Assert.Same(first.Find("Target"), Assert.Single(root.ShaderNames).Mode);
        Assert.Equal("Unlit/Color", root.ShaderNames[0].ShaderName);
        Assert.Same(second.Find("Target"), second.GetComponent<ModeStaticClass>()!.ShadowGO);
    }

    public static TheoryData<string, Action<BundleWriter>, string> BrokenBundles => new()
    {
        {
            "unknown component",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Room") { new NodeDefinition("Floor") { Components = { new ComponentDefinition("Sparkles") } } }] }),
            "Bundle asset 'Room' (scene): node 'Room/Floor' has a component of type 'Sparkles', which is not registered."
        },
        {
            "missing asset",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Floor") { Components = { new ComponentDefinition("MeshRenderer") { ["Mesh"] = new AssetRef("FloorMesh") } } }] }),
            "Bundle asset 'Room' (scene): component MeshRenderer on 'Floor'.Mesh: it names mesh 'FloorMesh', which is not in the bundle."
        },
        {
            "missing texture of a material",
            w => w.AddMaterial("Tiles", new MaterialDefinition("Standard") { Textures = { ["_MainTex"] = new TextureRef("Checker") } })
                  .AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Floor") { Components = { new ComponentDefinition("MeshRenderer") { ["SharedMaterials"] = new[] { new AssetRef("Tiles") } } } }] }),
            "Bundle asset 'Tiles' (material): it names texture 'Checker', which is not in the bundle."
        },
        {
            "reference to a node with no such component",
            w => w.AddScene("Room", new SceneDefinition { Roots = [Referencing("CameraOrbitController", new NodeDefinition("Plain"))] }),
            "names node 'Plain', which has no CameraOrbit."
        },
        {
            "unknown field",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { ["Colour"] = 3 } } }] }),
            "component ModeStaticClass on 'Root' has no public field or property 'Colour'."
        },
        {
            "wrong value kind",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { ["ReflectionDepth"] = "deep" } } }] }),
            "Bundle asset 'Room' (scene): component ModeStaticClass on 'Root'.ReflectionDepth:"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void A_broken_scene_fails_its_load_with_an_error_naming_the_asset_and_leaves_the_loop_running(string _, Action<BundleWriter> author, string message)
    {
        using var loop = TestLoops.Create();
        var writer = new BundleWriter();
        author(writer);
        using var bundle = ContentBundle.Load(writer.ToBytes(), loop.Graphics);
        bundle.RegisterScenes(loop.Scenes);

        var load = loop.Scenes.LoadScene("Room", LoadSceneMode.Additive);
        loop.Tick();

        var error = Assert.IsType<ContentBundleException>(load.Task.Exception!.InnerException);
        Assert.Contains(message, error.Message);
        Assert.Null(loop.Scenes.GetLoaded("Room"));
        loop.Tick();
    }

    [Fact]
    public void A_reference_to_a_node_outside_the_tree_cannot_be_written()
    {
        var stray = new NodeDefinition("Elsewhere");
        var writer = new BundleWriter();
        var error = Assert.Throws<ArgumentException>(() => writer.AddScene("Room", new SceneDefinition { Roots = [Referencing("ShadowGO", null, stray)] }));
        Assert.Contains("names node 'Elsewhere', which is not in the tree", error.Message);
    }

    [Theory]
    [InlineData("not a zip", "not a content bundle")]
    [InlineData("no manifest", "has no manifest.json")]
    [InlineData("missing file", "Bundle asset 'FloorMesh' (mesh): its file 'mesh/0.glb' is missing from the bundle.")]
    [InlineData("foreign manifest", "its format is not 'corvane-bundle'")]
    public void Damaged_archives_are_refused_when_opened(string damage, string message)
    {
        var bytes = damage switch
        {
            "not a zip" => Encoding.UTF8.GetBytes("PK? no"),
            "no manifest" => Zip(("readme.txt", "hello")),
            "missing file" => Zip(("manifest.json", """{"format":"corvane-bundle","version":1,"assets":[{"name":"FloorMesh","type":"mesh","file":"mesh/0.glb"}]}""")),
            _ => Zip(("manifest.json", """{"format":"unity","version":1,"assets":[]}""")),
        };
        var error = Assert.Throws<ContentBundleException>(() => ContentBundle.Load(bytes, new SoftwareGraphicsDevice(8, 8)));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Unloading_releases_the_textures_and_meshes_it_loaded_unless_asked_to_keep_them()
    {
        var device = new SoftwareGraphicsDevice(64, 40);
        using var loop = new MainLoop(new MainLoopOptions { Graphics = device, Clock = new Corvane.Engine.Tasks.TestFrameClock(), RethrowErrors = true });
        var bytes = SampleRooms.CreateBundle();
        var (textures, meshes) = (device.TextureCount, device.ThreeDResourceCount.Meshes);

        var bundle = ContentBundle.Load(bytes, device);
        bundle.RegisterScenes(loop.Scenes);
        loop.Scenes.LoadScene(SampleRooms.RoomScene);
        loop.RunFrames(2);
        Assert.True(device.TextureCount > textures);
        Assert.True(device.ThreeDResourceCount.Meshes > meshes);
        Assert.True(device.MeshDrawCount > 0);
        bundle.Unload(releaseLoadedAssets: true);
        Assert.Equal(textures, device.TextureCount);
        // What stays is the engine's own sky box, shared by every camera.
        Assert.Equal(meshes + 1, device.ThreeDResourceCount.Meshes);
        Assert.Throws<ContentBundleException>(() => bundle.LoadAsset<Material>("Floor"));
        loop.Tick();

        var kept = ContentBundle.Load(bytes, device);
        var tile = kept.LoadAsset<Texture>("Tile");
        kept.Unload(releaseLoadedAssets: false);
        Assert.False(tile.IsDisposed);
    }

    [Fact]
    public void A_mesh_survives_the_glb_trip_with_its_sub_meshes_winding_and_texture_coordinates()
    {
        var a = MeshShapes.Quad(new(0, 0, 0), new(2, 0, 0), new(0, 0, 1));
        var b = MeshShapes.Quad(new(0, 1, 0), new(0, 0, 1), new(0, 1, 0));
        var mesh = MeshCombiner.Combine([new MeshPart(a, Matrix4x4.Identity), new MeshPart(b, Matrix4x4.Identity)], mergeSubMeshes: false);

        var back = GlbMeshCodec.Read(GlbMeshCodec.Write(mesh), "Back");

        Assert.Equal(2, back.SubMeshCount);
        Assert.Equal(mesh.Vertices, back.Vertices);
        Assert.Equal(mesh.Normals, back.Normals);
        Assert.Equal(mesh.GetTriangles(0), back.GetTriangles(0));
        Assert.Equal(mesh.GetTriangles(1), back.GetTriangles(1));
        Assert.All(mesh.Uvs.Zip(back.Uvs), p => Assert.True(Vector2.Distance(p.First, p.Second) < 1e-6f));
    }

    private static NodeDefinition Referencing(string field, NodeDefinition? child, NodeDefinition? value = null)
    {
        var root = new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { [field] = value ?? child } } };
        if (child is not null) root.Add(child);
        return root;
    }

    private static byte[] Zip(params (string Name, string Text)[] files)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in files)
            {
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(Encoding.UTF8.GetBytes(text));
            }
        return stream.ToArray();
    }
}
