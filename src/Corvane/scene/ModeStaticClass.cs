using Corvane.Core;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>An explicit shader for one room object.</summary>
public readonly record struct ModeShaders(Node Mode, string ShaderName);

/// <summary>
/// The root every room scene carries. It holds what the room's author set (camera, location
/// points, reflection objects, flags, optional shader list) and prepares the room on its first
/// frame: unloads the room it replaces, makes its scene active and hides the work scene, binds
/// the surface shaders, lists the joint surfaces, creates the paving rig and works out the look
/// angles of the panorama's location points. Afterwards the rest of the system reaches the room
/// through <see cref="ModeClass"/>.
/// </summary>
public sealed class ModeStaticClass : Component, IPavingRoom
{
    public const string SurfaceShader = "MyShader/Zhuan";
    public const string LitSurfaceShader = "MyShader/ZhuanDiffuse";
    public const string SurfaceLayer = "House";
    public const string JointLayer = "ZhuanFeng";

    /// <summary>Render layer of the reflection and shadow objects.</summary>
    public const int ReflectionLayer = 1;

    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>The current room root of this thread's loop; absent before the first room and once it is destroyed.</summary>
    public static ModeStaticClass? ModeClass => LoopRegistration<ModeStaticClass>.Current;

    // ---- set by the room's author ----
    public Node? LocationObject { get; set; }
    public List<ModeShaders> ShaderNames { get; init; } = [];

    /// <summary>Shadow picture layer of a picture room; its parent is the picture holder.</summary>
    public Node? Shadow { get; set; }

    /// <summary>Floor-reflection picture layer of a picture room.</summary>
    public Node? Reflection { get; set; }

    /// <summary>Wall-reflection picture layer of a picture room.</summary>
    public Node? WallReflection { get; set; }
    public Node? ShadowGO { get; set; }
    public Node? FloorReflectionGO { get; set; }
    public Node? WallReflectionGO { get; set; }
    public float ReflectionDepth { get; set; } = 0.5f;
    public float MaxFloorReflectionDepth { get; set; } = 1;
    public float WallReflectionDepth { get; set; } = 0.5f;
    public float MaxWallReflectionDepth { get; set; } = 1;
    public bool IsEnableShadow { get; set; } = true;

    /// <summary>The committed sharpening of the camera image, 0..1 of the panel's maximum.</summary>
    public float SharpenValue { get; set; }
    public bool IsPanoramic { get; set; }
    public bool IsPSB { get; set; }

    /// <summary>The room's camera; absent in picture rooms.</summary>
    public CameraOrbit? CameraOrbitController { get; set; }

    /// <summary>The camera of <see cref="CameraOrbitController"/>, or none.</summary>
    public Camera? RoomCamera => CameraOrbitController?.CameraSelf;

    /// <summary>The picture holder of a picture room (the parent of <see cref="Shadow"/>); absent without one.</summary>
    public RectTransform? ImageList => Shadow?.Parent is { } holder ? RectTransform.Of(holder) : null;

    /// <summary>Raised by <see cref="FocusBtnClick"/> with the button clicked.</summary>
    public event Action<Button>? Focus_Click;

    /// <summary>The VR view of a panorama looked around from inside on a wide screen; absent elsewhere.</summary>
    public VRShowController? VRShow { get; private set; }

    // ---- set by the application ----

    /// <summary>The scene names of the room being opened, replaced and hidden.</summary>
    public RoomSceneNames Names => DesignSceneServices.Of(Loop).Names;

    /// <summary>Shaders from the brand's shader bundle; they override engine shaders of the same name.</summary>
    public List<Shader> DIYShaders { get; } = [];

    /// <summary>Builds the paving rig and the design interface of the room under the given node; by default only the paving engine.</summary>
    public Action<ModeStaticClass, Node>? CreateDesignInterface { get; set; }

    // ---- worked out on the first frame ----
    public Node? ModeParent { get; private set; }
    public IDictionary<string, ZhuanFeng> HaveZhuanFeng { get; } = new Dictionary<string, ZhuanFeng>(StringComparer.Ordinal);
    public Dictionary<string, Vector2> FocusToPanoramic { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>True once the room's shaders are bound and its design interface is built.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>True once the design interface has started and the waiting box is gone: the room can be used.</summary>
    public bool IsOpen { get; private set; }

    private (PreparingStage Stage, long Frame) _stage = (PreparingStage.Open, 0);

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        SurfaceShaders.Register();
        // A hop loads the next room while the current one is still open: the new root takes over.
        var current = LoopRegistration<ModeStaticClass>.Of(Loop);
        var hop = current is not null && Names.UnLoadSceneName.Length > 0 && current.Node.Scene?.Name == Names.UnLoadSceneName;
        if (hop) LoopRegistration<ModeStaticClass>.Replace(this, Loop);
        else if (!LoopRegistration<ModeStaticClass>.TryRegister(this, Loop)) Node.Destroy();
    }

    // The room is prepared over frames behind the waiting box, so no frame carries it all: its
    // shaders with its first 3-D draw, then the design interface; its parts start on the next frame
    // and on the one after the box goes and the room is open.
    protected override void Start()
    {
        if (!ReferenceEquals(ModeClass, this)) return;
        SetReflectionAndShadowLayer();
        SetSceneMask();
        ModeParent = Node.Parent;
        ClearScene();
        HideOldScene();
        LoadShaderBundle();
        if (ShaderNames.Count > 0) SetModeShader();
        else StartMode();
        _stage = (PreparingStage.Interface, Loop.Time.FrameCount);
    }

    protected override void Update()
    {
        var (stage, since) = _stage;
        if (stage == PreparingStage.Open || Loop.Time.FrameCount == since) return;
        if (stage == PreparingStage.Interface) BuildInterface();
        else if (stage == PreparingStage.Closing)
        {
            UiWaitingBox.Close();
            IsOpen = true;
        }
        _stage = (stage + 1, Loop.Time.FrameCount);
    }

    private void BuildInterface()
    {
        var rig = new Node("PublicMode");
        (Node.Scene ?? Loop.Scenes.Active).AddRoot(rig);
        (CreateDesignInterface ?? DesignSceneServices.Of(Loop).DesignInterface ?? DefaultInterface)(this, rig);
        if (IsEnableVR()) CreateVRShow();
        FocusPositionToPanoramic();
        IsPrepared = true;
    }

    private enum PreparingStage { Interface, Starting, Closing, Open }

    // The brand's shaders were loaded for this room alone; the next room loads its own.
    protected override void OnDestroy()
    {
        foreach (var shader in DIYShaders) shader.Dispose();
        DIYShaders.Clear();
        (Shadow, Reflection, WallReflection, ShadowGO, FloorReflectionGO, WallReflectionGO) = (null, null, null, null, null, null);
    }

    /// <summary>Raises <see cref="Focus_Click"/> with the button.</summary>
    public void FocusBtnClick(Button Btn) => Focus_Click?.Invoke(Btn);

    /// <summary>True for a panorama looked around from inside on a screen wider than 1.5 × its height: it gets the VR view.</summary>
    public bool IsEnableVR() =>
        IsPanoramic && CameraOrbitController is { RotationType: CameraRotationType.Inside } && GlobalClass.IsEnableVR();

    /// <summary>Covers the side margins of a picture room's picture with letterbox masks; nothing in a room with a camera.</summary>
    public void SetSceneMask()
    {
        if (CameraOrbitController is null && ImageList is { } holder) SceneMask.Place(holder);
    }

    /// <summary>The object at the relative path under the container (active or not), else the first active one of that name.</summary>
    public Node? GetSceneObject(string name)
    {
        if (ModeParent is not { } parent) return null;
        if (parent.Find(name) is { } byPath) return byPath;
        return ActiveTree(parent).FirstOrDefault(n => n.Name == name);
    }

    // GetSceneObject over a tree that does not change meanwhile, indexed once: a plan's room has
    // thousands of surfaces, and searching the tree for each one's companion took seconds.
    private Func<string, Node?> SceneObjectIndex(Node parent)
    {
        var children = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var child in parent.Children) children.TryAdd(child.Name, child);
        var active = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var node in ActiveTree(parent)) active.TryAdd(node.Name, node);
        return name => name.Contains('/') ? GetSceneObject(name) : children.GetValueOrDefault(name) ?? active.GetValueOrDefault(name);
    }

    /// <summary>The container and its active descendants with the tag, in hierarchy order.</summary>
    public List<Node> GetModesByType(string type) => ModeParent is { } parent ? [.. ActiveTree(parent).Where(n => n.Tag == type)] : [];

    /// <summary>One of <see cref="GetModesByType"/> at random, or null.</summary>
    public Node? GetRangeModeByType(string type)
    {
        var modes = GetModesByType(type);
        return modes.Count == 0 ? null : modes[Random.Shared.Next(modes.Count)];
    }

    /// <summary>The shader of the brand's bundle with that name, else the engine's.</summary>
    public Shader getShader(string shaderName) =>
        DIYShaders.FirstOrDefault(s => s.Name == shaderName) ?? Shaders.FindOrStandIn(shaderName);

    /// <summary>Re-binds every material of the target and its descendants to the shader of its own name.</summary>
    public void SetShader(Node target)
    {
        if (target.GetComponent<MeshRenderer>() is { } renderer)
            foreach (var material in renderer.Materials) material.Shader = getShader(material.Shader.Name);
        foreach (var child in target.Children) SetShader(child);
    }

    public static void SetLayer(Node? go, int layer)
    {
        if (go is not null) go.Layer = layer;
    }

    /// <summary>Puts the reflection and shadow pictures and objects that are set into their render layer.</summary>
    public void SetReflectionAndShadowLayer()
    {
        SetLayer(Shadow, ReflectionLayer);
        SetLayer(Reflection, ReflectionLayer);
        SetLayer(WallReflection, ReflectionLayer);
        SetLayer(ShadowGO, ReflectionLayer);
        SetLayer(FloorReflectionGO, ReflectionLayer);
        SetLayer(WallReflectionGO, ReflectionLayer);
    }

    // The VR holder takes the room's camera and the interface the room just made.
    private void CreateVRShow()
    {
        VRShow = new VRShowController { MainCamera = CameraOrbitController!.Node, UI = UIController.UIObject?.Node };
        (Node.Scene ?? Loop.Scenes.Active).AddRoot(new Node(VRShowController.HolderName) { VRShow });
    }

    private static void DefaultInterface(ModeStaticClass room, Node rig) =>
        rig.Add(new TextureController { UndoFolder = DesignSceneServices.Of(room.Loop).UndoFolder(), Room = room });

    private string SurfaceShaderName =>
        CameraOrbitController is null || CameraOrbitController.RotationType == CameraRotationType.Inside ? SurfaceShader : LitSurfaceShader;

    private void ClearScene()
    {
        var name = Names.UnLoadSceneName;
        if (name.Length == 0 || Loop.Scenes.GetLoaded(name) is null) return;
        _log.LogInformation("{Scene}", name);
        Loop.Scenes.UnloadScene(name).Task.ContinueWith(_ => Names.UnLoadSceneName = "", TaskScheduler.FromCurrentSynchronizationContext());
    }

    private void HideOldScene()
    {
        try
        {
            if (Names.OpenSceneName.Length == 0) return;
            if (Loop.Scenes.GetLoaded(Names.OpenSceneName) is { } open) Loop.Scenes.SetActiveScene(open);
            if (Names.HideSceneName.Length > 0 && Loop.Scenes.GetLoaded(Names.HideSceneName) is { } hidden)
                foreach (var root in hidden.Roots) root.SetActive(false);
        }
        catch (InvalidOperationException e) { _log.LogWarning(e, "The room's scene could not take over."); }
    }

    private void LoadShaderBundle()
    {
        try
        {
            if (DesignSceneServices.Of(Loop).ShaderBundle() is not { } path || !File.Exists(path)) return;
            var bundle = ContentBundle.LoadFile(path, Loop.Graphics);
            try
            {
                foreach (var shader in bundle.LoadAllShaders())
                {
                    _log.LogInformation("{Shader}", shader.Name);
                    DIYShaders.Add(shader);
                }
            }
            finally { bundle.Unload(releaseLoadedAssets: false); }
        }
        catch (Exception e) when (e is ContentBundleException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning(e, "加载diyshader失败");
        }
    }

    private void StartMode()
    {
        if (IsPanoramic && LocationObject?.Parent?.Parent is { } panorama)
            foreach (var child in panorama.Children)
                if (child.GetComponent<MeshRenderer>() is { } display)
                {
                    var reflection = ReferenceEquals(child, FloorReflectionGO) || ReferenceEquals(child, WallReflectionGO);
                    foreach (var m in display.Materials) m.Shader = getShader(reflection ? "Sprites/Default" : "Unlit/Transparent");
                }
        BindSkybox();
        if (ModeParent is not { } parent) return;
        var surfaceLayer = LayerMask.Define(SurfaceLayer);
        var sceneObject = SceneObjectIndex(parent);
        foreach (var child in parent.Children.ToArray())
        {
            if (child.Layer != surfaceLayer || child.GetComponent<MeshRenderer>() is not { } renderer)
            {
                SetShader(child);
                continue;
            }
            var material = renderer.Material!;
            material.Shader = getShader(SurfaceShaderName);
            SurfaceShaders.FillDefaults(material);
            if (sceneObject(child.Name + "_z")?.GetComponent<MeshRenderer>()?.SharedMaterial is { } companion)
            {
                HaveZhuanFeng.TryAdd(child.Name, default);
                material.SetFloat(SurfaceProperties.OpenZF, child.Tag == "beijingqiang" ? 0 : 1);
                material.SetVector(SurfaceProperties.ZhuanFeng, new Vector4(companion.MainTextureScale, 0, 0));
            }
            else if (material.GetFloat(SurfaceProperties.OpenZF) == 1f) HaveZhuanFeng.TryAdd(child.Name, default);
        }
        var jointLayer = LayerMask.NameToLayer(JointLayer);
        foreach (var child in parent.Children.ToArray())
            if (jointLayer >= 0 && child.Layer == jointLayer) child.Destroy();
    }

    private void SetModeShader()
    {
        foreach (var (mode, shaderName) in ShaderNames)
            if (mode.GetComponent<MeshRenderer>() is { } renderer)
                foreach (var m in renderer.Materials) m.Shader = getShader(shaderName);
        if (ModeParent is { } parent)
        {
            var surfaceLayer = LayerMask.Define(SurfaceLayer);
            foreach (var child in parent.Children)
            {
                if (child.Layer != surfaceLayer || child.GetComponent<MeshRenderer>()?.Material is not { } material) continue;
                material.Shader = getShader(SurfaceShaderName);
                SurfaceShaders.FillDefaults(material);
                if (material.GetFloat(SurfaceProperties.OpenZF) != 1f || HaveZhuanFeng.ContainsKey(child.Name)) continue;
                if (child.Tag == "beijingqiang") material.SetFloat(SurfaceProperties.OpenZF, 0);
                HaveZhuanFeng.Add(child.Name, default);
            }
        }
        BindSkybox();
    }

    private void BindSkybox()
    {
        if (World3D.Of(Loop).RenderSettings.Skybox is { } sky) sky.Shader = getShader(Shaders.SkyboxName);
    }

    private void FocusPositionToPanoramic()
    {
        FocusToPanoramic = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (!IsPanoramic || CameraOrbitController is not { RotationType: CameraRotationType.Inside } camera || LocationObject is null) return;
        foreach (var point in LocationObject.Children)
        {
            if (FocusToPanoramic.ContainsKey(point.Name)) continue;
            var angles = FocusPosition.PositionToPanoramic(camera.Node, point.Position);
            if (!float.IsFinite(angles.X) || !float.IsFinite(angles.Y)) continue;
            _log.LogInformation("{Name}:{Point}:{Camera}", point.Name, point.Position, camera.Node.Position);
            FocusToPanoramic[point.Name] = angles;
        }
    }

    private static IEnumerable<Node> ActiveTree(Node node)
    {
        if (!node.ActiveSelf) yield break;
        yield return node;
        foreach (var child in node.Children.ToArray())
            foreach (var n in ActiveTree(child))
                yield return n;
    }
}
