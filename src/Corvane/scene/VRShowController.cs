using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The switch of a panoramic room to its VR view: a two-eye camera where the room's camera was and
/// a bare canvas whose close button shows for two seconds after each tap. On the desktop a drag
/// turns the view, standing in for the headset's own turning, and Escape leaves it.
/// </summary>
public sealed class VRShowController : Component
{
    /// <summary>Name of the node that holds the controller.</summary>
    public const string HolderName = "VRShowController";

    /// <summary>Half the distance between the eyes, metres.</summary>
    public const float HalfEyeDistance = 0.032f;

    /// <summary>Seconds the close button stays after a tap.</summary>
    public const float CloseButtonSeconds = 2;

    private const float DegreesPerPixel = 0.2f;
    private float _yaw;
    private float _pitch;

    /// <summary>The room's camera object.</summary>
    public Node? MainCamera { get; set; }

    /// <summary>The two-eye camera while the VR view is shown.</summary>
    public Node? VRCamera { get; private set; }

    /// <summary>The room's interface canvas.</summary>
    public Node? UI { get; set; }

    /// <summary>The VR canvas while the VR view is shown.</summary>
    public Node? VRUI { get; private set; }

    /// <summary>The VR canvas's close button.</summary>
    public Node? CloseVRBtn { get; private set; }

    /// <summary>Seconds since the close button was last shown.</summary>
    public float UIShowTime { get; private set; }

    /// <summary>Shows the VR view in place of the room's camera and interface.</summary>
    public void ShowVR()
    {
        if (VRCamera is not null || MainCamera is null) return;
        VRUI = new Node("VRCanvas").AsCanvas(LookCanvas.ScreenOrder);
        var window = new Node("UIWindow") { new RectTransform().Stretch() }.ClosesOnBack(CloseVR);
        VRUI.AddChild(window);
        CloseVRBtn = LookParts.SecondaryButton("CloseVRBtn", "", CloseVR).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-80, -40), new Vector2(120, 48))).KeyedText("S9042");
        window.AddChild(CloseVRBtn);
        UIShowTime = 0;
        VRCamera = new Node("VRCamera") { Position = MainCamera.Position, Rotation = MainCamera.Rotation };
        var angles = EulerAngles.FromQuaternion(MainCamera.Rotation);
        (_pitch, _yaw) = (angles.X, angles.Y);
        var fov = MainCamera.GetComponent<Camera>()?.FieldOfView ?? 60;
        VRCamera.AddChild(Eye("LeftEye", -HalfEyeDistance, new Rect(0, 0, 0.5f, 1), fov));
        VRCamera.AddChild(Eye("RightEye", HalfEyeDistance, new Rect(0.5f, 0, 0.5f, 1), fov));
        Node.Scene!.AddRoot(VRCamera);
        Node.Scene.AddRoot(VRUI);
        MainCamera.SetActive(false);
        UI?.SetActive(false);
    }

    /// <summary>Brings the room's camera and interface back and drops the VR view.</summary>
    public void CloseVR()
    {
        MainCamera?.SetActive(true);
        UI?.SetActive(true);
        VRCamera?.Destroy();
        VRUI?.Destroy();
        (VRCamera, VRUI, CloseVRBtn) = (null, null, null);
    }

    protected override void Update()
    {
        if (VRUI is null || CloseVRBtn is null || VRCamera is null) return;
        var input = Loop.Input;
        if (input.WasPressed(PointerButton.Left) && VRUI.ActiveSelf)
        {
            CloseVRBtn.SetActive(true);
            UIShowTime = 0;
        }
        if (CloseVRBtn.ActiveSelf)
        {
            UIShowTime += Loop.Time.DeltaTime;
            if (UIShowTime > CloseButtonSeconds) CloseVRBtn.SetActive(false);
        }
        if (input.IsDown(PointerButton.Left) && !input.WasPressed(PointerButton.Left))
        {
            // The picture follows the pointer both ways, as it does in a panorama viewer: a drag to the right turns the view to the left.
            _yaw -= input.PointerDelta.X * DegreesPerPixel;
            _pitch = Math.Clamp(_pitch - input.PointerDelta.Y * DegreesPerPixel, -80, 80);
            VRCamera.Rotation = CameraOrbit.Rotation(_pitch, _yaw);
        }
    }

    protected override void OnDestroy() => CloseVR();

    private static Node Eye(string name, float offset, Rect viewport, float fov)
    {
        var eye = new Node(name) { LocalPosition = new Vector3(offset, 0, 0) };
        eye.AddComponent(new Camera { Viewport = viewport, FieldOfView = fov });
        return eye;
    }
}
