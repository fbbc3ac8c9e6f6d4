using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;

namespace Corvane.Areas;

/// <summary>
/// The drag magnifier: while its image is shown, a second camera copies the main camera into a
/// 1024-wide target and the image shows the 60-pixel window around the dragged point, enlarged.
/// The window is a view into the target, so nothing is read back from the device each frame. The
/// image keeps to a lower corner of the screen away from the finger.
/// </summary>
public sealed class MagnifyingGlass : Component
{
    private Node? _cameraNode;
    private Camera? _camera;
    private RenderTexture? _target;

    /// <summary>The camera to follow.</summary>
    public required Camera MainCamera { get; init; }

    /// <summary>The image inside the frame that shows the window.</summary>
    public required RawImage View { get; init; }

    /// <summary>Follow the main camera every frame (panoramas); else copy it once when the image shows.</summary>
    public bool IsUpdate { get; init; }

    /// <summary>The object whose surroundings are shown: the dragged point's marker.</summary>
    public Node? SelectTransform { get; set; }

    /// <summary>The magnifier camera while the image shows.</summary>
    public Camera? MagnifyingGlassCamera => _camera;

    /// <summary>The part of the target shown in the last frame, in target pixels.</summary>
    public Rect Source { get; private set; }

    protected override void OnEnable()
    {
        var (w, h) = MagnifierWindow.TargetSize(Loop.Graphics.Width, Loop.Graphics.Height);
        _target = Loop.Graphics.CreateRenderTexture(w, h, TextureOptions.Default);
        _camera = new Camera { TargetTexture = _target, ClearFlags = MainCamera.ClearFlags, BackgroundColor = MainCamera.BackgroundColor, NearClipPlane = MainCamera.NearClipPlane, FarClipPlane = MainCamera.FarClipPlane };
        _cameraNode = new Node("MagnifyingGlassCamera") { _camera };
        (MainCamera.Node.Scene ?? Loop.Scenes.Active).AddRoot(_cameraNode);
        Follow();
        View.Texture = _target.Texture;
        Place();
    }

    protected override void OnDisable()
    {
        _cameraNode?.Destroy();
        (_cameraNode, _camera) = (null, null);
        View.Texture = null;
        _target?.Dispose();
        _target = null;
    }

    protected override void LateUpdate()
    {
        if (_camera is null || _target is null) return;
        if (IsUpdate) Follow();
        Place();
        if (SelectTransform is not { } marker) return;
        var projected = _camera.WorldToScreenPoint(marker.Position, _camera.PixelRect(Loop.Graphics, _target));
        var (source, offset) = MagnifierWindow.Window(new Vector2(projected.X, projected.Y), _target.Width, _target.Height);
        Source = source;
        View.UvRect = new Rect(source.X / _target.Width, source.Y / _target.Height, source.Width / _target.Width, source.Height / _target.Height);
        var frame = RectTransform.Of(Node);
        var scale = frame.SizeDelta.X / MagnifierWindow.Cut;
        var view = RectTransform.Of(View.Node);
        (view.AnchorMin, view.AnchorMax, view.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        view.AnchoredPosition = new Vector2(offset.X * scale, -offset.Y * scale);
        view.SizeDelta = new Vector2(source.Width, source.Height) * scale;
    }

    private void Follow()
    {
        if (_camera is null || _cameraNode is null) return;
        _camera.FieldOfView = MainCamera.FieldOfView;
        (_cameraNode.Position, _cameraNode.Rotation) = (MainCamera.Node.Position, MainCamera.Node.Rotation);
        if (MainCamera.GetComponent<IRoomCameraTurn>() is { } orbit) orbit.SelfRotaTime = 0;
    }

    private void Place()
    {
        if (MagnifierWindow.Corner(Loop.Input.PointerPosition, Loop.Graphics.Width, Loop.Graphics.Height) is not { } right) return;
        var frame = RectTransform.Of(Node);
        var corner = new Vector2(right ? 1 : 0, 0);
        (frame.AnchorMin, frame.AnchorMax, frame.Pivot) = (corner, corner, corner);
        frame.AnchoredPosition = new Vector2(right ? -10 : 10, 80);
    }
}
