using Corvane.AI;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Console;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.FloorPlan;
using Corvane.Library;
using Corvane.Manage;
using Corvane.Manage.Printing;
using Corvane.Orders;
using Corvane.Session;
using Corvane.Session.Settings;
using Corvane.Sync;

namespace Corvane.Start;

/// <summary>
/// Installs on a loop what each subsystem reaches in the ones above it: the session's data sync,
/// cart, room names, panoramas and assistant; the catalogue's and the plans' orders and labels;
/// the shop management's floor plans and console; the room's tools above the room.
/// </summary>
public static class ApplicationHooks
{
    /// <summary>Installs every hook of the application on the loop.</summary>
    public static void Install(MainLoop loop)
    {
        SessionHooks.Install(loop, ForSession());
        ManageHooks.Install(loop, ForManage());
        UI.Floating.FloatingController.SupplyShow = () => Orders.Screens.SupplyWindow.SupplyShow();
        UI.Poster.TransFormController.Window = (photo, saved, size) => Areas.PerspectiveWindow.Open(photo, saved, size) is not null;
        CatalogueHooks.Current.Orders = new CatalogueOrderHook();
        CatalogueHooks.Current.Tools = new CatalogueToolsHook();
        CatalogueHooks.Current.Rooms = new CatalogueRoomsHook();
        CatalogueHooks.Current.Photos = new Areas.PhotoStepsHook();
        UI.Card.NFCController.ScanHistory = Catalogue.Own.CloudController.AddResult;
        ProductLabels.Print = (url, name, brand, size) => PrintProductController.Show(url, name, brand, size, null);
        Plans.PlanOrders.Current = new PlanOrderHook();
        Manage.SavedPlans.PlanOrders.Page = new Manage.SavedPlans.SavedPlanOrderPage();
        OrderCalculator.Current = new Manage.Calculator.OrderCalculatorHook();
        UI.VerificationCodes.Current = new Session.Login.ImageCodeChecks();
        UI.CallingCodes.Current = new CallingCodePicker();
        DesignSceneServices.Install(loop, new DesignSceneServices
        {
            DesignInterface = DesignInterface.Create,
            TemplateLibrary = Manage.Templates.ModeManagement.Page,
            ScreenTools = new Dictionary<string, Action<MainLoop>>
            {
                ["JSQButton"] = _ => Manage.Quick.JSQView.Show(),
                ["AI"] = l => AIDrawPicture.Show(l, DesignSceneServices.Of(l).Names.OpenSceneName),
                ["AIPaving"] = l => AITile.Show(l),
                ["AI3"] = l => AIShadowController.Show(l),
            },
            SceneLabel = CreatPrint.CreatSceneShare,
            ProductUse = Session.Services.SendMessageToServer.SendProductMessage,
            PrintLabel = label => BlueToothPrintController.Show(label),
        });
    }

    /// <summary>What the session's screens reach above the session.</summary>
    public static SessionHooks ForSession() => new()
    {
        LoginUpdateCheck = (services, time) => new AppUpdate(services, time),
        VersionLabel = VersionText.Build,
        ShowTwoEyeView = (camera, screen) =>
        {
            // The holder is a root of its own beside the screen it hides, so it keeps turning the view and timing its close button.
            var scene = screen.Scene!;
            var view = scene.Roots.FirstOrDefault(r => r.Name == VRShowController.HolderName)?.GetComponent<VRShowController>();
            if (view is null)
            {
                view = new VRShowController { MainCamera = camera, UI = screen };
                scene.AddRoot(new Node(VRShowController.HolderName) { view });
            }
            view.ShowVR();
        },
        DataDownloading = FileDownloaded.GetDownState,
        DataVersionCheck = DataVersionCheck.RunAsync,
        ClearMemory = endsSession =>
        {
            DownSceneController.Destroy();
            if (endsSession) ShopCar.Forget();
            DesignSceneServices.Of(MainLoop.Current).Names.ClearOpenAndHidden();
        },
        LogOut = loop =>
        {
            MCPController.Of(loop)?.MCPDestory();
            DownAppFile.ClearObject();
        },
        CatalogueLoaded = ConnectAssistant,
        ShowSavedPanoramas = () => UserVRView.Show(),
        ShowSavedPanoramasIn = page => UserVRView.ShowIn(page),
        ShowAICentre = () => AITasks.CorvaneAI.Show(),
    };

    /// <summary>What the shop management reaches above it.</summary>
    public static ManageHooks ForManage() => new()
    {
        OpenFloorPlan = FloorPlanEditor.OpenRoom,
        // A user whose login named no assistant gets a console here, to enter an endpoint in.
        AssistantConsole = loop => () => (MCPController.Of(loop) ?? MCPController.Create(loop, ConsoleOptions(loop, UserDataHelper.mcpServer ?? ""))).Show(),
    };

    // The assistant the login named connects once the session's catalogue is loaded.
    private static void ConnectAssistant(MainLoop loop)
    {
        if (string.IsNullOrEmpty(UserDataHelper.mcpServer) || MCPController.Of(loop) is not null) return;
        MCPController.AutoConnect(loop, ConsoleOptions(loop, UserDataHelper.mcpServer));
    }

    // The console of the endpoint, with the command layer it runs the commands through.
    private static MCPControllerOptions ConsoleOptions(MainLoop loop, string endpoint)
    {
        var commands = AssistantCommands.Create(loop);
        return new MCPControllerOptions { Endpoint = endpoint, DataFolder = GlobalClass.persistentDataPath, Notices = new NoticeBoxNotices(), Dispatcher = commands.Dispatch, ProductSeries = commands.Series.SeriesNames };
    }
}
