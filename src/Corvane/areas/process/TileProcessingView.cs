/*
 * Builds the window's node tree once and from then on keeps it in step with two editors, the
 * mirror alignment and the cut, both reached through the process. Input flows one way: clicks,
 * drags, sliders and finished edits call the process or one of its editors. State flows back
 * through their Changed events, which repaint both pages from the editors' values, so the controls
 * hold no truth of their own. While text fields are being repainted a shared flag keeps their edit
 * listeners quiet. The view owns the two preview textures and disposes them when they are replaced
 * or when it is destroyed.
 */
using System.Numerics;
using Corvane.Core.Images;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>
/// The tile-processing window's content: the tab strip, the alignment page (tile sources, quarter
/// turns, modes, a preview that follows drags, two sliders, the result's size, apply and save) and
/// the cut page (turns and zoom, the preview with its draggable rectangle, the size fields with
/// step buttons, cut and cancel). Each page sets its controls in a column beside its preview, so the
/// window fits between the room's top buttons and its bottom bar on the shortest canvas. It only shows
/// the editors' state and passes input on.
/// </summary>
public sealed class TileProcessingView : Component
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 Size = new(520, 450);

    /// <summary>
    /// Height of a button, a field and the tab strip; the pages' top inset is derived from it too,
    /// so a change moves everything on both pages.
    /// </summary>
    private const float Row = 40;
    /// <summary>
    /// Side of the square alignment preview in canvas units; Cell fits one tile into half of it,
    /// 110.
    /// </summary>
    private const float PreviewSide = 220;
    // The width inside the window's margins.
    private static float Inner => Size.X - 2 * LookMetrics.Margin;
    /// <summary>
    /// Caption height of a slider row; with the 28 of the slider itself a row is 48 high, and
    /// AlignmentPage advances by the same sum.
    /// </summary>
    private const float Caption = 20;

    private DIYProcess _process = null!;
    private RawImage _alignmentPreview = null!;
    private Slider _horizontal = null!;
    private Slider _vertical = null!;
    private InputField _resultWidth = null!;
    private InputField _resultHeight = null!;
    /// <summary>
    /// The background image of each mode button, kept so that a refresh can colour the chosen mode.
    /// </summary>
    private readonly Dictionary<AlignmentType, Image> _modes = [];
    private RawImage _cutPreview = null!;
    private RectTransform _cutArea = null!;
    private InputField _cutWidth = null!;
    private InputField _cutHeight = null!;
    private Text _sizeText = null!;
    private Node _cutHint = null!;
    private Texture? _alignmentTexture;
    private Texture? _cutTexture;
    /// <summary>
    /// The image _cutTexture was made from, compared by reference: the cut preview gets a new
    /// texture only when the editor holds another PixelImage object, not when pixels change inside
    /// the same one.
    /// </summary>
    private PixelImage? _cutShown;
    /// <summary>
    /// True only while a refresh writes the text fields; the end-edit listeners then return without
    /// passing the editors' own values back as user input.
    /// </summary>
    private bool _writing;

    /// <summary>Builds the window (inactive, for the room to park) for the process and returns its node.</summary>
    public static Node Build(DIYProcess process, Action close)
    {
        var window = LookParts.Window("DIYProcessWindow", "", Size, close);
        window.Find("Title/TitleText")!.KeyedText("S6000");
        var view = new TileProcessingView { _process = process };
        var body = window.Body();
        var tabs = LookParts.TabStrip("Tabs", [Corvane.Core.LanguageManage.GetText("S6001"), Corvane.Core.LanguageManage.GetText("S6002")]);
        RectTransform.Of(tabs).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(Inner, Row), new Vector2(0, 1));
        body.Add(tabs);
        // Both pages are built before the view joins the window, because Awake refreshes at once
        // and needs the control fields filled.
        var alignmentPage = view.AlignmentPage();
        var cutPage = view.CutPage();
        body.Add(alignmentPage);
        body.Add(cutPage);
        // Pages pair with the tab labels by position, so the two lists must keep the same order.
        process.Tabs = LookParts.TabPages(tabs, [alignmentPage, cutPage]);
        window.Add(view);
        window.SetActive(false);
        return window;
    }

    protected override void Awake()
    {
        // The process and its alignment raise separate events, and both lead to the same full
        // refresh; the direct call below picks up state set before the subscription.
        _process.Changed += Refresh;
        _process.Alignment.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Without this the events would keep the view reachable and go on calling Refresh after
        // its textures are disposed.
        _process.Changed -= Refresh;
        _process.Alignment.Changed -= Refresh;
        _alignmentTexture?.Dispose();
        _cutTexture?.Dispose();
    }

    private Node AlignmentPage()
    {
        var page = Page("Alignment");
        // Counts downwards from the page's top; the placing code negates it, because positions are
        // anchored to the top-left corner with y growing upwards.
        var y = 0f;
        // The fixed positions in this row end at 360 + 112 = 472, as do those of the mode row at
        // 320 + 152, so both fit only while Inner is at least 472, a margin of at most 24.
        Button(page, "Album", "S6003", 0, y, 112, () => PhotoPick.Open(camera: false, Tile));
        Button(page, "Camera", "S6004", 118, y, 112, () => PhotoPick.Open(camera: true, Tile));
        Button(page, "LeftRotation", "S6005", 242, y, 112, () => _ = _process.RotateTexture(clockwise: false));
        Button(page, "RightRotation", "S6006", 360, y, 112, () => _ = _process.RotateTexture(clockwise: true));
        y += Row + LookMetrics.SmallGap;
        var modes = new Node("TypePanel") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(Inner, Row), new Vector2(0, 1)) };
        page.Add(modes);
        foreach (var (mode, key, x) in new[] { (AlignmentType.Horizontal, "S6007", 0f), (AlignmentType.Vertical, "S6008", 160f), (AlignmentType.All, "S6009", 320f) })
        {
            // Placed at y 0 because its parent is the mode panel, which already stands at the
            // row's height.
            var button = Button(modes, mode.ToString(), key, x, 0, 152, () => _process.Alignment.Type_ValueChange(mode));
            _modes[mode] = button.GetComponent<Image>()!;
        }
        y += Row + LookMetrics.SmallGap;
        _alignmentPreview = new RawImage();
        var area = new Node("Area") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(PreviewSide, PreviewSide), new Vector2(0, 1)), LookParts.Rounded(LookPalette.Control) };
        var picture = new Node("Preview") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PreviewSide, PreviewSide)), _alignmentPreview };
        area.Add(picture);
        // The drag point belongs to the whole square, not the picture, so a drag also works beside
        // a narrow tile; magnifying is ignored.
        area.Add(new DragPoint { Index = 0, Frame = RectTransform.Of(area), DragMove = (_, d) => DragPreview(d), Magnify = _ => { } });
        page.Add(area);
        // The column beside the preview: the two sliders, the result's size, apply and save.
        var left = PreviewSide + LookMetrics.Gap;
        var half = (Inner - left - LookMetrics.SmallGap) / 2;
        _horizontal = SliderRow(page, "HorizontalSlider", "S6016", left, y);
        y += Caption + 28 + LookMetrics.SmallGap;
        _vertical = SliderRow(page, "VerticalSlider", "S6017", left, y);
        y += Caption + 28 + LookMetrics.SmallGap;
        _resultWidth = Field(page, "WidthInputField", "S9017", left, y, half);
        _resultHeight = Field(page, "HeightInputField", "S9018", left + half + LookMetrics.SmallGap, y, half);
        // The first argument tells the editor which side was typed: true for the width, false for
        // the height.
        _resultWidth.OnEndEdit.AddListener(text => { if (!_writing) _process.Alignment.InputFieldEndEdit(true, text); });
        _resultHeight.OnEndEdit.AddListener(text => { if (!_writing) _process.Alignment.InputFieldEndEdit(false, text); });
        y += Row + LookMetrics.SmallGap;
        Button(page, "Apply", "S6010", left, y, half, _process.Apply, primary: true);
        Button(page, "Save", "S6011", left + half + LookMetrics.SmallGap, y, half, () => _ = _process.Save());
        return page;
    }

    private Node CutPage()
    {
        var page = Page("Cut");
        // The box is as large as the cut editor's default texture size, and RefreshCut uses the
        // editor's sizes and positions unscaled, so one unit in the editor is one canvas unit
        // here.
        var side = TileCut.defaultTexSize;
        // The column beside the preview: turns and zoom, the size, the size fields, cut and cancel.
        var x = side + LookMetrics.Gap;
        var column = Inner - x;
        var half = (column - LookMetrics.SmallGap) / 2;
        var y = 0f;
        // Turns here go to RotationImage, while the alignment page's buttons of the same names
        // call RotateTexture; the two are not interchangeable.
        Button(page, "LeftRotation", "S6005", x, y, half, () => _process.RotationImage(clockwise: false));
        Button(page, "RightRotation", "S6006", x + half + LookMetrics.SmallGap, y, half, () => _process.RotationImage(clockwise: true));
        y += Row + LookMetrics.SmallGap;
        Button(page, "Enlarge", "S6012", x, y, half, () => _process.Zoom(enlarge: true));
        Button(page, "Narrow", "S6013", x + half + LookMetrics.SmallGap, y, half, () => _process.Zoom(enlarge: false));
        y += Row + LookMetrics.SmallGap;
        var box = new Node("ProductBox") { new RectTransform().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(side, side), new Vector2(0, 1)), LookParts.Rounded(LookPalette.Control) };
        _cutPreview = new RawImage();
        // Starts with no size; RefreshCut gives it the tile's size once the cut has one.
        var product = new Node("Product") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), _cutPreview };
        // A child of the product anchored at its centre, so AreaPosition is an offset from the
        // tile's middle. The border bars are stretched by their anchors and follow its size
        // without code of their own; they take no pointer hits.
        var cutArea = new Node("Area")
        {
            new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero),
            new Image { Color = new Color(1, 1, 1, 0.2f) },
        };
        // The border is four bars, so the tile under the rectangle stays visible.
        foreach (var (name, min, max) in new[] { ("Top", new Vector2(0, 1), Vector2.One), ("Bottom", Vector2.Zero, new Vector2(1, 0)), ("Left", Vector2.Zero, new Vector2(0, 1)), ("Right", new Vector2(1, 0), Vector2.One) })
            cutArea.Add(new Node(name) { new RectTransform { AnchorMin = min, AnchorMax = max, SizeDelta = new Vector2(3, 3) }, new Image { Color = LookPalette.Accent, RaycastTarget = false } });
        _cutArea = RectTransform.Of(cutArea);
        cutArea.Add(new DragPoint { Index = 0, Frame = RectTransform.Of(product), DragMove = (_, d) => MoveArea(d), Magnify = _ => { } });
        product.Add(cutArea);
        box.Add(product);
        _cutHint = LookParts.Text("Hint", Corvane.Core.LanguageManage.GetText("S6015"), LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(_cutHint).Stretch(12, 12, 12, 12);
        box.Add(_cutHint);
        page.Add(box);
        var size = LookParts.Text("ProductSizeText", "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(size).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(column, 22), new Vector2(0, 1));
        page.Add(size);
        _sizeText = size.GetComponent<Text>()!;
        y += 22 + LookMetrics.SmallGap;
        _cutWidth = SizeField(page, "Width", "S9017", x, y, column, width: true);
        y += Row + LookMetrics.SmallGap;
        _cutHeight = SizeField(page, "Height", "S9018", x, y, column, width: false);
        y += Row + LookMetrics.SmallGap;
        Button(page, "Cut", "S6014", x, y, half, _process.SetFoorTex, primary: true);
        Button(page, "Cancel", "S352", x + half + LookMetrics.SmallGap, y, half, _process.Cancel);
        return page;
    }

    /// <summary>
    /// Hands the straightened photo to the alignment editor instead of making it the paving
    /// selection, under "Default" plus fourteen digits of local time.
    /// </summary>
    private void Tile(PixelImage corrected) => _process.Alignment.SetTexture(corrected, TileSelection.DefaultName(DateTime.Now));

    private void DragPreview(Vector2 delta)
    {
        var alignment = _process.Alignment;
        if (alignment.OriginalTexture is not { } tile) return;
        // A cell at fraction 1 fills a quarter of the preview; a drag across one cell changes the fraction by one.
        var cell = Cell(tile);
        // Each axis is divided by its own cell side: a 600 by 300 tile has a cell of 110 by 55, so
        // dragging 55 units sideways changes that fraction by 0.5, while 55 units up or down
        // change the other by 1.
        alignment.AreaDrag(delta.X / cell.X, delta.Y / cell.Y);
    }

    private void MoveArea(Vector2 delta)
    {
        // The position is read back from the editor instead of using the requested sum, so the
        // rectangle shows what the editor accepted, and it moves without waiting for a Changed
        // event.
        _process.CutTile.MoveArea(_process.CutTile.AreaPosition + delta);
        _cutArea.AnchoredPosition = _process.CutTile.AreaPosition;
    }

    private void Refresh()
    {
        // Guards against a refresh before AlignmentPage has created the controls.
        if (_alignmentPreview is null) return;
        RefreshAlignment();
        RefreshCut();
    }

    private void RefreshAlignment()
    {
        var alignment = _process.Alignment;
        foreach (var (mode, image) in _modes) image.Color = mode == alignment.Type ? LookPalette.Primary : LookPalette.Control;
        _writing = true;
        _resultWidth.Text = alignment.WidthField;
        _resultHeight.Text = alignment.HeightField;
        _writing = false;
        _resultWidth.ReadOnly = alignment.WidthReadOnly;
        _resultWidth.Interactable = !alignment.WidthReadOnly;
        _resultHeight.ReadOnly = alignment.HeightReadOnly;
        _resultHeight.Interactable = !alignment.HeightReadOnly;
        // Switches the whole row, caption included, which is the slider's parent node. The
        // horizontal mode hides the horizontal slider, the vertical mode the vertical one, and All
        // shows both; with nothing shown both are hidden.
        _horizontal.Node.Parent!.SetActive(alignment.Shown && alignment.Type != AlignmentType.Horizontal);
        _vertical.Node.Parent!.SetActive(alignment.Shown && alignment.Type != AlignmentType.Vertical);
        // Set without notifying, because the listener sends both sliders' values: after the first
        // assignment it would hand the editor the vertical slider's old value.
        _horizontal.SetValueWithoutNotify(alignment.H);
        _vertical.SetValueWithoutNotify(alignment.V);
        // The old picture is dropped and hidden before the early return, so none stays visible
        // when there is no tile to show.
        _alignmentTexture?.Dispose();
        _alignmentTexture = null;
        _alignmentPreview.Enabled = false;
        if (!alignment.Shown || alignment.OriginalTexture is not { } tile) return;
        var cell = Cell(tile);
        // Composing from a shrunken tile keeps the work small on each refresh. A 2000 by 10 tile
        // gives a cell 0.55 high, which the cast turns into 0, hence the minimum of one pixel.
        var small = Resampler.Bilinear(tile, Math.Max(1, (int)cell.X), Math.Max(1, (int)cell.Y));
        var preview = BookMatch.Compose(small, alignment.Type, alignment.H, alignment.V)!;
        _alignmentTexture = MainLoop.Current.Graphics.CreateTexture(preview, new TextureOptions(TextureFilter.Linear));
        _alignmentPreview.Texture = _alignmentTexture;
        // One pixel per canvas unit, so the centred picture changes size with the mode and the
        // fractions.
        _alignmentPreview.RectTransform.SizeDelta = new Vector2(preview.Width, preview.Height);
        _alignmentPreview.Enabled = true;
    }

    private void RefreshCut()
    {
        var cut = _process.CutTile;
        _cutHint.SetActive(cut.Tex is null);
        _sizeText.Value = cut.ProductSizeText;
        _writing = true;
        _cutWidth.Text = cut.Width;
        _cutHeight.Text = cut.Height;
        _writing = false;
        var product = _cutPreview.RectTransform;
        product.SizeDelta = cut.Tex is null ? Vector2.Zero : cut.Product;
        _cutArea.SizeDelta = cut.AreaSize;
        _cutArea.AnchoredPosition = cut.AreaPosition;
        // Sizes, texts and positions above are renewed on each refresh, the texture only for
        // another image. Before the first tile both references are null and this returns; the
        // product's zero size then keeps the preview out of sight.
        if (ReferenceEquals(_cutShown, cut.Tex)) return;
        _cutShown = cut.Tex;
        _cutTexture?.Dispose();
        _cutTexture = cut.Tex is { } image ? MainLoop.Current.Graphics.CreateTexture(image, new TextureOptions(TextureFilter.Linear)) : null;
        _cutPreview.Texture = _cutTexture;
        _cutPreview.Enabled = _cutTexture is not null;
    }

    // The size of one preview cell: the tile fitted into a quarter of the preview.
    private static Vector2 Cell(PixelImage tile)
    {
        var half = PreviewSide / 2;
        // The larger ratio wins, so the longer side becomes 110 and the proportions hold: 600 by
        // 300 gives 110 by 55. Smaller tiles are enlarged, 55 by 55 to 110 by 110.
        var s = Math.Max(tile.Width / half, tile.Height / half);
        return new Vector2(tile.Width / s, tile.Height / s);
    }

    /// <summary>
    /// The page fills the window body except for a strip at the top that leaves the tabs clear.
    /// </summary>
    private static Node Page(string name) => new(name) { new RectTransform().Stretch(top: Row + LookMetrics.SmallGap) };

    /// <summary>
    /// Places the button by its top-left corner, x and y measured from the parent's top-left corner
    /// with y downwards, and returns the node so that callers can reach its components.
    /// </summary>
    private static Node Button(Node parent, string name, string key, float x, float y, float width, Action onClick, bool primary = false)
    {
        var button = (primary ? LookParts.PrimaryButton(name, "", onClick) : LookParts.SecondaryButton(name, "", onClick)).KeyedText(key);
        RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, Row), new Vector2(0, 1));
        parent.Add(button);
        return button;
    }

    private static InputField Field(Node parent, string name, string placeholderKey, float x, float y, float width)
    {
        var field = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls).KeyedPlaceholderText(placeholderKey);
        field.Name = name;
        RectTransform.Of(field).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, Row), new Vector2(0, 1));
        parent.Add(field);
        return field.GetComponent<InputField>()!;
    }

    private InputField SizeField(Node parent, string name, string placeholderKey, float x, float y, float rowWidth, bool width)
    {
        const float step = 36;
        Button(parent, name + "Minus", "S6018", x, y, step, () => _process.Step(width, -100));
        // The field takes what the two step buttons and their gaps leave: in a row of 200 with a
        // gap of 6 it is 200 - 2 * 42 = 116 wide and the plus button starts at 164.
        var field = Field(parent, name, placeholderKey, x + step + LookMetrics.SmallGap, y, rowWidth - 2 * (step + LookMetrics.SmallGap));
        // Ending an edit in either field sends both texts. The fields are read when the event
        // fires, by which time CutPage has assigned both, though the height field does not exist
        // yet when the width's listener is added.
        field.OnEndEdit.AddListener(_ => { if (!_writing) _process.SetTextureMaskSize(_cutWidth.Text, _cutHeight.Text); });
        Button(parent, name + "Add", "S6019", x + rowWidth - step, y, step, () => _process.Step(width, 100));
        return field;
    }

    // A slider under its caption, in the column from x to the page's right edge.
    private Slider SliderRow(Node page, string name, string captionKey, float x, float y)
    {
        var width = Inner - x;
        var row = new Node(name + "Row") { new RectTransform().Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, Caption + 28), new Vector2(0, 1)) };
        var caption = LookParts.Text("Caption", "", LookType.Caption, LookPalette.Muted).KeyedText(captionKey);
        RectTransform.Of(caption).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(width, Caption), new Vector2(0, 1));
        row.Add(caption);
        var node = DefaultControls.Slider(LookPalette.Controls);
        node.Name = name;
        RectTransform.Of(node).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(width, 28), new Vector2(0, 0));
        row.Add(node);
        page.Add(row);
        var slider = node.GetComponent<Slider>()!;
        slider.MinValue = BookMatch.MinFraction;
        slider.MaxValue = 1;
        // Added after the limits are set, so a value adjusted to the new range cannot reach the
        // listener while _horizontal or _vertical is still unassigned.
        slider.OnValueChanged.AddListener(_ => _process.Alignment.Slider_ValueChange(_horizontal.Value, _vertical.Value));
        return slider;
    }
}
