using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Sync;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Session.Menu;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Tests.Atlas;

/// <summary>
/// The whole application as a user starts it, against the in-process demo service with its sample
/// catalogue and scene library, signed in once as the demo user through the login screen and the
/// first download. Every screen of the atlas opens from here. The loop lives on a thread of its own
/// (the tests of the table run on whichever thread the runner picks); the screen draws in software
/// into a surface resized to each window size, or (<see cref="WindowAtlasApp"/>) in a real window.
/// </summary>
public class AtlasApp : IAsyncLifetime
{
    private readonly Func<IAtlasSurface> _openSurface;
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly CountingHandler _requests = new(new SocketsHttpHandler());
    private readonly LogNotifications _log = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private const string DemoUser = "demo";
    private DemoServer _demo = null!;
    private string _dataFolder = null!;
    // The service addresses of the online session while a case runs signed in offline.
    private ServiceAddresses? _online;

    public AtlasApp() : this(() => new SoftwareSurface()) { }

    protected AtlasApp(Func<IAtlasSurface> openSurface)
    {
        _openSurface = openSurface;
        _log.MessageLogged += entry =>
        {
            lock (Problems) Problems.Add($"{entry.Level} {entry.Category}: {entry.Message}");
        };
        _thread = new Thread(() => { foreach (var work in _work.GetConsumingEnumerable()) work(); }) { IsBackground = true, Name = "atlas" };
        _thread.Start();
    }

    public MainLoop Loop { get; private set; } = null!;
    public SyntheticInput Input { get; } = new();
    public TestFrameClock Clock { get; } = new(1.0 / 30);
    private IAtlasSurface Surface { get; set; } = null!;

    /// <summary>Errors and warnings the application logged since the last screen opened.</summary>
    public List<string> Problems { get; } = [];

    public async ValueTask InitializeAsync()
    {
        _demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(), sceneLibrary: true);
        _dataFolder = Directory.CreateTempSubdirectory("corvane-atlas-").FullName;
        SeedFloorPlanWork();
        Run(SignIn);
    }

    // A floor-plan-to-picture job the demo user made earlier, done by the time the screens are opened
    // (the sign-in takes longer than the demo's jobs generate), so the works list has a row to open.
    private void SeedFloorPlanWork()
    {
        var plan = Engine.ThreeD.Imaging.ImageEncoding.Encode(Corvane.DemoService.Rooms.DemoTiles.Marble(640, 480), Engine.ThreeD.Imaging.ImageFormat.Jpeg, 90);
        var picture = _demo.AITasks.Upload(plan);
        var address = new Uri(_demo.Address, "api.php/mj/picture/" + picture + ".jpg").AbsoluteUri;
        _demo.AITasks.Submit(Corvane.AITasks.AIJobType.FloorPlanToEffect.Code, [new("memberid", DemoUser), new("scene_image[url]", address), new("reflect_type", "现代简约")]);
    }

    /// <summary>Runs the body on the loop's thread, as inside a frame once the loop stands, and waits for it.</summary>
    public void Run(Action body)
    {
        var done = new TaskCompletionSource();
        _work.Add(() =>
        {
            try
            {
                // The application's awaits resume on the loop only when they start inside it.
                if (Loop is null) body();
                else Loop.RunOnMainThread(body);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        });
        done.Task.GetAwaiter().GetResult();
    }

    // The boot, with the service drawing its catalogue's digests beside it, can take minutes on a
    // machine running many test processes; only a wait far beyond that counts as hung.
    private const double BootSeconds = 180;

    private void SignIn()
    {
        // Only the frames the atlas looks at are drawn.
        Surface = _openSurface();
        Loop = new MainLoop(new MainLoopOptions
        {
            Clock = Clock, Graphics = Surface.Graphics, InputSource = Input, RethrowErrors = true,
            Loggers = LoggerFactory.Create(logging => logging.SetMinimumLevel(LogLevel.Warning).AddProvider(_log)),
        });
        UiToolkit.Install(Loop).DefaultFont = UiToolkit.LoadDefaultFont(new UiSettings());
        WebRequestTool.UseHandler(_requests);
        Action? started = null;
        Loop.RunOnMainThread(() => started = Start.Application.Start(Loop, ["--service", _demo.Address.ToString()], _dataFolder));
        Tick();
        Loop.RunOnMainThread(started!);

        Until(() => Loop.Scenes.FindByName(AgreementController.TemplateName)?.Find("UI")?.ActiveSelf == true, "the agreement is shown", seconds: BootSeconds);
        Settle();
        Tap(Loop.Scenes.FindByName(AgreementController.TemplateName)!.Find("UI/Windows/OKBtn")!);
        Until(() => LoginController.Init is not null && Loop.Scenes.Active.Name == AppScenes.LoginScene, "the login screen opens", seconds: BootSeconds);
        Settle();
        SignInThroughTheForm();
    }

    // Types the demo user into the login form and signs in; the first time, the offered download runs to its end.
    private void SignInThroughTheForm()
    {
        PressLogin();
        Until(() => UiMessageBox.IsShow || Loop.Scenes.Active.Name == AppScenes.MainScene, "the sign-in ends", seconds: BootSeconds);
        Settle();
        if (UiMessageBox.IsShow) TapBox("Ok");
        Until(() => Loop.Scenes.Active.Name == AppScenes.MainScene, "the download ends in the main menu", seconds: 400);
        Settle();
    }

    // Types the demo user into the login form and presses the login button.
    private void PressLogin()
    {
        var login = LoginController.Init!;
        Tap(login.UserNameInputField.Node);
        Input.Type(DemoUser);
        Tap(login.PassWordInputField.Node);
        Input.Type("tile2024");
        Tap(Find("LoginButton"));
    }

    /// <summary>Signs out from the main menu as a user does, and waits for the login screen; nothing when signed out already.</summary>
    public void SignOut()
    {
        if (Loop.Scenes.Active.Name == AppScenes.LoginScene) return;
        Home();
        Tap("ExitButton");
        TapBox("Ok");
        Until(() => LoginController.Init is not null && Loop.Scenes.Active.Name == AppScenes.LoginScene, "the login screen opens", seconds: BootSeconds);
        Settle();
    }

    /// <summary>Opens the login screen afresh, signed out.</summary>
    public void LoginScreen()
    {
        SignOut();
        CloseDialogs();
        Loop.Scenes.LoadScene(AppScenes.LoginScene);
        Until(() => LoginController.Init is not null && Loop.Scenes.Active.Name == AppScenes.LoginScene, "the login screen opens", seconds: BootSeconds);
        Settle();
        lock (Problems) Problems.Clear();
    }

    /// <summary>The id of the demo's English.</summary>
    public const string English = "110";

    /// <summary>
    /// Switches the application to the language as a user does, through the main menu's language
    /// button and its selection screen; nothing when it is the current one.
    /// </summary>
    public void UseLanguage(string id)
    {
        if (LanguageManage.LanguageId == id) return;
        Home();
        Tap("LanguageBtn");
        Tap(Find(SelectLanguageController.TemplateName, "Windows/List/" + id));
        Tap(Find(SelectLanguageController.TemplateName, "Windows/OKBtn"));
        Until(() => LanguageManage.LanguageId == id && Loop.Scenes.FindByName(SelectLanguageController.TemplateName) is null, "the language switches");
    }

    /// <summary>
    /// The Chinese words of the brand's data: its catalogue files and the language list on the device,
    /// what the service's replies carried (warehouse names …), the demo accounts' names, the signed-in brand's name and the registration number.
    /// </summary>
    public IReadOnlySet<string> CatalogueWords()
    {
        var files = Directory.EnumerateFiles(Path.Combine(_dataFolder, "Files"), "*.xml", SearchOption.AllDirectories).Append(Path.Combine(_dataFolder, "Language.xml"));
        var words = new HashSet<string>(files.SelectMany(file => EnglishScreen.ChineseWords(File.ReadAllText(file))), StringComparer.Ordinal);
        words.UnionWith(EnglishScreen.ChineseWords(BuildSettings.Current.RegistrationNumber));
        words.UnionWith(EnglishScreen.ChineseWords(UserDataHelper.Brand_Name));
        words.UnionWith(DemoService.Login.DemoAccount.All.SelectMany(a => EnglishScreen.ChineseWords(a.PeopleName + " " + a.Sex)));
        lock (_requests.Words) words.UnionWith(_requests.Words);
        return words;
    }

    /// <summary>Resizes the window, as a user dragging its corner or turning the device would.</summary>
    public void Resize(int width, int height)
    {
        if (Width == width && Height == height) return;
        Surface.Resize(width, height);
        Tick();
    }

    public int Width => Surface.Graphics.Width;
    public int Height => Surface.Graphics.Height;

    /// <summary>
    /// Signs in offline as a user does once the service has stopped: the product centre is opened
    /// online first (its warehouses and stock are fetched and kept), then the user signs out, the
    /// service can no longer be reached and the same user signs in again; waits for the main menu
    /// and, with <paramref name="keepNotice"/> false, closes the notice that the application is offline.
    /// </summary>
    public void SignInOffline(bool keepNotice = false)
    {
        OpenProductCentre();
        SignOut();
        _online = AppSession.Current.Services;
        // A loopback port nothing listens on: every request is refused, as with the service stopped.
        AppSession.Change(s => s with { Services = s.Services with { NetworkUrl = "http://127.0.0.1:9" } });
        PressLogin();
        Until(() => Loop.Scenes.Active.Name == AppScenes.MainScene && UiMessageBox.IsShow, "the offline sign-in says so on the main menu");
        Settle();
        if (!keepNotice) TapBox("Ok");
        Settle();
    }

    /// <summary>Opens the main menu afresh with no dialog left over from the last screen, signing in again after a login screen's case.</summary>
    public void Home()
    {
        CloseDialogs();
        if (_online is { } online)
        {
            // Back online after an offline case: the service is reached again and the user signs in anew.
            AppSession.Change(s => s with { Services = online });
            _online = null;
            SignOut();
        }
        // A room is left as its back button leaves it, so the next room opens afresh.
        if (Corvane.DesignScene.UIController.UIObject is { } room)
        {
            _ = room.Back();
            Until(() => Corvane.DesignScene.UIController.UIObject is null, "the room closes");
        }
        if (Loop.Scenes.Active.Name == AppScenes.LoginScene)
        {
            Loop.Scenes.LoadScene(AppScenes.LoginScene);
            Until(() => LoginController.Init is not null, "the login screen opens");
            Settle();
            SignInThroughTheForm();
        }
        Loop.Scenes.LoadScene(AppScenes.MainScene);
        Until(() => Loop.Scenes.Active.Name == AppScenes.MainScene && Loop.Scenes.FindByName(Corvane.Session.Menu.MainView.TemplateName) is not null, "the main menu opens");
        Settle();
        lock (Problems) Problems.Clear();
    }

    /// <summary>Closes whatever dialogs and floating windows the last screen left open.</summary>
    public void CloseDialogs()
    {
        UiMessageBox.Close();
        UiWaitingBox.Close();
        foreach (var root in Loop.Scenes.Persistent.Roots.ToArray())
        {
            if (root.GetComponent<Canvas>() is not null) root.Destroy();
            // A window kept under a single instance that lives on (the assistant console's) is hidden as its own close hides it.
            else foreach (var canvas in root.GetComponentsInChildren<Canvas>().Where(c => c.IsRootCanvas)) canvas.Node.SetActive(false);
        }
        Tick();
    }

    /// <summary>The first live node of the name in any loaded scene.</summary>
    public Node Find(string name) => Loop.Scenes.FindByName(name) ?? throw new InvalidOperationException($"no live node named {name}");

    /// <summary>The first live node of the path below the node of the first name.</summary>
    public Node Find(string name, string path) => Find(name).Find(path) ?? throw new InvalidOperationException($"no node {path} under {name}");

    /// <summary>
    /// Clicks the named control through the pointer and lets the screen settle; a control that a
    /// worker's result brings (a list's cells, a window opened after a load) is waited for first.
    /// </summary>
    public void Tap(string name)
    {
        Until(() => Loop.Scenes.FindByName(name) is not null, $"a live node named {name}");
        Tap(Find(name));
    }

    /// <summary>
    /// Clicks the centre of the node's rectangle through the pointer, as a user would, and lets the
    /// screen settle; fails when something else lies on top of it there.
    /// </summary>
    public void Tap(Node node)
    {
        ScrollIntoView(node);
        // What the last step left over the control (a waiting box about to close, a layout not yet
        // run on a loaded machine) is waited out; what stays there fails the tap.
        var until = _wall.Elapsed.TotalSeconds + TapSeconds;
        Vector2 centre;
        while (!Tappable(node, out centre))
        {
            if (_wall.Elapsed.TotalSeconds > until)
            {
                var hit = UiToolkit.For(Loop).Events.Raycast(centre);
                throw new InvalidOperationException($"{node.Path} cannot be tapped at {centre}: {(hit is null ? "nothing" : hit.Value.Node.Path)} lies there");
            }
            Tick();
            Thread.Sleep(1);
        }
        Input.Click(centre);
        Until(() => !Input.IsBusy, "the tap is played");
        Settle();
    }

    // How long a control may stay covered before a tap on it fails.
    private const double TapSeconds = 30;

    private bool Tappable(Node node, out Vector2 centre)
    {
        centre = RectTransform.Of(node).ScreenRect.Center;
        var hit = UiToolkit.For(Loop).Events.Raycast(centre);
        return hit is not null && (hit.Value.Node == node || IsBelow(hit.Value.Node, node));
    }

    // A control in a scroll view's content that lies outside the viewport is scrolled to with the wheel over the view, as a user does.
    private void ScrollIntoView(Node node)
    {
        for (var up = node.Parent; up is not null; up = up.Parent)
        {
            if (up.GetComponent<ScrollRect>() is not { Content: { } content } scroll || !IsBelow(node, content.Node)) continue;
            var view = RectTransform.Of(scroll.Viewport?.Node ?? scroll.Node).ScreenRect;
            for (var step = 0; step < 40; step++)
            {
                var centre = RectTransform.Of(node).ScreenRect.Center;
                if (view.Contains(centre)) return;
                Input.MoveTo(view.Center);
                Input.Scroll(new System.Numerics.Vector2(0, centre.Y > view.Bottom || centre.X > view.Right ? -1 : 1));
                Until(() => !Input.IsBusy, "the scroll is played");
                Settle(atLeast: 2);
            }
            return;
        }
    }

    private static bool IsBelow(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Opens a room from the scene library as a user does: its cell's download first when the room is
    /// not on the device yet, then a tap on the cell; waits for the design interface.
    /// </summary>
    public void OpenRoom(string sceneId = "9002", string? sceneNumber = null)
    {
        Tap("Matrel");
        // A scene beyond the library's first page is looked up by its number, as a user types it.
        if (sceneNumber is not null)
        {
            var search = Find("SelectTextBox").GetComponent<Corvane.Engine.UI.InputField>()!;
            search.Text = sceneNumber;
            search.OnEndEdit.Invoke(sceneNumber);
            Until(() => Loop.Scenes.FindByName(sceneId) is not null, "the library finds the scene");
            // The found cell is laid out on the frames after it is made.
            Settle();
        }
        var cell = Find(sceneId).GetComponent<Corvane.Library.SceneItem>()!;
        if (cell.State != Corvane.Sync.SceneItemState.DownLoaded)
        {
            if (cell.State == Corvane.Sync.SceneItemState.NoDownLoad) Tap(cell.DownLoadBtn);
            Until(() => cell.State == Corvane.Sync.SceneItemState.DownLoaded, "the room downloads", seconds: 120);
        }
        Tap(cell.Node);
        Until(() => Corvane.DesignScene.UIController.UIObject is not null, "the room opens", seconds: BootSeconds);
        Settle();
    }

    /// <summary>
    /// Saves a plan of a room as a user does: the room, a product of its panel laid on the wall in
    /// the middle of the view, its advanced tools' save button, and home again once the saved
    /// plan's order window has opened.
    /// </summary>
    public void SaveAPlan()
    {
        OpenRoom();
        PaveTheWall();
        Tap("ModelButton");
        Tap("SaveButton");
        Until(() => Corvane.Orders.Screens.OrderWindow.IsOpen, "the saved plan's order window opens");
        Home();
    }

    /// <summary>Lays a product of the room's panel on the wall in the middle of the view, as a user does, leaving the paving unsaved.</summary>
    public void PaveTheWall()
    {
        Tap("000091");
        // The product's tile is read from its file on a worker: a tap on the wall before it is the selection lays nothing.
        Until(() => Corvane.Paving.TextureController.UserTexture?.SelectTexture is { Name: "000091" }, "the product is the selected tile");
        Input.Click(new Vector2(Width * 0.4f, Height * 0.35f));
        Until(() => !Input.IsBusy, "the tap on the wall is played");
        Until(() => Corvane.DesignScene.ModeStaticClass.ModeClass is { } room && new Corvane.DesignScene.RoomPaving(room).IsUseProduct(), "the product is laid on the wall");
        Settle();
    }

    /// <summary>
    /// Taps the room's hotspot label to another room as a user does: the view turned by drags while
    /// the look-around takes them, until the label shows where a tap reaches it; then the look-around
    /// turned off, so the camera stands still (it turns by itself after a while), and the label tapped.
    /// </summary>
    public void TapHotspot()
    {
        var look = Find("QuanjingButton").GetComponent<Corvane.Engine.UI.Toggle>()!;
        if (!look.IsOn) Tap(look.Node);
        var hotspots = Find("MoveFocus");
        Node? Shown() => hotspots.Children.FirstOrDefault(n => n.IsActiveInHierarchy && Tappable(n, out _));
        for (var turn = 0; turn < 16 && Shown() is null; turn++)
            Drag(new Vector2(Width * 0.35f, Height * 0.5f), new Vector2(Width * 0.55f, Height * 0.5f));
        Tap(look.Node);
        Tap(Shown() ?? throw new InvalidOperationException("no hotspot label shows however the view is turned"));
    }

    /// <summary>
    /// Opens the detail of an unpaid order of the demo user from the orders module's list as a user
    /// does; when the user has none, one is ordered first through a product's order window.
    /// </summary>
    public void OpenUnpaidOrder()
    {
        if (!_demo.OrderBook.Orders.Values.Any(o => o.User == DemoUser && o.State is "0" or "1"))
        {
            OrderAProduct();
            Home();
        }
        Tap("Orders");
        Tap("OrderListBtn");
        var admin = Corvane.Orders.Screens.OrderListWindow.Init!.Admin;
        Until(() => admin.OPage.CellItems.Length > 0 && admin.Orders.Count > 0, "the order list arrives");
        Settle();
        var unpaid = admin.OPage.CellItems.First(c => c.IsActiveInHierarchy && c.GetComponent<Corvane.Orders.Screens.ManageOrderBase>()!.Order is { } o && Corvane.Orders.OrderStates.Payable(o.OrderState));
        Tap(unpaid);
        Until(() => admin.Detail is not null, "the order's detail arrives");
        Settle();
    }

    /// <summary>Opens the product centre from the main menu and waits until its warehouses and stock are in.</summary>
    public void OpenProductCentre()
    {
        Tap("Product");
        Until(() => Corvane.Catalogue.Product.Init?.WaitForLoadComplete().IsCompleted == true, "the product centre loads its warehouses and stock");
        Settle();
    }

    /// <summary>Opens the first sample product's detail page from the product centre's first category.</summary>
    public void OpenProductDetail()
    {
        OpenProductCentre();
        Tap("100");
        Tap("000001");
        Until(() => Corvane.Catalogue.ProductContent.Init is not null, "the product's detail opens");
        Settle();
    }

    /// <summary>
    /// Orders the first sample product as a user does: its detail's order button, a delivery contact
    /// typed in and confirmed, then submit; waits for the box that offers to pay.
    /// </summary>
    public void OrderAProduct()
    {
        OpenProductDetail();
        Tap("Order");
        Until(() => Corvane.Orders.Screens.OrderWindow.Init is not null, "the order window opens");
        var window = Corvane.Orders.Screens.OrderWindow.Init!;
        Until(() => window.Rows.Count > 0, "the order window lists the product");
        Settle();
        foreach (var (field, text) in new[] { ("NameInputField", "王芳"), ("PhoneInputField", "13800000000"), ("AddressInputField", "佛山市禅城区季华路1号") })
        {
            Tap(Find(field));
            Input.Type(text);
            Settle(atLeast: 2);
        }
        Tap("AddCustomerBtn");
        // The contact is not kept as a customer.
        TapBox("Cancel");
        Tap("Sumbit");
        if (UiMessageBox.IsShow && Corvane.Orders.Screens.OrderWindow.Init is not null) TapBox("Ok");
        Until(() => UiMessageBox.IsShow && Corvane.Orders.Screens.OrderWindow.Init is null, "the order is accepted");
        Settle();
    }

    /// <summary>
    /// Opens the package downloader as a user does when a newer version is out: the service page's
    /// update check, then OK in the box that offers the version. The demo holds the package
    /// halfway, so the window stays on its progress; afterwards it offers no newer version again.
    /// </summary>
    public void DownloadNewerVersion()
    {
        var offered = _demo.Update.Version;
        _demo.Update.Version = "99.0";
        _demo.Sync.InjectFault(UpdateFeature.PackagePath, SyncFault.Stall);
        try
        {
            Tap("Service");
            Tap("UpdateBtn");
            Until(() => UiMessageBox.IsShow, "the newer version is offered");
            Settle();
            TapBox("Ok");
            Until(() => _demo.Sync.StallReached.Task.IsCompleted && Corvane.Sync.InstallationApp.Init?.DLProgress.Value > 0, "the package is half downloaded");
        }
        finally
        {
            _demo.Update.Version = offered;
            _demo.Sync.InjectFault(UpdateFeature.PackagePath, SyncFault.None);
        }
    }

    /// <summary>
    /// Opens the dealer screen of the personal centre and taps the first menu of its own tree (the
    /// management page's tree has rows of the same names, so the row is taken from the screen).
    /// </summary>
    public void OpenDealerMenu()
    {
        Tap("Manage");
        Tap("CustomizedProduct");
        Until(() => Corvane.Catalogue.Own.CustomizedProduct.Init is { Opened.IsCompleted: true } screen && screen.Parts.Tree.Rows.Count > 0, "the dealer's menus arrive");
        Settle();
        Tap(Corvane.Catalogue.Own.CustomizedProduct.Init!.Parts.Tree.Rows[0].Node);
    }

    /// <summary>Opens the works tab of the AI centre's floor-plan form and waits for the earlier job's row and its pictures.</summary>
    public void OpenFloorPlanWorks()
    {
        Tap("CorvaneAICentre");
        Tap("FloorPlanToEffect");
        Tap(Find("Tabs", "Tab1"));
        Until(() => Loop.Scenes.FindByName("WorksList")?.Children.Any() == true, "the works list shows the job");
        Until(() => Find("WorksList").SelfAndDescendants().Select(n => n.GetComponent<RawImage>()).All(i => i is null || i.Texture is not null), "the works list's pictures arrive");
        Settle();
    }

    /// <summary>Taps a button of the message box that is up.</summary>
    public void TapBox(string button) => Tap(Loop.Scenes.FindByName(UiMessageBox.NodeName)!.SelfAndDescendants().First(n => n.Name == button && n.IsActiveInHierarchy));

    /// <summary>Drags from one point to another through the pointer.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.Drag(from, to);
        Until(() => !Input.IsBusy, "the drag is played");
        Settle();
    }

    /// <summary>
    /// Runs one frame; while requests are out or the waiting box is up, at the wall clock's pace, so
    /// that time limits counted in frames are not outrun by a server that takes its time.
    /// </summary>
    public void Tick()
    {
        var waits = _requests.InFlight > 0 || UiWaitingBox.Current is not null || PagePending();
        Loop.Tick();
        if (waits) Thread.Sleep(TimeSpan.FromSeconds(Clock.FrameLength));
    }

    /// <summary>Runs frames until the condition holds; fails when it does not within the wall-clock limit.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 90)
    {
        var until = _wall.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (_wall.Elapsed.TotalSeconds > until) throw new TimeoutException($"{what}: not within {seconds} s (scene {Loop.Scenes.Active.Name}, box: {UiMessageBox.Init?.Message ?? "none"})");
            Tick();
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs frames until the screen is still: no request out, no waiting box, no slide or fade
    /// running, no input being played, for a few frames in a row (at most a few seconds of frames).
    /// </summary>
    public void Settle(int atLeast = 12)
    {
        var tweens = UiToolkit.For(Loop).Tweens;
        var quiet = 0;
        var until = _wall.Elapsed.TotalSeconds + 20;
        for (var frame = 0; frame < 240 && _wall.Elapsed.TotalSeconds < until; frame++)
        {
            Tick();
            var busy = _requests.InFlight > 0 || UiWaitingBox.Current is not null || tweens.Count > 0 || Input.IsBusy || PagePending() || ListFilling();
            quiet = busy ? 0 : quiet + 1;
            if (frame >= atLeast && quiet >= 4) return;
        }
    }

    // The frames each page had drawn when last looked at, and when that count last changed.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Corvane.Engine.Web.WebView, PageFrames> _pageFrames = [];

    private sealed class PageFrames
    {
        public int Count = -1;
        public double Changed;
    }

    /// <summary>
    /// Waits, at most a minute, until every embedded web page has loaded and painted (a browser
    /// started on a loaded machine takes its time), then lets the screen settle; a page still
    /// pending then is judged as it shows.
    /// </summary>
    public void AwaitPages()
    {
        var until = _wall.Elapsed.TotalSeconds + 60;
        if (!PagePending()) return;
        while (PagePending() && _wall.Elapsed.TotalSeconds < until)
        {
            Tick();
            Thread.Sleep(1);
        }
        Settle();
    }

    // An embedded web page still loading, not yet drawn, or still painting (a browser sends its first frames before the page's content).
    private bool PagePending()
    {
        var now = _wall.Elapsed.TotalSeconds;
        var pending = false;
        foreach (var page in ScreenInspector.WebPages(Loop))
        {
            if (page.View is not { IsEmbedded: true } view) continue;
            var frames = _pageFrames.GetOrCreateValue(view);
            if (frames.Count != view.FrameCount) (frames.Count, frames.Changed) = (view.FrameCount, now);
            pending |= view.IsLoading || view.FrameCount == 0 || now - frames.Changed < PageStillSeconds;
        }
        return pending;
    }

    // A paged list that shows and is still filling its cells: their pictures are read from files on
    // workers, one cell a frame, which no request or waiting box shows.
    private bool ListFilling() =>
        Loop.Scenes.AllLoaded().SelectMany(s => s.Roots).SelectMany(r => r.SelfAndDescendants())
            .Any(n => n.IsActiveInHierarchy && n.GetComponent<Corvane.UI.Kit.Lists.PageListBase>() is { LoadCompletion.Task.IsCompleted: false });

    // How long a page's frames stay the same before it counts as painted.
    private const double PageStillSeconds = 0.5;

    /// <summary>The next frame as drawn.</summary>
    public PixelImage Shot()
    {
        var shot = Loop.Render.CaptureNextFrame();
        Loop.Tick();
        return shot.GetAwaiter().GetResult();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            Run(() =>
            {
                CloseDialogs();
                Loop.Dispose();
                Loop.Loggers.Dispose();
                Surface.Dispose();
            });
        }
        finally
        {
            _work.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(10));
            await _demo.DisposeAsync();
            try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Counts the requests the application has out, so a screen counts as still only once its replies
    /// are in, and keeps the Chinese words of the service's data replies (JSON and XML, language packs aside).
    /// </summary>
    private sealed class CountingHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private static readonly string[] DataTypes = ["application/json", "text/json", "text/xml", "application/xml"];
        private int _inFlight;

        public int InFlight => Volatile.Read(ref _inFlight);

        public HashSet<string> Words { get; } = new(StringComparer.Ordinal);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _inFlight);
            try
            {
                var response = await base.SendAsync(request, cancellationToken);
                if (DataTypes.Contains(response.Content.Headers.ContentType?.MediaType) && request.RequestUri?.AbsolutePath.StartsWith("/lang/", StringComparison.Ordinal) != true)
                {
                    await response.Content.LoadIntoBufferAsync(cancellationToken);
                    var words = Strings(await response.Content.ReadAsStringAsync(cancellationToken)).SelectMany(EnglishScreen.ChineseWords);
                    lock (Words) Words.UnionWith(words);
                }
                return response;
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        }

        // The string values of a JSON reply, whose writer may escape every Chinese character; any other reply as it reads.
        private static IEnumerable<string> Strings(string reply)
        {
            try
            {
                using var json = System.Text.Json.JsonDocument.Parse(reply);
                return [.. Values(json.RootElement)];
            }
            catch (System.Text.Json.JsonException)
            {
                return [reply];
            }
        }

        private static IEnumerable<string> Values(System.Text.Json.JsonElement element) => element.ValueKind switch
        {
            System.Text.Json.JsonValueKind.String => [element.GetString()!],
            System.Text.Json.JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Values(p.Value)),
            System.Text.Json.JsonValueKind.Array => element.EnumerateArray().SelectMany(Values),
            _ => [],
        };
    }
}
