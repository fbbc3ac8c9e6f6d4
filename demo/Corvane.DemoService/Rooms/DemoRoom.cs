using System.Numerics;
using Corvane.DemoService.Wire;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Meshes;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The sample room as the service hands it out: a content bundle holding one scene named by the
/// scene number, wrapped in a room-scene file record. The room has a 4 m × 4 m floor, three plain
/// walls, a feature wall, a waist line, a camera standing inside and two lights, laid out by the
/// room-scene contract: a container with the root and the surfaces as direct children, surfaces on
/// layer "House" with mesh colliders, UVs in metres (the feature wall 0..1, the waist line's v 0..1
/// across a strip 100 mm high at scale 1), joint flags on the surface materials.
/// </summary>
public static class DemoRoom
{
    /// <summary>The scene number of the sample room.</summary>
    public const string SceneNumber = "9001";

    /// <summary>The scene number of the second sample room, reached through a hotspot of the first.</summary>
    public const string NextSceneNumber = "9002";

    /// <summary>The scene number of the sample picture room (listed last).</summary>
    public const string PictureSceneNumber = "2000";

    /// <summary>The scene number of the sample building seen from outside.</summary>
    public const string FacadeSceneNumber = "2500";

    /// <summary>The wall colour of the second room, so the two are told apart at a glance.</summary>
    public static readonly SKColor NextRoomWall = new(196, 208, 214);

    /// <summary>Where each sample room's hotspot to the other stands, in room units.</summary>
    public static readonly Vector3 HotspotPosition = new(0.3f, 1.3f, 1.9f);

    /// <summary>The version its scene file carries.</summary>
    public const string Version = "1";

    public const float Size = 4;
    public const float WallHeight = 2.8f;

    /// <summary>Joint repeats per metre of the floor's joint companion: none until a tile is laid.</summary>
    private static readonly Vector2 NoJointScale = Vector2.Zero;

    /// <summary>The room-scene file record (MS-NRBF) with the bundle, as stored under Files/scene/&lt;number&gt;.scene.</summary>
    public static byte[] SceneFile(string sceneNumber = SceneNumber) => SceneFileRecord.Write(Bundle(sceneNumber), Version);

    /// <summary>The content bundle of the room, its scene named by the scene number (what the service sends for that number).</summary>
    public static byte[] Bundle(string sceneNumber = SceneNumber) => Bundle(sceneNumber, RoomShape.Sample);

    /// <summary>The content bundle of a room of the shape, its scene named by the scene number; a showroom scene says so.</summary>
    public static byte[] Bundle(string sceneNumber, RoomShape shape, bool showroom = false)
    {
        var (w, d, height) = (shape.Width / 2, shape.Depth / 2, shape.Height);
        var repeat = new TextureOptions(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true);
        var lamp = new Vector3(0, height - 0.3f, 0);
        var writer = new BundleWriter()
            .AddTexture("FloorFinish", DemoTiles.Plaster(256, 256, shape.Floor), repeat)
            .AddTexture("WallFinish", DemoTiles.Plaster(256, 256, sceneNumber == NextSceneNumber ? NextRoomWall : shape.Wall, seed: 5), repeat)
            .AddTexture("CeilingFinish", Plain(Ceiling), repeat)
            .AddTexture("WaistFinish", DemoTiles.Border(400, 80), repeat)
            .AddMaterial("WaistLine", Surface("WaistFinish", new Vector2(1000f / 400, 1), openZF: 0))
            .AddMaterial("Joint", new MaterialDefinition("Unlit/Color") { Textures = { [Engine.ThreeD.Materials.Material.MainTextureProperty] = new TextureRef("FloorFinish", NoJointScale, Vector2.Zero) } })
            .AddMaterial("Skybox", new MaterialDefinition("Skybox/Procedural"));
        // Floor, walls and ceiling: each its own mesh and material, lit by a light map baked for it.
        var faces = new List<(string Name, string Tag, Vector3 Origin, Vector3 U, Vector3 V, string Finish, bool FeatureWall)>
        {
            ("Floor", "floor", new(-w, 0, -d), new(shape.Width, 0, 0), new(0, 0, shape.Depth), "FloorFinish", false),
            ("Wall01", "wall", new(w, 0, -d), new(-shape.Width, 0, 0), new(0, height, 0), "WallFinish", false),
            ("Wall02", "wall", new(-w, 0, -d), new(0, 0, shape.Depth), new(0, height, 0), "WallFinish", false),
            ("Wall03", "wall", new(w, 0, d), new(0, 0, -shape.Depth), new(0, height, 0), "WallFinish", false),
            (shape.FeatureWall ? "FeatureWall" : "Wall04", shape.FeatureWall ? "beijingqiang" : "wall", new(-w, 0, d), new(shape.Width, 0, 0), new(0, height, 0), "WallFinish", shape.FeatureWall),
            ("Ceiling", "ceiling", new(-w, height, d), new(shape.Width, 0, 0), new(0, 0, -shape.Depth), "CeilingFinish", false),
        };
        foreach (var face in faces)
        {
            var mesh = MeshShapes.Quad(face.Origin, face.U, face.V, name: face.Name);
            // A feature wall takes its picture once across (texture units 0..1); the others measure metres.
            if (face.FeatureWall) mesh = WithUvs(mesh, [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
            var normal = Vector3.Normalize(Vector3.Cross(face.V, face.U));
            writer.AddMesh(face.Name + "Mesh", mesh)
                .AddTexture(face.Name + "Light", RoomLightMap.Bake(face.Origin, face.U, face.V, normal, lamp, face.Tag), new TextureOptions(TextureFilter.Linear))
                .AddMaterial(face.Name, Lit(Surface(face.Finish, Vector2.One, openZF: face.Tag == "ceiling" ? 0 : 1), face.Name + "Light", face.FeatureWall ? Vector2.One : new Vector2(1 / face.U.Length(), 1 / face.V.Length())));
        }
        if (shape.WaistLine)
            writer.AddMesh("WaistLineMesh", WithUvs(MeshShapes.Quad(new(0, 0, -d), new(0, 0, shape.Depth), new(0, 0.1f, 0), name: "WaistLine"), [new(0, 0), new(0, 1), new(shape.Depth, 1), new(shape.Depth, 0)]));

        var camera = new NodeDefinition("Camera")
        {
            Position = new(0, 1.65f, -d + 0.25f),
            EulerAngles = new(32, 0, 0),
            Components = { new ComponentDefinition("Camera") { ["FieldOfView"] = 60f, ["NearClipPlane"] = 0.05f, ["FarClipPlane"] = 100f } },
        };
        var root = new ComponentDefinition(RoomContract.RoomRoot);
        if (showroom) root[RoomContract.Showroom] = true;
        // A picture room is seen from its one fixed view, under its picture layers; the others are panoramas looked around in.
        var pictureLayers = shape.Picture ? PictureLayers.Add(root) : null;
        var container = new NodeDefinition("Room") { new NodeDefinition(RoomContract.RoomRoot) { Components = { root } } };
        foreach (var face in faces)
            container.Add(face.Tag == "ceiling" ? Plain(face.Name, face.Name + "Mesh", face.Name) : Surface(face.Name, face.Tag, face.Name + "Mesh", face.Name));
        if (shape.Exterior)
        {
            // The camera circles the building: the container is what turns under it.
            camera.Position = new(0, 2.4f, -9);
            camera.EulerAngles = new(14, 0, 0);
            camera.Add(new ComponentDefinition(RoomContract.CameraOrbit)
            {
                ["RotationType"] = RoomContract.OutsideRotation, ["IsMove"] = true, ["target"] = container,
                ["Distance"] = 9f, ["MaxDistance"] = 14f, ["MinDistance"] = 5f, ["CameraHeight"] = 1.4f,
            });
            (root[RoomContract.RoomCamera], root[RoomContract.Panoramic]) = (camera, true);
        }
        else if (!shape.Picture)
        {
            camera.Add(new ComponentDefinition(RoomContract.CameraOrbit) { ["RotationType"] = RoomContract.InsideRotation, ["IsMove"] = true });
            (root[RoomContract.RoomCamera], root[RoomContract.Panoramic]) = (camera, true);
        }
        if (shape.WaistLine) container.Add(Placed(Surface("WaistLine", "yaoxian", "WaistLineMesh", "WaistLine"), new Vector3(-w + 0.004f, 0.9f, 0)));
        // A panorama's location points, one at the middle of each paveable surface and named like it: the camera turns to them.
        if (!shape.Picture)
        {
            var points = new NodeDefinition("Location");
            void Point(string name, Vector3 at) => points.Add(Placed(new NodeDefinition(name), at));
            Point("Floor", Vector3.Zero);
            Point("Wall01", new(0, height / 2, -d));
            Point("Wall02", new(-w, height / 2, 0));
            Point("Wall03", new(w, height / 2, 0));
            Point(shape.FeatureWall ? "FeatureWall" : "Wall04", new(0, height / 2, d));
            if (shape.WaistLine) Point("WaistLine", new(-w, 0.95f, 0));
            container.Add(points);
            root["LocationObject"] = points;
        }
        // The floor's joint companion gives the floor its joint repeat and turns its joints on.
        container.Add(new NodeDefinition("Floor_z") { Layer = RoomContract.JointLayer, Components = { new ComponentDefinition("MeshRenderer") { Enabled = false, ["Mesh"] = new AssetRef("FloorMesh"), ["SharedMaterials"] = new[] { new AssetRef("Joint") } } } });
        if (shape.Reflections && !shape.Picture)
        {
            // The reflections lie a hair in front of the floor and the back wall; the room's sliders set their strength.
            writer.AddMaterial("Reflection", new MaterialDefinition("Unlit/Transparent") { Colors = { ["_Color"] = new Color(1, 1, 1, 0.2f) } });
            NodeDefinition Reflection(string name, string mesh, Vector3 at) => Placed(new NodeDefinition(name)
            {
                Components = { new ComponentDefinition("MeshRenderer") { ["Mesh"] = new AssetRef(mesh), ["SharedMaterials"] = new[] { new AssetRef("Reflection") } } },
            }, at);
            var floorReflection = Reflection("FloorReflection", "FloorMesh", new Vector3(0, 0.003f, 0));
            var wallReflection = Reflection("WallReflection", "Wall01Mesh", new Vector3(0, 0, 0.003f));
            container.Add(floorReflection);
            container.Add(wallReflection);
            (root["FloorReflectionGO"], root["WallReflectionGO"]) = (floorReflection, wallReflection);
        }
        container.Add(camera);
        if (pictureLayers is not null) container.Add(pictureLayers);
        container.Add(new NodeDefinition("Sun") { EulerAngles = new(50, 30, 0), Components = { new ComponentDefinition("Light") { ["Intensity"] = 0.55f } } });
        container.Add(new NodeDefinition("Lamp") { Position = new(0, height - 0.3f, 0), Components = { new ComponentDefinition("Light") { ["Type"] = "Point", ["Intensity"] = 0.6f, ["Range"] = 7f } } });
        writer.AddScene(sceneNumber, new SceneDefinition { Roots = [container], AmbientLight = new Color(0.45f, 0.45f, 0.47f), Skybox = "Skybox" });
        return writer.ToBytes();
    }

    /// <summary>The hotspot groups of the sample rooms: each leads to the other.</summary>
    public static IEnumerable<System.Xml.Linq.XElement> LayoutMoves()
    {
        var position = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({HotspotPosition.X:0.000000}, {HotspotPosition.Y:0.000000}, {HotspotPosition.Z:0.000000})");
        foreach (var (from, to, title) in new[] { (SceneNumber, NextSceneNumber, "卧室"), (NextSceneNumber, SceneNumber, "客厅") })
            yield return new System.Xml.Linq.XElement("group", new System.Xml.Linq.XAttribute("title", from),
                new System.Xml.Linq.XElement("move", new System.Xml.Linq.XAttribute("title", title), new System.Xml.Linq.XAttribute("position", position), new System.Xml.Linq.XAttribute("movescene", to)));
    }

    /// <summary>The ceiling's finish: a light plaster above every room.</summary>
    public static readonly SKColor Ceiling = new(238, 236, 230);

    // The surface shader multiplies the tiles by the light map, laid once across the surface.
    private static MaterialDefinition Lit(MaterialDefinition material, string lightMap, Vector2 scale)
    {
        material.Floats[RoomContract.LightMapOn] = 1;
        material.Textures[RoomContract.LightMap] = new TextureRef(lightMap, scale, Vector2.Zero);
        return material;
    }

    // A smooth painted finish: one colour.
    private static PixelImage Plain(SKColor colour)
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (colour.Red, colour.Green, colour.Blue, 255);
        return new PixelImage(16, 16, rgba);
    }

    // A surface that is seen but not paved: no surface layer, no collider.
    private static NodeDefinition Plain(string name, string mesh, string material) => new(name)
    {
        Components = { new ComponentDefinition("MeshRenderer") { ["Mesh"] = new AssetRef(mesh), ["SharedMaterials"] = new[] { new AssetRef(material) } } },
    };

    private static MaterialDefinition Surface(string texture, Vector2 tiling, float openZF) => new(RoomContract.SurfaceShader)
    {
        Floats = { [RoomContract.OpenJoints] = openZF },
        Vectors = { [RoomContract.JointRepeat] = Vector4.Zero },
        Textures = { [Engine.ThreeD.Materials.Material.MainTextureProperty] = new TextureRef(texture, tiling, Vector2.Zero) },
    };

    private static NodeDefinition Surface(string name, string tag, string mesh, string material) => new(name)
    {
        Tag = tag,
        Layer = RoomContract.SurfaceLayer,
        Components =
        {
            new ComponentDefinition("MeshRenderer") { ["Mesh"] = new AssetRef(mesh), ["SharedMaterials"] = new[] { new AssetRef(material) } },
            new ComponentDefinition("MeshCollider"),
        },
    };

    private static NodeDefinition Placed(NodeDefinition node, Vector3 position)
    {
        node.Position = position;
        return node;
    }

    private static Mesh WithUvs(Mesh mesh, Vector2[] uvs)
    {
        mesh.Uvs = uvs;
        return mesh;
    }
}
