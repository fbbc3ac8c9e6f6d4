/*
 * Describes three demo scenes and their assets as data and packs them into bundle bytes.
 * CreateBundle fills one writer with the shared assets and then the scenes, which refer to meshes
 * and materials purely by name, so a name changed in AddCommonAssets must change in the scene
 * methods and helpers too. Each scene method builds a fresh tree on every call from the private
 * helpers for surfaces, companions, cameras and the light. The root object's component points at
 * the same node definitions that are placed elsewhere in the scene, so those instances must be
 * shared, not rebuilt.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Samples;

/// <summary>
/// Sample room bundles made by code for the demo service, tests and benchmarks: a 4 m × 4 m
/// room, a panorama room and a picture room, laid out as the room root expects (a container
/// holding the root object and the surfaces on layer "House", tagged "floor", "wall",
/// "beijingqiang" and "yaoxian", with "_z" joint companions). The room root and camera orbit
/// components are written by their type names, "ModeStaticClass" and "CameraOrbit"; the
/// application registers those types before loading.
/// </summary>
public static class SampleRooms
{
    public const string RoomScene = "Room01";
    public const string PanoramaScene = "Panorama01";
    public const string PictureScene = "Picture01";
    public const string SurfaceShader = "MyShader/Zhuan";
    public const string HouseLayer = "House";
    public const string JointLayer = "ZhuanFeng";
    /// <summary>
    /// The shell meshes are computed from this size and the height, but the camera, prop, shadow
    /// and window use fixed coordinates. Changing either value means checking those placements by
    /// hand.
    /// </summary>
    public const float RoomSize = 4f;
    public const float RoomHeight = 2.8f;

    /// <summary>Tile edge of the sample tile texture in millimetres (one pixel per millimetre).</summary>
    public const int TileMillimetres = 600;

    /// <summary>The three sample scenes in one bundle.</summary>
    public static byte[] CreateBundle()
    {
        var writer = new BundleWriter();
        AddCommonAssets(writer);
        writer.AddScene(RoomScene, Room());
        writer.AddScene(PanoramaScene, Panorama());
        writer.AddScene(PictureScene, Picture());
        return writer.ToBytes();
    }

    /// <summary>Textures, meshes and materials the sample scenes share.</summary>
    public static void AddCommonAssets(BundleWriter writer)
    {
        // Texture repeats per metre, 1000 / 600 = 1.667, because the meshes carry texture
        // coordinates in metres; the 4 m floor shows about 6.67 tiles each way. The float literal
        // matters: integer division would give 1.
        var tiling = 1000f / TileMillimetres;
        // Wrapping must repeat, since coordinates in metres run well past 1 on the floor and
        // walls.
        var repeat = new TextureOptions(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true);
        // Four cells on 600 pixels make squares of 150 pixels, so one square stands for 15 cm.
        writer.AddTexture("Tile", CheckerImage.Create(TileMillimetres, 4, new Color(0.93f, 0.91f, 0.86f), new Color(0.55f, 0.52f, 0.48f), new Color(0.75f, 0.2f, 0.15f)), repeat);
        // With a single cell every pixel falls in the marked square, so the image is one flat
        // colour; the three equal arguments keep it flat if the cell count changes.
        writer.AddTexture("Plaster", CheckerImage.Create(64, 1, new Color(0.86f, 0.84f, 0.8f), new Color(0.86f, 0.84f, 0.8f), new Color(0.86f, 0.84f, 0.8f)), repeat);
        writer.AddTexture("PanoramaImage", CheckerImage.Create(512, 8, new Color(0.7f, 0.78f, 0.86f), new Color(0.5f, 0.56f, 0.6f), new Color(0.9f, 0.7f, 0.2f)), repeat);

        // The room is centred on the origin in x and z, from -2 to 2, with the floor at y = 0 and
        // the ceiling at 2.8.
        var half = RoomSize / 2;
        // The two edges also settle which way a quad faces: second edge crossed with first. Here Z
        // × X gives +Y, so the floor faces up. Swapping the edges or flipping one sign turns the
        // face away from the room.
        writer.AddMesh("FloorMesh", MeshShapes.Quad(new(-half, 0, -half), new(RoomSize, 0, 0), new(0, 0, RoomSize), name: "Floor"));
        // Starts at the far side and runs towards -Z, covering the same square as the floor but
        // facing down.
        writer.AddMesh("CeilingMesh", MeshShapes.Quad(new(-half, RoomHeight, half), new(RoomSize, 0, 0), new(0, 0, -RoomSize), name: "Ceiling"));
        // Walls face into the room; texture coordinates in metres along the wall and up.
        writer.AddMesh("WallNorthMesh", MeshShapes.Quad(new(-half, 0, half), new(RoomSize, 0, 0), new(0, RoomHeight, 0), name: "WallNorth"));
        // Runs from z = 2 to -2, while the west wall runs from -2 to 2; the opposite directions
        // are what make both face inwards.
        writer.AddMesh("WallEastMesh", MeshShapes.Quad(new(half, 0, half), new(0, 0, -RoomSize), new(0, RoomHeight, 0), name: "WallEast"));
        writer.AddMesh("WallWestMesh", MeshShapes.Quad(new(-half, 0, -half), new(0, 0, RoomSize), new(0, RoomHeight, 0), name: "WallWest"));
        // The feature wall carries 0..1 across its face.
        writer.AddMesh("FeatureWallMesh", MeshShapes.Quad(new(half, 0, -half), new(-RoomSize, 0, 0), new(0, RoomHeight, 0), 1f / RoomSize, name: "FeatureWall"));
        // A strip from 0.9 to 1.0 m high, held 5 mm in front of the east wall so the two do not
        // compete for the same depth.
        writer.AddMesh("WaistLineMesh", MeshShapes.Quad(new(half - 0.005f, 0.9f, half), new(0, 0, -RoomSize), new(0, 0.1f, 0), name: "WaistLine"));
        // A 1.2 m square centred in z, 1 cm inside the west wall for the same reason, with its top
        // at 2.2 m.
        writer.AddMesh("WindowMesh", MeshShapes.Quad(new(-half + 0.01f, 1f, -0.6f), new(0, 0, 1.2f), new(0, 1.2f, 0), name: "Window"));
        // These dimensions are repeated in the prop's BoxCollider in Room; keep the two equal so
        // that hits match what is seen.
        writer.AddMesh("PropMesh", MeshShapes.Box(new Vector3(0.8f, 0.9f, 0.4f), name: "Prop"));
        // Centred on its own origin and 10 cm wider than the prop on each side, so a rim stays
        // visible around its base.
        writer.AddMesh("ShadowMesh", MeshShapes.Quad(new(-0.5f, 0, -0.3f), new(1f, 0, 0), new(0, 0, 0.6f), name: "Shadow"));
        writer.AddMesh("PanoramaMesh", MeshShapes.Box(new Vector3(10, 10, 10), inward: true, name: "Panorama"));

        // The scale picks the texture as well: this one gets "Tile", while the 1 passed for "Wall"
        // gets "Plaster".
        writer.AddMaterial("Floor", Surface(tiling));
        writer.AddMaterial("Wall", Surface(1));
        writer.AddMaterial("FeatureWall", new MaterialDefinition(SurfaceShader)
        {
            Floats = { ["_OpenZF"] = 0 },
            Vectors = { ["_ZhuanFeng"] = Vector4.Zero },
            Textures = { ["_MainTex"] = new TextureRef("Plaster") },
            Colors = { ["_Color"] = new Color(0.78f, 0.7f, 0.62f) },
        });
        writer.AddMaterial("WaistLine", new MaterialDefinition(SurfaceShader) { Floats = { ["_OpenZF"] = 0 }, Colors = { ["_Color"] = new Color(0.45f, 0.35f, 0.28f) } });
        // The companions that use this have their renderers off, so the texture reference serves
        // to carry the scale, the same 1.667 as the floor's.
        writer.AddMaterial("Joint", new MaterialDefinition("Unlit/Color") { Textures = { ["_MainTex"] = new TextureRef("Tile", new(tiling, tiling), Vector2.Zero) } });
        writer.AddMaterial("Plain", new MaterialDefinition("Standard") { Textures = { ["_MainTex"] = new TextureRef("Plaster") } });
        writer.AddMaterial("Window", new MaterialDefinition("Unlit/Color") { Colors = { ["_Color"] = new Color(0.75f, 0.88f, 1f) } });
        writer.AddMaterial("Prop", new MaterialDefinition("Standard") { Colors = { ["_Color"] = new Color(0.35f, 0.3f, 0.26f) } });
        writer.AddMaterial("Shadow", new MaterialDefinition("Unlit/Transparent") { Colors = { ["_Color"] = new Color(0, 0, 0, 0.35f) } });
        // A scale of 0.1 on a 10 m face spans 0 to 1, so one copy of the image fills each side;
        // change it together with the box size.
        writer.AddMaterial("Panorama", new MaterialDefinition("Unlit/Texture") { Textures = { ["_MainTex"] = new TextureRef("PanoramaImage", new(0.1f, 0.1f), Vector2.Zero) } });
        writer.AddMaterial("Skybox", new MaterialDefinition("Skybox/Procedural"));
    }

    /// <summary>
    /// The exact comparison works because the wall passes the literal 1. A tile edge of 1000 mm
    /// would also make the floor's scale exactly 1 and switch it to "Plaster".
    /// </summary>
    private static MaterialDefinition Surface(float tiling) => new(SurfaceShader)
    {
        Floats = { ["_OpenZF"] = 1 },
        Vectors = { ["_ZhuanFeng"] = Vector4.Zero },
        Textures = { ["_MainTex"] = new TextureRef(tiling == 1 ? "Plaster" : "Tile", new(tiling, tiling), Vector2.Zero) },
    };

    /// <summary>The 4 m × 4 m room: floor, three walls and a feature wall, waist line, ceiling, window, prop, companions, camera, location points.</summary>
    public static SceneDefinition Room()
    {
        // Stands at eye height 30 cm in front of the feature wall, which lies at z = -2; the 5 cm
        // near plane leaves that wall unclipped at this distance.
        var camera = CameraNode(new Vector3(0, 1.5f, -1.7f), new Vector3(12, 0, 0), rotationType: 1);
        var points = new NodeDefinition("LocationPoints");
        // Each point bears the name of the surface it belongs to, so renaming a surface node means
        // renaming its point here.
        foreach (var surface in new[] { "Floor", "WallNorth", "WallEast", "WallWest", "FeatureWall" }) points.Add(new NodeDefinition(surface));
        // Shares the prop's x and z, so both must move together; the 2 mm lift keeps it clear of
        // the floor's depth.
        var shadow = new NodeDefinition("ShadowGO") { Position = new(1.3f, 0.002f, 1.6f), Components = { Renderer("ShadowMesh", "Shadow") } };
        var container = new NodeDefinition("Room")
        {
            Surface("Floor", "floor", "FloorMesh", "Floor"),
            Surface("WallNorth", "wall", "WallNorthMesh", "Wall"),
            Surface("WallEast", "wall", "WallEastMesh", "Wall"),
            Surface("WallWest", "wall", "WallWestMesh", "Wall"),
            Surface("FeatureWall", "beijingqiang", "FeatureWallMesh", "FeatureWall"),
            Surface("WaistLine", "yaoxian", "WaistLineMesh", "WaistLine"),
            Companion("Floor_z"),
            Companion("WallNorth_z"),
            Companion("FeatureWall_z"),
            new NodeDefinition("Ceiling") { Components = { Renderer("CeilingMesh", "Plain") } },
            new NodeDefinition("Window") { Components = { Renderer("WindowMesh", "Window") } },
            new NodeDefinition("Prop") { Position = new(1.3f, 0.45f, 1.6f), Components = { Renderer("PropMesh", "Prop"), new ComponentDefinition("BoxCollider") { ["Size"] = new Vector3(0.8f, 0.9f, 0.4f) } } },
            shadow,
            points,
        };
        // The camera is a scene root beside the container, while the points and shadow are inside
        // it. Passing these very instances is what ties the component to nodes the scene really
        // holds.
        container.Children.Insert(0, RootObject(camera, points, shadow, panoramic: false));
        return new SceneDefinition { Roots = [container, camera, Sun()], AmbientLight = new Color(0.45f, 0.45f, 0.47f), Skybox = "Skybox" };
    }

    /// <summary>A panorama room: display box around the camera, a pavable floor, location points under the display holder.</summary>
    public static SceneDefinition Panorama()
    {
        // Sits at the centre of the panorama box, which is also placed at y = 1.5. Moving one
        // without the other would distort the view.
        var camera = CameraNode(new Vector3(0, 1.5f, 0), new Vector3(25, 0, 0), rotationType: 1);
        var points = new NodeDefinition("LocationPoints") { new NodeDefinition("Floor") { Position = new(0, 0, 1.5f) } };
        var display = new NodeDefinition("PanoramaDisplay")
        {
            new NodeDefinition("PanoramaBox") { Position = new(0, 1.5f, 0), Components = { Renderer("PanoramaMesh", "Panorama") } },
            new NodeDefinition("Markers") { points },
        };
        var container = new NodeDefinition("Room")
        {
            Surface("Floor", "floor", "FloorMesh", "Floor"),
            Companion("Floor_z"),
            display,
        };
        container.Children.Insert(0, RootObject(camera, points, null, panoramic: true));
        return new SceneDefinition { Roots = [container, camera, Sun()], Skybox = "Skybox" };
    }

    /// <summary>A picture room: no orbit camera on the root, a fixed camera and the pavable floor and wall.</summary>
    public static SceneDefinition Picture()
    {
        var container = new NodeDefinition("Room")
        {
            RootObject(null, null, null, panoramic: false),
            Surface("Floor", "floor", "FloorMesh", "Floor"),
            Surface("WallNorth", "wall", "WallNorthMesh", "Wall"),
            new NodeDefinition("PictureArea") { new NodeDefinition("PictureHolder") { new NodeDefinition("Shadow"), new NodeDefinition("Reflection"), new NodeDefinition("WallReflection") } },
        };
        var camera = new NodeDefinition("Main Camera")
        {
            Position = new(0, 1.4f, -1.9f),
            EulerAngles = new(10, 0, 0),
            Components = { new ComponentDefinition("Camera") { ["FieldOfView"] = 55f } },
        };
        // Neither ambient light nor sky box is set here, so both stay at the scene definition's
        // defaults.
        return new SceneDefinition { Roots = [container, camera, Sun()] };
    }

    /// <summary>
    /// Every key is written in each scene, with null where the scene has no such node, as Picture
    /// does for all three. The keys are plain strings that the compiler cannot check.
    /// </summary>
    private static NodeDefinition RootObject(NodeDefinition? camera, NodeDefinition? points, NodeDefinition? shadow, bool panoramic) => new("ModeStaticClass")
    {
        Components =
        {
            new ComponentDefinition("ModeStaticClass")
            {
                ["CameraOrbitController"] = camera,
                ["LocationObject"] = points,
                ["ShadowGO"] = shadow,
                ["ReflectionDepth"] = 0.5f,
                ["MaxFloorReflectionDepth"] = 1f,
                ["WallReflectionDepth"] = 0.5f,
                ["MaxWallReflectionDepth"] = 1f,
                ["IsEnableShadow"] = true,
                ["IsPanoramic"] = panoramic,
                ["IsPSB"] = false,
            },
        },
    };

    /// <summary>
    /// The starting field of view of 60 lies between the orbit limits of 50 and 90; keep it there
    /// when changing either.
    /// </summary>
    private static NodeDefinition CameraNode(Vector3 position, Vector3 euler, int rotationType) => new("Main Camera")
    {
        Position = position,
        EulerAngles = euler,
        Components =
        {
            new ComponentDefinition("Camera") { ["FieldOfView"] = 60f, ["NearClipPlane"] = 0.05f, ["FarClipPlane"] = 200f },
            new ComponentDefinition("CameraOrbit")
            {
                ["RotationType"] = rotationType,
                ["MinFieldofview"] = 50f,
                ["MaxFieldofview"] = 90f,
                ["insideyMinLimit"] = -40f,
                ["insideyMaxLimit"] = 60f,
                ["IsMove"] = true,
                ["waitTime"] = 10f,
            },
        },
    };

    /// <summary>
    /// Only rotation and intensity are given, so the light's type and colour are the component's
    /// defaults.
    /// </summary>
    private static NodeDefinition Sun() => new("Sun")
    {
        EulerAngles = new(55, 35, 0),
        Components = { new ComponentDefinition("Light") { ["Intensity"] = 0.75f } },
    };

    /// <summary>
    /// Builds a node, unlike the overload above that builds a material. The collider is given no
    /// mesh of its own in this definition.
    /// </summary>
    private static NodeDefinition Surface(string name, string tag, string mesh, string material) => new(name)
    {
        Tag = tag,
        Layer = HouseLayer,
        Components = { Renderer(mesh, material), new ComponentDefinition("MeshCollider") },
    };

    // A joint companion: its material's main texture scale is the joint scale of its surface.
    // Its renderer is off so it never fights its surface for the same pixels.
    private static NodeDefinition Companion(string name) => new(name)
    {
        Layer = JointLayer,
        Components = { new ComponentDefinition("MeshRenderer") { Enabled = false, ["Mesh"] = new AssetRef("FloorMesh"), ["SharedMaterials"] = new[] { new AssetRef("Joint") } } },
    };

    /// <summary>
    /// One material is enough for a mesh with several submeshes, since the scene renderer reuses
    /// the last one for the rest.
    /// </summary>
    private static ComponentDefinition Renderer(string mesh, string material) => new("MeshRenderer")
    {
        ["Mesh"] = new AssetRef(mesh),
        ["SharedMaterials"] = new[] { new AssetRef(material) },
    };
}
