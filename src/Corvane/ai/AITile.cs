using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Images;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Help;
using Corvane.UI.Look;
using Corvane.UI.Photo;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;
using Corvane.UI.Kit.Animation;



namespace Corvane.AI;

/// <summary>
/// The AI paving screen: a photo of a room, a product picked in the room's browser, wall or floor,
/// a count and a material, sent as one paving job; its task panel counts the running task's
/// estimated seconds down and opens the result when it is ready. While it is open the design
/// interface is hidden and the room's camera stays still.
/// </summary>
public sealed class AITile : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "AITileCanvas";

    /// <summary>The options of the count list, sent as they read.</summary>
    public static readonly IReadOnlyList<string> Counts = ["1", "2", "3", "4"];

    /// <summary>The keys of the material list's options; their texts are sent.</summary>
    public static readonly IReadOnlyList<string> Materials = ["S9781", "S9782", "S9783"];

    private static readonly Vector2 WindowSize = new(1000, 700);
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private LoadedTexture? _photo;
    private Texture? _shown;

    /// <summary>The open screen, or null.</summary>
    public static AITile? init => LoopRegistration<AITile>.Current;

    /// <summary>The folder of all paving tasks.</summary>
    public static string LocalPath => AITaskType.Paving.LocalPath;

    public required RawImage RefImage { get; init; }
    public required RawImage ProImage { get; init; }
    public required Text NameText { get; init; }
    public required Text IntegralText { get; init; }
    public required ToggleGroup WhereGroup { get; init; }
    public required Dropdown TexNum { get; init; }
    public required Dropdown Mate { get; init; }
    public required AITaskWindow TaskWindow { get; init; }

    /// <summary>The product panel of the wall.</summary>
    public required AITileSurface Wall { get; init; }

    /// <summary>The product panel of the floor.</summary>
    public required AITileSurface Floor { get; init; }

    /// <summary>The photo to send, cut to 3:2 or 2:3; null until one is chosen.</summary>
    public PixelImage? CamTex => _photo?.Pixels;

    /// <summary>The file of the photo as picked, shown full screen on request.</summary>
    public string CamTexUrl { get; private set; } = "";

    public string ProductTexUrl { get; private set; } = "";
    public string SelectProductId { get; private set; } = "";
    public string ProductName { get; private set; } = "";
    public string size { get; private set; } = "";

    /// <summary>Opens the screen over the room.</summary>
    public static AITile Show(MainLoop loop)
    {
        init?.Close();
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        AITile? screen = null;
        var window = LookParts.Window("Window", T("S9967"), size, () => screen!.Close());
        LoadLogo.InTitle(window, LogoType.DIY);
        var body = window.Body();

        var reference = new RawImage { Color = LookPalette.Control };
        body.Add(new Node("RefImage") { new RectTransform().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(440, 330), new Vector2(0, 1)), reference });
        var photoButtons = new Node("PhotoButtons") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -340), new Vector2(440, 44), new Vector2(0, 1)), new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = true } };
        foreach (var (button, key) in new[] { ("Upload", "S9784"), ("Take", "S9785"), ("Reset", "S9788") })
            photoButtons.Add(LookParts.SecondaryButton(button, T(key), () => screen!.GetPicture(button)));
        body.Add(photoButtons);
        var credits = LookParts.Text("IntegralText", "", LookType.Body, LookPalette.Accent);
        RectTransform.Of(credits).Place(new Vector2(0, 1), new Vector2(0, -392), new Vector2(440, 32), new Vector2(0, 1));
        body.Add(credits);
        body.Add(LookParts.SecondaryButton("BigRefBtn", T("S9954"), () => screen!.ShowBigRefImage()).Layout(r => r.Place(new Vector2(0, 1), new Vector2(0, -432), new Vector2(140, 40), new Vector2(0, 1))));
        var surfaces = new[] { ("Wall", "S482"), ("Floor", "S483") }.Select((s, i) =>
        {
            var surface = AITileSurface.Create(s.Item1, T(s.Item2), panel => screen!.AddProduct(panel));
            RectTransform.Of(surface.Panel).Place(new Vector2(0, 1), new Vector2(i * (AITileSurface.Size.X + 10), -482), AITileSurface.Size, new Vector2(0, 1));
            body.Add(surface.Panel);
            return surface;
        }).ToArray();

        var picker = new Node("ProductPicker") { new RectTransform().Place(new Vector2(0, 1), new Vector2(470, 0), new Vector2(480, 330), new Vector2(0, 1)), LookParts.Rounded(LookPalette.Panel) };
        AITileLoadProduct? browser = null;
        var lists = BrowserLists.Create(3, () => browser!.BackProXilie());
        var pickerTitle = LookParts.Text("Title", T("S9312"), LookType.Body, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(pickerTitle).Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(160, 32), new Vector2(0.5f, 1));
        picker.Add(pickerTitle);
        lists.AddTo(picker);
        var faceMask = LookCanvas.Blocker(out _);
        faceMask.Name = "NFaceMask";
        faceMask.Add(new Button());
        faceMask.GetComponent<Button>()!.OnClick.AddListener(() => browser?.hideNFace());
        faceMask.SetActive(false);
        picker.Add(faceMask);
        var (faces, faceList) = BrowserParts.FacePanel(portrait: false, LookParts.SecondaryButton("HideNFace", T("S9613"), () => browser?.hideNFace()));
        var faceRect = RectTransform.Of(faces);
        (faceRect.AnchorMin, faceRect.AnchorMax, faceRect.Pivot, faceRect.AnchoredPosition, faceRect.SizeDelta) = (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(126, -12));
        picker.Add(faces);
        body.Add(picker);
        var productImage = new RawImage { Color = LookPalette.Control };
        body.Add(new Node("ProImage") { new RectTransform().Place(new Vector2(0, 1), new Vector2(470, -340), new Vector2(64, 64), new Vector2(0, 1)), productImage });
        var name = LookParts.Text("NameText", T("S9786"), LookType.Body);
        RectTransform.Of(name).Place(new Vector2(0, 1), new Vector2(546, -340), new Vector2(316, 64), new Vector2(0, 1));
        body.Add(LookParts.SecondaryButton("BigProductBtn", T("S6165"), () => browser?.showBigProduct()).Layout(r => r.Place(new Vector2(0, 1), new Vector2(870, -352), new Vector2(80, 40), new Vector2(0, 1))));
        body.Add(name);

        var where = new Node("WhereGroup") { new RectTransform().Place(new Vector2(0, 1), new Vector2(470, -414), new Vector2(480, 40), new Vector2(0, 1)), new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = false } };
        var whereGroup = where.AddComponent(new ToggleGroup());
        foreach (var (toggle, key, on) in new[] { ("Wall", "S482", true), ("Floor", "S483", false) })
        {
            var cell = DefaultControls.Toggle(T(key), on, whereGroup, LookPalette.Controls);
            cell.Name = toggle;
            cell.AddComponent(new LayoutElement { PreferredWidth = 150, PreferredHeight = 40 });
            where.Add(cell);
        }
        body.Add(where);
        var count = Labelled(body, "TexNum", T("S9787"), Counts, new Vector2(470, -464));
        var material = Labelled(body, "Mate", T("S485"), Materials.Select(T), new Vector2(714, -464));

        body.Add(LookParts.PrimaryButton("SendBtn", T("S9961"), () => screen!.Submit()).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(220, 52), new Vector2(1, 0))));
        body.Add(LookParts.SecondaryButton("TaskBtn", T("S9962"), () => screen!.ShowTaskList()).Layout(r => r.Place(new Vector2(1, 0), new Vector2(-236, 0), new Vector2(200, 52), new Vector2(1, 0))));
        body.Add(LookParts.SecondaryButton("HelpBtn", T("S9124"), () => screen!.Help()).Layout(r => r.Place(new Vector2(1, 0), new Vector2(-452, 0), new Vector2(120, 52), new Vector2(1, 0))));

        if (LookCanvas.Portrait) Stack(body);
        var taskWindow = AITaskWindow.Create(AITaskType.Paving, LookCanvas.LargeWindow(new Vector2(900, 600)));

        screen = new AITile
        {
            RefImage = reference,
            ProImage = productImage,
            NameText = name.GetComponent<Text>()!,
            IntegralText = credits.GetComponent<Text>()!,
            WhereGroup = whereGroup,
            TexNum = count,
            Mate = material,
            TaskWindow = taskWindow,
            Wall = surfaces[0],
            Floor = surfaces[1],
        };
        root.Add(window);
        root.Add(taskWindow.Window);
        root.AddComponent(screen);
        if (LoadProduct.LoadProductObject is { } room)
        {
            browser = new AITileLoadProduct { XiLie1 = lists.XiLie1, XiLie1List = lists.XiLie1List, XiLie2 = lists.XiLie2, XiLie2List = lists.XiLie2List, ProductList = lists.ProductList, NFace = faces, NFaceList = faceList, NFaceMask = faceMask, Engine = room.Engine, Screen = screen };
            picker.AddComponent(browser);
        }
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    // On a portrait screen the pieces stack in one scrolling column the width of the window, the buttons share a row under it.
    private static void Stack(Node body)
    {
        Node Take(string name) => body.Find(name)!;
        var column = LookColumn.Scrolling(body, ButtonHeight + LookMetrics.Gap);
        column.Add(Take("RefImage").Tall(330));
        column.Add(Take("PhotoButtons").Tall(44));
        column.Add(LookColumn.Row("Credits", 40, Take("IntegralText"), Take("BigRefBtn")));
        column.Add(LookColumn.Row("Surfaces", AITileSurface.Size.Y, Take("Wall"), Take("Floor")));
        column.Add(Take("ProductPicker").Tall(330));
        column.Add(LookColumn.Row("Product", 64, Take("ProImage").Wide(64), Take("NameText"), Take("BigProductBtn").Wide(80)));
        column.Add(Take("WhereGroup").Tall(40));
        column.Add(LookColumn.Row("Count", 40, Take("TexNumLabel"), Take("TexNum")));
        column.Add(LookColumn.Row("Material", 40, Take("MateLabel"), Take("Mate")));
        body.Add(LookColumn.Foot(ButtonHeight, Take("HelpBtn"), Take("TaskBtn"), Take("SendBtn")));
    }

    private const float ButtonHeight = 52;

    private static Dropdown Labelled(Node parent, string name, string label, IEnumerable<string> options, Vector2 position)
    {
        var caption = LookParts.Text(name + "Label", label, LookType.Body);
        RectTransform.Of(caption).Place(new Vector2(0, 1), position, new Vector2(80, 40), new Vector2(0, 1));
        parent.Add(caption);
        var dropdown = DefaultControls.Dropdown(options, LookPalette.Controls);
        dropdown.Name = name;
        RectTransform.Of(dropdown).Place(new Vector2(0, 1), position + new Vector2(84, 0), new Vector2(150, 40), new Vector2(0, 1));
        parent.Add(dropdown);
        return dropdown.GetComponent<Dropdown>()!;
    }

    protected override void Awake()
    {
        LoopRegistration<AITile>.Replace(this, Loop);
        _log = Loop.Loggers.CreateLogger<AITile>();
    }

    protected override void Start()
    {
        ShowCredits();
        AIDataHelper.CreatUserDataBaseAITile();
        UIController.UIObject?.HideInterface();
        if (ModeStaticClass.ModeClass?.CameraOrbitController is { } camera) camera.Enabled = false;
    }

    private void ShowCredits() => IntegralText.Value = T("S9965") + UserDataHelper.Integral;

    /// <summary>"Reset" forgets the photo; "Upload" and "Take" pick one from the album or the camera, given the right.</summary>
    public void GetPicture(string button)
    {
        if (button == "Reset")
        {
            SetPhoto(null, "");
            return;
        }
        if (!UserDataHelper.CameraAndPhotoPermission)
        {
            UiMessageBox.Show(T("S1"), T("S182"), UiMessageButtonStyle.OkAndCanel, answer => { if (answer == UiMessageButton.Ok) WebViewController.OpenInBrowser(GlobalClass.UpdateUrl); });
            return;
        }
        if (button == "Upload") ImageViewer.GetImageFileForPhoto(TakePhoto);
        else ImageViewer.GetImageFileForCamera(TakePhoto);
    }

    /// <summary>A picked file: shown as it is and kept cut to 3:2 for the job; a file that is no picture says so with "S225".</summary>
    public void TakePhoto(string path)
    {
        if (ImageViewer.ReadPicked(path) is { } picture) SetPhoto(picture, path);
    }

    private void SetPhoto(PixelImage? picture, string path)
    {
        _photo?.Dispose();
        _shown?.Dispose();
        (_photo, _shown, CamTexUrl) = (null, null, path);
        RefImage.Texture = null;
        RefImage.Color = LookPalette.Control;
        if (picture is null) return;
        _shown = Loop.Graphics.CreateTexture(picture.Width, picture.Height, picture.Rgba, new TextureOptions(TextureFilter.Trilinear));
        RefImage.Texture = _shown;
        RefImage.Color = Color.White;
        var whole = new LoadedTexture(Loop.Graphics.CreateTexture(picture.Width, picture.Height, picture.Rgba, TextureOptions.Default), picture);
        _photo = ImageTool.CropTo3x2(whole, Mips: false, markNonReadable: false);
        if (_photo != whole) whole.Dispose();
    }

    /// <summary>The picker's choice: the product tapped last whose image loaded, with its image address from the data manifest.</summary>
    public void Choose(string id, Texture cellImage, ProductData? product)
    {
        SelectProductId = id;
        ProImage.Texture = cellImage;
        ProImage.Color = Color.White;
        if (product is not { } chosen)
        {
            ProductTexUrl = "";
            return;
        }
        ProductTexUrl = ProductImageAddress.Find(chosen, ProductImageAddress.ManifestPath);
        _log.LogInformation("{Id}:{Name} {Url}", id, chosen.Name, ProductTexUrl);
        size = chosen.Size;
        ProductName = chosen.Name;
        NameText.Value = chosen.Name;
    }

    /// <summary>Chooses a product for the surface panel through the catalogue's picker.</summary>
    public void AddProduct(Node panel) => Catalogue.ProductPicker.Show(Loop, 1, picked =>
    {
        if (picked.Count > 0) _ = TakeSurface(panel.Name, picked[0].Id);
    });

    /// <summary>The chosen product becomes the named panel's ("Wall" or "Floor"; any other name: nothing).</summary>
    public async Task TakeSurface(string panelName, string id)
    {
        var surface = panelName switch { "Wall" => Wall, "Floor" => Floor, _ => null };
        if (surface is null) return;
        var address = await getProInfo(id, surface.Image);
        surface.Take(id, CatalogueTables.Products is { } catalogue && catalogue.TryGetValue(id, out var product) ? product : null, address);
    }

    /// <summary>The product's image address from the data manifest, its small image shown on <paramref name="image"/>; empty for a product not in the catalogue.</summary>
    public async Task<string> getProInfo(string id, RawImage image)
    {
        if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(id, out var product)) return "";
        var address = ProductImageAddress.Find(product, ProductImageAddress.ManifestPath);
        if (await LoadFileTool.LoadTextureAsync(product.MinPath, readable: false) is { } small && !image.Node.IsDestroyed) image.Texture = small.Texture;
        return address;
    }

    /// <summary>True when the wall is chosen in the toggle group.</summary>
    public bool OnWall => WhereGroup.ActiveToggles().FirstOrDefault()?.Node.Name == "Wall";

    /// <summary>
    /// The product sent, as id, image address, name and size: the chosen surface's own product when
    /// its panel holds one, else the picker's.
    /// </summary>
    public (string Id, string Url, string Name, string Size) SentProduct() =>
        (OnWall ? Wall : Floor) is { IsChosen: true } surface
            ? (surface.SelectPid, surface.ProUrl, surface.Product?.Name ?? "", surface.Product?.Size ?? "")
            : (SelectProductId, ProductTexUrl, ProductName, size);

    /// <summary>The job as the screen holds it.</summary>
    public MixGenData Job()
    {
        var product = SentProduct();
        return new()
        {
            imgUrl = CamTexUrl,
            proUrl = product.Url,
            proName = product.Name,
            Where = T(OnWall ? "S482" : "S483"),
            Num = Counts[Math.Clamp(TexNum.Value, 0, Counts.Count - 1)],
            Mate = T(Materials[Math.Clamp(Mate.Value, 0, Materials.Count - 1)]),
            Size = product.Size,
        };
    }

    /// <summary>The first failing check's text key, or null when the job can go.</summary>
    public string? Refusal()
    {
        var product = SentProduct();
        return UserDataHelper.Integral <= 0 ? "S449"
            : CamTex is null ? "S479"
            : product.Id.Length == 0 ? "S480"
            : product.Url.Length == 0 ? "S481"
            : null;
    }

    /// <summary>Checks, then sends the job behind the waiting box; an accepted job opens the task panel.</summary>
    public async void Submit()
    {
        if (Refusal() is { } key)
        {
            UiMessageBox.Show(T("S1"), T(key));
            return;
        }
        var job = Job();
        var id = SentProduct().Id;
        _log.LogInformation("proUrl:{Url}\nproId:{Id}\nNum:{Num}\nwhere:{Where}\nsize:{Size}\nmate:{Mate}", job.proUrl, id, job.Num, job.Where, job.Size, job.Mate);
        var form = job.ToForm(CamTex!.EncodePng(), id);
        var request = await UiWaitingBox.ShowAsync(T("S131"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (Node.IsDestroyed) return;
        if (!WebRequestTool.Success(request))
        {
            _log.LogWarning("请求失败: {Error}\n状态码: {Status}", request.Error, request.StatusCode);
            UiMessageBox.Show(T("S1"), T("S488"));
            return;
        }
        var reply = new StarReply(request.Text);
        if (reply.Status is "1" or "-1" && int.TryParse(reply[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance))
        {
            AppSession.Change(s => s with { User = s.User with { Integral = balance } });
            ShowCredits();
        }
        if (reply.Status == "-1") UiMessageBox.Show(T("S1"), reply[1]);
        else if (reply.Status == "1") ShowTaskList();
    }

    /// <summary>Opens the task panel and lists the paving tasks; its countdown's seconds are kept when it closes.</summary>
    public void ShowTaskList() => TaskWindow.Show();

    /// <summary>Shows the photo as picked, full screen.</summary>
    public void ShowBigRefImage()
    {
        if (CamTexUrl.Length > 0) Catalogue.ImageViewer.ShowProduct(CamTexUrl, "");
    }

    /// <summary>Opens the screen's help page.</summary>
    public void Help() => HelpController.HelpShow("AITileHelp");

    /// <summary>Closes the screen; the design interface and the room's camera come back.</summary>
    public void Close() => Node.Destroy();

    protected override void OnDestroy()
    {
        LoopRegistration<AITile>.Forget(this, Loop);
        _photo?.Dispose();
        _shown?.Dispose();
        UIController.UIObject?.ShowInterface();
        if (ModeStaticClass.ModeClass?.CameraOrbitController is { } camera) camera.Enabled = true;
    }

    private static string T(string key) => LanguageManage.GetText(key);
}
