using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.UI;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.DesignScene;

/// <summary>Look-around (the camera turns where it stands) or orbit (the camera circles a target). The value is also a sign factor.</summary>
public enum CameraRotationType { Inside = 1, Outside = -1 }

/// <summary>
/// The room camera: left-button drags turn it, the wheel zooms (field of view inside, distance
/// outside), every change is eased, and after a while without input it turns by itself. Input
/// that starts over the interface is ignored until the button is released.
/// </summary>
public sealed class CameraOrbit : Component, Areas.IRoomCameraTurn
{
    /// <summary>The easing step of every frame (the physics step the easing factors were tuned for).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Degrees per second of the automatic turn.</summary>
    public const float SelfRotationSpeed = 5;

    // Pointer pixels to the platform's movement axis.
    private const float AxisPerPixel = 0.1f;

    // A portrait view wider than this stretches the picture's edges out of all shape.
    private const float MaxViewFieldOfView = 120;

    public Node? target { get; set; }
    public float Distance { get; set; } = 10;
    public float MaxDistance { get; set; } = 10;
    public float MinDistance { get; set; } = 2;
    public float CameraHeight { get; set; } = 2;
    public float xSpeed { get; set; } = 40;
    public float ySpeed { get; set; } = 20;
    public float insideyMinLimit { get; set; } = -40;
    public float insideyMaxLimit { get; set; } = 60;
    public float outsideyMinLimit { get; set; }
    public float outsideyMaxLimit { get; set; } = 80;

    /// <summary>Current yaw and pitch, degrees.</summary>
    public float x { get; set; }
    public float y { get; set; }

    public float MaxFieldofview { get; set; } = 90;
    public float MinFieldofview { get; set; } = 50;
    public float FieldofviewSpeed { get; set; } = 3;

    /// <summary>The rotation the camera eases towards.</summary>
    public Quaternion rotation { get; set; } = Quaternion.Identity;

    /// <summary>The rotation the target eases towards (orbit mode).</summary>
    public Quaternion rotationtager { get; set; } = Quaternion.Identity;

    /// <summary>The position the camera eases towards (orbit mode).</summary>
    public Vector3 position { get; set; }

    /// <summary>The field of view the camera eases towards (look-around mode).</summary>
    public float Fieldofview { get; set; }

    /// <summary>Input is taken only while set; the design interface and tools switch it.</summary>
    public bool IsMove { get; set; }

    public bool IsSelfRota { get; private set; }

    /// <summary>Automatic rotation is allowed (the assistant switches it).</summary>
    public bool MCPControl { get; set; } = true;

    /// <summary>Seconds without input; reset to postpone the automatic turn.</summary>
    public float SelfRotaTime { get; set; }

    /// <summary>Told the new field of view after each wheel step.</summary>
    public Action<float>? ChangeFov { get; set; }

    public Camera? CameraSelf { get; private set; }
    public CameraRotationType RotationType { get; set; } = CameraRotationType.Inside;

    /// <summary>The current press began over the interface or while input was off.</summary>
    public bool IsCheckUI { get; private set; }

    public float resetDuration { get; set; } = 1;
    public float waitTime { get; set; } = 10;

    private float _resetStartX;
    private float _resetTimer;
    private bool _isResettingPitch;

    /// <summary>Pitch levelling curve: 2t − t², fast start, gentle end.</summary>
    public static float EaseIn(float t) => 2 * t - t * t;

    /// <summary>Wraps an angle once into [-360, 360] and clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>The rotation (pitch about x, then yaw about the vertical), degrees.</summary>
    public static Quaternion Rotation(float pitch, float yaw) => EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0));

    public void SetFov(float fov) => Fieldofview = fov;

    protected override void Start()
    {
        CameraSelf = GetComponent<Camera>();
        var angles = Node.LocalEulerAngles;
        x = angles.Y;
        y = angles.X;
        if (RotationType == CameraRotationType.Outside)
        {
            rotation = Rotation(y, x);
            if (target is not null) position = target.Position + Vector3.Transform(new Vector3(0, CameraHeight, -Distance), rotation);
        }
        else
        {
            rotation = Node.Rotation;
            Fieldofview = CameraSelf?.FieldOfView ?? 60;
            if (CameraSelf is not null) CameraSelf.FieldOfView = ViewFieldOfView(Fieldofview);
        }
    }

    protected override void Update()
    {
        var input = Loop.Input;
        var dt = Loop.Time.DeltaTime;
        if (input.WasReleased(PointerButton.Left)) IsCheckUI = false;
        if (!IsMove || PointerOverUi.Check(Loop) || IsCheckUI)
        {
            if (input.WasPressed(PointerButton.Left)) IsCheckUI = true;
            return;
        }
        if (input.IsDown(PointerButton.Left))
        {
            IsSelfRota = false;
            SelfRotaTime = 0;
        }
        if (SelfRotate(dt)) return;
        var s = (float)RotationType;
        var delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * AxisPerPixel;
        // The press frame's movement is the pointer's travel before the press, not a drag.
        if (input.IsDown(PointerButton.Left) && !input.WasPressed(PointerButton.Left)) Drag(delta, s);
        Zoom(input.Wheel.Y);
    }

    protected override void LateUpdate()
    {
        if (CameraSelf is null) return;
        var share = Math.Clamp(FixedStep * 15, 0, 1);
        if (RotationType != CameraRotationType.Outside)
        {
            CameraSelf.FieldOfView += (ViewFieldOfView(Fieldofview) - CameraSelf.FieldOfView) * Math.Clamp(FixedStep * 10, 0, 1);
            Node.Rotation = Nlerp(Node.Rotation, rotation, share);
            return;
        }
        if (target is null) return;
        position = target.Position + Vector3.Transform(new Vector3(0, CameraHeight, -Distance), rotation);
        Node.Position += (position - Node.Position) * share;
        Node.Rotation = Nlerp(Node.Rotation, rotation, share);
        target.Rotation = Nlerp(target.Rotation, rotationtager, share);
    }

    /// <summary>
    /// The camera's vertical field of view for a view angle. Rooms are framed for a landscape
    /// screen; on a portrait one the angle would take the room's height alone and cut its sides
    /// away, so there it spans the width and the height grows to match.
    /// </summary>
    public float ViewFieldOfView(float fov)
    {
        var screen = CameraSelf?.PixelRect(Loop.Graphics) ?? default;
        if (screen.Height <= 0 || screen.Width >= screen.Height) return fov;
        var widened = 2 * MathF.Atan(MathF.Tan(fov * MathF.PI / 360) * screen.Height / screen.Width) * 180 / MathF.PI;
        return MathF.Min(widened, MaxViewFieldOfView);
    }

    // True while the automatic turn runs (input is not read then).
    private bool SelfRotate(float dt)
    {
        if (!MCPControl)
        {
            IsSelfRota = false;
            SelfRotaTime = 0;
            return false;
        }
        if (!IsSelfRota)
        {
            SelfRotaTime += dt;
            if (SelfRotaTime <= waitTime) return false;
            SelfRotaTime = 0;
            IsSelfRota = true;
            _isResettingPitch = true;
            _resetStartX = EulerAngles.FromQuaternion(rotation).X;
            _resetTimer = 0;
        }
        if (_isResettingPitch)
        {
            _resetTimer += dt;
            var t = Math.Clamp(_resetTimer / resetDuration, 0, 1);
            var goal = _resetStartX > 180 ? 360 : 0;
            y = _resetStartX + Math.Clamp(EaseIn(t), 0, 1) * (goal - _resetStartX);
            if (t >= 1)
            {
                y = 0;
                _isResettingPitch = false;
            }
        }
        x += dt * (float)RotationType * SelfRotationSpeed;
        if (RotationType == CameraRotationType.Inside) rotation = Rotation(y, x);
        else rotationtager = Rotation(y, x);
        return true;
    }

    private void Drag(Vector2 delta, float s)
    {
        if (RotationType == CameraRotationType.Inside)
        {
            var f = Fieldofview;
            x -= delta.X * s * f * 0.04f;
            y = ClampAngle(y + delta.Y * s * f * 0.04f, insideyMinLimit, insideyMaxLimit);
            rotation = Rotation(y, x);
            return;
        }
        x += delta.X * s * (xSpeed + 10 * Distance) * 0.03f;
        y = ClampAngle(y + delta.Y * s * (ySpeed + 10 * Distance) * 0.03f, outsideyMinLimit, outsideyMaxLimit);
        rotationtager = Rotation(0, x);
        rotation = Rotation(y, 0);
    }

    private void Zoom(float scroll)
    {
        if (scroll == 0) return;
        SelfRotaTime = 0;
        var step = (MaxDistance - MinDistance) * 0.1f;
        if (scroll < 0)
        {
            Fieldofview = MathF.Min(Fieldofview + FieldofviewSpeed, MaxFieldofview);
            Distance = MathF.Min(Distance + step, MaxDistance);
        }
        else
        {
            Fieldofview = MathF.Max(Fieldofview - FieldofviewSpeed, MinFieldofview);
            Distance = MathF.Max(Distance - step, MinDistance);
        }
        ChangeFov?.Invoke(Fieldofview);
    }

    // Normalised linear interpolation the shorter way round.
    private static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0) to = -to;
        return Quaternion.Normalize(Quaternion.Lerp(from, to, t));
    }
}
