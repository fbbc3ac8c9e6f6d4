using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// A sample room scene: a 4 m × 4 m floor, three plain walls, a feature wall, a waist line, a
/// camera standing inside and two lights, laid out by the room-scene contract (container with the
/// root and the surfaces as direct children, surfaces on layer "House" with mesh colliders, UVs in
/// metres except the feature wall's 0..1, joint flags on the surface materials).
/// </summary>
public static class DemoRoom
{
    /// <summary>The scene number of the sample room.</summary>
    public const string SceneNumber = "9001";

    public const float Size = 4;
    public const float WallHeight = 2.8f;

    /// <summary>A scene builder for <c>SceneManager.Register</c>; the paving engine keeps its undo steps in <paramref name="undoFolder"/>.</summary>
    public static Action<Engine.Scenes.Scene> Builder(string undoFolder, RoomSceneNames names) => scene => Build(scene, undoFolder, names);

    /// <summary>Builds the room into the scene.</summary>
    public static void Build(Engine.Scenes.Scene scene, string undoFolder, RoomSceneNames names)
    {
        var device = scene.Loop.Graphics;
        var house = LayerMask.Define(ModeStaticClass.SurfaceLayer);
        var h = Size / 2;
        var floorFinish = new PavingTexture("demo-floor", new TileImage(DemoTiles.Plaster(256, 256, new SKColor(150, 140, 128))));
        var wallFinish = new PavingTexture("demo-wall", new TileImage(DemoTiles.Plaster(256, 256, new SKColor(214, 210, 200), seed: 5)));

        Node Surface(string name, string tag, Mesh mesh, PavingTexture finish, float openZF)
        {
            var material = new Material(Shaders.Standard, name);
            material.SetFloat(SurfaceProperties.OpenZF, openZF);
            material.MainTextureScale = Vector2.One;
            SurfaceTextures.Set(material, finish, device);
            return new Node(name)
            {
                Tag = tag,
                Layer = house,
            }.With(new MeshRenderer { Mesh = mesh, Material = material }, new MeshCollider { Mesh = mesh });
        }

        var featureWall = MeshShapes.Quad(new(-h, 0, h), new(Size, 0, 0), new(0, WallHeight, 0), name: "FeatureWall");
        featureWall.Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // The waist line is 100 mm high at scale 1; paving scales it to the strip's height.
        var waist = MeshShapes.Quad(new(0, 0, -h), new(0, 0, Size), new(0, 0.1f, 0), name: "WaistLine");
        waist.Uvs = [new(0, 0), new(0, 1), new(Size, 1), new(Size, 0)];

        var cameraNode = new Node("Camera") { LocalPosition = new(0, 1.65f, -1.75f), LocalEulerAngles = new(32, 0, 0) };
        var camera = new Camera { FieldOfView = 60, NearClipPlane = 0.05f, FarClipPlane = 100 };
        var orbit = new CameraOrbit { RotationType = CameraRotationType.Inside, IsMove = true };
        cameraNode.Add(camera);
        cameraNode.Add(orbit);

        var container = new Node("Room")
        {
            new Node("ModeStaticClass") { new ModeStaticClass
            {
                CameraOrbitController = orbit,
                Names = names,
                CreateDesignInterface = (_, rig) => rig.Add(new TextureController { UndoFolder = undoFolder }),
            } },
            Surface("Floor", "floor", MeshShapes.Quad(new(-h, 0, -h), new(Size, 0, 0), new(0, 0, Size), name: "Floor"), floorFinish, 1),
            Surface("Wall01", "wall", MeshShapes.Quad(new(h, 0, -h), new(-Size, 0, 0), new(0, WallHeight, 0), name: "Wall01"), wallFinish, 1),
            Surface("Wall02", "wall", MeshShapes.Quad(new(-h, 0, -h), new(0, 0, Size), new(0, WallHeight, 0), name: "Wall02"), wallFinish, 1),
            Surface("Wall03", "wall", MeshShapes.Quad(new(h, 0, h), new(0, 0, -Size), new(0, WallHeight, 0), name: "Wall03"), wallFinish, 1),
            Surface("FeatureWall", "beijingqiang", featureWall, wallFinish, 1),
            Positioned(Surface("WaistLine", "yaoxian", waist, wallFinish, 0), new Vector3(-h + 0.004f, 0.9f, 0)),
            cameraNode,
            new Node("Sun") { LocalEulerAngles = new(50, 30, 0) }.With(new Light { Type = LightType.Directional, Intensity = 0.55f }),
            new Node("Lamp") { LocalPosition = new(0, 2.5f, 0) }.With(new Light { Type = LightType.Point, Intensity = 0.6f, Range = 7 }),
        };
        scene.AddRoot(container);
        World3D.Of(scene.Loop).RenderSettings.Skybox = new Material(Shaders.Find(Shaders.SkyboxName)!, "Sky");
    }

    private static Node Positioned(Node node, Vector3 position)
    {
        node.LocalPosition = position;
        return node;
    }

    private static Node With(this Node node, params Component[] components)
    {
        foreach (var c in components) node.Add(c);
        return node;
    }
}
