using System.Numerics;
using Corvane.Catalogue;
using Corvane.AI;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.FloorPlan;
using Corvane.Library;
using Corvane.Manage.Menu;
using Corvane.Session.Account;
using Corvane.Session.Menu;
using Corvane.Orders.Screens;
using Corvane.Session.Face;
using Corvane.Session.Login;
using Corvane.Session.Services;
using Corvane.Sync;
using Corvane.Sync.Screens;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Floating;
using Corvane.UI.Help;
using Corvane.UI.Notice;

namespace Corvane.Start;

/// <summary>
/// The module pages of the work scene, by module name: the product centre, the scene library,
/// the showroom (the rooms on the device, the download-all screen and the scene queue), the
/// service page (help, shortcut balls, update check, face enrolment, feedback, the AI tools and
/// photo frames), the management page, the account, the share and the order centre.
/// </summary>
public sealed class WorkPages(AppServices services)
{
    // Three rooms a row fit the narrowest page, a portrait phone's.
    private static readonly Vector2 RoomSize = new(144, 52);
    private const int RoomColumns = 3;

    /// <summary>The page of the module, or null when none is built. A product picked earlier preselects only in the room the scene library opens next.</summary>
    public Node? Build(string name)
    {
        if (name != ModulePages.Library) LoadProduct.ProductId = "";
        return PageOf(name);
    }

    private Node? PageOf(string name) => name switch
    {
        ModulePages.Showroom => ShowroomPage(),
        ModulePages.Service => ServicePage(),
        ModulePages.Product => ProductView.Build(),
        ModulePages.Library => LibraryPage(),
        ModulePages.Manage => ManageMenu.Page(() => DownAllAppFileController.Show(LoginController.ApplicationName, Notice), services.OpenUrl),
        ModulePages.Account => AccountScreen.Build(services),
        ModulePages.Share => SharePage.Build(),
        ModulePages.Orders => OrderModulePage.Build(),
        _ => null,
    };

    private Node ShowroomPage()
    {
        var page = Page();
        var loop = page.Loop;
        Entry(page, "DownAllBtn", "S9120", () => DownAllAppFileController.Show(LoginController.ApplicationName, Notice));
        Entry(page, "SceneQueueBtn", "S9121", () => DownSceneListView.Show(Queue()));
        Entry(page, "FloorPlanBtn", "S9165", () => FloorPlanEditor.Open(loop));
        var title = LookParts.Text("RoomsTitle", "", 22, alignment: TextAnchor.MiddleCenter).Keyed("S9122");
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(640, 36));
        page.Add(title);
        var rooms = RoomRows();
        for (var i = 0; i < rooms.Count; i++)
        {
            var (id, number) = rooms[i];
            var room = LookParts.SecondaryButton("Room" + number, number, () => OpenRoom(loop, id, number)).Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2((i % RoomColumns - 1) * 160, -290 - i / RoomColumns * 64), RoomSize));
            page.Add(room);
        }
        if (rooms.Count == 0)
        {
            var none = LookParts.Text("NoRooms", "", 18, alignment: TextAnchor.MiddleCenter).Keyed("S9123");
            RectTransform.Of(none).Place(new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(640, 40));
            page.Add(none);
        }
        return page;
    }

    /// <summary>The room scenes of the scene table (floor plans left out), at most eight.</summary>
    private static List<(string Id, string Number)> RoomRows()
    {
        if (DataHelper.Current.GetAllScene("id") is not { } table) return [];
        return Enumerable.Range(0, table.Rows.Count).Where(row => table[row, "scene_layout"] != "1")
            .Select(row => (table[row, "id"], table[row, "scene_number"])).Take(8).ToList();
    }

    /// <summary>A room on the device opens; one not on it yet joins the scene queue.</summary>
    private void OpenRoom(Engine.MainLoop loop, string id, string number)
    {
        var loader = RoomSceneLoader.ForApplication(loop);
        if (File.Exists(loader.FilePath(number)))
        {
            SendMessageToServer.SendSceneMessage(id);
            _ = loader.IOpenOverActive(number);
            return;
        }
        Queue().AddDown(id, number);
        Notice(LanguageManage.GetText("S9144"));
    }

    private Node LibraryPage()
    {
        var loop = Engine.MainLoop.Current;
        return MatrelView.Build(Queue, new SceneOpener(loop).Open, () => DownSceneListView.Show(Queue()), () => FloorPlanEditor.Open(loop));
    }

    private DownSceneController Queue() => DownSceneController.Init ?? DownSceneController.Start(services.Reachability, Notice, awake => services.KeepScreenAwake = awake);

    private Node ServicePage()
    {
        var page = Page();
        var loop = page.Loop;
        var entries = new List<Node>
        {
            Entry(page, "HelpBtn", "S9124", HelpController.HelpShow),
            Entry(page, "BallsBtn", "S9125", ShowBalls),
            Entry(page, "FeedbackBtn", "S9126", FeedbackController.Show),
            Entry(page, "FaceBtn", "S9127", FaceEnrolment.Start),
            Entry(page, "UpdateBtn", "S9128", () => _ = AppUpdate.CheckOnRequest(services)),
            Entry(page, "AboutBtn", "S9810", () => About.Show(services)),
            Entry(page, "AIDrawBtn", "S9957", () => AIDrawPicture.Show(loop)),
            Entry(page, "AIHistoryBtn", "S9969", () => ShareList.Show(loop)),
            Entry(page, "AITopupBtn", "S9970", () => AITopupController.Show(loop)),
            Entry(page, "AIShadowBtn", "S9968", () => AIShadowController.Show(loop)),
            Entry(page, "CropBtn", "S9015", Areas.PhotoFrames.Crop),
            Entry(page, "StraightenBtn", "S9016", Areas.PhotoFrames.Straighten),
            Entry(page, "AISearchBtn", "S6300", () => AIController.Show(loop, new AISearchHost(Session.Settings.SettingController.AIMode, SendMessageToServer.SendSceneMessage))),
        };
        if (!ShareList.Reachable) WorkModules.Disabled(entries[7]);
        return page;
    }

    private static Node Page() => new("Page") { new RectTransform().Stretch() };

    // Three columns fit a landscape page, so thirteen entries stay within a 16:10 window; the 540-unit portrait width takes two.
    private static int Columns => LookCanvas.Portrait ? 2 : 3;

    private static Vector2 EntrySize => LookCanvas.Portrait ? new Vector2(250, 56) : new Vector2(300, 56);

    private static Vector2 EntryPosition(int column, int row)
    {
        var step = EntrySize.X + (LookCanvas.Portrait ? 10 : 30);
        return new Vector2((column - (Columns - 1) / 2f) * step, -60 - row * 80);
    }

    /// <summary>The next entry of the page, placed row by row.</summary>
    private static Node Entry(Node page, string name, string key, Action click)
    {
        var index = page.Children.Count(c => c.GetComponent<Button>() is not null);
        var entry = LookParts.SecondaryButton(name, "", click).Layout(r => r.Place(new Vector2(0.5f, 1), EntryPosition(index % Columns, index / Columns), EntrySize)).Keyed(key);
        page.Add(entry);
        return entry;
    }

    private static void Notice(string text) => UiNoticeBox.Show(text);

    // The balls may already rest in the bar; the notice says where the tap went.
    private static void ShowBalls()
    {
        FloatingController.CreatFloatingBall();
        Notice(LanguageManage.GetText("S9102"));
    }
}
