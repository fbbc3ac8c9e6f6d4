using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>
/// One border line of the room: a strip of a tile product, <see cref="Height"/> millimetres wide,
/// laid along a polyline on one surface 1 cm above it, on the side of normal × drawing direction.
/// The strip is one object with one mesh, one renderer and one collider, however many segments.
/// </summary>
public sealed class BodaxianData
{
    /// <summary>Tag of every strip, by which a tap on it re-textures the line.</summary>
    public const string Tag = "bodaxian";

    /// <summary>Builds the line and its strip under <paramref name="canvas3D"/>; a line needs two points and a positive width.</summary>
    public BodaxianData(string name, IReadOnlyList<Vector3> points, PavingTexture texture, float height, Vector3 up, bool isClose, Node canvas3D)
    {
        if (!float.IsFinite(height) || height <= 0) throw new ArgumentOutOfRangeException(nameof(height), "A border line needs a positive width.");
        if (points.Count < 2) throw new ArgumentException("A border line needs at least two points.", nameof(points));
        (Name, Points, LineTexture, Height, Up, IsClose, Canvas3D) = (name, [.. points], texture, height, up, isClose, canvas3D);
        BodaxianGO = CreatBodaxian();
    }

    /// <summary>The line's name, unique among the panel's lines; the strip object carries it.</summary>
    public string Name { get; }

    /// <summary>The polyline, world positions in order.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>The product the strip shows, at one pixel per millimetre.</summary>
    public PavingTexture LineTexture { get; private set; }

    /// <summary>Strip width in millimetres.</summary>
    public float Height { get; }

    /// <summary>Unit normal of the surface the line was drawn on.</summary>
    public Vector3 Up { get; }

    /// <summary>True when a segment joins the last point to the first.</summary>
    public bool IsClose { get; }

    /// <summary>Parent of the strip.</summary>
    public Node Canvas3D { get; }

    /// <summary>The strip; absent once deleted or opened for editing.</summary>
    public Node? BodaxianGO { get; private set; }

    /// <summary>Strip width in metres.</summary>
    public float Width => Height / 1000f;

    /// <summary>Tiling of the strip's material: the image repeats every texture pixel count of millimetres.</summary>
    public static Vector2 Tiling(int textureWidth, int textureHeight) => new(1000f / textureWidth, 1000f / textureHeight);

    /// <summary>Shows another product on the strip; the geometry stays.</summary>
    public void ChangeTexture(PavingTexture texture)
    {
        LineTexture = texture;
        if (BodaxianGO?.GetComponent<MeshRenderer>()?.SharedMaterial is { } material) Dress(material, texture);
    }

    /// <summary>Removes the strip (the line is deleted).</summary>
    public void DeleteBodaxian() => DestroyStrip();

    /// <summary>Removes the strip (the line is opened for editing and replaced afterwards).</summary>
    public void EditBodaxian() => DestroyStrip();

    private void DestroyStrip()
    {
        BodaxianGO?.Destroy();
        BodaxianGO = null;
    }

    private Node CreatBodaxian()
    {
        var quads = StripGeometry.Quads(Points, Up, 0, Width, IsClose);
        var mesh = StripGeometry.Mesh(quads, Up, Width, Name);
        var material = new Material(Shaders.Standard, Name);
        Dress(material, LineTexture);
        var strip = new Node(Name) { new MeshRenderer { Mesh = mesh, SharedMaterial = material }, new MeshCollider { Mesh = mesh } };
        (strip.Tag, strip.Layer) = (Tag, LayerMask.Define("House"));
        Canvas3D.AddChild(strip);
        return strip;
    }

    private void Dress(Material material, PavingTexture texture)
    {
        material.Color = Color.White;
        material.MainTexture = Canvas3D.Scene?.Loop is { } loop ? texture.Image.TextureOn(loop.Graphics) : null;
        material.MainTextureScale = Tiling(texture.Width, texture.Height);
    }
}
