using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.UI.Effects;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The reflection panel: floor and wall reflection strength, shadows on or off and the sharpening
/// of the camera image. A change shows at once; Apply commits it into the room, Cancel brings the
/// room's committed values back. The room keeps the committed values, so a plan save reads them
/// there and a plan restore sets them there.
/// </summary>
public sealed class RejectController : Component
{
    /// <summary>The sharpening strength at the sharpen slider's end.</summary>
    public const float MaxSharpen = 3;

    /// <summary>Size of the panel in canvas units.</summary>
    public static readonly Vector2 Size = new(300, 300);

    private readonly List<MeshRenderer> _floorRds = [];
    private readonly List<MeshRenderer> _wallRds = [];
    private ModeStaticClass? _room;

    /// <summary>The panel of the open room's hub; absent while no room with a hub is open.</summary>
    public static RejectController? Init => UIController.UIObject?.Reject;

    /// <summary>Floor reflection, 0..1 of the room's maximum.</summary>
    public required Slider FloorReflectionScrollbar { get; init; }

    /// <summary>Wall reflection, 0..1 of the room's maximum.</summary>
    public required Slider WallReflectionScrollbar { get; init; }

    /// <summary>Sharpening, 0..1 of <see cref="MaxSharpen"/>.</summary>
    public required Slider SharpeningScrollbar { get; init; }

    /// <summary>Shadows on or off.</summary>
    public Toggle ShadowToggle { get; private set; } = null!;

    /// <summary>The toolbar toggle that opens the panel (turned off when it closes).</summary>
    public Toggle? RejectBtn { get; set; }

    /// <summary>The sharpening on the room's camera, once the panel has met its room.</summary>
    public BeautifyBasic? SharpenController { get; private set; }

    private RectTransform Rect => RectTransform.Of(Node);

    /// <summary>The panel with its controls in the window's body; the window stays as it is (parked and inactive).</summary>
    public static RejectController Create(Node window, Toggle? rejectBtn)
    {
        var column = new Node("Column") { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = 8, ChildForceExpandHeight = false, ChildForceExpandWidth = true } };
        window.Body().Add(column);
        var panel = new RejectController
        {
            RejectBtn = rejectBtn,
            FloorReflectionScrollbar = SliderRow(column, "FloorReflection", "S9231"),
            WallReflectionScrollbar = SliderRow(column, "WallReflection", "S9232"),
            SharpeningScrollbar = SliderRow(column, "Sharpening", "S9233"),
        };
        var shadow = DefaultControls.Toggle(LanguageManage.GetText("S9234"), false, palette: LookPalette.Controls);
        shadow.Name = "ShadowToggle";
        shadow.Add(new LayoutElement { PreferredHeight = 40 });
        column.Add(shadow);
        panel.ShadowToggle = shadow.GetComponent<Toggle>()!;
        var buttons = new Node("Buttons") { new RectTransform(), new LayoutElement { PreferredHeight = LookMetrics.ControlHeight }, new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = true, ChildForceExpandHeight = true } };
        buttons.Add(LookParts.SecondaryButton("Cancel", LanguageManage.GetText("S9236"), panel.RejectCanel).ClosesOnBack());
        buttons.Add(LookParts.PrimaryButton("Apply", LanguageManage.GetText("S9235"), panel.RejectApply));
        column.Add(buttons);
        // Nothing is offered until the room shows it has something to change.
        panel.FloorReflectionScrollbar.Interactable = panel.WallReflectionScrollbar.Interactable = panel.ShadowToggle.Interactable = false;
        panel.FloorReflectionScrollbar.OnValueChanged.AddListener(panel.FloorReflectionScrollbar_ValueChange);
        panel.WallReflectionScrollbar.OnValueChanged.AddListener(panel.WallReflectionScrollbar_ValueChange);
        panel.ShadowToggle.OnValueChanged.AddListener(panel.ShadowToggle_ValueChange);
        panel.SharpeningScrollbar.OnValueChanged.AddListener(v =>
        {
            if (panel.SharpenController is { } sharpen) Sharpen(sharpen, v);
        });
        window.Add(panel);
        return panel;
    }

    /// <summary>
    /// Prepares the panel for the room: which controls it can change, the controls at the room's
    /// committed values, and the sharpening on the room's camera.
    /// </summary>
    public void InitializeReject(ModeStaticClass room)
    {
        _room = room;
        FloorReflectionScrollbar.Interactable |= room.Reflection is not null || room.FloorReflectionGO is not null;
        WallReflectionScrollbar.Interactable |= room.WallReflection is not null || room.WallReflectionGO is not null;
        _floorRds.Clear();
        _wallRds.Clear();
        if (room.CameraOrbitController is { RotationType: CameraRotationType.Outside })
        {
            WallReflectionScrollbar.Interactable |= Collect(room, "wall", _wallRds);
            if (room.GetModesByType("floor").Count > 0) FloorReflectionScrollbar.Interactable |= Collect(room, "floor", _floorRds);
        }
        ShadowToggle.Interactable |= room.Shadow is not null || room.ShadowGO is not null;
        var committed = ReflectionValues.Of(room);
        FloorReflectionScrollbar.Value = committed.Floor;
        WallReflectionScrollbar.Value = committed.Wall;
        FloorReflectionScrollbar_ValueChange(FloorReflectionScrollbar.Value);
        WallReflectionScrollbar_ValueChange(WallReflectionScrollbar.Value);
        if (ShadowToggle.Interactable) ShadowToggle.IsOn = committed.Shadow;
        SharpeningScrollbar.SetValueWithoutNotify(committed.Sharpen);
        var camera = room.CameraOrbitController?.Node ?? World3D.Of(Loop).AllCameras.FirstOrDefault()?.Node;
        if (camera is not null && SharpenController is null)
        {
            SharpenController = new BeautifyBasic();
            camera.AddComponent(SharpenController);
        }
        if (SharpenController is { } sharpen) Sharpen(sharpen, committed.Sharpen);
    }

    /// <summary>Slides the panel in to rest at anchored y <paramref name="y"/>; returns its rectangle.</summary>
    public RectTransform ShowWindow(float y, float seconds)
    {
        Node.SetActive(true);
        Rect.DOKill();
        Rect.DOAnchorPos(new Vector2(Rect.AnchoredPosition.X, y), seconds);
        return Rect;
    }

    /// <summary>Commits what the controls show into the room and closes the panel.</summary>
    public void RejectApply()
    {
        if (_room is { } room)
        {
            var committed = ReflectionValues.Of(room);
            new ReflectionValues(
                FloorReflectionScrollbar.Interactable ? FloorReflectionScrollbar.Value : committed.Floor,
                WallReflectionScrollbar.Interactable ? WallReflectionScrollbar.Value : committed.Wall,
                SharpeningScrollbar.Value,
                ShadowToggle.Interactable ? ShadowToggle.IsOn : committed.Shadow).CommitTo(room);
        }
        SlideOut(deactivate: true);
    }

    /// <summary>Brings the controls, and through them the room's look, back to the committed values and closes the panel.</summary>
    public void RejectCanel()
    {
        SlideOut(deactivate: false);
        if (_room is { } room) Show(ReflectionValues.Of(room));
    }

    /// <summary>
    /// A restored plan's values: the controls take them and the room shows them. They are committed
    /// as well, so that Cancel keeps the restored look and the next save writes what is seen.
    /// </summary>
    public void SetReflectionAndShadow(float floorReflection, float wallReflection, float sharpen, bool isEnableShadow)
    {
        var values = new ReflectionValues(floorReflection, wallReflection, sharpen, isEnableShadow);
        if (_room is { } room) values.CommitTo(room);
        Show(values);
    }

    /// <summary>The floor slider's handler: the floor reflection picture and object and the exterior floors at the slider's depth.</summary>
    public void FloorReflectionScrollbar_ValueChange(float value)
    {
        if (_room is not { } room) return;
        var depth = value * room.MaxFloorReflectionDepth;
        SetAlpha(room.Reflection, depth);
        SetAlpha(room.FloorReflectionGO, depth);
        ExteriorChange(_floorRds, depth);
    }

    /// <summary>The wall slider's handler: the wall reflection picture and object and the exterior walls at the slider's depth.</summary>
    public void WallReflectionScrollbar_ValueChange(float value)
    {
        if (_room is not { } room) return;
        var depth = value * room.MaxWallReflectionDepth;
        SetAlpha(room.WallReflection, depth);
        SetAlpha(room.WallReflectionGO, depth);
        ExteriorChange(_wallRds, depth);
    }

    /// <summary>The shadow toggle's handler: the shadow picture and object show exactly while it is on.</summary>
    public void ShadowToggle_ValueChange(bool on)
    {
        _room?.Shadow?.SetActive(on);
        _room?.ShadowGO?.SetActive(on);
    }

    /// <summary>
    /// Sets the reflection of exterior-view materials: a specular one gets the strength as its
    /// specular alpha and a smoothness rising to 1 at 0.1, a colour one the strength as its colour's alpha.
    /// </summary>
    public static void ExteriorChange(IEnumerable<MeshRenderer> renderers, float v)
    {
        foreach (var renderer in renderers)
            foreach (var material in renderer.Materials)
            {
                if (material.GetInt(ExteriorProperties.Switch) != 0)
                {
                    material.SetColor(ExteriorProperties.Specular, material.GetColor(ExteriorProperties.Specular) with { A = v });
                    material.SetFloat(ExteriorProperties.Smoothness, v <= 0.1f ? v / 0.1f : 1);
                }
                else material.SetColor(ExteriorProperties.RefColor, material.GetColor(ExteriorProperties.RefColor) with { A = v });
            }
    }

    // Through the controls' own handlers the room shows the values at once.
    private void Show(ReflectionValues values)
    {
        if (FloorReflectionScrollbar.Interactable) FloorReflectionScrollbar.Value = values.Floor;
        if (WallReflectionScrollbar.Interactable) WallReflectionScrollbar.Value = values.Wall;
        if (ShadowToggle.Interactable) ShadowToggle.IsOn = values.Shadow;
        SharpeningScrollbar.Value = values.Sharpen;
        if (SharpenController is { } sharpen) Sharpen(sharpen, values.Sharpen);
    }

    private void SlideOut(bool deactivate)
    {
        Rect.DOKill();
        Rect.DOAnchorPosY(UIController.ParkedY, 0.3f).OnComplete(() =>
        {
            if (deactivate) Node.SetActive(false);
        });
        if (RejectBtn is { } button) button.IsOn = false;
    }

    // A strength of nothing leaves the camera drawing straight to the screen.
    private static void Sharpen(BeautifyBasic sharpen, float value)
    {
        sharpen.Sharpen = value * MaxSharpen;
        sharpen.Enabled = value > 0;
    }

    // The tagged renderers; true when one of their materials has a reflection to change.
    private static bool Collect(ModeStaticClass room, string tag, List<MeshRenderer> into)
    {
        foreach (var node in room.GetModesByType(tag))
            if (node.GetComponent<MeshRenderer>() is { } renderer) into.Add(renderer);
        return into.SelectMany(r => r.Materials).Any(m => m.GetInt(ExteriorProperties.Switch) == 1
            || (m.GetInt(ExteriorProperties.Switch) == 0 && m.GetColor(ExteriorProperties.RefColor).A > 0));
    }

    // A picture layer takes the strength as its image's alpha, an object as its materials'; an object
    // of no strength is not drawn at all (blending it over the room would cost every pixel it covers).
    private static void SetAlpha(Node? reflection, float alpha)
    {
        if (reflection?.GetComponent<Image>() is { } picture) picture.Color = picture.Color with { A = alpha };
        if (reflection?.GetComponent<MeshRenderer>() is not { } renderer) return;
        foreach (var material in renderer.Materials) material.Color = material.Color with { A = alpha };
        renderer.Enabled = alpha > 0;
    }

    private static Slider SliderRow(Node column, string name, string textKey)
    {
        var row = new Node(name) { new RectTransform(), new LayoutElement { PreferredHeight = 40 }, new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft } };
        var label = LookParts.Text("Label", LanguageManage.GetText(textKey), LookType.Caption);
        label.Add(new LayoutElement { PreferredWidth = 80, PreferredHeight = 30 });
        var sliderNode = DefaultControls.Slider(LookPalette.Controls);
        sliderNode.Add(new LayoutElement { PreferredWidth = 122, PreferredHeight = 24 });
        var slider = sliderNode.GetComponent<Slider>()!;
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers) = (0, 1, false);
        // The value as a percentage, beside the bar.
        var percent = LookParts.Text("Text", "", LookType.Caption, alignment: TextAnchor.MiddleRight);
        RectTransform.Of(percent).Place(new Vector2(1, 0.5f), new Vector2(6, 0), new Vector2(44, 24), new Vector2(0, 0.5f));
        sliderNode.AddChild(percent);
        sliderNode.Add(new ScrollbarText());
        row.Add(label);
        row.Add(sliderNode);
        column.Add(row);
        return slider;
    }
}

/// <summary>The reflection channel of exterior-view wall and floor materials.</summary>
public static class ExteriorProperties
{
    /// <summary>1 = specular reflection, 0 = colour reflection.</summary>
    public const string Switch = "_Switch";

    /// <summary>The specular colour; its alpha is the strength.</summary>
    public const string Specular = "_Specular";

    /// <summary>The specular smoothness.</summary>
    public const string Smoothness = "_Smoothness";

    /// <summary>The reflected colour; its alpha is the strength.</summary>
    public const string RefColor = "_RefColor";
}
