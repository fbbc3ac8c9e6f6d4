using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>
/// The scene object of one inlay area: a root on the "Pinhua" layer picked through its flat box,
/// one paveable child a part on the "House" layer (tag "area", named by the part's paving key),
/// and eight resize handles just outside the rectangle. While the paving engine's move tool is on,
/// a press on the area drags it across walls and floors and a press on a handle resizes it with
/// the opposite edge held still.
/// </summary>
public sealed class AreaBase : Component
{
    /// <summary>Lift of the parts per stacking layer, metres, so a higher area draws over a lower one.</summary>
    public const float LayerValue = 0.0001f;

    /// <summary>The picking layer of the root and the handles.</summary>
    public const string PickLayer = "Pinhua";

    /// <summary>The layer of the paveable parts.</summary>
    public const string PartLayer = "House";

    private static readonly string[] DragSurfaces = ["wall", "floor", "beijingqiang"];
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ZhuanFeng> _joints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _laid = new(StringComparer.Ordinal);
    private readonly HandleBlink _blink = new();
    private Material? _handleMaterial;
    private Mesh? _handleQuad;
    private Vector3 _oldHitPoint;
    private Vector3 _oldHitNormal;

    /// <summary>What the area is: template, size, bands, layer.</summary>
    public required AreaShape Shape { get; init; }

    /// <summary>The paving engine whose move tool allows dragging and whose pavings the parts follow.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Told the new size in whole millimetres after each step of a handle resize.</summary>
    public Action<(int Width, int Height)>? ChangeSize { get; set; }

    /// <summary>True while the area is being moved.</summary>
    public bool IsMove { get; private set; }

    /// <summary>The handle being dragged, or none.</summary>
    public Node? MoveGO { get; private set; }

    /// <summary>The part objects in template order.</summary>
    public IEnumerable<Node> PartNodes => Node.Children.Where(c => c.Tag == "area");

    /// <summary>The part object under the paving key, or none.</summary>
    public Node? Part(string name) => Node.Children.FirstOrDefault(c => c.Tag == "area" && c.Name == name);

    /// <summary>The joint settings the part was last paved with.</summary>
    public ZhuanFeng Joints(string partName) =>
        Shape.Template.Parts.FirstOrDefault(p => partName.StartsWith(p.Prefix, StringComparison.Ordinal)) is { Prefix: { } prefix } && _joints.TryGetValue(prefix, out var joints)
            ? joints
            : default;

    /// <summary>Records the joint settings of a part (a plan restore), by the part's prefix.</summary>
    public void SetJoints(string prefix, ZhuanFeng joints) => _joints[prefix] = joints;

    /// <summary>A new area object for the shape, not yet placed.</summary>
    public static AreaBase Create(AreaShape shape, TextureController engine)
    {
        var area = new AreaBase { Shape = shape, Engine = engine };
        var root = new Node(shape.Name) { Tag = "area", Layer = LayerMask.Define(PickLayer) };
        root.Add(new BoxCollider());
        foreach (var part in shape.Template.Parts)
        {
            var material = new Material(Shaders.Find(SurfaceShaders.Zhuan) ?? Shaders.Standard, part.Prefix) { Color = ColourOf(part) };
            SurfaceShaders.FillDefaults(material);
            var node = new Node(part.Prefix) { Tag = "area", Layer = LayerMask.Define(PartLayer) };
            node.Add(new MeshRenderer { Material = material });
            node.Add(new MeshCollider());
            node.Add(new AreaEntity { DefaultColor = ColourOf(part) });
            root.AddChild(node);
        }
        // The handles are red and clear: they show only while they blink.
        area._handleMaterial = new Material(Shaders.Find("Unlit/Transparent") ?? Shaders.Standard, "AreaHandle") { Color = new Color(1, 0, 0, 0) };
        area._handleQuad = UnitQuad();
        foreach (var (name, _, _) in AreaHandles.Names)
        {
            var handle = new Node(name) { Tag = "areaadjust", Layer = LayerMask.Define(PickLayer) };
            handle.Add(new BoxCollider());
            handle.AddChild(new Node("Glow") { new MeshRenderer { Mesh = area._handleQuad, SharedMaterial = area._handleMaterial } });
            root.AddChild(handle);
        }
        root.Add(area);
        root.Add(new SurfaceLit());
        area.Redraw();
        return area;
    }

    /// <summary>Lays the area on a surface hit: tilted onto the normal, turned square to it, lifted off it.</summary>
    public void SetUp(Vector3 point, Vector3 normal)
    {
        Node.Position = point;
        Orient(normal);
        _oldHitPoint = point;
    }

    /// <summary>The handles' alpha now: 0 except while they blink.</summary>
    public float HandleAlpha => _handleMaterial?.Color.A ?? 0;

    /// <summary>Starts the handles' blink.</summary>
    public void PlayAnim() => _blink.Start(HandleAlpha);

    /// <summary>Switches every collider of the area on or off.</summary>
    public void SetCollider(bool enable)
    {
        foreach (var collider in Node.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = enable;
    }

    protected override void Awake()
    {
        Shape.Changed += Redraw;
        Shape.Renamed += OnRenamed;
        Engine.UndoStateChanged += FollowPaving;
    }

    protected override void OnDestroy()
    {
        Shape.Changed -= Redraw;
        Shape.Renamed -= OnRenamed;
        Engine.UndoStateChanged -= FollowPaving;
        foreach (var mesh in _meshes.Values) mesh.Dispose();
        _meshes.Clear();
        _handleQuad?.Dispose();
    }

    protected override void Update()
    {
        var input = Loop.Input;
        var overUi = PointerOverUi.Check(Loop);
        if (input.WasPressed(PointerButton.Left) && !overUi) Press(input.PointerPosition);
        else if (input.IsDown(PointerButton.Left) && !overUi && (IsMove || MoveGO is not null)) Hold(input.PointerPosition);
        if (input.WasReleased(PointerButton.Left)) Release();
        if (_blink.IsRunning && _handleMaterial is { } glow) glow.Color = glow.Color with { A = _blink.Advance(Loop.Time.DeltaTime) };
    }

    private void Press(Vector2 pointer)
    {
        if (CameraOf(Engine) is not { } camera) return;
        var ray = camera.ScreenPointToRay(pointer);
        if (Engine.IsMove && Cast(ray, PickLayer) is { } hit)
        {
            if (hit.Tag == "area" && ReferenceEquals(hit.Node, Node))
            {
                SetPartColliders(false);
                IsMove = true;
            }
            else if (hit.Tag == "areaadjust" && ReferenceEquals(hit.Node.Parent, Node))
            {
                MoveGO = hit.Node;
                SetPartColliders(false);
            }
        }
        if (Cast(ray, PartLayer) is { } surface) _oldHitPoint = surface.Point;
    }

    private void Hold(Vector2 pointer)
    {
        if (CameraOf(Engine) is not { } camera) return;
        if (Cast(camera.ScreenPointToRay(pointer), PartLayer) is not { } hit || !DragSurfaces.Contains(hit.Tag)) return;
        if (IsMove)
        {
            if (Vector3.DistanceSquared(hit.Normal, _oldHitNormal) < 1e-10f) Node.Position += hit.Point - _oldHitPoint;
            else SetUp(hit.Point, hit.Normal);
            _oldHitPoint = hit.Point;
            return;
        }
        if (MoveGO is not { } handle || !Matrix4x4.Invert(Node.WorldMatrix, out var toLocal)) return;
        var (now, before) = (Vector3.Transform(hit.Point, toLocal), Vector3.Transform(_oldHitPoint, toLocal));
        var (size, shift) = AreaHandles.Drag(handle.Name, Shape.Size, new Vector2(now.X - before.X, now.Z - before.Z), Shape.MinSize, AreaShape.MaxSize);
        Shape.Resize(size);
        ChangeSize?.Invoke(((int)MathF.Floor(size.X * 1000), (int)MathF.Floor(size.Y * 1000)));
        Node.Position = Vector3.Transform(new Vector3(shift.X, 0, shift.Y), Node.WorldMatrix);
        _oldHitPoint = handle.Position;
    }

    private void Release()
    {
        SetPartColliders(true);
        (MoveGO, IsMove) = (null, false);
    }

    private void Orient(Vector3 normal)
    {
        Node.Rotation = AreaOrientation.Rotation(normal);
        _oldHitNormal = normal;
        Node.Position += Vector3.Normalize(normal) * AreaOrientation.Lift;
    }

    // Parts, handles and the picking box for the current size and layer.
    private void Redraw()
    {
        var lift = LayerValue * Shape.Layer;
        foreach (var part in Shape.Parts)
        {
            if (Node.Children.FirstOrDefault(c => c.Tag == "area" && c.Name.StartsWith(part.Prefix, StringComparison.Ordinal)) is not { } node) continue;
            node.Name = part.Name;
            node.LocalPosition = new Vector3(0, lift, 0);
            var data = AreaMeshData.Of(part, Shape.Single && part.Kind == AreaPartKind.Center);
            var mesh = new Mesh(part.Name) { Vertices = data.Vertices, Uvs = data.Uvs, Normals = [.. data.Vertices.Select(_ => Vector3.UnitY)] };
            mesh.SetTriangles(data.Triangles, 0);
            node.GetComponent<MeshRenderer>()!.Mesh = mesh;
            node.GetComponent<MeshCollider>()!.Mesh = mesh;
            if (_meshes.TryGetValue(part.Prefix, out var old)) old.Dispose();
            _meshes[part.Prefix] = mesh;
            FitCentre(node, part);
        }
        foreach (var (name, _, _) in AreaHandles.Names)
        {
            if (Node.Find(name) is not { } handle) continue;
            var (at, scale) = AreaHandles.Place(name, Shape.Size);
            handle.LocalPosition = new Vector3(at.X, lift, at.Y);
            handle.GetComponent<BoxCollider>()!.Size = new Vector3(scale.X, 0.001f, scale.Y);
            if (handle.Find("Glow") is { } glow) glow.LocalScale = new Vector3(scale.X, 1, scale.Y);
        }
        var box = Node.GetComponent<BoxCollider>()!;
        (box.Size, box.Center) = (new Vector3(Shape.Width, 0.001f, Shape.Height), new Vector3(0, lift, 0));
    }

    private void OnRenamed(IReadOnlyList<string> before)
    {
        Node.Name = Shape.Name;
        Redraw();
    }

    // After a paving the parts show their products untinted; the border line and corners never draw joints.
    private void FollowPaving(bool canUndo, bool canRedo)
    {
        foreach (var part in Shape.Parts)
        {
            if (Part(part.Name)?.GetComponent<MeshRenderer>()?.Material is not { } material) continue;
            var paved = material.MainTexture is not null;
            // A new signature is a new paving: it was laid with the joint panel's settings of now.
            var signature = Engine.GetPavingPropertie(part.Name);
            if (paved && _laid.GetValueOrDefault(part.Prefix) != signature) _joints[part.Prefix] = Engine.Joints.GetZhuanFeng();
            _laid[part.Prefix] = signature;
            material.Color = paved ? Color.White : ColourOf(Shape.Template.Parts.First(p => p.Prefix == part.Prefix));
            if (paved && part.Kind is AreaPartKind.Line or AreaPartKind.Corners) material.SetFloat(SurfaceProperties.OpenZF, 0);
            FitCentre(Part(part.Name)!, part);
        }
    }

    // A single centre shows its texture once, whatever size the field has.
    private void FitCentre(Node node, AreaPartLayout part)
    {
        if (part.Kind != AreaPartKind.Center || !Shape.Single || node.GetComponent<MeshRenderer>()?.Material is not { } material) return;
        material.MainTextureScale = Vector2.One;
        material.SetVector(SurfaceProperties.ZhuanFeng, new Vector4(1, 1, part.Size.X, part.Size.Y));
    }

    private void SetPartColliders(bool enable)
    {
        foreach (var part in PartNodes)
            if (part.GetComponent<MeshCollider>() is { } collider) collider.Enabled = enable;
    }

    // A square of side 1 in the handle's plane, facing out of the surface.
    private static Mesh UnitQuad()
    {
        var quad = new Mesh("AreaHandle")
        {
            Vertices = [new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f)],
            Uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return quad;
    }

    private static Color ColourOf(AreaPartSpec part) => new(part.Colour.X, part.Colour.Y, part.Colour.Z, part.Colour.W);

    /// <summary>The camera the room is looked at through: the room's own, else the first that draws to the screen.</summary>
    internal static Camera? CameraOf(TextureController engine) =>
        engine.Room.RoomCamera ?? World3D.Of(engine.Loop).AllCameras.FirstOrDefault(c => c.TargetTexture is null);

    /// <summary>The nearest hit on the layer within 100 m.</summary>
    internal static RaycastHit? Cast(Ray ray, string layer) =>
        LayerMask.NameToLayer(layer) is >= 0 and var number ? Physics3D.Raycast(ray, 100, 1 << number) : null;
}
