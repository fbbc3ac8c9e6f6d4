using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>
/// The property window of the selected inlay area: width and height in whole millimetres by field,
/// slider and step buttons with an aspect lock, the band widths the template has with their step
/// buttons, the single-tile centre, the handles' blink, bring to front, send to back and delete.
/// Shown while an area is selected; the tool's own writes into the fields never write back.
/// </summary>
public sealed class AreaPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(320, 480);

    /// <summary>Text key of the aspect lock.</summary>
    public const string LockKey = "S6100";

    /// <summary>Text key of the blink button.</summary>
    public const string BlinkKey = "S6101";

    private readonly List<(Node Row, InputField Field)> _bands = [];
    private InputField _width = null!;
    private InputField _height = null!;
    private Slider _widthSlider = null!;
    private Slider _heightSlider = null!;
    private Toggle _lock = null!;
    private Toggle _single = null!;
    private const float RowStep = 42, SliderStep = 34;
    private bool _filling;
    private Node _window = null!;

    /// <summary>The tool whose selection the window shows.</summary>
    public required AreaController Tool { get; init; }

    /// <summary>The window with its fields and buttons, parked hidden; the tool's selection shows it.</summary>
    public static Node Build(AreaController tool)
    {
        var window = LookParts.Window("AreaPanel", LanguageManage.GetText("S9862"), Size, () => tool.CancelSelect());
        RectTransform.Of(window).Place(new Vector2(0, 1), new Vector2(120, -70), Size, new Vector2(0, 1));
        var panel = new AreaPanel { Tool = tool };
        window.Add(panel);
        // The window starts hidden, so it is composed and listening before it ever comes alive.
        panel.Compose(window);
        window.SetActive(false);
        return window;
    }

    private void Compose(Node window)
    {
        _window = window;
        var body = window.Body();
        var y = 0f;
        _width = Row(body, "Width", LanguageManage.GetText("S9863"), ref y, Tool.WidthEndEdit, Tool.WidthButton);
        _widthSlider = SliderRow(body, "WidthSlider", ref y, Tool.WidthChange);
        _height = Row(body, "Height", LanguageManage.GetText("S9864"), ref y, Tool.HeightEndEdit, Tool.HeightButton);
        _heightSlider = SliderRow(body, "HeightSlider", ref y, Tool.HeightChange);
        _lock = Check(body, "LockToggle", LanguageManage.GetText(LockKey), ref y, Tool.Lock);
        for (var band = 0; band < 3; band++)
        {
            var index = band;
            var caption = LanguageManage.GetText("S9865") + " " + (band + 1).ToString(CultureInfo.InvariantCulture);
            var field = Row(body, "R" + band.ToString(CultureInfo.InvariantCulture), caption, ref y, text => Tool.BandEndEdit(index, text), add => Tool.BandButton(index, add));
            _bands.Add((body.Children[^1], field));
        }
        _single = Check(body, "SingleToggle", LanguageManage.GetText("S9869"), ref y, Tool.Single);
        var buttons = new[] { ("PlayAnim", BlinkKey, (Action)Tool.PlayAnim), ("FristLayer", "S9866", Tool.FristLayer), ("LastLayer", "S9867", Tool.LastLayer), ("Delete", "S9868", Tool.Delete) };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, action) = buttons[i];
            var button = i == buttons.Length - 1 ? LookParts.PrimaryButton(name, LanguageManage.GetText(key), action) : LookParts.SecondaryButton(name, LanguageManage.GetText(key), action);
            RectTransform.Of(button).Place(Vector2.Zero, new Vector2(i * 70, 0), new Vector2(66, LookMetrics.ControlHeight), Vector2.Zero);
            body.Add(button);
        }
        Tool.SelectionChanged += Fill;
    }

    protected override void OnDestroy() => Tool.SelectionChanged -= Fill;

    // The window follows the selection: hidden without one, else the selected area's own values.
    private void Fill()
    {
        if (Tool.SelectAreaObject is not { Shape: var shape })
        {
            _window.SetActive(false);
            return;
        }
        _filling = true;
        _window.SetActive(true);
        _width.SetTextWithoutNotify(Millimetres(shape.Width));
        _height.SetTextWithoutNotify(Millimetres(shape.Height));
        Follow(_widthSlider, shape.MinSize.X, shape.Width);
        Follow(_heightSlider, shape.MinSize.Y, shape.Height);
        _lock.SetIsOnWithoutNotify(Tool.AspectLock.IsOn);
        for (var band = 0; band < _bands.Count; band++)
        {
            _bands[band].Row.SetActive(band < shape.Bands.Count);
            if (band < shape.Bands.Count) _bands[band].Field.SetTextWithoutNotify(shape.Bands[band].ToString(CultureInfo.InvariantCulture));
        }
        _single.IsOn = shape.Single;
        // The centre toggle sits right under the last band row the template has.
        var rect = RectTransform.Of(_single.Node);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -(RowStep * (3 + shape.Bands.Count) + SliderStep * 2) };
        _filling = false;
    }

    private static string Millimetres(float metres) => AreaSizes.Millimetres(metres).ToString(CultureInfo.InvariantCulture);

    // A slider runs from the area's least side to the largest.
    private static void Follow(Slider slider, float least, float metres)
    {
        slider.MinValue = AreaSizes.Millimetres(least);
        slider.SetValueWithoutNotify(AreaSizes.Millimetres(metres));
    }

    private Slider SliderRow(Node body, string name, ref float y, Action<float> changed)
    {
        var node = DefaultControls.Slider(LookPalette.Controls);
        node.Name = name;
        RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(284, 28), new Vector2(0, 1));
        var slider = node.GetComponent<Slider>()!;
        (slider.MaxValue, slider.WholeNumbers) = (AreaSizes.MaxSide, true);
        slider.OnValueChanged.AddListener(value =>
        {
            if (!_filling) changed(value);
        });
        body.Add(node);
        y -= SliderStep;
        return slider;
    }

    private Toggle Check(Node body, string name, string caption, ref float y, Action<bool> changed)
    {
        var node = DefaultControls.Toggle(caption, palette: LookPalette.Controls);
        node.Name = name;
        RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(220, 32), new Vector2(0, 1));
        var toggle = node.GetComponent<Toggle>()!;
        toggle.OnValueChanged.AddListener(on =>
        {
            if (!_filling) changed(on);
        });
        body.Add(node);
        y -= RowStep;
        return toggle;
    }

    private InputField Row(Node body, string name, string caption, ref float y, Action<string> endEdit, Action<bool> step)
    {
        var label = LookParts.Text("Label", caption, LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(104, 32), new Vector2(0, 0.5f));
        var input = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        input.Name = name + "Input";
        RectTransform.Of(input).Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(100, 32), new Vector2(0, 0.5f));
        var field = input.GetComponent<InputField>()!;
        field.OnEndEdit.AddListener(text =>
        {
            if (!_filling) endEdit(text);
        });
        var minus = LookParts.SecondaryButton("Minuse", "−", () => step(false));
        RectTransform.Of(minus).Place(new Vector2(0, 0.5f), new Vector2(216, 0), new Vector2(32, 32), new Vector2(0, 0.5f));
        var add = LookParts.SecondaryButton("Add", "+", () => step(true));
        RectTransform.Of(add).Place(new Vector2(0, 0.5f), new Vector2(252, 0), new Vector2(32, 32), new Vector2(0, 0.5f));
        var row = new Node(name) { new RectTransform(), label, input, minus, add };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(284, 34), new Vector2(0, 1));
        body.Add(row);
        y -= RowStep;
        return field;
    }
}
