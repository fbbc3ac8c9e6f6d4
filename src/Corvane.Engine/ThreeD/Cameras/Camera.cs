using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Effects;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.ThreeD.Cameras;

/// <summary>
/// Draws the world as seen from its node (looking along the node's forward, +Z) into the window
/// or into <see cref="TargetTexture"/>. Cameras draw before the UI canvases: targets first, then
/// screen cameras by rising <see cref="Depth"/>. Screen points are pixels with Y down.
/// </summary>
public sealed class Camera : Component, IRenderPass
{
    private int _depth;
    private RenderTexture? _target;
    private CameraEffectChain? _effects;
    private readonly List<CameraEffect> _liveEffects = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half-height of an orthographic view in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn (bit n = layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Part of the screen or target drawn into, as fractions (x, y from the top-left, width, height).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Order among cameras drawing to the same place; higher draws later.</summary>
    public int Depth
    {
        get => _depth;
        set { _depth = value; ResortPasses(); }
    }

    /// <summary>Target drawn into instead of the window; null draws on the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => _target;
        set { _target = value; ResortPasses(); }
    }

    int IRenderPass.Order => (_target is null ? -10_000 : -20_000) + _depth;

    /// <summary>The viewport in pixels of the window (or of <paramref name="target"/>).</summary>
    public Rect PixelRect(IGraphicsDevice device, RenderTexture? target = null)
    {
        var (w, h) = (target ?? _target) is { } t ? (t.Width, t.Height) : (device.Width, device.Height);
        return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
    }

    /// <summary>World to view space (the camera's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for a viewport of that aspect (width / height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Projection.Orthographic(OrthographicSize, aspect, NearClipPlane, FarClipPlane)
        : Projection.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>The ray from the camera through a screen pixel (Y down), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, PixelRect(Loop.Graphics));

    /// <summary>The ray through a pixel of the given viewport rectangle.</summary>
    public Ray ScreenPointToRay(Vector2 screen, Rect pixelRect)
    {
        var x = (screen.X - pixelRect.X) / pixelRect.Width * 2 - 1;
        var y = 1 - (screen.Y - pixelRect.Y) / pixelRect.Height * 2;
        var aspect = pixelRect.Width / pixelRect.Height;
        var rotation = Node.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(x * OrthographicSize * aspect, y * OrthographicSize, NearClipPlane);
            return new Ray(Node.Position + Vector3.Transform(offset, rotation), Node.Forward);
        }
        var half = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var direction = Vector3.Transform(new Vector3(x * half * aspect, y * half, 1), rotation);
        return new Ray(Node.Position + direction * NearClipPlane, direction);
    }

    /// <summary>
    /// A world point on the screen: pixel x and y (Y down) and, as z, its distance in front of the
    /// camera along its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, PixelRect(Loop.Graphics));

    /// <summary>A world point in pixels of the given viewport rectangle.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Rect pixelRect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(pixelRect.Width / pixelRect.Height));
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var x = pixelRect.X + (clip.X / w + 1) / 2 * pixelRect.Width;
        var y = pixelRect.Y + (1 - clip.Y / w) / 2 * pixelRect.Height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>Draws this camera's view into a new image of the given size (rows top first).</summary>
    public PixelImage RenderToImage(int width, int height)
    {
        var device = Loop.Graphics;
        using var target = device.CreateRenderTexture(width, height, TextureOptions.Default);
        Draw(device, target);
        return target.Read();
    }

    /// <summary>Draws this camera's view into a target now, outside the frame's passes.</summary>
    public void RenderInto(RenderTexture target) => Draw(Loop.Graphics, target);

    void IRenderPass.Render(IGraphicsDevice device) => Draw(device, _target);

    // With image effects on the node the scene goes through them on its way to the target.
    private void Draw(IGraphicsDevice device, RenderTexture? target)
    {
        _liveEffects.Clear();
        foreach (var effect in Node.GetComponents<CameraEffect>())
            if (effect.IsActiveAndEnabled) _liveEffects.Add(effect);
        if (_liveEffects.Count == 0)
        {
            SceneRenderer.Render(this, device, target, Loop.ReportError);
            return;
        }
        _effects ??= new CameraEffectChain();
        _effects.Render(this, _liveEffects, device, target, image => SceneRenderer.Render(this, device, image, Loop.ReportError), Loop.ReportError);
    }

    protected override void OnEnable()
    {
        World3D.Of(Loop).Cameras.Add(this);
        Loop.Render.Add(this);
    }

    protected override void OnDisable()
    {
        World3D.Of(Loop).Cameras.Remove(this);
        Loop.Render.Remove(this);
        _effects?.Dispose();
        _effects = null;
    }

    private void ResortPasses()
    {
        if (IsActiveAndEnabled) Loop.Render.Resort();
    }
}
