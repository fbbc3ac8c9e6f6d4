using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The irregular window of the design hub: the irregular models to choose from, the unit of the
/// open model as it will be laid, its slot buttons, the first tile's size, the size slider (or the
/// note that the product sizes the model), the single-piece toggle, shuffle, apply and cancel.
/// While the paving method is irregular, products picked in the browser fill the selected slot.
/// </summary>
public sealed class IrregularPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(520, 416);

    /// <summary>The text key in front of the first slot's tile size.</summary>
    public const string FirstSizeKey = "S256";

    private const float ModelSide = 56;
    private const float SlotSide = 40;
    private const int PreviewSide = 180;
    private const float PickWidth = 100;
    private const float SizeLabelWidth = 40;
    private const float SizeTextWidth = 52;

    private readonly ToggleGroup _models = new();
    private readonly ToggleGroup _slotGroup = new();
    private EditorPictures _pictures = null!;
    private RawImage _preview = null!;
    private Node _slots = null!;
    private Text _firstSize = null!;
    private Node _sizeScale = null!;
    private Text _sizeText = null!;
    private Node _productSized = null!;
    private Toggle _single = null!;
    private readonly Toggle? _irregularBtn;
    private readonly SlotPicker _picker = new();
    private Task? _build;

    /// <summary>The editor the window drives.</summary>
    public required IrregularController Editor { get; init; }

    /// <summary>The paving engine that lays the applied unit.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The room's template bundles the model previews come from.</summary>
    public required TemplateBundles Bundles { get; init; }

    /// <summary>The template kind of the window's models: their user templates and their bundles.</summary>
    public const string Kind = "Irregular";

    /// <summary>The hub's toggle that opens the window; closing it before anything was applied returns the method to the regular layouts, so taps still pave.</summary>
    public Toggle? IrregularBtn
    {
        get => _irregularBtn;
        init
        {
            _irregularBtn = value;
            value?.OnValueChanged.AddListener(on =>
            {
                if (!on && Editor.IrregularTexture is null) Engine.PavingType = PavingMethod.Convention;
            });
        }
    }

    /// <summary>The room's irregular editor, while a room is open.</summary>
    public static IrregularController? UserIrregular => LoopRegistration<IrregularPanel>.Current?.Editor;

    /// <summary>The room's irregular window, while a room is open.</summary>
    public static IrregularPanel? Current => LoopRegistration<IrregularPanel>.Current;

    private RectTransform Rect => RectTransform.Of(Node);

    protected override void Awake()
    {
        LoopRegistration<IrregularPanel>.Replace(this, Loop);
        Engine.Irregular = Editor;
        _pictures = new EditorPictures(Loop.Graphics);
        Build(Node.Body());
        Editor.Changed += Refresh;
        Engine.Joints.ZFValueChange += JointsChanged;
    }

    protected override void OnDestroy()
    {
        Editor.Changed -= Refresh;
        Engine.Joints.ZFValueChange -= JointsChanged;
        if (ReferenceEquals(Engine.Irregular, Editor)) Engine.Irregular = null;
        LoopRegistration<IrregularPanel>.Forget(this, Loop);
        _pictures.Dispose();
        _picker.Dispose();
    }

    /// <summary>Slides the window in to rest at anchored y <paramref name="y"/>, opening the first model once the models stand when none is open; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        Engine.PavingType = PavingMethod.Irregular;
        _ = OpenFirstModel();
        return EditorWindowParts.SlideIn(Rect, y, seconds);
    }

    private async Task OpenFirstModel()
    {
        await GetModels();
        if (Node.IsDestroyed || !Node.ActiveSelf || Editor.ModeName.Length > 0) return;
        if (ModelsRow?.Children.FirstOrDefault()?.GetComponent<Toggle>() is not { } first) return;
        first.SetIsOnWithoutNotify(false);
        first.IsOn = true;
    }

    /// <summary>A product picked in the browser while the method is irregular: it goes into the selected slot, the window sliding in.</summary>
    public void Receive(PavingTexture product, int width, int height)
    {
        Editor.SetTexture(new IrregularSlot(product, width, height));
        if (IrregularBtn is { IsOn: false } button) button.IsOn = true;
    }

    /// <summary>The cancel: closes the editor, returns the method to the regular layouts and slides the window out.</summary>
    public void Irregular_Canel()
    {
        Editor.ClearIrregular();
        Engine.PavingType = PavingMethod.Convention;
        foreach (var toggle in _models.ActiveToggles().ToList()) toggle.SetIsOnWithoutNotify(false);
        SlideOut();
    }

    /// <summary>The apply button: composes the unit; the next tap on a surface lays it.</summary>
    public void GetIrregularTexture_Click()
    {
        Editor.Single = _single.IsOn;
        if (!Editor.GetIrregularTexture(Engine.Joints.GetZFString())) return;
        Engine.PavingType = PavingMethod.Irregular;
        SlideOut();
    }

    /// <summary>
    /// Builds the models row unless a build is under way: the kind's bundles (from the device, else
    /// downloaded), one frame, then, unless the row has its items, a model for every chosen (or every)
    /// template whose preview a bundle holds. The task ends once the row stands.
    /// </summary>
    public Task GetModels()
    {
        if (_build is { IsCompleted: false }) return _build;
        return _build = Loop.RunOnMainThread(BuildModels);
    }

    /// <summary>The build started last; completed once the models row stands.</summary>
    public Task Building => _build ?? Task.CompletedTask;

    private async Task BuildModels()
    {
        await Bundles.LoadKind(Kind);
        await Loop.NextFrame();
        if (!Node.IsDestroyed && ModelsRow is { } row) EditorWindowParts.FillModels(row, Kind, IrregularModels.Names, ModelItem);
    }

    /// <summary>Empties the models row, so the next opening builds it afresh.</summary>
    public void ClearModels()
    {
        // A window never opened has no row yet: it is built from the choice when it first opens.
        if (ModelsRow is not { } row) return;
        EditorWindowParts.ClearModels(row);
    }

    private Node? ModelsRow => Node.Body().Find("Models");

    private void SlideOut() => EditorWindowParts.SlideOut(Rect, IrregularBtn);

    private void JointsChanged() => Editor.SetZhuanFengColor(Engine.Joints.Color);

    // The window is narrow enough for a portrait canvas: the slots take the full width under the
    // models, the preview stands under them with its settings and the buttons in a column at its right.
    private void Build(Node body)
    {
        var bodyWidth = Size.X - 2 * LookMetrics.Margin;
        var rowWidth = Size.X - 40 - EditorWindowParts.TemplateButtonWidth;
        var models = Row("Models", new Vector2(0, 0), new Vector2(rowWidth, ModelSide));
        models.Add(_models);
        body.Add(models);
        body.Add(EditorWindowParts.TemplateButton(Kind, rowWidth, ModelSide));

        body.Add(Placed(LookParts.Text("Hint", LanguageManage.GetText("S9882"), LookType.Caption, LookPalette.Muted), 0, -ModelSide - 10, bodyWidth, 20));
        _slots = Row("ButtonList", new Vector2(0, -ModelSide - 34), new Vector2(bodyWidth, SlotSide));
        _slots.Add(_slotGroup);
        body.Add(_slots);

        var top = -ModelSide - 34 - SlotSide - 10;
        (var preview, _preview) = EditorWindowParts.PreviewBox("IrregularObject", PreviewSide, top);
        body.Add(preview);

        var right = PreviewSide + 24;
        var width = bodyWidth - right;
        var firstSize = Placed(LookParts.Text("FristSizeText", "", LookType.Caption), right, top, width, 22);
        _firstSize = firstSize.GetComponent<Text>()!;
        body.Add(firstSize);

        var slider = DefaultControls.Slider(LookPalette.Controls);
        var scale = slider.GetComponent<Slider>()!;
        (scale.MinValue, scale.MaxValue) = (0.25f, 2f);
        scale.SetValueWithoutNotify(1);
        RectTransform.Of(slider).Place(new Vector2(0, 0.5f), new Vector2(SizeLabelWidth + 6, 0), new Vector2(width - SizeLabelWidth - SizeTextWidth - 12, 24), new Vector2(0, 0.5f));
        var sizeLabel = Placed(LookParts.Text("Label", LanguageManage.GetText("S9886"), LookType.Caption), 0, 0, SizeLabelWidth, 30);
        RectTransform.Of(sizeLabel).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(SizeLabelWidth, 30), new Vector2(0, 0.5f));
        var sizeText = LookParts.Text("SizeText", IrregularController.SizeText(1), LookType.Caption);
        RectTransform.Of(sizeText).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(SizeTextWidth, 30), new Vector2(1, 0.5f));
        _sizeText = sizeText.GetComponent<Text>()!;
        _sizeScale = Placed(new Node("SizeScale") { new RectTransform(), sizeLabel, slider, sizeText }, right, top - 28, width, 32);
        scale.OnValueChanged.AddListener(value =>
        {
            _sizeText.Value = IrregularController.SizeText(value);
            Editor.SizeSliderValueChange(value);
        });
        body.Add(_sizeScale);
        _productSized = Placed(LookParts.Text("Text", LanguageManage.GetText("S9885"), LookType.Caption, LookPalette.Muted), right, top - 28, width, 32);
        _productSized.SetActive(false);
        body.Add(_productSized);

        var single = DefaultControls.Toggle(LanguageManage.GetText("S9883"), palette: LookPalette.Controls);
        single.Name = "Single";
        _single = single.GetComponent<Toggle>()!;
        body.Add(Placed(single, right, top - 70, width - PickWidth - 8, 30));
        body.Add(Placed(LookParts.SecondaryButton("SelectProduct", LanguageManage.GetText("S9228"), SelectProduct), right + width - PickWidth, top - 70, PickWidth, 30));

        var shuffle = LookParts.SecondaryButton("RandomButton", LanguageManage.GetText("S9363"), () => Editor.RandomTexture(Random.Shared));
        var cancel = LookParts.SecondaryButton("CancelButton", LanguageManage.GetText("S9365"), Irregular_Canel);
        var apply = LookParts.PrimaryButton("SaveButton", LanguageManage.GetText("S9364"), GetIrregularTexture_Click);
        EditorWindowParts.ButtonRow(body, right, (width - 16) / 3, shuffle, cancel, apply);
    }

    /// <summary>Opens the product picker for as many products as the open model has slots; the picked ones fill the slots in order and the empty ones are completed.</summary>
    public void SelectProduct()
    {
        if (Editor.UIMode is null) return;
        _picker.SelectProduct(Loop, Editor.Slots.Count, (slot, texture, w, h) => Editor.PutSlot(slot, new IrregularSlot(texture, w, h)), () => Editor.CompletionTex(Random.Shared));
    }

    private static Node Row(string name, Vector2 position, Vector2 size)
    {
        var row = new Node(name)
        {
            new RectTransform(),
            new HorizontalLayoutGroup { Spacing = 4, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
        };
        RectTransform.Of(row).Place(new Vector2(0, 1), position, size, new Vector2(0, 1));
        return row;
    }

    private static Node Placed(Node node, float x, float y, float width, float height)
    {
        RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(x, y), new Vector2(width, height), new Vector2(0, 1));
        return node;
    }

    private Node? ModelItem(string name)
    {
        if (Bundles.Preview(Kind, name) is not { } picture) return null;
        return EditorWindowParts.ModelItem(picture, name, ModelSide, _models, toggle =>
        {
            if (!Editor.CreatMode(name)) toggle.SetIsOnWithoutNotify(false);
        });
    }

    private static (int Width, int Height) Fit(Vector2 unit, int side)
    {
        var scale = side / MathF.Max(unit.X, unit.Y);
        return (Math.Max(1, (int)(unit.X * scale)), Math.Max(1, (int)(unit.Y * scale)));
    }

    // The slot buttons, the unit, the first tile's size and the size controls follow the editor.
    private void Refresh()
    {
        foreach (var child in _slots.Children.ToList()) child.Destroy();
        for (var slot = 0; slot < Editor.Slots.Count; slot++)
        {
            var texture = _pictures.Thumb(Editor.Slots[slot]?.Texture ?? new PavingTexture("Irregular" + slot, new TileImage(CombinationClass.PlaceholderOf(slot))));
            _slots.AddChild(SlotPicture.SlotButton(texture, slot, slot == Editor.Index, SlotSide, _slotGroup, Editor.IrregularButton_ValueChange));
        }
        _sizeScale.SetActive(!Editor.IsGetProductSize);
        _productSized.SetActive(Editor.IsGetProductSize);
        _firstSize.Value = Editor.Slots.FirstOrDefault(s => s is not null) is { } first
            ? LanguageManage.GetText(FirstSizeKey) + first.Width.ToString(CultureInfo.InvariantCulture) + "x" + first.Height.ToString(CultureInfo.InvariantCulture)
            : "";
        if (Editor.UIMode is null)
        {
            _preview.Texture = null;
            return;
        }
        var (w, h) = Fit(Editor.UnitMillimetres, PreviewSide);
        // Drawn at that many samples a pixel and filtered down to the picture's size where it is shown.
        var sampling = MathF.Sqrt(IrregularController.PreviewSamples(GlobalClass.OSBrand, Loop.Graphics.Height));
        _preview.Texture = _pictures.Preview(Editor.Compose((int)MathF.Round(w * sampling), (int)MathF.Round(h * sampling)));
        var rect = RectTransform.Of(_preview.Node);
        var (dx, dy) = ((PreviewSide - w) / 2f, (PreviewSide - h) / 2f);
        rect.Stretch(4 + dx, 4 + dy, 4 + dx, 4 + dy);
    }
}
