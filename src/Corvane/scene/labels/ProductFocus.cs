using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// Screen labels with the captions of the room's surfaces, kept over each surface's position as the camera moves
/// and hidden while it lies behind the camera. The surfaces are read once, when the labels start:
/// the top-level room objects on layer "House", the first of a name only. Sits on the panel that
/// holds the labels.
/// </summary>
public sealed class ProductFocus : Component
{
    private bool _updating;
    private long _madeInFrame;

    /// <summary>Surface name to the surface's world position, in the room's order.</summary>
    public OrderedDictionary<string, Vector3> Data { get; } = new(StringComparer.Ordinal);

    /// <summary>Surface name to what its label reads (<see cref="SurfaceCaption"/>); a name without one reads as itself.</summary>
    public Dictionary<string, string> Captions { get; } = new(StringComparer.Ordinal);

    /// <summary>The container of the labels; their positions are local to it.</summary>
    public RectTransform Panel => RectTransform.Of(Node);

    /// <summary>
    /// The top-level room objects on layer "House", first name wins, each at the centre of its
    /// collider: room meshes are often modelled around the room's origin, where every object's own
    /// position would stack the labels in one spot. An object without a collider counts at its position.
    /// </summary>
    public static OrderedDictionary<string, Vector3> Surfaces(IEnumerable<Node> topLevel)
    {
        var house = LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer);
        var surfaces = new OrderedDictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var node in topLevel)
            if (node.Layer == house) surfaces.TryAdd(node.Name, node.GetComponent<Collider>() is { } collider ? collider.WorldBounds.Center : node.Position);
        return surfaces;
    }

    protected override void Start()
    {
        if (ModeStaticClass.ModeClass?.ModeParent is { } parent)
        {
            foreach (var (name, position) in Surfaces(parent.Children)) Data.Add(name, position);
            foreach (var surface in parent.Children.Where(c => Data.ContainsKey(c.Name))) Captions.TryAdd(surface.Name, SurfaceCaption.Of(surface));
        }
        LoadMoveFocus();
    }

    /// <summary>Makes one label a surface and places it; the per-frame update starts on the next frame when there is any.</summary>
    public void LoadMoveFocus()
    {
        foreach (var (name, position) in Data)
        {
            var marker = Marker(name, Captions.GetValueOrDefault(name, name));
            Node.Add(marker);
            Place(marker, position);
        }
        _madeInFrame = Loop.Time.FrameCount;
        _updating = Data.Count > 0;
    }

    /// <summary>Puts every label over its surface for the camera of this frame.</summary>
    public void UpdateFocusPosition()
    {
        foreach (var (name, position) in Data)
            if (Node.Find(name) is { } marker) Place(marker, position);
    }

    protected override void LateUpdate()
    {
        if (_updating && Loop.Time.FrameCount > _madeInFrame) UpdateFocusPosition();
    }

    /// <summary>Where a label goes: hidden (false) behind the camera, else at the panel point; null when the point cannot be had.</summary>
    public static (bool Shown, Vector2 Local)? Placement(Camera camera, RectTransform panel, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z < 0) return (false, default);
        return panel.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local) ? (true, local) : null;
    }

    private void Place(Node marker, Vector3 world)
    {
        if (ModeStaticClass.ModeClass?.CameraOrbitController?.CameraSelf is not { } camera || Placement(camera, Panel, world) is not { } placement) return;
        marker.SetActive(placement.Shown);
        if (placement.Shown) RectTransform.Of(marker).LocalPosition = placement.Local;
    }

    // The label: named after its surface, the surface's caption on a dark rounded strip ("TextBG/Label").
    private static Node Marker(string name, string caption)
    {
        var label = LookParts.Text("Label", caption, LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(label).Stretch(4, 4, 0, 0);
        var background = new Node("TextBG") { new RectTransform().Stretch(), LookParts.Rounded(new Color(0, 0, 0, 0.55f)), label };
        var marker = new Node(name) { new RectTransform { SizeDelta = new Vector2(Math.Max(64, caption.Length * 9 + 16), 24) }, background };
        RectTransform.Of(marker).Anchor = new Vector2(0.5f, 0.5f);
        return marker;
    }
}
