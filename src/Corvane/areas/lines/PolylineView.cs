using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Areas;

/// <summary>
/// What the polyline editor shows: a marker per point (the first one gold) that the pointer can hit
/// on the "Point" layer, and the 2 cm band along the segments, mitred like the strip it becomes.
/// </summary>
public sealed class PolylineView(Node canvas3D, float bandWidth)
{
    /// <summary>Side of a point marker in metres.</summary>
    public const float MarkerSize = 0.06f;

    /// <summary>Colour of the first point's marker.</summary>
    public static readonly Color FristPointNormalColor = new(1, 0.84313726f, 0.26666668f, 1);

    /// <summary>Colour of the other markers and the band.</summary>
    public static readonly Color HighLightColor = new(0, 0.30588236f, 0.6313726f, 1);

    private static readonly Mesh MarkerMesh = MeshShapes.Box(new Vector3(MarkerSize, 0.01f, MarkerSize), name: "Point");
    private readonly List<Node> _markers = [];
    private Node? _band;

    /// <summary>The markers in point order.</summary>
    public IReadOnlyList<Node> Markers => _markers;

    /// <summary>The band, while the line has a segment.</summary>
    public Node? Band => _band;

    /// <summary>Shows the line; <paramref name="dragEnd"/> is the end of a segment still being dragged.</summary>
    public void Show(SurfacePolyline line, Vector3? dragEnd = null, bool firstColoured = true)
    {
        var points = line.Points;
        while (_markers.Count > points.Count) { _markers[^1].Destroy(); _markers.RemoveAt(_markers.Count - 1); }
        while (_markers.Count < points.Count) _markers.Add(Marker());
        for (var i = 0; i < points.Count; i++)
        {
            var marker = _markers[i];
            marker.Name = "Point-" + i;
            marker.LocalRotation = SurfaceFrame.FromTo(Vector3.UnitY, SurfaceFrame.Of(points[i].Up).Normal);
            marker.Position = points[i].Position + points[i].Up * StripGeometry.Lift;
            marker.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = i == 0 && firstColoured ? FristPointNormalColor : HighLightColor;
        }
        var positions = line.GetPointsPositions();
        if (dragEnd is { } end) positions.Add(end);
        _band?.Destroy();
        _band = null;
        if (positions.Count < 2 || line.Up is not { } up) return;
        var quads = StripGeometry.Quads(positions, up, -bandWidth / 2, bandWidth / 2, line.IsClosed && dragEnd is null);
        var material = new Material(Shaders.Standard, "Line") { Color = HighLightColor };
        _band = new Node("Line") { new MeshRenderer { Mesh = StripGeometry.Mesh(quads, up, bandWidth, "Line"), SharedMaterial = material } };
        _band.Layer = LayerMask.Define("Line");
        canvas3D.AddChild(_band);
    }

    /// <summary>The point index of a marker, or -1.</summary>
    public int IndexOf(Node marker) => _markers.IndexOf(marker);

    /// <summary>Removes every marker and the band.</summary>
    public void Clear()
    {
        foreach (var marker in _markers) marker.Destroy();
        _markers.Clear();
        _band?.Destroy();
        _band = null;
    }

    private Node Marker()
    {
        var material = new Material(Shaders.Standard, "Point") { Color = HighLightColor };
        var marker = new Node("Point") { new MeshRenderer { Mesh = MarkerMesh, SharedMaterial = material }, new BoxCollider { Size = new Vector3(MarkerSize * 1.5f, 0.02f, MarkerSize * 1.5f) } };
        marker.Layer = LayerMask.Define("Point");
        canvas3D.AddChild(marker);
        return marker;
    }
}
