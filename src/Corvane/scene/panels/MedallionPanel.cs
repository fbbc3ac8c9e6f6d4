using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The medallion window of the design hub. Its create page offers the models (one border, two
/// borders, round) and arms placement; its manage page lists the room's medallions, each picked to
/// change its size and products, move it to the next floor press or delete it. On both pages the
/// part buttons show each part's product, and while the window is open a product picked in the
/// browser goes into the selected part.
/// </summary>
public sealed class MedallionPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(460, 480);

    /// <summary>Notice when a size is not a number above 0 within the cap.</summary>
    public const string SizeRefusedText = "S9370";

    /// <summary>Notice when a product that cannot go into a medallion is picked while the window takes picks.</summary>
    public const string PartRefusedText = "S228";

    private const float ItemSide = 56;
    // The size fields' column; the rotate button and the cut toggle take the rest of the row.
    private const float FieldWidth = 260;
    private static readonly float ModelsWidth = Size.X - 40 - EditorWindowParts.TemplateButtonWidth;

    private static readonly string[] Models = ["ph01", "ph02", "yuan01"];

    private static readonly IReadOnlyDictionary<string, string> ModelKeys = new Dictionary<string, string> { ["ph01"] = "S9371", ["ph02"] = "S9372", ["yuan01"] = "S9373" };

    private static readonly IReadOnlyDictionary<string, string> PartKeys = new Dictionary<string, string>
    {
        [MedallionParts.ZhuanJiao] = "S6203", [MedallionParts.Huapian] = "S6204", [MedallionParts.BoDaXian01] = "S6205",
        [MedallionParts.BoDaXian02] = "S6206", [MedallionParts.Disc] = "S6207", [MedallionParts.Ring] = "S6208",
    };

    private readonly ToggleGroup _partGroup = new();
    private readonly ToggleGroup _placedGroup = new();
    private readonly ToggleGroup _widthGroup = new() { AllowSwitchOff = true };
    private readonly List<Texture> _pictures = [];
    private EditorPictures _thumbs = null!;
    private Texture? _placeholder;
    private Node _pages = null!;
    private Node? _models;
    private Node _templates = null!;
    private Node _manageList = null!;
    private Node _empty = null!;
    private Node _parts = null!;
    private Node _heightRow = null!;
    private Node _createButtons = null!;
    private Node _manageButtons = null!;
    private InputField _width = null!;
    private InputField _height = null!;
    private Node _rotate = null!;
    private Toggle _cut = null!;
    private Node _borderWidths = null!;
    private readonly Toggle? _pinhuaBtn;

    /// <summary>The placement of the room's medallions; a double tap on one of them opens it here.</summary>
    public required MedallionPlacement Placement
    {
        get;
        init
        {
            field = value;
            value.DoubleTapped += name => ShowPinhuaWidows(name);
        }
    }

    /// <summary>The medallion editor of the room.</summary>
    public PinhuaController Controller => Placement.Controller;

    /// <summary>The paving engine whose notices the window shows.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The hub's toggle that opens the window; the window takes picks only while it is on.</summary>
    public Toggle? PinhuaBtn
    {
        get => _pinhuaBtn;
        init
        {
            _pinhuaBtn = value;
            value?.OnValueChanged.AddListener(on =>
            {
                if (!on) IsChangeTexture = false;
            });
        }
    }

    /// <summary>True while the window is open: product picks go into the selected part.</summary>
    public bool IsChangeTexture { get; private set; }

    /// <summary>True while the manage page is shown.</summary>
    public bool Managing => Page("Manage").IsOn;

    /// <summary>The room's medallion window, while a room is open.</summary>
    public static MedallionPanel? Current => LoopRegistration<MedallionPanel>.Current;

    private RectTransform Rect => RectTransform.Of(Node);

    protected override void Awake()
    {
        LoopRegistration<MedallionPanel>.Replace(this, Loop);
        _thumbs = new EditorPictures(Loop.Graphics);
        var body = Node.Body();
        _pages = Tabs(body, "Pages", ["Create", "Manage"], ["S6200", "S6201"], 0, Size.X - 40);
        foreach (var toggle in _pages.GetComponentsInChildren<Toggle>()) toggle.OnValueChanged.AddListener(on => { if (on) ShowPage(); });
        _templates = EditorWindowParts.TemplateButton("Pinhua", ModelsWidth, 40);
        RectTransform.Of(_templates).AnchoredPosition = new Vector2(ModelsWidth + 6, -46);
        body.Add(_templates);

        _manageList = Row("PinhuaManageUIList", -46, ItemSide);
        _manageList.Add(_placedGroup);
        body.Add(_manageList);
        _empty = LookParts.Text("Empty", LanguageManage.GetText("S6202"), LookType.Caption, LookPalette.Muted);
        RectTransform.Of(_empty).Place(new Vector2(0, 1), new Vector2(0, -62), new Vector2(Size.X - 40, 24), new Vector2(0, 1));
        body.Add(_empty);

        (_width, var widthRow) = Field("Width", "S9374", -112);
        (_height, _heightRow) = Field("Height", "S9375", -152);
        body.Add(widthRow);
        body.Add(_heightRow);
        _parts = Row("PinhuaUITextureList", -194, ItemSide + 18);
        _parts.Add(_partGroup);
        body.Add(_parts);
        _rotate = LookParts.SecondaryButton("RotateButton", "", Rotate);
        RectTransform.Of(_rotate).Place(new Vector2(0, 1), new Vector2(FieldWidth, -112), new Vector2(Size.X - 40 - FieldWidth, 34), new Vector2(0, 1));
        body.Add(_rotate);
        var cut = DefaultControls.Toggle(LanguageManage.GetText("S6451"), palette: LookPalette.Controls);
        cut.Name = "DaZhuanCutToggle";
        RectTransform.Of(cut).Place(new Vector2(0, 1), new Vector2(FieldWidth, -154), new Vector2(Size.X - 40 - FieldWidth, 30), new Vector2(0, 1));
        _cut = cut.GetComponent<Toggle>()!;
        _cut.OnValueChanged.AddListener(on => Controller.DaWenLiCut_Change(on));
        body.Add(cut);
        _borderWidths = BorderWidths();
        body.Add(_borderWidths);
        var hint = LookParts.Text("Hint", LanguageManage.GetText("S6211"), LookType.Caption, LookPalette.Muted);
        RectTransform.Of(hint).Place(new Vector2(0, 1), new Vector2(0, -324), new Vector2(Size.X - 40, 20), new Vector2(0, 1));
        body.Add(hint);

        _createButtons = Buttons("CreateButtons",
            LookParts.PrimaryButton("SaveButton", LanguageManage.GetText("S9377"), SavePinhua),
            LookParts.SecondaryButton("CancelButton", LanguageManage.GetText("S9365"), Pinhua_Canel));
        _manageButtons = Buttons("ManageButtons",
            LookParts.PrimaryButton("ApplyButton", LanguageManage.GetText("S9364"), Pinhua_Apply),
            LookParts.SecondaryButton("MoveButton", LanguageManage.GetText("S6209"), Pinhua_Move),
            LookParts.SecondaryButton("DeleteButton", LanguageManage.GetText("S6210"), Pinhua_Delete),
            LookParts.SecondaryButton("CancelButton", LanguageManage.GetText("S9365"), Pinhua_Canel));
        body.Add(_createButtons);
        body.Add(_manageButtons);
    }

    protected override void OnDestroy()
    {
        LoopRegistration<MedallionPanel>.Forget(this, Loop);
        foreach (var texture in _pictures) texture.Dispose();
        _placeholder?.Dispose();
        _thumbs.Dispose();
        _pictures.Clear();
    }

    /// <summary>Builds the create page's models, the user's chosen ones, unless they are there.</summary>
    public void GetPinhua()
    {
        if (_models is { IsDestroyed: false }) return;
        var names = TemplateChoice.Names("Pinhua", Models);
        _models = Tabs(Node.Body(), "Models", [.. names], [.. names.Select(n => ModelKeys[n])], -46, ModelsWidth);
        foreach (var toggle in _models.GetComponentsInChildren<Toggle>()) toggle.OnValueChanged.AddListener(on => { if (on) OpenModel(); });
        _models.SetActive(!Managing);
    }

    /// <summary>Empties the create page's models, so the next opening builds them afresh.</summary>
    public void ClearModels()
    {
        if (_models is null) return;
        _models.SetParent(null);
        _models.Destroy();
        _models = null;
    }

    /// <summary>Slides the window in to rest at anchored y <paramref name="y"/>, on the page it was left on; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        IsChangeTexture = true;
        ShowPage();
        return EditorWindowParts.SlideIn(Rect, y, seconds);
    }

    /// <summary>Slides the window out and turns the hub's toggle off; an armed placement or move stays armed.</summary>
    public void Pinhua_Canel()
    {
        IsChangeTexture = false;
        EditorWindowParts.SlideOut(Rect, PinhuaBtn);
    }

    /// <summary>A product picked in the browser while the window is open: it goes into the selected part.</summary>
    public void Receive(PavingTexture product)
    {
        if (!(Managing && Controller.Editing is null) && Controller.ChangeTexture(product)) RefreshParts();
    }

    /// <summary>The place button: arms placement with the entered sizes, or shows why it cannot.</summary>
    public void SavePinhua()
    {
        if (!Controller.SavePinhua(_width.Text, _height.Text)) Engine.Notices?.Show(SizeRefusedText);
        else Pinhua_Canel();
    }

    /// <summary>The apply button of the manage page: the picked medallion takes the entered size and the parts' products.</summary>
    public void Pinhua_Apply()
    {
        if (Controller.Editing is null) return;
        if (!Controller.SavePinhua(_width.Text, _height.Text)) Engine.Notices?.Show(SizeRefusedText);
        else Pinhua_Canel();
    }

    /// <summary>The move button: the next press on a floor takes the picked medallion there.</summary>
    public void Pinhua_Move()
    {
        if (Controller.ArmMove()) Pinhua_Canel();
    }

    /// <summary>The delete button: the picked medallion leaves the room and the list.</summary>
    public void Pinhua_Delete()
    {
        if (!Controller.DeletePinhua()) return;
        LoadManageUIList();
        Pinhua_Canel();
    }

    /// <summary>The rotate button: the centre pattern of the medallion being composed or edited turns an eighth further.</summary>
    public void Rotate()
    {
        if (Controller.RotationHP()) RefreshControls();
    }

    /// <summary>
    /// A double tap on a laid medallion: the window opens on its manage page with that medallion
    /// picked. False, with nothing opened, for a medallion the room's list does not hold.
    /// </summary>
    public bool ShowPinhuaWidows(string name)
    {
        if (Controller.PinhuaList.All(p => p.Name != name)) return false;
        // The hub opens the window first: until then its controls are not built.
        if (PinhuaBtn is { IsOn: false } toggle) toggle.IsOn = true;
        if (!Node.ActiveSelf) return false;
        ManagePinhua_Click(name);
        if (Managing) ShowPage();
        else Page("Manage").IsOn = true;
        return true;
    }

    /// <summary>Rebuilds the manage list from the room's medallions, each shown from above; the one being edited stays picked.</summary>
    public void LoadManageUIList()
    {
        // Detached at once: a destroyed item still draws until the frame ends, and its picture goes now.
        foreach (var child in _manageList.Children.ToList())
        {
            child.SetParent(null);
            child.Destroy();
        }
        foreach (var texture in _pictures) texture.Dispose();
        _pictures.Clear();
        foreach (var placed in Controller.PinhuaList)
        {
            var picture = Loop.Graphics.CreateTexture(MedallionPicture.Draw(placed), SlotPicture.Options);
            _pictures.Add(picture);
            var (node, mark, background) = SlotPicture.Of(picture, placed.Name, ItemSide);
            var name = placed.Name;
            SlotPicture.Pick(node, mark, background, _placedGroup, name == Controller.PinhuaMode, _ => ManagePinhua_Click(name));
            _manageList.AddChild(node);
        }
        _empty.SetActive(Managing && Controller.PinhuaList.Count == 0);
    }

    /// <summary>A medallion of the manage list picked: the editor opens it with its size and products.</summary>
    public void ManagePinhua_Click(string name)
    {
        if (!Controller.ManagePinhuaUI(name) || Controller.Editing is not { } placed) return;
        var width = placed.Layout?.W ?? placed.Round?.Diameter ?? 0;
        _width.SetTextWithoutNotify(Millimetres(width));
        _height.SetTextWithoutNotify(Millimetres(placed.Layout?.H ?? width));
        RefreshParts();
    }

    private Toggle Page(string name) => _pages.Find(name)!.GetComponent<Toggle>()!;

    private void ShowPage()
    {
        var managing = Managing;
        if (!managing) GetPinhua();
        _models?.SetActive(!managing);
        _templates.SetActive(!managing);
        _createButtons.SetActive(!managing);
        _manageList.SetActive(managing);
        _manageButtons.SetActive(managing);
        if (managing)
        {
            LoadManageUIList();
            if (Controller.Editing is { } placed) ManagePinhua_Click(placed.Name);
            else RefreshParts();
        }
        else
        {
            _empty.SetActive(false);
            OpenModel();
        }
    }

    // The create page opens the chosen model afresh unless a new medallion of it is already being composed.
    private void OpenModel()
    {
        if (_models is null) return;
        var model = _models.Children.FirstOrDefault(t => t.GetComponent<Toggle>() is { IsOn: true })?.Name ?? _models.Children[0].Name;
        if (Controller.ModelName != model || Controller.PinhuaMode is not null)
        {
            Controller.CreatPinHua(model);
            _width.SetTextWithoutNotify("800");
            _height.SetTextWithoutNotify("800");
        }
        RefreshParts();
    }

    // The part buttons follow the open model: one per part, showing its product, the selected one on.
    private void RefreshParts()
    {
        foreach (var child in _parts.Children.ToList()) child.Destroy();
        // The manage page shows no parts until a medallion of the list is picked.
        var model = Managing && Controller.Editing is null ? "" : Controller.ModelName;
        _heightRow.SetActive(model.Length == 0 || PinhuaController.TypeOf(model) != PinhuaType.monomer);
        if (model.Length == 0) return;
        foreach (var part in MedallionParts.Of(PinhuaController.TypeOf(model)))
        {
            var texture = Controller.Materials.GetValueOrDefault(part) is { } product ? _thumbs.Thumb(product) : Placeholder();
            var (node, mark, background) = SlotPicture.Of(texture, part, ItemSide);
            var name = part;
            SlotPicture.Pick(node, mark, background, _partGroup, part == Controller.TextureName, _ => Controller.TextureChange(name));
            var label = LookParts.Text("Label", LanguageManage.GetText(PartKeys[part]), LookType.Caption, alignment: TextAnchor.MiddleCenter);
            RectTransform.Of(label).Place(new Vector2(0.5f, 0), new Vector2(0, -18), new Vector2(ItemSide + 8, 16), new Vector2(0.5f, 0));
            node.Add(label);
            _parts.AddChild(node);
        }
        RefreshControls();
    }

    // Rotate, cut and border width follow the open medallion; a round one has none of them.
    private void RefreshControls()
    {
        var model = Managing && Controller.Editing is null ? "" : Controller.ModelName;
        var rectangular = model.Length > 0 && PinhuaController.TypeOf(model) != PinhuaType.monomer;
        foreach (var control in new[] { _rotate, _cut.Node, _borderWidths }) control.SetActive(rectangular);
        var degrees = MathF.Round(Controller.Angle * 180 / MathF.PI).ToString(CultureInfo.InvariantCulture);
        _rotate.Caption().Value = string.Format(CultureInfo.InvariantCulture, LanguageManage.GetText("S6450"), degrees);
        _cut.SetIsOnWithoutNotify(Controller.DaZhuanBoDaXian);
        foreach (var toggle in _borderWidths.GetComponentsInChildren<Toggle>())
            toggle.SetIsOnWithoutNotify(toggle.Node.Name == Controller.BodaxianWidth.ToString(CultureInfo.InvariantCulture));
    }

    // One toggle a border width, named by the width in metres and captioned in millimetres.
    private Node BorderWidths()
    {
        var row = new Node("BorderWidths") { new RectTransform() };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, -284), new Vector2(Size.X - 40, 30), new Vector2(0, 1));
        var label = LookParts.Text("Label", LanguageManage.GetText("S6452"), LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 30), new Vector2(0, 0.5f));
        row.Add(label);
        var x = 116f;
        foreach (var width in PinhuaController.BorderWidths)
        {
            var metres = width.ToString(CultureInfo.InvariantCulture);
            var node = DefaultControls.Toggle(Millimetres(width), group: _widthGroup, palette: LookPalette.Controls);
            node.Name = metres;
            RectTransform.Of(node).Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(84, 30), new Vector2(0, 0.5f));
            node.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) Controller.ChangeBoDaXianWidth(metres); });
            row.Add(node);
            x += 92;
        }
        return row;
    }

    private Texture Placeholder()
    {
        if (_placeholder is not null) return _placeholder;
        var shade = MedallionPicture.BorderShade;
        var rgba = Enumerable.Range(0, 16).SelectMany(_ => new[] { (byte)(shade.R * 255), (byte)(shade.G * 255), (byte)(shade.B * 255), (byte)255 }).ToArray();
        return _placeholder = Loop.Graphics.CreateTexture(new PixelImage(4, 4, rgba), SlotPicture.Options);
    }

    private static string Millimetres(float metres) => MathF.Round(metres * 1000, 1).ToString(CultureInfo.InvariantCulture);

    private static Node Tabs(Node body, string name, string[] names, string[] keys, float y, float width)
    {
        var strip = LookParts.TabStrip(name, keys.Select(LanguageManage.GetText).ToList());
        for (var i = 0; i < names.Length; i++) strip.Find("Tab" + i)!.Name = names[i];
        RectTransform.Of(strip).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(width, 40), new Vector2(0, 1));
        body.Add(strip);
        return strip;
    }

    private static Node Row(string name, float y, float height)
    {
        var row = new Node(name)
        {
            new RectTransform(),
            new HorizontalLayoutGroup { Spacing = 10, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.UpperLeft },
        };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(Size.X - 40, height), new Vector2(0, 1));
        return row;
    }

    private static Node Buttons(string name, params Node[] buttons)
    {
        var row = new Node(name) { new RectTransform() };
        RectTransform.Of(row).Place(Vector2.Zero, Vector2.Zero, new Vector2(Size.X - 40, LookMetrics.ControlHeight), Vector2.Zero);
        EditorWindowParts.ButtonRow(row, 0, buttons);
        return row;
    }

    private static (InputField Field, Node Row) Field(string name, string labelKey, float y)
    {
        var label = LookParts.Text("Label", LanguageManage.GetText(labelKey), LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 32), new Vector2(0, 0.5f));
        var input = DefaultControls.InputField("", InputContentType.DecimalNumber, palette: LookPalette.Controls);
        input.Name = name + "Input";
        RectTransform.Of(input).Place(new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(FieldWidth - 126, 32), new Vector2(0, 0.5f));
        var row = new Node(name) { new RectTransform(), label, input };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(FieldWidth - 10, 34), new Vector2(0, 1));
        return (input.GetComponent<InputField>()!, row);
    }
}
