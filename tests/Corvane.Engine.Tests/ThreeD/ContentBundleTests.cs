/*
 * Checks content bundles from writing to unloading. Archives are built in memory, from the sample
 * rooms, a BundleWriter or hand-made zip entries, then opened with ContentBundle.Load and read as
 * scenes, templates or single assets. Scene tests register the bundle's scenes with the loop and
 * run a tick before they look at the result. Failure tests pin down the stage at which a fault
 * shows: writing, opening, or loading. Resource tests compare the device's texture and mesh counts
 * with a baseline taken before the bundle is opened. The private helpers build small archives and
 * damage their bytes.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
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
    /// <summary>
    /// xUnit constructs the class again for each test case, so this registration runs many times in
    /// one process and has to bear being repeated.
    /// </summary>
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
        // The load finishes within this tick, so its task is complete when the result is read;
        // blocking on an unfinished load would hold up the very thread that has to run the loop.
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
        // The tag separates the surfaces from the other children: a tagged child must be on the
        // house layer and have both a collider and a material with the _OpenZF property.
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
        // Same rather than Equal, because a field that names a node or component has to hold the
        // live object of the loaded tree, not a copy of it.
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
        // The texture is one pixel wide per millimetre of tile, and the scale is the number of
        // tiles in 1000 mm: a tile of 800 would give a width of 800 and a scale of 1.25.
        Assert.Equal(new Vector2(1000f / SampleRooms.TileMillimetres), floor.MainTextureScale);
        Assert.Equal(SampleRooms.TileMillimetres, floor.MainTexture!.Width);
        Assert.NotNull(World3D.Of(loop).RenderSettings.Skybox);
    }

    /// <summary>
    /// A lookup goes by name and type together: FloorMesh exists as a mesh but not as a material,
    /// and the error for a failed load prints both. Loaded assets are cached, so the material's
    /// texture is the same instance that loading Tile by name returns.
    /// </summary>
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
        // This one definition is the child of Marker and also the value of two fields, one set
        // directly and one inside a list of dictionaries. Both have to resolve to the Target node
        // of the copy they belong to.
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
        // Fails if the second copy's field still points into the first copy or at a node that the
        // copies share.
        Assert.Same(second.Find("Target"), second.GetComponent<ModeStaticClass>()!.ShadowGO);
    }

    /// <summary>
    /// Each row holds a label for the test output, an action that writes the bundle, and a text
    /// that the error must contain. The actions have to name their scene Room, since the test loads
    /// that name. These bundles can be written and opened without an error; the fault shows when
    /// the scene is built.
    /// </summary>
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
            "list member declared by an interface",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { ["Tags"] = new[] { "a" } } } }] }),
            "Bundle asset 'Room' (scene): component ModeStaticClass on 'Root'.Tags is a list declared by an interface; a bundle fills a List, an array, or a list it can fill in place."
        },
        {
            "wrong value kind",
            w => w.AddScene("Room", new SceneDefinition { Roots = [new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { ["ReflectionDepth"] = "deep" } } }] }),
            "Bundle asset 'Room' (scene): component ModeStaticClass on 'Root'.ReflectionDepth:"
        },
    };

    /// <summary>
    /// The fault has to end in the load's task, not in the call that starts the load, in the
    /// registration or in the tick. The first parameter only labels the case.
    /// </summary>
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

        // A faulted task wraps its error in an AggregateException, so the bundle's own exception
        // is the inner one. Had the load succeeded, Exception would be null and this line would
        // fail.
        var error = Assert.IsType<ContentBundleException>(load.Task.Exception!.InnerException);
        Assert.Contains(message, error.Message);
        Assert.Null(loop.Scenes.GetLoaded("Room"));
        // One more tick shows that the failed load left nothing behind that makes the loop throw.
        loop.Tick();
    }

    /// <summary>
    /// Unlike the broken bundles above, this fault is caught by AddScene, before there are any
    /// bytes. Passing null as the child keeps the stray definition out of the tree while the field
    /// still refers to it.
    /// </summary>
    [Fact]
    public void A_reference_to_a_node_outside_the_tree_cannot_be_written()
    {
        var stray = new NodeDefinition("Elsewhere");
        var writer = new BundleWriter();
        var error = Assert.Throws<ArgumentException>(() => writer.AddScene("Room", new SceneDefinition { Roots = [Referencing("ShadowGO", null, stray)] }));
        Assert.Contains("names node 'Elsewhere', which is not in the tree", error.Message);
    }

    /// <summary>
    /// In these cases Load itself throws, so no bundle object comes into being. A file that the
    /// manifest lists but the archive lacks is also found here, not at the first use of the asset.
    /// </summary>
    [Theory]
    [InlineData("not a zip", "not a content bundle")]
    [InlineData("no manifest", "has no manifest.json")]
    [InlineData("missing file", "Bundle asset 'FloorMesh' (mesh): its file 'mesh/0.glb' is missing from the bundle.")]
    [InlineData("foreign manifest", "its format is not 'corvane-bundle'")]
    [InlineData("cut short", "not a content bundle")]
    [InlineData("manifest not JSON", "The bundle's manifest cannot be read")]
    [InlineData("version as text", "The bundle's manifest cannot be read")]
    [InlineData("assets not a list", "The bundle's manifest cannot be read")]
    [InlineData("name not text", "The bundle's manifest cannot be read")]
    [InlineData("manifest bomb", "The bundle's manifest cannot be read: its file unpacks to")]
    public void Damaged_archives_are_refused_when_opened(string damage, string message)
    {
        // Stops right after the assets key, so a case appends the value and the closing brace:
        // adding {}} makes assets an object where a list is expected.
        const string head = """{"format":"corvane-bundle","version":1,"assets":""";
        // The last arm serves "foreign manifest". "cut short" keeps the first 2000 bytes and so
        // loses the zip directory, which stands at the end of an archive. "manifest bomb" is valid
        // JSON followed by 4,194,304 spaces, so only its size, above the limit of 1,048,576 bytes
        // set below, can get it refused.
        var bytes = damage switch
        {
            "not a zip" => Encoding.UTF8.GetBytes("PK? no"),
            "no manifest" => Zip(("readme.txt", "hello")),
            "missing file" => Zip(("manifest.json", head + """[{"name":"FloorMesh","type":"mesh","file":"mesh/0.glb"}]}""")),
            "cut short" => SampleRooms.CreateBundle()[..2000],
            "manifest not JSON" => Zip(("manifest.json", "{format: corvane")),
            "version as text" => Zip(("manifest.json", """{"format":"corvane-bundle","version":"1","assets":[]}""")),
            "assets not a list" => Zip(("manifest.json", head + "{}}")),
            "name not text" => Zip(("manifest.json", head + """[{"name":5,"type":"mesh","file":"mesh/0.glb"}]}""")),
            "manifest bomb" => Zip(("manifest.json", head + "[]}" + new string(' ', 4 << 20))),
            _ => Zip(("manifest.json", """{"format":"unity","version":1,"assets":[]}""")),
        };
        var error = Assert.Throws<ContentBundleException>(() => ContentBundle.Load(bytes, new SoftwareGraphicsDevice(8, 8), maxEntryBytes: 1 << 20));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Each row holds the kind of damage, a text the error must contain, and the exact type of the
    /// inner exception. A null type means that the inner exception is not checked, not that there
    /// is none.
    /// </summary>
    public static TheoryData<string, string, Type?> DamagedAssets => new()
    {
        { "glTF schema error", "must be greater or equal to 1", typeof(SharpGLTF.Validation.SchemaException) },
        { "glTF link error", "exceeds the number of available items", typeof(SharpGLTF.Validation.LinkException) },
        { "glTF model error", "Index was out of range", typeof(SharpGLTF.Validation.ModelException) },
        { "glb cut short", "is not equal to the actual length", typeof(SharpGLTF.Validation.SchemaException) },
        { "not an image", "its file is not a PNG or JPEG image.", null },
        { "zip bomb", "its file unpacks to 16777216 bytes, more than the 1048576 an entry may hold", typeof(InvalidDataException) },
        { "zip bomb with a false size", "Bundle asset 'Asset'", null },
    };

    /// <summary>
    /// Here the archive and its manifest are in order, so Load succeeds and the damage shows only
    /// when the asset is asked for. The error must then name the asset and its type, both in its
    /// message and in its Asset property.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_asset_fails_its_load_with_a_bundle_error_naming_it(string damage, string message, Type? cause)
    {
        // The glTF cases start from this valid mesh, so the one edit made to it is the only cause
        // of the failure.
        var glb = GlbMeshCodec.Write(MeshShapes.Quad(new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)));
        // Both zip bomb cases use the last arm: 16 << 20 zero bytes, 16,777,216 in all, which pack
        // into a small entry but exceed the limit of 1 << 20 passed to Load.
        var (type, file, data) = damage switch
        {
            "glTF schema error" => ("mesh", "mesh/0.glb", EditGlb(glb, j => j["accessors"]![0]!["count"] = -5)),
            "glTF link error" => ("mesh", "mesh/0.glb", EditGlb(glb, j => j["meshes"]![0]!["primitives"]![0]!["indices"] = 42)),
            "glTF model error" => ("mesh", "mesh/0.glb", EditGlb(glb, j => j["accessors"]![0]!["bufferView"] = 99)),
            "glb cut short" => ("mesh", "mesh/0.glb", glb[..(glb.Length / 2)]),
            "not an image" => ("texture", "texture/0.png", Encoding.UTF8.GetBytes("a text, not pixels")),
            _ => ("mesh", "mesh/0.glb", new byte[16 << 20]),
        };
        var bytes = ZipBytes(("manifest.json", Encoding.UTF8.GetBytes($$"""{"format":"corvane-bundle","version":1,"assets":[{"name":"Asset","type":"{{type}}","file":"{{file}}"}]}""")), (file, data));
        // Must run on the finished archive, whose headers it overwrites. The claimed 1000 bytes
        // lie under the limit, so a check of the stated size alone would let the entry pass.
        if (damage == "zip bomb with a false size") ClaimSize(bytes, file, 1000);
        using var bundle = ContentBundle.Load(bytes, new SoftwareGraphicsDevice(8, 8), maxEntryBytes: 1 << 20);

        var error = Assert.Throws<ContentBundleException>(() => type == "mesh" ? bundle.LoadAsset<Mesh>("Asset") : bundle.LoadAsset<Texture>("Asset"));

        Assert.StartsWith($"Bundle asset 'Asset' ({type}): ", error.Message);
        Assert.Contains(message, error.Message);
        if (cause is not null) Assert.IsType(cause, error.InnerException);
        Assert.Equal(new BundleAsset("Asset", type == "mesh" ? AssetType.Mesh : AssetType.Texture), error.Asset);
    }

    /// <summary>
    /// Follows the hold count of assets through two scenes. An asset that both scenes use has a
    /// count of 2, falls to 1 when the first scene unloads, and is released with the second.
    /// </summary>
    [Fact]
    public void A_scene_holds_what_it_uses_until_it_unloads_and_the_last_scene_gives_the_shared_assets_back()
    {
        var device = new SoftwareGraphicsDevice(64, 40);
        using var loop = new MainLoop(new MainLoopOptions { Graphics = device, Clock = new Corvane.Engine.Tasks.TestFrameClock(), RethrowErrors = true });
        var (textures, meshes) = (device.TextureCount, device.ThreeDResourceCount.Meshes);
        var bundle = ContentBundle.Load(SampleRooms.CreateBundle(), device);
        bundle.RegisterScenes(loop.Scenes);
        loop.Scenes.LoadScene(SampleRooms.RoomScene, LoadSceneMode.Additive);
        loop.Scenes.LoadScene(SampleRooms.PictureScene, LoadSceneMode.Additive);
        loop.RunFrames(2);
        var shared = bundle.Assets.Where(a => bundle.HoldCount(a.Name, a.Type) == 2).ToList();
        var single = bundle.Assets.Where(a => bundle.HoldCount(a.Name, a.Type) == 1).ToList();
        Assert.NotEmpty(shared);
        // Closes the bundle while both scenes are loaded. Their assets stay on the device, and
        // HoldCount still answers afterwards, so from here on only the scenes decide what is
        // freed.
        bundle.Unload(releaseLoadedAssets: false);
        var (textures2, meshes2) = (device.TextureCount, device.ThreeDResourceCount.Meshes);

        loop.Scenes.UnloadScene(SampleRooms.RoomScene);
        loop.RunFrames(2);
        Assert.All(shared, a => Assert.Equal(1, bundle.HoldCount(a.Name, a.Type)));
        // The list mixes assets held by the room alone with assets held by the picture scene
        // alone, so only some of them drop to 0 when the room goes.
        Assert.Contains(single, a => a.Type == AssetType.Mesh && bundle.HoldCount(a.Name, a.Type) == 0);
        Assert.True(device.ThreeDResourceCount.Meshes < meshes2);

        loop.Scenes.UnloadScene(SampleRooms.PictureScene);
        loop.RunFrames(2);
        Assert.Equal(textures, device.TextureCount);
        // What stays is the engine's own sky box, shared by every camera.
        Assert.Equal(meshes + 1, device.ThreeDResourceCount.Meshes);
        // Guards against an empty success: the texture count really had risen above the baseline,
        // so its return to the baseline means that textures were released.
        Assert.True(textures2 > textures);
    }

    /// <summary>
    /// With releaseLoadedAssets true the bundle frees its textures and meshes at once, even though
    /// the room has not been unloaded; with false they outlive the bundle.
    /// </summary>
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
        // The room was not unloaded, so this tick runs a scene whose meshes and textures are gone,
        // and it must not throw.
        loop.Tick();

        var kept = ContentBundle.Load(bytes, device);
        var tile = kept.LoadAsset<Texture>("Tile");
        kept.Unload(releaseLoadedAssets: false);
        Assert.False(tile.IsDisposed);
    }

    /// <summary>
    /// Opening and decoding may run on a worker thread because they create nothing on the device;
    /// textures and meshes are made later, when LoadAsset is called on the test's thread.
    /// </summary>
    [Fact]
    public void Decoding_ahead_on_a_worker_leaves_the_device_alone_and_builds_what_a_plain_load_builds()
    {
        var device = new SoftwareGraphicsDevice(64, 40);
        var bytes = SampleRooms.CreateBundle();
        var (textures, meshes) = (device.TextureCount, device.ThreeDResourceCount.Meshes);
        using var ahead = Task.Run(() =>
        {
            var opened = ContentBundle.Load(bytes, device);
            opened.DecodeAhead();
            return opened;
        }).Result;
        // Equal counts after DecodeAhead show that no texture or mesh has been created yet.
        Assert.Equal((textures, meshes), (device.TextureCount, device.ThreeDResourceCount.Meshes));

        using var plain = ContentBundle.Load(bytes, device);
        // Pixels are read back from the device, so the comparison covers the upload as well as the
        // decoding.
        foreach (var texture in ahead.Assets.Where(a => a.Type == AssetType.Texture))
            Assert.Equal(device.ReadTexture(plain.LoadAsset<Texture>(texture.Name)).Rgba, device.ReadTexture(ahead.LoadAsset<Texture>(texture.Name)).Rgba);
        foreach (var mesh in ahead.Assets.Where(a => a.Type == AssetType.Mesh))
        {
            var (expected, actual) = (plain.LoadAsset<Mesh>(mesh.Name), ahead.LoadAsset<Mesh>(mesh.Name));
            Assert.Equal(expected.Vertices, actual.Vertices);
            Assert.Equal(expected.Triangles, actual.Triangles);
        }
    }

    /// <summary>
    /// DecodeAhead must not throw on a bad file. The error waits until the asset is loaded, and it
    /// carries the same message as without decoding ahead.
    /// </summary>
    [Fact]
    public void A_damaged_texture_decoded_ahead_still_fails_its_load_naming_it()
    {
        var bytes = ZipBytes(("manifest.json", Encoding.UTF8.GetBytes("""{"format":"corvane-bundle","version":1,"assets":[{"name":"Asset","type":"texture","file":"texture/0.png"}]}""")),
            ("texture/0.png", Encoding.UTF8.GetBytes("a text, not pixels")));
        using var bundle = ContentBundle.Load(bytes, new SoftwareGraphicsDevice(8, 8));
        bundle.DecodeAhead();

        var error = Assert.Throws<ContentBundleException>(() => bundle.LoadAsset<Texture>("Asset"));
        Assert.Equal("Bundle asset 'Asset' (texture): its file is not a PNG or JPEG image.", error.Message);
    }

    [Fact]
    public void A_mesh_survives_the_glb_trip_with_its_sub_meshes_winding_and_texture_coordinates()
    {
        var a = MeshShapes.Quad(new(0, 0, 0), new(2, 0, 0), new(0, 0, 1));
        var b = MeshShapes.Quad(new(0, 1, 0), new(0, 0, 1), new(0, 1, 0));
        // Without merging, each part keeps its own sub-mesh, which gives the two that are expected
        // after the round trip.
        var mesh = MeshCombiner.Combine([new MeshPart(a, Matrix4x4.Identity), new MeshPart(b, Matrix4x4.Identity)], mergeSubMeshes: false);

        var back = GlbMeshCodec.Read(GlbMeshCodec.Write(mesh), "Back");

        Assert.Equal(2, back.SubMeshCount);
        Assert.Equal(mesh.Vertices, back.Vertices);
        Assert.Equal(mesh.Normals, back.Normals);
        // The index lists are compared in order, so a triangle whose corners come back reversed,
        // and which would then face the other way, fails here.
        Assert.Equal(mesh.GetTriangles(0), back.GetTriangles(0));
        Assert.Equal(mesh.GetTriangles(1), back.GetTriangles(1));
        // Texture coordinates may differ by less than 1e-6, whereas positions and normals above
        // must match exactly.
        Assert.All(mesh.Uvs.Zip(back.Uvs), p => Assert.True(Vector2.Distance(p.First, p.Second) < 1e-6f));
    }

    /// <summary>
    /// Builds a root whose ModeStaticClass field refers to a node. Without a value the field refers
    /// to the child, which is in the tree; with a value it refers to that node, which this method
    /// does not add to the tree.
    /// </summary>
    private static NodeDefinition Referencing(string field, NodeDefinition? child, NodeDefinition? value = null)
    {
        var root = new NodeDefinition("Root") { Components = { new ComponentDefinition("ModeStaticClass") { [field] = value ?? child } } };
        if (child is not null) root.Add(child);
        return root;
    }

    private static byte[] Zip(params (string Name, string Text)[] files) =>
        ZipBytes([.. files.Select(f => (f.Name, Encoding.UTF8.GetBytes(f.Text)))]);

    private static byte[] ZipBytes(params (string Name, byte[] Data)[] files)
    {
        using var stream = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because the zip directory is
        // written on disposal; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in files)
            {
                // Closed at the end of each turn, since an archive in Create mode allows just one
                // entry to be open for writing at a time.
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(data);
            }
        return stream.ToArray();
    }

    // Writes a false unpacked size into the entry's local and central headers, as a crafted bomb does.
    private static void ClaimSize(byte[] zip, string file, int size)
    {
        var name = Encoding.UTF8.GetBytes(file);
        // Tries each offset as the start of a header. The fixed part of a central header is 46
        // bytes long and that of a local header 30, with the entry's name right after it.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            // Comparing the name as well as the signature leaves the headers of other entries,
            // such as the manifest, as they were.
            var local = zip.AsSpan(i, 4).SequenceEqual(new byte[] { 0x50, 0x4B, 3, 4 }) && zip.AsSpan(i + 30, name.Length).SequenceEqual(name);
            var central = zip.AsSpan(i, 4).SequenceEqual(new byte[] { 0x50, 0x4B, 1, 2 }) && zip.AsSpan(i + 46, name.Length).SequenceEqual(name);
            // The unpacked size is a four-byte field at offset 22 of a local header and 24 of a
            // central one. It is overwritten in place, so the offsets stored in the archive stay
            // valid.
            if (local) BitConverter.TryWriteBytes(zip.AsSpan(i + 22, 4), size);
            if (central) BitConverter.TryWriteBytes(zip.AsSpan(i + 24, 4), size);
        }
    }

    // Rewrites the JSON chunk of a GLB file, keeping its binary chunk.
    private static byte[] EditGlb(byte[] glb, Action<JsonNode> edit)
    {
        // A GLB starts with a 12-byte header, followed by the length and type of the JSON chunk,
        // four bytes each, so the JSON text begins at byte 20.
        var jsonLength = BitConverter.ToInt32(glb, 12);
        var json = JsonNode.Parse(Encoding.UTF8.GetString(glb, 20, jsonLength))!;
        edit(json);
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        // Chunks must end on a four-byte boundary, and JSON is padded with spaces: 101 bytes get
        // 3, while 100 get none because of the outer remainder.
        text = [.. text, .. Enumerable.Repeat((byte)' ', (4 - text.Length % 4) % 4)];
        // Takes everything after the JSON, including the binary chunk's own length and type, so it
        // can be written back unchanged.
        var bin = glb[(20 + jsonLength)..];
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(0x46546C67);
        writer.Write(2);
        // Total length: 12 bytes of file header, 8 of JSON chunk header, then both contents. It
        // has to follow the edited text, or the reader would report a wrong length instead of the
        // fault under test.
        writer.Write(20 + text.Length + bin.Length);
        writer.Write(text.Length);
        writer.Write(0x4E4F534A);
        writer.Write(text);
        writer.Write(bin);
        return stream.ToArray();
    }
}
