using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// Live-camera paving: the back camera's picture put on the room's surfaces. While it runs, the
/// interface's own controls give way to the live view's; a tap on a floor or wall shows the running
/// picture there (live mode) or a still of the current frame (snapshot mode). Closing freezes every
/// live surface to the frame it showed last.
/// </summary>
public sealed class ARPavingController : Component
{
    /// <summary>The permission the live view needs.</summary>
    public const string CameraPermission = "android.permission.CAMERA";

    /// <summary>The stream asked of the camera: width, height, frames a second.</summary>
    public const int StreamWidth = 1024, StreamHeight = 768, StreamFps = 30;

    /// <summary>Texts: the title of messages, the permission notice, the refusal for good, no camera.</summary>
    public const string TitleText = "S1", PermissionText = "S469", DeniedText = "S470", NoCameraText = "S246";

    /// <summary>The button panel's size in a room that is not panoramic (the look-around toggle is hidden).</summary>
    public static readonly Vector2 SmallPanel = new(115, 60);

    /// <summary>Raycasts reach this far, in metres.</summary>
    public const float RayLength = 100;

    private readonly Dictionary<Material, Texture> _stills = [];
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private Vector2 _lastPointer;

    /// <summary>The live paving of the open room.</summary>
    public static ARPavingController? Init => LoopRegistration<ARPavingController>.Current;

    /// <summary>The design interface's normal controls, hidden while the live view runs.</summary>
    public required Node WindowsUI { get; init; }

    /// <summary>The live view's own controls.</summary>
    public required Node ARUI { get; init; }

    /// <summary>Shows the camera picture inside the live view.</summary>
    public required RawImage ProductImage { get; init; }

    /// <summary>The live view's look-around toggle (panoramic rooms only).</summary>
    public required Toggle QuanJingBtn { get; init; }

    /// <summary>The live view's button panel.</summary>
    public required RectTransform ButtonPanel { get; init; }

    /// <summary>Off = live mode, on = snapshot mode.</summary>
    public required Toggle PavingToggle { get; init; }

    /// <summary>The design interface's look-around toggle, turned off when the live view starts.</summary>
    public Toggle? PanoramaToggle { get; init; }

    /// <summary>The room's cameras, asked when the live view starts.</summary>
    public Func<IReadOnlyList<ICamera>> Cameras { get; init; } = LiveCameras.List;

    /// <summary>True while another tool takes the room's taps (the border-line polyline editor).</summary>
    public Func<bool> TapsTaken { get; set; } = () => false;

    /// <summary>True in live mode, false in snapshot mode.</summary>
    public bool Paving { get; private set; } = true;

    /// <summary>True while the live view runs.</summary>
    public bool IsShow { get; private set; }

    /// <summary>The running stream on the device, or none.</summary>
    public CameraTexture? cameraTexture { get; private set; }

    /// <summary>The surface under the running press (the tap target), or none.</summary>
    public Node? ClickGO { get; private set; }

    private ModeStaticClass? Room => ModeStaticClass.ModeClass;

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        LoopRegistration<ARPavingController>.TryRegister(this, Loop);
    }

    protected override void Start()
    {
        if (Room is not { IsPanoramic: true })
        {
            QuanJingBtn.Node.SetActive(false);
            ButtonPanel.SizeDelta = SmallPanel;
        }
        // The paving engine's own taps would lay the last product where the camera picture goes.
        if (TextureController.UserTexture is { } engine)
        {
            var blocked = engine.Dispatch.TapsBlocked;
            engine.Dispatch.TapsBlocked = () => IsShow || blocked();
        }
    }

    protected override void OnDestroy()
    {
        StopStream();
        foreach (var still in _stills.Values) still.Dispose();
        _stills.Clear();
        if (ReferenceEquals(LoopRegistration<ARPavingController>.Of(Loop), this)) LoopRegistration<ARPavingController>.Forget(this, Loop);
    }

    /// <summary>The AR button: starts the live view, asking for the camera first when needed.</summary>
    public void Show()
    {
        var permissions = PermissionTools.Platform;
        if (permissions.IsGranted(CameraPermission))
        {
            StartCamera();
            return;
        }
        UiNoticeBox.Show(LanguageManage.GetText(PermissionText), true, 2, null);
        _ = AskNextFrame(permissions);
    }

    private async Task AskNextFrame(IRuntimePermissions permissions)
    {
        await Loop.NextFrame();
        permissions.Request(CameraPermission, answer =>
        {
            switch (answer)
            {
                case PermissionAnswer.Granted:
                    StartCamera();
                    break;
                case PermissionAnswer.DeniedForGood:
                    _log.LogInformation("The camera permission was refused for good.");
                    UiMessageBox.Show(LanguageManage.GetText(TitleText), LanguageManage.GetText(DeniedText), UiMessageButtonStyle.OkAndCanel, button =>
                    {
                        if (button == UiMessageButton.Ok) permissions.OpenSettings();
                    });
                    break;
            }
            UiNoticeBox.Close();
        });
    }

    /// <summary>Starts the live view on the chosen camera; without one a message says so and nothing starts.</summary>
    public void StartCamera()
    {
        if (IsShow) return;
        var camera = LiveCameras.Choose(Cameras());
        try { camera?.Play(StreamWidth, StreamHeight, StreamFps); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            _log.LogWarning(e, "The camera did not start.");
            camera!.Dispose();
            camera = null;
        }
        if (camera is null)
        {
            UiMessageBox.Show(LanguageManage.GetText(TitleText), LanguageManage.GetText(NoCameraText));
            return;
        }
        if (PanoramaToggle is { IsOn: true } look) look.IsOn = false;
        // Turning the interface's toggle off stopped the look-around; the live view's own toggle, shown on, governs it now.
        if (Room is { IsPanoramic: true, CameraOrbitController: { } orbit }) orbit.IsMove = QuanJingBtn.IsOn;
        IsShow = true;
        WindowsUI.SetActive(false);
        ARUI.SetActive(true);
        cameraTexture = new CameraTexture(Loop.Graphics, camera);
        LoadProduct.LoadProductObject?.CancelSelect();
    }

    /// <summary>The mode toggle: on = snapshot mode.</summary>
    public void ChangeModel(Toggle tog)
    {
        Paving = !tog.IsOn;
        SwapMarks(tog);
    }

    /// <summary>The look-around toggle of panoramic rooms: dragging turns the room camera while it is on.</summary>
    public void QuanJing_ValueChange(Toggle tog)
    {
        if (Room is not { IsPanoramic: true } room) return;
        if (room.CameraOrbitController is { } orbit) orbit.IsMove = tog.IsOn;
        SwapMarks(tog);
    }

    /// <summary>The live view's close button: live surfaces keep their last frame, the stream stops.</summary>
    public void Close()
    {
        if (!IsShow) return;
        SaveTextures();
        QuanJingBtn.IsOn = true;
        PavingToggle.IsOn = false;
        IsShow = false;
        WindowsUI.SetActive(true);
        ARUI.SetActive(false);
        StopStream();
    }

    /// <summary>Puts the running stream on the surface.</summary>
    public void SetNewTex(Node target)
    {
        if (cameraTexture?.Texture is not { } stream || MaterialOf(target) is not { } material) return;
        Lay(material, stream, live: true);
    }

    /// <summary>Puts a still on the surface; the live view owns it from now on.</summary>
    public void SetNewTex(Node target, Texture still)
    {
        if (MaterialOf(target) is not { } material)
        {
            still.Dispose();
            return;
        }
        Lay(material, still, live: false);
        _stills[material] = still;
    }

    /// <summary>Freezes every live surface of the room to a still of the current frame; they keep the live flag.</summary>
    public void SaveTextures()
    {
        if (cameraTexture is not { Texture: { } stream } camera || Room?.ModeParent is not { } parent) return;
        var house = LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer);
        foreach (var node in parent.SelfAndDescendants())
        {
            if (!node.IsActiveInHierarchy || node.Layer != house || MaterialOf(node) is not { } material || !ReferenceEquals(material.MainTexture, stream)) continue;
            if (camera.Snapshot() is not { } still) return;
            material.MainTexture = still;
            _stills[material] = still;
        }
    }

    protected override void Update()
    {
        if (cameraTexture is { Camera.IsPlaying: true } running)
        {
            running.Advance(Loop.Time.Now);
            ProductImage.Texture = running.Texture;
            ProductImage.Enabled = running.Texture is not null;
            ProductImage.Node.LocalScale = running.Camera.VideoVerticallyMirrored ? new Vector3(1, -1, 1) : Vector3.One;
            ProductImage.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -running.Camera.VideoRotationAngle * MathF.PI / 180);
        }
        if (!IsShow) return;
        var input = Loop.Input;
        var pointer = input.PointerPosition;
        if (input.WasPressed(PointerButton.Left)) Press(pointer);
        else if (input.IsDown(PointerButton.Left) && pointer != _lastPointer && ClickGO is not null)
        {
            // A drag is no tap.
            ClickGO = null;
            _log.LogInformation("move");
        }
        _lastPointer = pointer;
        if (input.WasReleased(PointerButton.Left)) Release();
    }

    // Every press sets the target to what it hits, none included: a press on the sky must not re-pave the wall tapped before.
    private void Press(Vector2 pointer)
    {
        ClickGO = null;
        if (PointerOverUi.Check(Loop) || TapsTaken() || Room?.RoomCamera is not { } camera) return;
        var house = LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer);
        if (house < 0) return;
        ClickGO = Physics3D.Raycast(camera.ScreenPointToRay(pointer), RayLength, 1 << house)?.Node;
    }

    private void Release()
    {
        if (ClickGO is { } target)
        {
            if (Paving) SetNewTex(target);
            else if (cameraTexture?.Snapshot() is { } still) SetNewTex(target, still);
        }
        ClickGO = null;
    }

    private void Lay(Material material, Texture texture, bool live)
    {
        material.MainTexture = texture;
        material.SetFloat(SurfaceProperties.WebCamTexture, live ? 1 : 0);
        // A still the surface showed before is nobody's once it is covered.
        if (_stills.Remove(material, out var old) && !ReferenceEquals(old, texture)) old.Dispose();
    }

    private void StopStream()
    {
        ProductImage.Texture = null;
        ProductImage.Enabled = false;
        cameraTexture?.Dispose();
        cameraTexture = null;
    }

    private static Material? MaterialOf(Node target) => target.GetComponent<MeshRenderer>()?.Material;

    // Toggles of the live view show "Mark" while on and "BackGround" while off, each the target graphic in its turn.
    private static void SwapMarks(Toggle tog)
    {
        var (mark, background) = (tog.Node.Find("Mark"), tog.Node.Find("BackGround"));
        mark?.SetActive(tog.IsOn);
        background?.SetActive(!tog.IsOn);
        tog.TargetGraphic = (tog.IsOn ? mark : background)?.GetComponent<Graphic>();
    }
}
