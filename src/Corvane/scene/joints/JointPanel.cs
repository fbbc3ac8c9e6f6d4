using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The joint panel: sliders for the joint width and the bevel width, bevel type and direction
/// toggles, one colour toggle per palette entry and "apply to all". Every change goes into the
/// paving engine's joint settings; the panel slides in at the left and out again on close.
/// </summary>
public sealed class JointPanel : Component
{
    /// <summary>Widest joint the slider offers, in millimetres.</summary>
    public const int MaxWidth = 10;

    /// <summary>Size of the panel in canvas units.</summary>
    public static readonly Vector2 Size = new(300, 370);

    private Slider _width = null!;
    private Slider _typeWidth = null!;
    private Text _widthUnit = null!;
    private Text _typeWidthUnit = null!;
    private Toggle _type = null!;
    private readonly List<Toggle> _directions = [];
    private readonly List<Toggle> _colours = [];

    /// <summary>The joint settings the panel edits.</summary>
    public required ZFController Joints { get; init; }

    /// <summary>The paving engine whose last paved surface follows the panel at once.</summary>
    public TextureController? Engine { get; init; }

    /// <summary>The toolbar toggle that opens the panel (turned off when it closes).</summary>
    public Toggle? ZFBtn { get; set; }

    private RectTransform Rect => RectTransform.Of(Node);

    /// <summary>The joint panel under an interface node, or null.</summary>
    public static JointPanel? Of(Node window) => window.Find("ZFWindow")?.GetComponent<JointPanel>();

    protected override void Awake()
    {
        var body = Node.Body();
        var column = new Node("Column") { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = 6, ChildForceExpandHeight = false, ChildForceExpandWidth = true } };
        body.Add(column);
        (_width, _widthUnit) = SliderRow(column, "ZFWidth", "S9314", 0, MaxWidth);
        var typeRow = Row(column, "ZFType");
        _type = Chip(typeRow, "1", "S9316", null);
        (_typeWidth, _typeWidthUnit) = SliderRow(column, "TypeWidth", "S9315", 0, MaxWidth);
        var directions = Row(column, "TypeDirection");
        var directionGroup = new ToggleGroup();
        directions.Add(directionGroup);
        string[] directionKeys = ["S9340", "S9341", "S9342"];
        for (var d = 0; d < directionKeys.Length; d++) _directions.Add(Chip(directions, d.ToString(CultureInfo.InvariantCulture), directionKeys[d], directionGroup));
        var colours = Row(column, "ZFColor");
        var colourGroup = new ToggleGroup();
        colours.Add(colourGroup);
        for (var i = 0; i < Joints.ZFColor.Count; i++) _colours.Add(Swatch(colours, i, Joints.ZFColor[i], colourGroup));
        var apply = LookParts.PrimaryButton("ApplyAll", LanguageManage.GetText("S9319"), Joints.SetAllZhuanFeng);
        column.Add(apply);
        ShowSettings();
        _width.OnValueChanged.AddListener(v => Change(Joints.GetZhuanFeng() with { ZFWidth = (int)MathF.Floor(v) }));
        _typeWidth.OnValueChanged.AddListener(v => Change(Joints.GetZhuanFeng() with { TypeWidth = (int)MathF.Floor(v) }));
        _type.OnValueChanged.AddListener(on => Change(Joints.GetZhuanFeng() with { ZFType = on ? 1 : 0 }));
        for (var d = 0; d < _directions.Count; d++)
        {
            var direction = d;
            _directions[d].OnValueChanged.AddListener(on =>
            {
                _directions[direction].Interactable = !on;
                if (on) Change(Joints.GetZhuanFeng() with { TypeDirection = direction });
            });
        }
        for (var i = 0; i < _colours.Count; i++)
        {
            var index = i;
            _colours[i].OnValueChanged.AddListener(on =>
            {
                if (on) Change(Joints.GetZhuanFeng() with { ColorIndex = index });
            });
        }
    }

    /// <summary>Slides the panel in to rest at anchored y <paramref name="y"/>; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        ShowSettings();
        Rect.DOKill();
        Rect.DOAnchorPos(new Vector2(Rect.AnchoredPosition.X, y), seconds);
        return Rect;
    }

    /// <summary>Slides the panel out; then it goes inactive and its toolbar toggle turns off.</summary>
    public void Close()
    {
        Rect.DOKill();
        Rect.DOAnchorPosY(UIController.ParkedY, 0.3f).OnComplete(() =>
        {
            Node.SetActive(false);
            if (ZFBtn is { } button) button.IsOn = false;
        });
    }

    // The surface being worked on shows the new joints at once; the others take them with "apply to all" or a new paving.
    private void Change(ZhuanFeng settings)
    {
        Joints.Set(settings);
        ShowUnits(settings);
        Engine?.FollowJoints();
    }

    // The controls show the engine's settings, which a plan or another panel may have changed.
    private void ShowSettings()
    {
        var s = Joints.GetZhuanFeng();
        _width.SetValueWithoutNotify(s.ZFWidth);
        _typeWidth.SetValueWithoutNotify(s.TypeWidth);
        _type.SetIsOnWithoutNotify(s.ZFType > 0);
        for (var d = 0; d < _directions.Count; d++)
        {
            _directions[d].SetIsOnWithoutNotify(d == s.TypeDirection);
            _directions[d].Interactable = d != s.TypeDirection;
        }
        for (var i = 0; i < _colours.Count; i++) _colours[i].SetIsOnWithoutNotify(i == s.ColorIndex);
        ShowUnits(s);
    }

    private void ShowUnits(ZhuanFeng s)
    {
        _widthUnit.Value = s.ZFWidth.ToString(CultureInfo.InvariantCulture) + "mm";
        _typeWidthUnit.Value = s.TypeWidth.ToString(CultureInfo.InvariantCulture) + "mm";
        // Without a bevel type the bevel width has no effect.
        _typeWidth.Interactable = s.ZFType > 0;
    }

    private static Node Row(Node column, string name)
    {
        var row = new Node(name) { new RectTransform(), new LayoutElement { PreferredHeight = 40 }, new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft } };
        column.Add(row);
        return row;
    }

    private static (Slider, Text) SliderRow(Node column, string name, string textKey, int min, int max)
    {
        var row = Row(column, name);
        var label = LookParts.Text("Label", LanguageManage.GetText(textKey), LookType.Caption);
        label.Add(new LayoutElement { PreferredWidth = 70, PreferredHeight = 30 });
        var sliderNode = DefaultControls.Slider(LookPalette.Controls);
        sliderNode.Add(new LayoutElement { PreferredWidth = 130, PreferredHeight = 24 });
        var slider = sliderNode.GetComponent<Slider>()!;
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers) = (min, max, true);
        var unit = LookParts.Text("Unit", "", LookType.Caption, alignment: TextAnchor.MiddleRight);
        unit.Add(new LayoutElement { PreferredWidth = 44, PreferredHeight = 30 });
        row.Add(label);
        row.Add(sliderNode);
        row.Add(unit);
        return (slider, unit.GetComponent<Text>()!);
    }

    private static Toggle Chip(Node row, string name, string textKey, ToggleGroup? group)
    {
        var chip = HubParts.ToolToggle(name, textKey, new Vector2(80, 34), group);
        row.Add(chip);
        return HubParts.ToggleOf(chip);
    }

    private static Toggle Swatch(Node row, int index, Color colour, ToggleGroup group)
    {
        var mark = new Node("Checkmark") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var face = new Node("Colour") { new RectTransform().Stretch(4, 4, 4, 4), LookParts.Rounded(colour) };
        var background = LookParts.Rounded(LookPalette.Border);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = group };
        mark.GetComponent<Graphic>()!.Enabled = false;
        row.Add(new Node(index.ToString(CultureInfo.InvariantCulture)) { new RectTransform { SizeDelta = new(34, 34) }, new LayoutElement { PreferredWidth = 34, PreferredHeight = 34 }, background, toggle, mark, face });
        return toggle;
    }
}
