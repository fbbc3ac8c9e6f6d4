using Corvane.Core.Records;
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Floating;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// The six-face viewer of a saved interior panorama: the faces hang as a sky box around a camera
/// that a drag turns; the camera draws into a picture shown over the whole window, so the pages
/// beneath need not be taken down. Closing releases the box, its textures and the picture.
/// </summary>
public sealed class PanoramaViewer : Screen<PanoramaViewer>
{
    private const float DegreesPerPixel = 0.2f;

    // Above the saved-panorama list and the floor-plan share panel it opens from.
    private const int PanoramaOrder = 260;

    private Node _sky = null!;
    private Node _eye = null!;
    private RenderTexture _picture = null!;
    // The box's front face lies behind an unturned camera.
    private float _yaw = 180;
    private float _pitch;

    /// <summary>The box of the open viewer.</summary>
    public Node Sky => _sky;

    /// <summary>The camera's turn in degrees: yaw, pitch.</summary>
    public Vector2 Turn => new(_yaw, _pitch);

    /// <summary>Opens the viewer on the entry folder's six faces; null (nothing opened) when a face is missing or no picture.</summary>
    public static PanoramaViewer? Show(Engine.MainLoop loop, string folder)
    {
        var faces = new List<CubeFaceImage>();
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            var path = Path.Combine(folder, face + ".jpg");
            if (!File.Exists(path) || PixelImage.Decode(File.ReadAllBytes(path)) is not { } image) return null;
            faces.Add(new CubeFaceImage(face, image));
        }
        FloatingController.Hide();
        var view = new PanoramaViewer();
        var (width, height) = (Math.Max(1, loop.Graphics.Width), Math.Max(1, loop.Graphics.Height));
        view._picture = loop.Graphics.CreateRenderTexture(width, height, TextureOptions.Default);
        view._sky = PanoramaBox.Build(faces, loop.Graphics, name: "SkyBox");
        view._eye = new Node("PanoramaEye") { new Camera { TargetTexture = view._picture, FieldOfView = 70, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black } };
        view.Look();
        loop.Scenes.Active.AddRoot(view._sky);
        loop.Scenes.Active.AddRoot(view._eye);

        var root = new Node("Panoramic").AsCanvas(PanoramaOrder);
        var picture = new Node("Picture") { new RectTransform().Stretch(), new RawImage { Texture = view._picture.Texture} };
        root.Add(picture);
        root.Add(LookParts.CloseButton("CloseBtn", view.CloseVR).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(LookParts.CloseSize, LookParts.CloseSize), new Vector2(1, 1))));
        Open(root, view, parent: null);
        picture.Add(new PanoramaDrag(view));
        return view;
    }

    /// <summary>Turns the camera by a drag of the pointer.</summary>
    public void OnDrag(PointerEventData e)
    {
        _yaw -= e.Delta.X * DegreesPerPixel;
        _pitch = Math.Clamp(_pitch + e.Delta.Y * DegreesPerPixel, -85, 85);
        Look();
    }

    private void Look() => _eye.Rotation = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180, _pitch * MathF.PI / 180, 0);

    /// <summary>Closes the viewer and releases the box and the picture.</summary>
    public void CloseVR()
    {
        _sky.Destroy();
        _eye.Destroy();
        _ = Release(Loop, _picture);
        FloatingController.Show();
        Close();
    }

    // The camera leaves the frame's passes only at the frame's end; its picture goes after that.
    private static async Task Release(Engine.MainLoop loop, RenderTexture picture)
    {
        await loop.NextFrame();
        await loop.NextFrame();
        picture.Dispose();
    }

    // The picture takes the drags and hands them to the viewer.
    private sealed class PanoramaDrag(PanoramaViewer viewer) : Component, IDragHandler
    {
        public void OnDrag(PointerEventData e) => viewer.OnDrag(e);
    }
}
