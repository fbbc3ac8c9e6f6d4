using System.Numerics;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Kit.Animation;



namespace Corvane.AI;

/// <summary>
/// The AI draw screen: the open room photographed with its objects cut out, a style, a prompt
/// (system, own or recommended), a model and image count, sent as one drawing job; the task panel
/// then follows the job until its images are ready.
/// </summary>
public sealed class AIDrawPicture : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "AIDrawPictureCanvas";

    private static readonly Vector2 WindowSize = new(1000, 700);
    private const float ToggleHeight = 36;

    /// <summary>The open screen, or null.</summary>
    public static AIDrawPicture? Init => LoopRegistration<AIDrawPicture>.Current;

    /// <summary>The folder of all drawing tasks.</summary>
    public static string LocalPath => AITaskType.Draw.LocalPath;

    /// <summary>The room's scene number.</summary>
    public string SceneNumber { get; init; } = "";

    public required Node UIArea { get; init; }
    public required Image RefImage { get; init; }
    public required Text IntegralText { get; init; }
    public required Node StyleList { get; init; }
    public required Node PromptList { get; init; }
    public required Node SumPanel { get; init; }

    /// <summary>The reference types of the chosen style.</summary>
    public required Node RefList { get; init; }

    /// <summary>Asks for a reference photo of the user's; shown with the advanced model.</summary>
    public required Node UploadBtn { get; init; }
    public required AITaskWindow TaskWindow { get; init; }

    /// <summary>The merged capture, the whole-room capture; null until the capture is done.</summary>
    public SceneCapture? Capture { get; private set; }

    /// <summary>The model chosen.</summary>
    public string Model { get; private set; } = AIDrawChoice.DefaultModel;

    /// <summary>The image count chosen in the advanced model.</summary>
    public int CountOn { get; private set; } = 1;

    private AIStyleCatalogue _catalogue = AIStyleCatalogue.Load(Path.Combine(Path.GetTempPath(), "none"));
    private string _lastStyle = "";
    private Texture? _refTexture;
    private PixelImage? _photo;
    private CancellationTokenSource? _cts;
    private static readonly Vector2 TypeCell = new(110, 120);

    /// <summary>The address of the chosen type's reference image; empty when the reference is a picture the screen holds.</summary>
    public string RefUrl { get; private set; } = "";

    /// <summary>The picture sent as the reference when no type's address is chosen: the user's photo, else the whole-room capture.</summary>
    public PixelImage? ReferencePicture => _photo ?? Capture?.Back;

    /// <summary>Opens the screen over the room of the scene number; without an open room it says so and opens nothing.</summary>
    public static AIDrawPicture? Show(MainLoop loop, string sceneNumber = "")
    {
        if (!RoomPictures.Of(loop).HasRoom)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9971"));
            return null;
        }
        Init?.Close();
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        AIDrawPicture? screen = null;
        var window = LookParts.Window("Window", LanguageManage.GetText("S9957"), size, () => screen!.Close());
        LoadLogo.InTitle(window, LogoType.Main);
        var area = new Node("UIArea") { new RectTransform().Stretch() };
        var body = window.Body();
        body.Add(area);

        var reference = new Image { Color = LookPalette.Control, PreserveAspect = true };
        area.Add(new Node("RefImage") { new RectTransform().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(440, 330), new Vector2(0, 1)), reference });
        var credits = LookParts.Text("IntegralText", "", LookType.Body, LookPalette.Accent);
        RectTransform.Of(credits).Place(new Vector2(0, 1), new Vector2(0, -340), new Vector2(440, 32), new Vector2(0, 1));
        area.Add(credits);
        area.Add(LookParts.SecondaryButton("ResetBtn", LanguageManage.GetText("S9958"), () => screen!.ResetRefImage()).Layout(r => r.Place(new Vector2(0, 1), new Vector2(0, -380), new Vector2(210, 44), new Vector2(0, 1))));
        var upload = LookParts.SecondaryButton("UploadBtn", LanguageManage.GetText("S6308"), () => screen!.LoadPhoto()).Layout(r => r.Place(new Vector2(0, 1), new Vector2(230, -380), new Vector2(210, 44), new Vector2(0, 1)));
        area.Add(upload);

        var models = Column(area, "ModelVersion", new Vector2(0, -440), new Vector2(440, 44), horizontal: true);
        var modelGroup = models.AddComponent(new ToggleGroup());
        var sums = Column(area, "SumPanel", new Vector2(0, -492), new Vector2(440, 44), horizontal: true);
        var sumGroup = sums.AddComponent(new ToggleGroup());

        var styleTitle = LookParts.Text("StyleTitle", LanguageManage.GetText("S9959"), LookType.Body);
        RectTransform.Of(styleTitle).Place(new Vector2(0, 1), new Vector2(470, 0), new Vector2(460, 30), new Vector2(0, 1));
        area.Add(styleTitle);
        var styles = Column(area, "StyleList", new Vector2(470, -34), new Vector2(470, 130), horizontal: false, grid: true);
        styles.AddComponent(new ToggleGroup());
        var promptTitle = LookParts.Text("PromptTitle", LanguageManage.GetText("S9960"), LookType.Body);
        RectTransform.Of(promptTitle).Place(new Vector2(0, 1), new Vector2(470, -174), new Vector2(300, 30), new Vector2(0, 1));
        area.Add(promptTitle);
        area.Add(LookParts.SecondaryButton("AddPromptBtn", "+", () => screen!.AddUserPrompt_Show()).Layout(r => r.Place(new Vector2(0, 1), new Vector2(896, -170), new Vector2(44, 36), new Vector2(0, 1))));
        var promptScroll = DefaultControls.ScrollView(4);
        promptScroll.Name = "PromptSV";
        RectTransform.Of(promptScroll).Place(new Vector2(0, 1), new Vector2(470, -212), new Vector2(470, 196), new Vector2(0, 1));
        area.Add(promptScroll);
        var prompts = promptScroll.Find("Viewport")!.Find("Content")!;
        prompts.AddComponent(new ToggleGroup { AllowSwitchOff = true });
        var refs = Column(area, "RefList", new Vector2(470, -416), new Vector2(470, TypeCell.Y), horizontal: true);
        refs.AddComponent(new ToggleGroup { AllowSwitchOff = true });

        area.Add(LookParts.PrimaryButton("SendBtn", LanguageManage.GetText("S9961"), () => screen!.SendAI()).Layout(r => r.Place(new Vector2(1, 0), new Vector2(0, 0), new Vector2(220, 52), new Vector2(1, 0))));
        area.Add(LookParts.SecondaryButton("TaskBtn", LanguageManage.GetText("S9962"), () => screen!.ShowTaskList()).Layout(r => r.Place(new Vector2(1, 0), new Vector2(-236, 0), new Vector2(200, 52), new Vector2(1, 0))));

        if (LookCanvas.Portrait) Stack(area);
        var taskWindow = AITaskWindow.Create(AITaskType.Draw, LookCanvas.LargeWindow(new Vector2(900, 600)));

        screen = new AIDrawPicture
        {
            SceneNumber = sceneNumber,
            UIArea = area,
            RefImage = reference,
            IntegralText = credits.GetComponent<Text>()!,
            StyleList = styles,
            PromptList = prompts,
            SumPanel = sums,
            RefList = refs,
            UploadBtn = upload,
            TaskWindow = taskWindow,
        };
        foreach (var (name, key) in new[] { (AIDrawChoice.DefaultModel, "S9963"), (AIDrawChoice.AdvancedModel, "S9964") })
            models.Add(screen.ToggleCell(name, LanguageManage.GetText(key), modelGroup, 200, on => { if (on) screen.ChangeModel(name); }, name == AIDrawChoice.DefaultModel));
        for (var count = 1; count <= 4; count++)
        {
            var n = count;
            sums.Add(screen.ToggleCell(n.ToString(System.Globalization.CultureInfo.InvariantCulture), n.ToString(System.Globalization.CultureInfo.InvariantCulture), sumGroup, 90, on => { if (on) screen.CountOn = n; }, n == 1));
        }
        root.Add(window);
        root.Add(taskWindow.Window);
        root.AddComponent(screen);
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    // On a portrait screen the pieces stack in one scrolling column the width of the window, three styles a row, the buttons share a row under it.
    private static void Stack(Node area)
    {
        Node Take(string name) => area.Find(name)!;
        var column = LookColumn.Scrolling(area, ButtonHeight + LookMetrics.Gap);
        column.Add(Take("RefImage").Tall(330));
        column.Add(Take("IntegralText").Tall(32));
        column.Add(LookColumn.Row("PhotoButtons", 44, Take("ResetBtn"), Take("UploadBtn")));
        column.Add(Take("ModelVersion").Tall(44));
        column.Add(Take("SumPanel").Tall(44));
        column.Add(Take("StyleTitle").Tall(30));
        var styles = Take("StyleList");
        var grid = styles.GetComponent<GridLayoutGroup>()!;
        (grid.CellSize, grid.Constraint, grid.ConstraintCount) = (new Vector2(140, ToggleHeight), GridConstraint.FixedColumnCount, 3);
        column.Add(styles);
        column.Add(LookColumn.Row("PromptBar", 36, Take("PromptTitle"), Take("AddPromptBtn").Wide(44)));
        column.Add(Take("PromptSV").Tall(196));
        column.Add(Take("RefList").Tall(TypeCell.Y));
        area.Add(LookColumn.Foot(ButtonHeight, Take("TaskBtn"), Take("SendBtn")));
    }

    private const float ButtonHeight = 52;

    private static Node Column(Node parent, string name, Vector2 position, Vector2 size, bool horizontal, bool grid = false)
    {
        var node = new Node(name) { new RectTransform().Place(new Vector2(0, 1), position, size, new Vector2(0, 1)) };
        if (grid) node.AddComponent(new GridLayoutGroup { CellSize = new Vector2(150, ToggleHeight), Spacing = new Vector2(8, 8) });
        else if (horizontal) node.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = false, ChildForceExpandHeight = false });
        parent.Add(node);
        return node;
    }

    private Node ToggleCell(string name, string label, ToggleGroup group, float width, Action<bool> changed, bool on = false)
    {
        var cell = DefaultControls.Toggle(label, on, group);
        cell.Name = name;
        RectTransform.Of(cell).SizeDelta = new Vector2(width, ToggleHeight);
        cell.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = ToggleHeight, MinHeight = ToggleHeight });
        cell.GetComponent<Toggle>()!.OnValueChanged.AddListener(changed);
        return cell;
    }

    protected override void Start()
    {
        LoopRegistration<AIDrawPicture>.Replace(this, Loop);
        UIArea.SetActive(false);
        IntegralText.Value = Credits();
        SumPanel.SetActive(false);
        UploadBtn.SetActive(false);
        _ = CreatImage();
    }

    // What the screen reads from the device: the user's store made ready, the style catalogue and the own prompts.
    private sealed record StoreRead(AIStyleCatalogue Catalogue, IReadOnlyList<(string Id, string Text)> Prompts, string? Refused);

    private static StoreRead ReadStore()
    {
        string? refused = null;
        try
        {
            AIDataHelper.CreatUserDataBase();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            refused = e.Message;
        }
        return new StoreRead(AIStyleCatalogue.Load(), AIDataHelper.GetPrompts(), refused);
    }

    // The styles (the first chosen) and the prompts of what was read; a store that could not be made says why.
    private void ShowStore(StoreRead read)
    {
        if (read.Refused is { } refused) UiMessageBox.Show(LanguageManage.GetText("S1"), refused, UiMessageButtonStyle.Ok);
        _catalogue = read.Catalogue;
        LoadStyleUI();
        LoadPrompts(read.Prompts);
    }

    private static string Credits() => LanguageManage.GetText("S9965") + UserDataHelper.Integral.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the store, the styles and the prompts on a worker and then photographs the room, behind
    /// the waiting box; the working area shows once the merged capture exists.
    /// A capture without the room in it (one flat colour) is not kept: the screen says why and closes, so nothing is sent or charged.
    /// </summary>
    public async Task CreatImage()
    {
        UiWaitingBox.Show(LanguageManage.GetText("S462"));
        SceneCapture? capture;
        try
        {
            var read = await LoopStateThreads.RunThreaded(ReadStore);
            if (Node.IsDestroyed) return;
            ShowStore(read);
            capture = await RoomPictures.Of(Loop).CaptureAsync(Loop);
        }
        finally
        {
            UiWaitingBox.Close();
        }
        if (Node.IsDestroyed) return;
        if (capture is null || RoomPictures.IsBlank(capture.Back))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9972"));
            Close();
            return;
        }
        Capture = capture;
        ShowReference(capture.Back);
        UIArea.SetActive(true);
    }

    /// <summary>Shows the whole-room capture as the reference again; styles and types are cleared.</summary>
    public void ResetRefImage()
    {
        if (Capture is null) return;
        _photo = null;
        RefUrl = "";
        ShowReference(Capture.Back);
        ClearStyleAndRef();
    }

    /// <summary>Asks for a photo from the album; it becomes the reference picture and styles and types are cleared.</summary>
    public void LoadPhoto() => ImageViewer.GetImageFileForPhoto(path => TakePhoto(path));

    /// <summary>A picked file becomes the reference picture; a file that is no picture says so with "S225".</summary>
    public void TakePhoto(string path)
    {
        if (ImageViewer.ReadPicked(path) is not { } picture) return;
        _photo = picture;
        RefUrl = "";
        ShowReference(picture);
        ClearStyleAndRef();
    }

    private void ShowReference(PixelImage picture)
    {
        _refTexture?.Dispose();
        _refTexture = Loop.Graphics.CreateTexture(picture.Width, picture.Height, picture.Rgba, TextureOptions.Default);
        RefImage.Sprite = Sprite.Create(_refTexture);
        RefImage.Color = Color.White;
    }

    /// <summary>No style on, no recommended prompt and an empty type list, until the user picks a style again.</summary>
    public void ClearStyleAndRef()
    {
        DeleteRecommend();
        foreach (var toggle in StyleList.GetComponentsInChildren<Toggle>()) toggle.IsOn = false;
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        foreach (var child in RefList.Children.ToList()) child.Destroy();
    }

    /// <summary>The style cells, the first on.</summary>
    public void LoadStyleUI()
    {
        foreach (var child in StyleList.Children.ToList()) child.Destroy();
        var group = StyleList.GetComponent<ToggleGroup>()!;
        group.AllowSwitchOff = true;
        var first = true;
        foreach (var (id, title) in _catalogue.Styles)
        {
            StyleList.Add(ToggleCell(id, title, group, 150, on => { if (on) ChangeStyle(id, title); }, first));
            if (first) ChangeStyle(id, title);
            first = false;
        }
    }

    private void ChangeStyle(string id, string title)
    {
        _lastStyle = title;
        _ = LoadTypes(id);
    }

    /// <summary>The reference types of the style, one a frame, each choosable once its thumbnail is shown.</summary>
    public async Task LoadTypes(string styleId)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        var cancel = _cts.Token;
        foreach (var child in RefList.Children.ToList()) child.Destroy();
        var group = RefList.GetComponent<ToggleGroup>()!;
        foreach (var type in _catalogue.TypesOf(styleId))
        {
            var cell = TypeCellOf(type, group);
            RefList.Add(cell);
            var thumb = await LoadFileTool.LoadTextureAsync(GlobalClass.GetProduct_Path() + "/" + type.minImage, cancel, readable: false);
            if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
            var image = cell.Find("Image")!;
            image.GetComponent<RawImage>()!.Texture = thumb?.Texture;
            image.SetActive(thumb is not null);
            var toggle = cell.GetComponent<Toggle>()!;
            toggle.OnValueChanged.AddListener(on => _ = ChooseType(type, toggle, on));
            await Loop.NextFrame();
            if (cancel.IsCancellationRequested) return;
        }
    }

    // A picture cell whose frame shows the accent colour while it is on.
    private static Node TypeCellOf(RefData type, ToggleGroup group)
    {
        var frame = new Node("Checkmark") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Accent) };
        var back = new Node("Back") { new RectTransform().Stretch(3, 3, 3, 3), LookParts.Rounded(LookPalette.Control) };
        var image = new Node("Image") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(TypeCell.X - 12, TypeCell.Y - 44), new Vector2(0.5f, 1)), new RawImage { Color = Color.White } };
        image.SetActive(false);
        var title = new Node("Title") { new RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(TypeCell.X - 8, 32), new Vector2(0.5f, 0)) };
        var label = LookParts.Text("Label", type.title, LookType.Caption, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(label).Stretch();
        title.Add(label);
        var toggle = new Toggle { Graphic = frame.GetComponent<Graphic>(), TargetGraphic = back.GetComponent<Graphic>(), Group = group };
        toggle.SetIsOnWithoutNotify(false);
        return new Node(type.id) { new RectTransform { SizeDelta = TypeCell }, toggle, new LayoutElement { PreferredWidth = TypeCell.X, PreferredHeight = TypeCell.Y }, frame, back, image, title };
    }

    /// <summary>A chosen type: its recommended prompt goes on, its reference image is loaded and its address sent; a picture that does not load says "S339" and the type goes off.</summary>
    public async Task ChooseType(RefData type, Toggle toggle, bool on)
    {
        toggle.Interactable = !on;
        if (!on) return;
        if (type.prompt.Length == 0) DeleteRecommend();
        else AddRecommend(type.prompt);
        var picture = await LoadFileTool.LoadTextureSpecifyCacheAsync(type.bigImage, GlobalClass.GetApp_Temp(), _cts?.Token ?? CancellationToken.None);
        if (Node.IsDestroyed || toggle.Node.IsDestroyed) return;
        if (picture?.Pixels is not { } pixels)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S339"));
            toggle.IsOn = false;
            return;
        }
        ShowReference(pixels);
        RefUrl = type.bigImage;
    }

    private const string RecommendName = "Recommend";

    private void AddRecommend(string text)
    {
        DeleteRecommend();
        AddPromptEntry("", text, own: false).Name = RecommendName;
        PromptList.Find(RecommendName)!.GetComponent<Toggle>()!.IsOn = true;
    }

    /// <summary>Removes the recommended prompt of a type.</summary>
    public void DeleteRecommend()
    {
        if (PromptList.Find(RecommendName) is not { } entry) return;
        // Destroyed at the end of the frame: until then it must neither count as chosen nor be found again.
        entry.GetComponent<Toggle>()!.IsOn = false;
        entry.Name = "";
        entry.Destroy();
    }

    /// <summary>The prompt list: the own prompts given, newest on top, then the system prompts in reverse file order.</summary>
    public void LoadPrompts(IReadOnlyList<(string Id, string Text)> own)
    {
        foreach (var (id, text) in _catalogue.Prompts) AddPromptEntry(id, text, own: false);
        foreach (var (id, text) in own) AddPromptEntry(id, text, own: true);
    }

    private Node AddPromptEntry(string id, string text, bool own)
    {
        var group = PromptList.GetComponent<ToggleGroup>()!;
        var entry = ToggleCell(id, text, group, 440, _ => { }, false);
        entry.Name = (own ? "User" : "System") + id;
        if (own)
        {
            RectTransform.Of(entry.Find("Label") ?? entry.Children.Last()).Stretch(left: 32, right: 120);
            entry.Add(LookParts.SecondaryButton("Editor", LanguageManage.GetText("S9966"), () => EditPrompt(id, entry)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(56, 32), new Vector2(1, 0.5f))));
            entry.Add(LookParts.SecondaryButton("Delete", LanguageManage.GetText("S9955"), () => DeletePrompt(id, entry)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(56, 32), new Vector2(1, 0.5f))));
        }
        PromptList.Add(entry);
        entry.SiblingIndex = 0;
        return entry;
    }

    /// <summary>Opens the editor for a new own prompt; a stored one goes on top and is chosen.</summary>
    public void AddUserPrompt_Show() => AIPromptController.Show(text =>
    {
        if (AIDataHelper.InsertPrompt(text) is not { } id) return false;
        UiNoticeBox.Show(LanguageManage.GetText("S461"));
        AddPromptEntry(id, text, own: true).GetComponent<Toggle>()!.IsOn = true;
        return true;
    }, "");

    private void EditPrompt(string id, Node entry)
    {
        var label = entry.GetComponentInChildren<Text>()!;
        AIPromptController.Show(text =>
        {
            if (!AIDataHelper.UpdatePrompt(id, text)) return false;
            label.Value = text;
            return true;
        }, label.Value);
    }

    private static void DeletePrompt(string id, Node entry) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S463"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok && AIDataHelper.DeletePrompt(id)) entry.Destroy();
        });

    /// <summary>Switches the model; the advanced one shows the image counts.</summary>
    public void ChangeModel(string model)
    {
        Model = model;
        SumPanel.SetActive(model != AIDrawChoice.DefaultModel);
        UploadBtn.SetActive(model != AIDrawChoice.DefaultModel);
    }

    /// <summary>The user's choices as they stand.</summary>
    public AIDrawChoice GetUploadInformation()
    {
        var prompt = PromptList.GetComponent<ToggleGroup>()!.ActiveToggles().Select(t => t.Node.GetComponentInChildren<Text>()!.Value).LastOrDefault();
        var style = StyleList.GetComponent<ToggleGroup>()!.ActiveToggles().Select(t => t.Node.GetComponentInChildren<Text>()!.Value).LastOrDefault();
        return new AIDrawChoice(prompt, style, _lastStyle, "", Model, CountOn);
    }

    /// <summary>Sends the job: refused without credits; an accepted one opens the task panel with the new task running.</summary>
    public async void SendAI()
    {
        if (Capture is null || !AISubmitReply.CreditsAllow()) return;
        // The pictures are encoded on a worker behind the waiting box: a room-sized PNG takes longer than a frame.
        var (cut, reference, refUrl, choice) = (Capture.Cut, ReferencePicture ?? Capture.Back, RefUrl, GetUploadInformation());
        UiWaitingBox.Show(LanguageManage.GetText("S131"));
        var (cutPng, referencePng) = await MainLoop.RunThreaded(() => (cut.EncodePng(), refUrl.Length == 0 ? reference.EncodePng() : null));
        if (Node.IsDestroyed)
        {
            UiWaitingBox.Close();
            return;
        }
        var job = new AIDrawJob(cutPng, referencePng, refUrl, choice, null);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S131"), WebRequestTool.PostApi(job.ToForm()));
        UiWaitingBox.Close();
        if (Node.IsDestroyed) return;
        var accepted = AISubmitReply.Answer(request, messageField: 1);
        IntegralText.Value = Credits();
        if (accepted) ShowTaskList();
    }

    /// <summary>Opens the task panel and lists the drawing tasks.</summary>
    public void ShowTaskList() => TaskWindow.Show();

    /// <summary>Closes the screen.</summary>
    public void Close() => Node.Destroy();

    protected override void OnDestroy()
    {
        LoopRegistration<AIDrawPicture>.Forget(this, Loop);
        CancelTokenManage.DestoryCancelTokenSource(_cts);
        _refTexture?.Dispose();
    }
}
