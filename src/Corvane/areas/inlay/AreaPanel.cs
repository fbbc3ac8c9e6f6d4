using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>
/// The property window of the selected inlay area: width and height in whole millimetres, the
/// band widths the template has, the single-tile centre, bring to front, send to back and delete.
/// Shown while an area is selected; the tool's own writes into the fields never write back.
/// </summary>
public sealed class AreaPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(300, 420);

    private readonly List<(Node Row, InputField Field)> _bands = [];
    private InputField _width = null!;
    private InputField _height = null!;
    private Toggle _single = null!;
    private const float RowStep = 42;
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
        _width = Row(body, "Width", LanguageManage.GetText("S9863"), ref y, Tool.WidthEndEdit);
        _height = Row(body, "Height", LanguageManage.GetText("S9864"), ref y, Tool.HeightEndEdit);
        for (var band = 0; band < 3; band++)
        {
            var index = band;
            var caption = LanguageManage.GetText("S9865") + " " + (band + 1).ToString(CultureInfo.InvariantCulture);
            var field = Row(body, "R" + band.ToString(CultureInfo.InvariantCulture), caption, ref y, text => Tool.BandEndEdit(index, text));
            _bands.Add((body.Children[^1], field));
        }
        var single = DefaultControls.Toggle(LanguageManage.GetText("S9869"), palette: LookPalette.Controls);
        single.Name = "SingleToggle";
        RectTransform.Of(single).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(200, 32), new Vector2(0, 1));
        _single = single.GetComponent<Toggle>()!;
        _single.OnValueChanged.AddListener(on =>
        {
            if (!_filling) Tool.Single(on);
        });
        body.Add(single);
        var buttons = new[] { ("FristLayer", "S9866", (Action)Tool.FristLayer), ("LastLayer", "S9867", Tool.LastLayer), ("Delete", "S9868", Tool.Delete) };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, action) = buttons[i];
            var button = i == 2 ? LookParts.PrimaryButton(name, LanguageManage.GetText(key), action) : LookParts.SecondaryButton(name, LanguageManage.GetText(key), action);
            RectTransform.Of(button).Place(Vector2.Zero, new Vector2(i * 92, 0), new Vector2(86, LookMetrics.ControlHeight), Vector2.Zero);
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
        for (var band = 0; band < _bands.Count; band++)
        {
            _bands[band].Row.SetActive(band < shape.Bands.Count);
            if (band < shape.Bands.Count) _bands[band].Field.SetTextWithoutNotify(shape.Bands[band].ToString(CultureInfo.InvariantCulture));
        }
        _single.IsOn = shape.Single;
        // The centre toggle sits right under the last band row the template has.
        var rect = RectTransform.Of(_single.Node);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -RowStep * (2 + shape.Bands.Count) };
        _filling = false;
    }

    private static string Millimetres(float metres) => ((int)MathF.Floor(metres * 1000 + 0.0005f)).ToString(CultureInfo.InvariantCulture);

    private InputField Row(Node body, string name, string caption, ref float y, Action<string> endEdit)
    {
        var label = LookParts.Text("Label", caption, LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 32), new Vector2(0, 0.5f));
        var input = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        input.Name = name + "Input";
        RectTransform.Of(input).Place(new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(140, 32), new Vector2(0, 0.5f));
        var field = input.GetComponent<InputField>()!;
        field.OnEndEdit.AddListener(text =>
        {
            if (!_filling) endEdit(text);
        });
        var row = new Node(name) { new RectTransform(), label, input };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(260, 34), new Vector2(0, 1));
        body.Add(row);
        y -= RowStep;
        return field;
    }
}
