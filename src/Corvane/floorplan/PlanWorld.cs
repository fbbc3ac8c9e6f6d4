using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.FloorPlan;

/// <summary>
/// The plan root "Canvas3D" with the floors and raised walls as meshes, and the orbiting 3-D view.
/// Every rebuild replaces the whole set, so faces are never doubled, and faces keep their plan names.
/// </summary>
public sealed class PlanWorld : IPavingRoom
{
    private readonly DrawController _plan;
    private readonly Node _content = new("Content");
    private readonly List<Node> _built = [];
    private readonly Camera _camera = new() { FieldOfView = 50, BackgroundColor = new Color(0.93f, 0.94f, 0.95f), ClearFlags = CameraClearFlags.SolidColor };
    private readonly Material _editorWall = SurfaceMaterial("EditorWall");
    private readonly Material _blockWall = new(Shaders.Standard, "BlockWall");
    private readonly Material _floor = SurfaceMaterial("Floor");
    private readonly Material _door = new(Shaders.Standard, "Door");
    private readonly Material _window = new(Shaders.Standard, "Window");
    private readonly Dictionary<string, ZhuanFeng> _joints = [];
    private float _yaw = 30, _pitch = 65, _distance = 14;
    private IReadOnlyList<WallData>? _facesAhead;

    /// <summary>Builds the root for a plan.</summary>
    public PlanWorld(DrawController plan)
    {
        _plan = plan;
        _editorWall.SetColor(Material.ColorProperty, new Color(0.92f, 0.91f, 0.88f));
        _blockWall.SetColor(Material.ColorProperty, new Color(0.35f, 0.37f, 0.4f));
        _floor.SetColor(Material.ColorProperty, new Color(0.84f, 0.76f, 0.64f));
        _door.SetColor(Material.ColorProperty, new Color(0.55f, 0.38f, 0.24f));
        _window.SetColor(Material.ColorProperty, new Color(0.62f, 0.8f, 0.9f));
        var cameraNode = new Node("Camera3D") { _camera, new Light { Type = LightType.Directional, Intensity = 1f } };
        cameraNode.SetActive(false);
        Root.Add(cameraNode);
        Root.Add(_content);
    }

    /// <summary>The plan root.</summary>
    public Node Root { get; } = new("Canvas3D");

    /// <inheritdoc />
    public Node? ModeParent => _content;

    /// <inheritdoc />
    public IDictionary<string, ZhuanFeng> HaveZhuanFeng => _joints;

    /// <inheritdoc />
    public Node? GetSceneObject(string name) => _built.FirstOrDefault(n => n.Name == name);

    /// <inheritdoc />
    public Camera? RoomCamera => _camera;

    /// <summary>Whether the 3-D view shows.</summary>
    public bool Is3D { get; private set; }

    /// <summary>Whether the walls have been raised in this plan (they then follow every change).</summary>
    public bool Built { get; private set; }

    /// <summary>The raised faces by name, as the paving finds them.</summary>
    public IEnumerable<Node> Faces => _built.Where(n => n.Tag is "wall");

    /// <summary>The floor objects by name.</summary>
    public IEnumerable<Node> FloorNodes => _built.Where(n => n.Tag is "floor");

    /// <summary>The doors and windows standing in the raised walls, by name.</summary>
    public IEnumerable<Node> OpeningNodes => _built.Where(n => n.Tag is OpeningTag);

    /// <summary>The tag of a door's or window's object in the 3-D view.</summary>
    public const string OpeningTag = "dw";

    /// <summary>How high a door reaches and where a window starts and ends, in metres.</summary>
    public const float DoorHeight = 2.1f, SillHeight = 0.9f, WindowTop = 2.1f;

    /// <summary>Shows or hides the 3-D view; showing raises the walls.</summary>
    public void Show3D(bool on)
    {
        Is3D = on;
        if (on && !Built) RaiseWalls();
        _camera.Node.SetActive(on);
        PlaceCamera();
    }

    /// <summary>Raises the walls from now on, as a reopened plan that had them raised.</summary>
    public void RaiseWalls()
    {
        Built = true;
        Rebuild();
    }

    /// <summary>
    /// Faces built on a worker from the plan as it stands now: the next rebuild that raises the
    /// walls takes them instead of building them again.
    /// </summary>
    public void FacesAhead(IReadOnlyList<WallData> faces) => _facesAhead = faces;

    /// <summary>Replaces floors and raised walls with ones built from the plan as it stands.</summary>
    public void Rebuild()
    {
        foreach (var node in _built) node.Destroy();
        _built.Clear();
        foreach (var floor in _plan.Floors) _built.Add(FloorNode(floor));
        if (Built || Is3D)
        {
            Built = true;
            foreach (var face in _facesAhead ?? WallFaces.Build(_plan.Lines, _plan.WallHeight)) _built.Add(FaceNode(face));
            _facesAhead = null;
            foreach (var wall in _plan.Lines)
                foreach (var opening in wall.Openings) _built.Add(OpeningNode(wall, opening));
        }
        foreach (var node in _built) _content.Add(node);
    }

    /// <summary>One frame of orbiting: a drag of this many pixels turns the view, wheel steps move it in and out.</summary>
    public void Orbit(Vector2 drag, float wheel)
    {
        _yaw += drag.X * 0.3f;
        _pitch = Math.Clamp(_pitch + drag.Y * 0.3f, -20, 80);
        _distance = Math.Clamp(_distance - wheel, 5, 20);
        PlaceCamera();
    }

    private void PlaceCamera()
    {
        var target = Target();
        var yaw = _yaw * MathF.PI / 180;
        var pitch = _pitch * MathF.PI / 180;
        // The field of view is vertical: a tall window sees less across, so the camera stands back.
        var graphics = _camera.Node.Scene?.Loop.Graphics;
        var tall = graphics is { Width: > 0 } g && g.Height > g.Width ? g.Height / (float)g.Width : 1;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * (_distance * tall);
        var position = target + offset;
        position.Y = MathF.Max(position.Y, 0.1f);
        _camera.Node.Position = position;
        _camera.Node.Rotation = LookRotation(target - position);
    }

    private Vector3 Target()
    {
        if (_plan.Lines.Count == 0) return new Vector3(0, 1, 0);
        var sum = _plan.Lines.Aggregate(Vector3.Zero, (s, w) => s + w.Middle);
        return sum / _plan.Lines.Count + new Vector3(0, 1, 0);
    }

    // Forward is +z in the left-handed frame: yaw about y, then pitch about x.
    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    // Paveable faces and floors take the lit tile shader the paving engine lays tiles with.
    private static Material SurfaceMaterial(string name)
    {
        SurfaceShaders.Register();
        var material = new Material(Shaders.Find(SurfaceShaders.ZhuanDiffuse) ?? Shaders.Standard, name);
        SurfaceShaders.FillDefaults(material);
        return material;
    }

    private Node FloorNode(FloorData floor)
    {
        var centre = floor.Centre;
        var vertices = floor.VerticesList.Select(v => new Vector3(v.X - centre.X, 0, v.Z - centre.Z)).ToArray();
        var mesh = new Mesh(floor.Name) { Vertices = vertices, Uvs = vertices.Select(v => new Vector2(v.X, v.Z)).ToArray(), Triangles = floor.Triangles };
        mesh.RecalculateNormals();
        var node = new Node(floor.Name) { Tag = "floor", Layer = LayerMask.Define("House"), LocalPosition = centre };
        node.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(_floor) });
        node.Add(new MeshCollider { Mesh = mesh });
        return node;
    }

    // A door or window as a slab through its wall, a little thicker so it shows on both faces.
    private Node OpeningNode(LineData wall, Opening opening)
    {
        var window = opening.Type.Contains("Window", StringComparison.Ordinal);
        var (bottom, top) = window ? (SillHeight, WindowTop) : (0f, DoorHeight);
        var height = MathF.Min(top, _plan.WallHeight) - bottom;
        var box = MeshShapes.Box(new Vector3(opening.Width, height, wall.Width + 0.04f), name: opening.Name);
        // The box's x runs along the wall, its z across it.
        Vector3 Along(Vector3 v) => wall.Direction * v.X + Vector3.UnitY * v.Y + wall.Left * v.Z;
        box.Vertices = [.. box.Vertices.Select(Along)];
        box.Normals = [.. box.Normals.Select(Along)];
        var at = wall.ToWorld(opening.Position) with { Y = wall.StartPoint.Y + bottom + height / 2 };
        var node = new Node(opening.Name) { Tag = OpeningTag, LocalPosition = at };
        node.Add(new MeshRenderer { Mesh = box, SharedMaterial = window ? _window : _door });
        return node;
    }

    private Node FaceNode(WallData face)
    {
        var centre = face.Centre;
        var mesh = new Mesh(face.Name) { Vertices = face.Corners.Select(c => c - centre).ToArray(), Uvs = face.Uvs, Triangles = WallData.Triangles };
        mesh.RecalculateNormals();
        var editor = face.Type == WallType.Editor;
        var node = new Node(face.Name) { LocalPosition = centre };
        node.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(editor ? _editorWall : _blockWall) });
        if (editor)
        {
            node.Tag = "wall";
            node.Layer = LayerMask.Define("House");
            node.Add(new MeshCollider { Mesh = mesh });
        }
        return node;
    }
}
