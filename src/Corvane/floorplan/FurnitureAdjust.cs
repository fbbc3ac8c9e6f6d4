using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// The furniture popup "FurnitureAdjuestCanvas": turns a piece by slider or typed degrees, restacks
/// it (top, bottom, up, down) or deletes it. One popup at a time; showing it again retargets it.
/// </summary>
public sealed class FurnitureAdjust : Component
{
    /// <summary>The popup template's name.</summary>
    public const string TemplateName = "FurnitureAdjuestCanvas";

    private Slider _slider = null!;
    private LookField _field = null!;

    /// <summary>The tools whose plan holds the piece.</summary>
    public required PlanTools Tools { get; init; }

    /// <summary>The piece being adjusted.</summary>
    public FurnitureModel FurnitureGO { get; private set; } = null!;

    /// <summary>The turn in degrees on the slider.</summary>
    public Slider RotateSlider => _slider;

    /// <summary>The turn as typed whole degrees.</summary>
    public InputField RotateInput => _field.Input;

    /// <summary>Opens the popup on a canvas for a piece, or retargets the one already open.</summary>
    public static FurnitureAdjust Show(Node canvas, PlanTools tools, FurnitureModel piece)
    {
        if (canvas.GetComponentsInChildren<FurnitureAdjust>().FirstOrDefault() is { Node.IsDestroyed: false } open)
        {
            open.SetUp(piece);
            return open;
        }
        var window = LookParts.Window(TemplateName, LanguageManage.GetText("S9918"), new Vector2(400, 330));
        var adjust = new FurnitureAdjust { Tools = tools };
        window.Add(adjust);
        adjust.Build(window.Body());
        canvas.Add(window);
        adjust.SetUp(piece);
        return adjust;
    }

    private void Build(Node body)
    {
        var slider = DefaultControls.Slider();
        slider.Name = "RotateSlider";
        _slider = slider.GetComponent<Slider>()!;
        (_slider.MinValue, _slider.MaxValue) = (0, 360);
        RectTransform.Of(slider).Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(320, 28), pivot: new Vector2(0.5f, 1));
        _slider.OnValueChanged.AddListener(Slide_ChangeValue);
        body.Add(slider);
        var field = LookParts.FormField("RotateInput", LanguageManage.GetText("S9919"), "0", InputContentType.IntegerNumber);
        RectTransform.Of(field).Place(new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(LookMetrics.FieldSize.X, 80), pivot: new Vector2(0.5f, 1));
        _field = field.GetComponent<LookField>()!;
        _field.Input.OnValueChanged.AddListener(Input_TextChangeEdit);
        body.Add(field);
        var keys = new[] { ("Top", "S9920"), ("Bottom", "S9921"), ("Up", "S9922"), ("Down", "S9923") };
        var row = LookParts.Toolbar("Stacking", [.. keys.Select(k => EditorPanels.Button(k.Item1, k.Item2, () => SetHierarchy(k.Item1)))]);
        RectTransform.Of(row).Place(new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(4 * 64 + 5 * LookMetrics.Gap + 12, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        body.Add(row);
        var actions = LookParts.Toolbar("Actions",
            EditorPanels.Button("Delete", "S9901", Delete),
            EditorPanels.Button("Close", "S9924", Close).ClosesOnBack());
        RectTransform.Of(actions).Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(2 * 64 + 3 * LookMetrics.Gap + 12, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        body.Add(actions);
    }

    private void SetUp(FurnitureModel piece)
    {
        FurnitureGO = piece;
        var angle = (piece.Angle % 360 + 360) % 360;
        _slider.SetValueWithoutNotify(angle);
        _field.Input.SetTextWithoutNotify(((int)angle).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The slider moved: the piece turns to its whole degrees.</summary>
    public void Slide_ChangeValue(float value)
    {
        var angle = (int)value;
        Tools.Turn(FurnitureGO, angle);
        _field.Input.SetTextWithoutNotify(angle.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Degrees typed: the piece and the slider follow; a text that is not a whole number changes nothing.</summary>
    public void Input_TextChangeEdit(string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var angle)) return;
        Tools.Turn(FurnitureGO, angle);
        _slider.SetValueWithoutNotify(angle);
    }

    /// <summary>Restacks the piece by the pressed button's name: "Top", "Bottom", "Up" or "Down".</summary>
    public void SetHierarchy(string button)
    {
        var set = Tools.Plan.Furniture;
        switch (button)
        {
            case "Top": set.Top(FurnitureGO); break;
            case "Bottom": set.Bottom(FurnitureGO); break;
            case "Up": set.Up(FurnitureGO); break;
            case "Down": set.Down(FurnitureGO); break;
        }
    }

    /// <summary>Deletes the piece and closes the popup.</summary>
    public void Delete()
    {
        Tools.Plan.Furniture.Delete(FurnitureGO);
        Close();
    }

    /// <summary>Closes the popup.</summary>
    public void Close() => Node.Destroy();
}
