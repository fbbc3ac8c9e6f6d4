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
/// The combination window of the design hub: the two kinds (pattern pieces, corner and border
/// pairs), the models of the chosen kind, the unit of the open model as it will be laid (or the
/// pair's corner over its border strip), its slot buttons, the unit size in millimetres, shuffle,
/// apply and cancel. While the window's toggle is on, products picked in the browser fill the
/// selected slot.
/// </summary>
public sealed class CombinationPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(540, 390);

    private const float ItemSize = 56;
    private const int PreviewSide = 180;
    private bool _composing;
    private const float PickWidth = 100;

    private readonly ToggleGroup _models = new();
    private readonly ToggleGroup _slotGroup = new();
    private EditorPictures _pictures = null!;
    private RawImage _preview = null!;
    private Node _slots = null!;
    private InputField _width = null!;
    private InputField _height = null!;
    private Node[] _sizeRows = [];
    private string _shownModel = "";
    private readonly Toggle? _combinationBtn;
    private readonly SlotPicker _picker = new();

    /// <summary>The editor the window drives.</summary>
    public required CombinationClass Editor { get; init; }

    /// <summary>The paving engine the applied unit becomes the selection of.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The hub's toggle that opens the window: picks fill slots while it is on.</summary>
    public Toggle? CombinationBtn
    {
        get => _combinationBtn;
        init
        {
            _combinationBtn = value;
            value?.OnValueChanged.AddListener(on => Editor.IsChangeTexture = on);
        }
    }

    /// <summary>The room's combination editor, while a room is open.</summary>
    public static CombinationClass? CmbObject => LoopRegistration<CombinationPanel>.Current?.Editor;

    /// <summary>The room's combination window, while a room is open.</summary>
    public static CombinationPanel? Current => LoopRegistration<CombinationPanel>.Current;

    private RectTransform Rect => RectTransform.Of(Node);

    protected override void Awake()
    {
        LoopRegistration<CombinationPanel>.Replace(this, Loop);
        _pictures = new EditorPictures(Loop.Graphics);
        Build(Node.Body());
        Editor.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        Editor.Changed -= Refresh;
        LoopRegistration<CombinationPanel>.Forget(this, Loop);
        _pictures.Dispose();
        _picker.Dispose();
    }

    /// <summary>Slides the window in to rest at anchored y <paramref name="y"/>, opening the first model when none is open; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        GetModels();
        if (Editor.ModeName.Length == 0 && _models.ActiveToggles().FirstOrDefault() is null) OpenFirst();
        return EditorWindowParts.SlideIn(Rect, y, seconds);
    }

    /// <summary>The cancel: clears the editor, turns the hub's toggle off and slides the window out.</summary>
    public void Combination_Canel()
    {
        Editor.ClearCombination();
        Editor.IsChangeTexture = false;
        foreach (var toggle in _models.ActiveToggles().ToList()) toggle.SetIsOnWithoutNotify(false);
        EditorWindowParts.SlideOut(Rect, CombinationBtn);
    }

    /// <summary>Builds the models row from the user's chosen combination templates of the editor's kind, unless it has its items.</summary>
    public void GetModels()
    {
        if (ModelsRow is not { } row) return;
        if (Editor.Type == CombinationType.zjbdx) EditorWindowParts.FillModels(row, "Combination-zjbdx", CornerBorderModels.Names, PairItem);
        else EditorWindowParts.FillModels(row, "Combination-huapian", CombinationModels.Names, ModelItem);
    }

    /// <summary>A kind tab switched: the tab that is on cannot be tapped off, and it lists its kind, opening the first model.</summary>
    public void ChangeCombinationType(Toggle tog)
    {
        tog.Interactable = !tog.IsOn;
        if (tog.IsOn) GetCombination(tog.Node.Name, isClick: true);
    }

    /// <summary>Lists the models of the kind ("huapian" or "zjbdx"; any other builds nothing), opening the first when the user chose the kind.</summary>
    public void GetCombination(string type, bool isClick)
    {
        if (type is not (nameof(CombinationType.huapian) or nameof(CombinationType.zjbdx))) return;
        Editor.Type = Enum.Parse<CombinationType>(type);
        ClearModels();
        GetModels();
        if (isClick) OpenFirst();
    }

    /// <summary>A pair item switched on: the pair opens in the editor with its corner and border.</summary>
    public void ZjBdx_Click(string name) => Editor.CreatCombinationMode(name);

    private void OpenFirst()
    {
        if (ModelsRow?.Children.FirstOrDefault()?.GetComponent<Toggle>() is { } first) first.IsOn = true;
    }

    /// <summary>Empties the models row, so the next opening builds it afresh.</summary>
    public void ClearModels()
    {
        // A window never opened has no row yet: it is built from the choice when it first opens.
        if (ModelsRow is not { } row) return;
        EditorWindowParts.ClearModels(row);
        _pictures.ForgetModels();
    }

    private Node? ModelsRow => Node.Body().Find("Models");

    /// <summary>
    /// The apply button: a pattern piece becomes the paving selection once composed (a press while
    /// it is being composed does nothing); a pair is kept as its two pictures.
    /// </summary>
    public async void SaveHuaPian_Click()
    {
        if (_composing) return;
        if (Editor.Pair is not null)
        {
            if (!Editor.SaveZjBdx()) return;
            Combination_Canel();
            LoadProduct.LoadProductObject?.RefreshZJBDX();
            return;
        }
        CombinationUnit? unit;
        _composing = true;
        try { unit = await Editor.SaveHuaPian(_width.Text, _height.Text, CombinationClass.PublicCategory); }
        finally { _composing = false; }
        if (unit is null || Node.IsDestroyed) return;
        Combination_Canel();
        CombinationClass.HandOver(Engine, unit);
        LoadProduct.LoadProductObject?.RefreshZDYHP();
    }

    private void Build(Node body)
    {
        var models = new Node("Models")
        {
            new RectTransform(),
            new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
        };
        var rowWidth = Size.X - 40 - EditorWindowParts.TemplateButtonWidth;
        RectTransform.Of(models).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(rowWidth, ItemSize), new Vector2(0, 1));
        models.Add(_models);
        body.Add(models);
        body.Add(EditorWindowParts.TemplateButton("Combination", rowWidth, ItemSize));
        GetModels();

        (var preview, _preview) = EditorWindowParts.PreviewBox("ComBinationObject", PreviewSide, -ItemSize - 10);
        body.Add(preview);

        var right = PreviewSide + 24;
        var hint = LookParts.Text("Hint", LanguageManage.GetText("S9366"), LookType.Caption, LookPalette.Muted);
        RectTransform.Of(hint).Place(new Vector2(0, 1), new Vector2(right, -ItemSize - 10), new Vector2(Size.X - right - 40, 20), new Vector2(0, 1));
        body.Add(hint);
        // The pick button stands at the end of the slots' row, level with them.
        var pick = LookParts.SecondaryButton("SelectProduct", LanguageManage.GetText("S9228"), SelectProduct);
        RectTransform.Of(pick).Place(new Vector2(0, 1), new Vector2(Size.X - 40 - PickWidth, -ItemSize - 34 - (ItemSize - 34) / 2), new Vector2(PickWidth, 34), new Vector2(0, 1));
        body.Add(pick);
        _slots = new Node("ButtonList")
        {
            new RectTransform(),
            new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
        };
        RectTransform.Of(_slots).Place(new Vector2(0, 1), new Vector2(right, -ItemSize - 34), new Vector2(Size.X - right - 40 - PickWidth - 8, ItemSize), new Vector2(0, 1));
        _slots.Add(_slotGroup);
        body.Add(_slots);

        var (width, widthRow) = SizeField("Width", "S9361", -ItemSize - 100, right);
        var (height, heightRow) = SizeField("Height", "S9362", -ItemSize - 140, right);
        (_width, _height) = (width, height);
        _sizeRows = [widthRow, heightRow];
        body.Add(widthRow);
        body.Add(heightRow);
        body.Add(KindTabs());

        var shuffle = LookParts.SecondaryButton("RandomButton", LanguageManage.GetText("S9363"), () => Editor.RandomTexture(Random.Shared));
        var cancel = LookParts.SecondaryButton("CancelButton", LanguageManage.GetText("S9365"), Combination_Canel);
        var apply = LookParts.PrimaryButton("SaveButton", LanguageManage.GetText("S9364"), SaveHuaPian_Click);
        EditorWindowParts.ButtonRow(body, right, shuffle, cancel, apply);
    }

    /// <summary>Opens the product picker for as many products as the open model has slots; the picked ones fill the slots in order.</summary>
    public void SelectProduct()
    {
        if (Editor.Slots.Count == 0) return;
        _picker.SelectProduct(Loop, Editor.Slots.Count, (slot, texture, _, _) => Editor.PutSlot(slot, texture), () => { });
    }

    private static (InputField Field, Node Row) SizeField(string name, string labelKey, float y, float x)
    {
        var label = LookParts.Text("Label", LanguageManage.GetText(labelKey), LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(70, 32), new Vector2(0, 0.5f));
        var input = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        input.Name = name + "InputField";
        RectTransform.Of(input).Place(new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(140, 32), new Vector2(0, 0.5f));
        var row = new Node(name) { new RectTransform(), label, input };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(x, y), new Vector2(230, 34), new Vector2(0, 1));
        return (input.GetComponent<InputField>()!, row);
    }

    private Node KindTabs()
    {
        var tabs = LookParts.TabStrip("Kinds", [LanguageManage.GetText("S9676"), LanguageManage.GetText("S9677")]);
        foreach (var (tab, kind) in new[] { ("Tab0", CombinationType.huapian), ("Tab1", CombinationType.zjbdx) })
        {
            var toggle = tabs.Find(tab)!.GetComponent<Toggle>()!;
            toggle.Node.Name = kind.ToString();
            // The pair's caption is the longer one: both tabs share the preview's width.
            toggle.Node.Find("Text")!.GetComponent<Text>()!.FontSize = LookType.Caption + 2;
            toggle.SetIsOnWithoutNotify(Editor.Type == kind);
            toggle.Interactable = Editor.Type != kind;
            toggle.OnValueChanged.AddListener(_ => ChangeCombinationType(toggle));
        }
        RectTransform.Of(tabs).Place(Vector2.Zero, Vector2.Zero, new Vector2(PreviewSide + 8, LookMetrics.ControlHeight), Vector2.Zero);
        return tabs;
    }

    // A pair's item shows its corner.
    private Node PairItem(string name) => Item(name, CornerBorderModels.Find(name)!.Corner, () => ZjBdx_Click(name));

    private Node ModelItem(string name) => Item(name, CombinationModels.Find(name)!, () => Editor.CreatCombinationMode(name));

    private Node Item(string name, CombinationModel shown, Action open)
    {
        var picture = _pictures.ModelPicture(shown.Pieces, shown.Unit, 64, 64, shown.Unit.X / 40);
        return EditorWindowParts.ModelItem(picture, name, ItemSize, _models, _ => open());
    }

    // The slot buttons, the unit and the size follow the editor.
    private void Refresh()
    {
        foreach (var child in _slots.Children.ToList()) child.Destroy();
        for (var slot = 0; slot < Editor.Slots.Count; slot++) _slots.AddChild(SlotButton(slot));
        // A pair is kept at its fixed picture sizes: there is no size to enter.
        foreach (var row in _sizeRows) row.SetActive(Editor.Pair is null);
        if (Editor.Pair is { } pair)
        {
            _shownModel = pair.Name;
            _preview.Texture = _pictures.Preview(PairPreview(pair));
            return;
        }
        if (Editor.Model is not { } model)
        {
            _shownModel = "";
            _preview.Texture = null;
            return;
        }
        if (model.Name != _shownModel)
        {
            _shownModel = model.Name;
            _width.SetTextWithoutNotify(((int)model.Unit.X).ToString(System.Globalization.CultureInfo.InvariantCulture));
            _height.SetTextWithoutNotify(((int)model.Unit.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var scale = PreviewSide / MathF.Max(model.Unit.X, model.Unit.Y);
        var unit = Editor.Compose(Math.Max(1, (int)(model.Unit.X * scale)), Math.Max(1, (int)(model.Unit.Y * scale)));
        _preview.Texture = _pictures.Preview(unit);
    }

    // The corner over its border strip, each at its own proportions, on a clear ground.
    private PixelImage PairPreview(CornerBorderModel pair)
    {
        var corner = Editor.Compose(pair.Corner, PreviewSide / 2, PreviewSide / 2);
        var border = Editor.Compose(pair.Border, PreviewSide, PreviewSide / 4);
        var rgba = new byte[PreviewSide * PreviewSide * 4];
        Blit(corner, rgba, 0);
        Blit(border, rgba, corner.Height + 10);
        return new PixelImage(PreviewSide, PreviewSide, rgba);
    }

    private static void Blit(PixelImage image, byte[] rgba, int top)
    {
        for (var row = 0; row < image.Height; row++)
            image.Rgba.AsSpan(row * image.Width * 4, image.Width * 4).CopyTo(rgba.AsSpan((top + row) * PreviewSide * 4));
    }

    private Node SlotButton(int slot)
    {
        var product = Editor.Slots[slot];
        var texture = _pictures.Thumb(product ?? new PavingTexture("Default" + slot, new TileImage(CombinationClass.PlaceholderOf(slot))));
        return SlotPicture.SlotButton(texture, slot, slot == Editor.SelectTexture, ItemSize, _slotGroup, Editor.Texture_Click);
    }
}
