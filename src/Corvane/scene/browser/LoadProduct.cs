using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Areas;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// The in-scene product browser: a two-level series menu from the catalogue menu, the products of
/// the chosen series one cell a frame, and the pick of a product, whose paving image becomes the
/// paving engine's selected tile. Its product type tells the engine which surfaces the tile fits.
/// </summary>
public partial class LoadProduct : Component, IProductTypeSource
{
    /// <summary>The root series whose children form the first level.</summary>
    public const string XiLie1Pid = "6";

    /// <summary>Label of the user's own products.</summary>
    public const string UserProductsText = "S232";

    /// <summary>Notice for a pick that cannot go into a combination slot.</summary>
    public const string CombinationSlotRefusedText = "S227";

    /// <summary>Label of the saved patterns' pseudo-series.</summary>
    public const string SavedPatternsText = "S9887";

    /// <summary>Notice for a pick that cannot go into an irregular slot.</summary>
    public const string IrregularSlotRefusedText = "S229";

    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private int _pick;
    private readonly ToggleGroup _seriesGroup = new() { AllowSwitchOff = true };
    private readonly ToggleGroup _productGroup = new() { AllowSwitchOff = true };
    private readonly List<Texture> _patternPictures = [];

    /// <summary>The browser of the open room.</summary>
    public static LoadProduct? LoadProductObject => LoopRegistration<LoadProduct>.Current;

    /// <summary>One product to list alone at the next listing (the catalogue sets it before the room opens).</summary>
    public static string ProductId
    {
        get => Catalogue.ScannedHistory.PresetProductId;
        set => Catalogue.ScannedHistory.PresetProductId = value;
    }

    private static readonly LoopValue<List<string>?> PickedIds = new(() => null);

    /// <summary>Products to list in this order at the next listing, the first picked and paved everywhere.</summary>
    public static List<string>? pids
    {
        get => PickedIds.Value;
        set => PickedIds.Value = value;
    }

    public required Node XiLie1 { get; init; }
    public required Node XiLie1List { get; init; }
    public required Node XiLie2 { get; init; }
    public required Node XiLie2List { get; init; }
    public required Node ProductList { get; init; }

    /// <summary>The face-list panel of multi-face products; a browser without one lists no faces.</summary>
    public Node? NFace { get; init; }

    /// <summary>The face cells' container.</summary>
    public Node? NFaceList { get; init; }

    /// <summary>The paving engine the picks go to.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Shows or hides the mode bar's blocker: a non-public product is laid without layouts.</summary>
    public Action<bool>? IsPublicChanged { get; init; }

    public string XiLiePid { get; set; } = "";
    public string XiLieId { get; set; } = "";
    public string? XilieName { get; set; }
    public string ProductType { get; private set; } = "public";
    public string? SelectProductId { get; private set; }

    /// <summary>The next loaded paving image is laid at once on every matching surface.</summary>
    public bool isPavingModes { get; set; }

    /// <summary>The room's tile-processing editors, when its hub has them.</summary>
    public static ITileProcessingPicks? TileProcessing => LoopRegistration<ITileProcessingPicks>.Current;

    private ProductMenu Menu => new(CatalogueTables.ProductMenuNodes ?? [], XiLie1Pid);

    private static IEnumerable<ProductData> Products => CatalogueTables.Products?.Values ?? Enumerable.Empty<ProductData>();

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        // On a hop the next room's browser replaces the previous room's.
        LoopRegistration<LoadProduct>.Replace(this, Loop);
        XiLie1List.Add(_seriesGroup);
        ProductList.Add(_productGroup);
        NFaceList?.Add(_faceGroup);
        Engine.ProductTypes = this;
    }

    protected override void Start() => CreatXiLie1();

    protected override void OnDestroy() => ForgetPatternPictures();

    /// <summary>Lists the saved pattern pictures one a frame; stops when another series is asked for.</summary>
    public IEnumerator GetZDYHP() => GetPictures(SavedPatterns.SeriesName, GlobalClass.GetZDYHP_Path(), SavedPatterns.EmptyText, (file, _) => GetBigZDYHP(file));

    /// <summary>Lists the saved corner and border pictures one a frame; stops when another series is asked for.</summary>
    public IEnumerator GetZJBDX() => GetPictures(SavedPatterns.CornerSeriesName, GlobalClass.GetZJBDX_Path(), SavedPatterns.CornerEmptyText, ZJBDX_Click);

    /// <summary>Lists the saved corner and border pictures again when they are the series shown.</summary>
    public void RefreshZJBDX()
    {
        if (XilieName == SavedPatterns.CornerSeriesName) StartRoutine(GetZJBDX());
    }

    private IEnumerator GetPictures(string series, string folder, string emptyText, Action<string, Engine.Rendering.PixelImage> pick)
    {
        ClearProductCells();
        yield return null;
        var files = SavedPatterns.Files(folder);
        if (files.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(emptyText));
            yield break;
        }
        foreach (var file in files)
        {
            if (XilieName != series) yield break;
            if (TileJpeg.Decode(File.ReadAllBytes(Path.Combine(folder, file))) is { } pixels) PatternCell(file, pixels, folder, pick);
            yield return null;
        }
    }

    /// <summary>
    /// Picks a saved corner or border picture: the picture the cell shows, already read, becomes the
    /// selection under its combination name at one millimetre a pixel, for every surface.
    /// </summary>
    public void ZJBDX_Click(string file, Engine.Rendering.PixelImage pixels)
    {
        if (UIController.UIObject?.IsSelect is { IsOn: true } tool) tool.IsOn = false;
        ProductType = CombinationClass.PublicCategory;
        IsPublic(true);
        var name = SavedPatterns.TextureName(file);
        if (Engine.SelectTextureName == name && Engine.SelectTexture is not null) return;
        _pick++;
        SelectProductId = file;
        Engine.SelectTextureName = name;
        Engine.SetSelectTexture(new PavingTexture(name, new TileImage(pixels)), pixels.Width, pixels.Height);
    }

    /// <summary>Lists the saved patterns again when they are the series shown (a pattern was just saved).</summary>
    public void RefreshZDYHP()
    {
        if (XilieName == SavedPatterns.SeriesName) StartRoutine(GetZDYHP());
    }

    /// <summary>
    /// Picks a saved pattern: its picture becomes the selection under its combination name, one
    /// millimetre a pixel, in the product type it was saved for.
    /// </summary>
    public void GetBigZDYHP(string file)
    {
        if (UIController.UIObject?.IsSelect is { IsOn: true } tool) tool.IsOn = false;
        ProductType = SavedPatterns.ProductType(file);
        IsPublic(true);
        var name = SavedPatterns.TextureName(file);
        if (Engine.SelectTextureName == name && Engine.SelectTexture is not null) return;
        var path = Path.Combine(GlobalClass.GetZDYHP_Path(), file);
        if (!File.Exists(path) || TileJpeg.Decode(File.ReadAllBytes(path)) is not { } pixels) return;
        _pick++;
        SelectProductId = file;
        Engine.SelectTextureName = name;
        Engine.SetSelectTexture(new PavingTexture(name, new TileImage(pixels)), pixels.Width, pixels.Height);
    }

    private void ForgetPatternPictures()
    {
        foreach (var texture in _patternPictures) texture.Dispose();
        _patternPictures.Clear();
    }

    private void PatternCell(string file, Engine.Rendering.PixelImage pixels, string folder, Action<string, Engine.Rendering.PixelImage> pick)
    {
        var picture = Loop.Graphics.CreateTexture(pixels, SlotPicture.Options);
        _patternPictures.Add(picture);
        var mark = new Node("Checkmark") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var background = LookParts.Rounded(LookPalette.Panel);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = _productGroup };
        mark.GetComponent<Graphic>()!.Enabled = false;
        Node cell = null!;
        var delete = LookParts.SecondaryButton("DeleteBtn", "×", () =>
        {
            if (SavedPatterns.Delete(folder, file)) cell.Destroy();
        });
        RectTransform.Of(delete).Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(24, 24), new Vector2(1, 1));
        cell = new Node(file)
        {
            new RectTransform { SizeDelta = new(110, 110) },
            background,
            toggle,
            mark,
            new Node("MainPanel") { new RectTransform().Stretch(3, 3, 3, 3), LookParts.Rounded(LookPalette.Panel), new Node("ProductImage") { new RectTransform().Stretch(8, 8, 8, 8), new RawImage { Texture = picture, RaycastTarget = false } } },
            delete,
            ToggleValueChange.TurnedOn(toggle, _ => pick(file, pixels)),
        };
        ProductList.AddChild(cell);
    }

    /// <summary>Builds the first level and lists the opening series.</summary>
    public void CreatXiLie1()
    {
        XiLiePid = XiLie1Pid;
        StartRoutine(FirstLevel());
    }

    private IEnumerator FirstLevel()
    {
        foreach (var (id, title) in Menu.Children(XiLie1Pid))
        {
            SeriesCell(XiLie1List, id, title, _seriesGroup, second: false);
            yield return null;
        }
        var (permissions, role, _) = HubRights.Current();
        SeriesCell(XiLie1List, SavedPatterns.SeriesName, LanguageManage.GetText(SavedPatternsText), _seriesGroup, second: false);
        SeriesCell(XiLie1List, SavedPatterns.CornerSeriesName, LanguageManage.GetText(CornersText), _seriesGroup, second: false);
        if (HubRights.Granted(permissions, 1) && role != "5")
            SeriesCell(XiLie1List, ProductParents.UserProductPid, LanguageManage.GetText(UserProductsText), _seriesGroup, second: false);
        SeriesCell(XiLie1List, ProductParents.DirImport, LanguageManage.GetText(ImportedText), _seriesGroup, second: false);
        SeriesCell(XiLie1List, ScannedSeries, LanguageManage.GetText(ScannedText), _seriesGroup, second: false);
        if (XiLie1List.Children.FirstOrDefault() is not { } first) yield break;
        XiLieId = first.Name;
        XilieName = Menu.GetChildMenu(first.Name);
        yield return StartRoutine(GetProduct(XilieName));
    }

    /// <summary>
    /// A series cell was switched: a series with children opens the second level and lists the
    /// products of its first leaf (as the opening list does for the first series), so the list
    /// always belongs to the series chosen; a leaf lists its products.
    /// </summary>
    public void Series_Click(Toggle tog, bool second)
    {
        if (!tog.IsOn)
        {
            tog.Interactable = true;
            return;
        }
        var name = tog.Node.Name;
        if (Menu.IsHaveMenuTwo(name))
        {
            XiLiePid = name;
            CreatXiLie2(name);
            tog.IsOn = false;
            XiLieId = name;
            XilieName = Menu.GetChildMenu(name);
            StartRoutine(GetProduct(XilieName));
            return;
        }
        tog.Interactable = false;
        if (name == ScannedSeries)
        {
            YunXiLie_Click(tog);
            return;
        }
        if (second) XiLieId = XiLiePid;
        XilieName = name;
        StartRoutine(name switch
        {
            SavedPatterns.SeriesName => GetZDYHP(),
            SavedPatterns.CornerSeriesName => GetZJBDX(),
            _ => GetProduct(name),
        });
    }

    /// <summary>Shows the second level with the series under the id.</summary>
    public void CreatXiLie2(string id)
    {
        XiLie1.SetActive(false);
        XiLie2.SetActive(true);
        StartRoutine(SecondLevel(id));
    }

    private IEnumerator SecondLevel(string id)
    {
        foreach (var cell in XiLie2List.Children.ToArray()) cell.Destroy();
        yield return null;
        foreach (var (child, title) in Menu.Children(id))
        {
            SeriesCell(XiLie2List, child, title, _seriesGroup, second: true);
            yield return null;
        }
    }

    /// <summary>Back from the second level: one level up, or to the first level.</summary>
    public void BackProXilie()
    {
        XiLiePid = Menu.GetXiliePid(XiLiePid);
        if (XiLiePid != XiLie1Pid)
        {
            CreatXiLie2(XiLiePid);
            return;
        }
        XiLie2.SetActive(false);
        XiLie1.SetActive(true);
    }

    /// <summary>Lists a series' products one cell a frame; stops when another series is asked for.</summary>
    public IEnumerator GetProduct(string series)
    {
        ResetLists();
        var catalogue = CatalogueTables.Products;
        var ownDeletes = series == ProductParents.UserProductPid;
        if (ProductId.Length > 0)
        {
            if (catalogue is not null && catalogue.TryGetValue(ProductId, out var single)) ProductCell(single, ProductRow.Single, ownDeletes);
        }
        else if (pids is { } ids)
        {
            pids = null;
            Toggle? first = null;
            foreach (var id in ids)
            {
                if (XilieName != series) break;
                if (catalogue is null || !catalogue.TryGetValue(id, out var product)) continue;
                _log.LogInformation("loadproduct:{Id}", id);
                var cell = ProductCell(product, ProductRow.IdList, ownDeletes);
                if (id == ids[0]) first = cell;
            }
            if (first is not null)
            {
                first.IsOn = true;
                isPavingModes = true;
            }
        }
        else
        {
            var row = series == ProductParents.DirImport ? ProductRow.Imported : ProductRow.Series;
            yield return StartRoutine(ListProducts(Products.Where(p => p.ParentId == series && p._pavpath.Length > 0).ToList(), () => XilieName == series, row, ownDeletes));
        }
        ProductId = "";
    }

    /// <summary>Lists at once the products with a paving image whose menu node passes the test (a series or size and all below it).</summary>
    public void ListProducts(Func<string, bool> under)
    {
        ResetLists();
        foreach (var product in Products.Where(p => under(p.ParentId) && p._pavpath.Length > 0).ToList()) ProductCell(product, ProductRow.Series, ownDeletes: false);
    }

    // Empties the face list and the product list before a new listing.
    private void ResetLists()
    {
        ClearFaces();
        ClearProductCells();
    }

    // Empties the product list for a new listing. The old cells leave at once, since the saved
    // pictures some of them show are let go here and a destroyed cell would still draw this frame.
    private void ClearProductCells()
    {
        foreach (var cell in ProductList.Children.ToArray())
        {
            cell.SetParent(null);
            cell.Destroy();
        }
        ForgetPatternPictures();
        if (ProductList.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll) scroll.StopMovement();
    }

    // One cell a frame while the listing is still wanted.
    private IEnumerator ListProducts(IReadOnlyList<ProductData> products, Func<bool> wanted, ProductRow row, bool ownDeletes)
    {
        foreach (var product in products)
        {
            if (!wanted()) yield break;
            ProductCell(product, row, ownDeletes);
            yield return null;
        }
    }

    /// <summary>The load of the last pick; a product drag waits for it before it paves.</summary>
    public Task Picking { get; private set; } = Task.CompletedTask;

    /// <summary>A product cell was switched on: its paving image is loaded and selected.</summary>
    public virtual void Product_Click(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        var id = toggle.Node.Name;
        IsNFace = toggle.Node.Find("MainPanel/NFaceIco") is { ActiveSelf: true };
        if (IsNFace)
        {
            // A medallion part takes one tile: the set is refused, its faces are offered one by one.
            if (MedallionPanel.Current is { IsChangeTexture: true }) Engine.Notices?.Show(MedallionPanel.PartRefusedText);
            if (SelectProductId == id) return;
            SelectProductId = id;
            ClearFaces();
            NFace?.SetActive(true);
            StartRoutine(LoadNFace(id));
            return;
        }
        SelectProductId = id;
        ClearFaces();
        Picking = GetBigProduct(id);
    }

    /// <summary>
    /// Loads the product's paving image (device first, download otherwise) and makes it the
    /// selected tile, sized by the product's tile size. Only the latest pick is applied.
    /// </summary>
    public async Task GetBigProduct(string id)
    {
        if (UIController.UIObject?.IsSelect is { IsOn: true } tool) tool.IsOn = false;
        if (Engine.SelectTextureName == id && Engine.SelectTexture is not null) return;
        if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(id, out var product)) return;
        var pick = ++_pick;
        ProductType = product.Type.Length > 0 ? product.Type : "public";
        IsPublic(ProductType == "public");
        Engine.SelectTextureName = id;
        // An ordinary pick ends the one-shot paving of a multi-face product's faces.
        if (IrregularPanel.UserIrregular is { IsDPaving: true } faces)
        {
            faces.IsDPaving = false;
            Engine.PavingType = PavingMethod.Convention;
        }
        using var loaded = await LoadFileTool.LoadTextureAsync(product.PavPath, readable: true);
        if (pick != _pick || loaded?.Pixels is not { } pixels || Node.IsDestroyed) return;
        var (w, h) = TileSize(product.Size, pixels.Width, pixels.Height);
        // The user's own products are not counted by the service.
        if (product.ParentId != ProductParents.UserProductPid) DesignSceneServices.Of(Loop).ProductUse(id);
        Engine.SetSelectTexture(new PavingTexture(id, new TileImage(pixels)), w, h);
        // While the combination window takes products, the pick fills its selected slot instead of paving.
        if (CombinationPanel.CmbObject is { IsChangeTexture: true } combination)
        {
            if (ProductType == "public" && Engine.SelectTexture is { } picked && !picked.Name.Contains(TextureController.CombinationKind)) combination.ChangeTexture(picked);
            else Engine.Notices?.Show(CombinationSlotRefusedText);
            return;
        }
        // While the medallion window is open, the pick goes into its selected part.
        if (MedallionPanel.Current is { IsChangeTexture: true } medallion)
        {
            if (ProductType == "public" && Engine.SelectTexture is { } part && !part.Name.Contains('@')) medallion.Receive(part);
            else Engine.Notices?.Show(MedallionPanel.PartRefusedText);
            return;
        }
        if (TileProcessing is { Cuts: true } cut && Engine.SelectTexture is { } toCut)
        {
            cut.Take(toCut);
            return;
        }
        // While the method is irregular, the pick fills the irregular window's selected slot.
        if (Engine.PavingType == PavingMethod.Irregular && IrregularPanel.Current is { Editor.ModeName.Length: > 0 } irregular)
        {
            if (ProductType == "public" && Engine.SelectTexture is { } slot && PavingSummary.IsNotDefaultTextrue(slot.Name) && !slot.Name.Contains('@')) irregular.Receive(slot, w, h);
            else Engine.Notices?.Show(IrregularSlotRefusedText);
            return;
        }
        if (TileProcessing is { Aligns: true } alignment && Engine.SelectTexture is { } toAlign)
        {
            alignment.Take(toAlign);
            return;
        }
        if (!isPavingModes) return;
        isPavingModes = false;
        Engine.AIPaving();
    }

    /// <summary>Shows the mode bar for public products and blocks it for the others.</summary>
    public void IsPublic(bool isPublic) => IsPublicChanged?.Invoke(isPublic);

    /// <summary>Forgets the pick: no cell on, no selected tile.</summary>
    public void CancelSelect()
    {
        SelectProductId = "";
        foreach (var cell in ProductList.Children)
            if (cell.GetComponent<Toggle>() is { IsOn: true } on)
            {
                on.SetIsOnWithoutNotify(false);
                ClearFaces();
            }
        Engine.SelectTextureName = "";
    }

    /// <summary>The tile size in mm: the catalogue's "600X600mm", else one millimetre a pixel.</summary>
    public static (int Width, int Height) TileSize(string size, int pixelWidth, int pixelHeight)
    {
        var parts = size.Replace("mm", "", StringComparison.OrdinalIgnoreCase).Split('X', 'x', '*');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) && h > 0
            ? (w, h)
            : (pixelWidth, pixelHeight);
    }

    private void SeriesCell(Node list, string id, string title, ToggleGroup group, bool second)
    {
        var cell = LookParts.ListRow(id, title);
        cell.GetComponent<LayoutElement>()!.PreferredHeight = 36;
        var toggle = new Toggle { TargetGraphic = cell.GetComponent<Image>(), Group = group };
        var mark = new Node("Checkmark") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(0, 1), Pivot = new(0, 0.5f), SizeDelta = new(4, 0) }, new Image { Color = LookPalette.Primary, RaycastTarget = false } };
        toggle.Graphic = mark.GetComponent<Graphic>();
        mark.GetComponent<Graphic>()!.Enabled = false;
        cell.Add(toggle);
        cell.Add(mark);
        var changes = new ToggleValueChange(toggle);
        changes.ValueChange += changed => Series_Click(changed, second);
        cell.Add(changes);
        list.AddChild(cell);
    }

    private Toggle ProductCell(ProductData product, ProductRow row, bool ownDeletes)
    {
        var list = row == ProductRow.Faces ? NFaceList ?? ProductList : ProductList;
        var image = new RawImage { RaycastTarget = false };
        var picture = new Node("Image") { new RectTransform().Stretch(4, 24, 4, 4), image };
        var name = LookParts.Text("ProductName", product.Name, 11, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(name).Place(new Vector2(0.5f, 0), new Vector2(0, 11), new Vector2(104, 20));
        // A long name takes a smaller size rather than losing its second line.
        var nameText = name.GetComponent<Text>()!;
        (nameText.ResizeTextForBestFit, nameText.ResizeTextMinSize, nameText.ResizeTextMaxSize) = (true, 8, 11);
        var faces = row is ProductRow.Series or ProductRow.Single or ProductRow.Scanned && GetNFace(product.Id);
        var badgeText = LookParts.Text("Text", LanguageManage.GetText(MultiFaceText), 10, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(badgeText).Stretch();
        var badge = new Node("NFaceIco") { new RectTransform(), LookParts.Rounded(LookPalette.Accent), badgeText };
        RectTransform.Of(badge).Place(new Vector2(0, 1), new Vector2(2, -2), new Vector2(40, 16), new Vector2(0, 1));
        badge.SetActive(faces);
        var mark = new Node("Checkmark") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var background = LookParts.Rounded(LookPalette.Panel);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = row == ProductRow.Faces ? _faceGroup : _productGroup };
        mark.GetComponent<Graphic>()!.Enabled = false;
        var cell = new Node(product.Id)
        {
            new RectTransform { SizeDelta = new(110, 110) },
            background,
            toggle,
            mark,
            new Node("MainPanel") { new RectTransform().Stretch(3, 3, 3, 3), LookParts.Rounded(LookPalette.Panel), picture, name, badge },
            new ImageItem { ImageBase = image, ImagePath = product.MinPath, Size = new Vector2(100, 84) },
            new ToggleValueChange(toggle),
        };
        // A multi-face product is paved by its faces, so it cannot be dragged onto a surface.
        if (!faces) cell.Add(new ProductDrag { Browser = this, ProductImage = image, ProductName = product.Name });
        if (row == ProductRow.Imported)
        {
            var delete = LookParts.SecondaryButton("DeleteBtn", "×", () => DeleteDirProduct(cell));
            RectTransform.Of(delete).Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(24, 24), new Vector2(1, 1));
            cell.Add(delete);
        }
        if (ownDeletes && row != ProductRow.Scanned && row != ProductRow.Faces && product.ParentId == ProductParents.UserProductPid)
        {
            var press = new UIEvent();
            press.OnLongPress += _ => DeleteProduct(toggle);
            cell.Add(press);
        }
        cell.GetComponent<ToggleValueChange>()!.ValueChange += changed =>
        {
            if (row == ProductRow.Faces) NFaceProduct_Click(changed);
            else Product_Click(changed);
        };
        list.AddChild(cell);
        cell.GetComponent<ImageItem>()!.IsLoadImage = true;
        return toggle;
    }
}
